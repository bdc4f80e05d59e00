/*
 * Draws the army, navy and air force unit icons and hands each to Output, which renders it on a
 * transparent bitmap, saves it as PNG and records its description. Build holds the table that ties
 * a path to a drawing routine. A routine typically collects shapes in a new Cartoon, calls Draw
 * once to put them on the canvas, and then paints faces, badges or markings directly on top. Small
 * helpers supply the parts that several icons share, such as wheels, tracks, waves and missiles.
 * No state passes from one icon to the next.
 */
using SkiaSharp;
using static Worldcrown.AssetBuilder.Style;

namespace Worldcrown.AssetBuilder;

/// <summary>The thirty unit icons of the military panels, drawn in a 128-unit box.</summary>
public static class MilitaryIcons
{
    /// <summary>
    /// The drawings use literal coordinates and Output.Render applies no scale, so one unit is one
    /// pixel here. Raising this number alone would enlarge the bitmap but leave the artwork at its
    /// old size in the top left corner.
    /// </summary>
    public const int SIZE = 128;

    public static void Build(Output o)
    {
        // The path is used as written, capitals included, for both the file name and the key in
        // Output.written, so a repeated path would replace the earlier picture. The unit number
        // appears only in the description; moving a row changes the drawing order and nothing
        // else.
        var icons = new (string path, string what, Action<SKCanvas> draw)[]
        {
            ("army/soldier", "army unit 0: soldiers", Soldier),
            ("army/ammo", "army unit 1: ammunition", Bullets),
            ("army/gun", "army unit 2: infantry rifles", Rifle),
            ("army/armouredCar", "army unit 3: armoured car", ArmouredCar),
            ("army/combatVehicle", "army unit 4: infantry combat vehicle", CombatVehicle),
            ("army/artillery", "army unit 5: artillery", Artillery),
            ("army/rpg", "army unit 6: rocket launcher", Rpg),
            ("army/ballistic", "army unit 7: ballistic missile launcher", MissileTruck),
            ("army/tanks", "army unit 8: tanks", Tank),
            ("army/nuclearBomb", "army unit 9: nuclear bomb", NuclearBomb),
            ("navy/sailor", "navy unit 0: sailors", Sailor),
            ("navy/ammo", "navy unit 1: naval shells", Shells),
            ("navy/patrolBoat", "navy unit 2: patrol boat", PatrolBoat),
            ("navy/amphibious", "navy unit 3: amphibious hovercraft", Hovercraft),
            ("navy/ballistic", "navy unit 4: sea-launched missile", SeaMissile),
            ("navy/submarine", "navy unit 5: submarine", c => Submarine(c, false)),
            ("navy/carrier", "navy unit 6: aircraft carrier", Carrier),
            ("navy/warship", "navy unit 7: frigate", Frigate),
            ("navy/destroyer", "navy unit 8: destroyer", Destroyer),
            ("navy/nuclear", "navy unit 9: nuclear submarine", c => Submarine(c, true)),
            ("airForce/pilot", "air force unit 0: pilots", Pilot),
            ("airForce/ammo", "air force unit 1: air-to-air missiles", AirMissiles),
            ("airForce/surveillance", "air force unit 2: surveillance radar", Radar),
            ("airForce/Reconnaissance", "air force unit 3: reconnaissance drone", Drone),
            ("airForce/helicopter", "air force unit 4: helicopter", Helicopter),
            ("airForce/raptor", "air force unit 5: stealth attack jet", Raptor),
            ("airForce/fighter", "air force unit 6: fighter jet", Fighter),
            ("airForce/ballistic", "air force unit 7: cruise missile", CruiseMissile),
            ("airForce/bomber", "air force unit 8: bomber", Bomber),
            ("airForce/nuclear", "air force unit 9: nuclear strike", Mushroom),
        };
        foreach (var (path, what, draw) in icons)
            o.Draw("MilitaryPanel/" + path, SIZE, SIZE, what, draw);
    }

    /// <summary>
    /// Each icon needs its own Cartoon, since shapes pile up in it until Draw.
    /// </summary>
    static Cartoon New() => new() { outline = 3.5f };

    /// <summary>
    /// Because y grows downward, a positive angle turns clockwise on screen, and the negative
    /// angles used here lift the end of a barrel that points right.
    /// </summary>
    static SKPath Rotated(SKPath p, float deg, float cx, float cy) => Transformed(p, SKMatrix.CreateRotationDegrees(deg, cx, cy));

    /// <summary>A symmetric outline from its right half (nose at the top), mirrored about x = 64.</summary>
    static SKPath Mirror(params float[] half)
    {
        var xy = new List<float>(half);
        // Walks the points backwards so the left side continues from the tail up to the nose and
        // the outline does not cross itself. The values must come in x, y pairs, from nose to
        // tail. For example (64, 36), (124, 74), (124, 84), (64, 60) is followed by (64, 60), (4,
        // 84), (4, 74), (64, 36); points on the axis simply occur twice.
        for (int i = half.Length - 2; i >= 0; i -= 2)
        {
            xy.Add(128 - half[i]);
            xy.Add(half[i + 1]);
        }
        return Poly([.. xy]);
    }

    /// <summary>
    /// Call this after Cartoon.Draw, or the head would cover the features. The point given is not
    /// the centre of the head: callers pass a y six units below it, so that the eyes clear the
    /// headgear. For the soldier the eyes start at 72 - 3.2 = 68.8, just under the helmet brim,
    /// which ends near 68.3.
    /// </summary>
    static void Face(SKCanvas c, float cx, float cy)
    {
        // The local variable hides the Style colour of the same name, so the colour has to be
        // qualified in this method.
        using var ink = Flat(Style.ink);
        c.DrawCircle(cx - 8, cy + 2, 3.2f, ink);
        c.DrawCircle(cx + 8, cy + 2, 3.2f, ink);
        using var smile = Stroke(Style.ink, 3);
        using var mouth = PathOf($"M{cx - 7} {cy + 11} Q{cx} {cy + 17} {cx + 7} {cy + 11}");
        c.DrawPath(mouth, smile);
        // The alpha of 0x90 lets a good part of the skin colour show through the blush.
        using var cheek = Flat(new SKColor(0xF0, 0x8C, 0x80, 0x90));
        c.DrawCircle(cx - 14, cy + 10, 4, cheek);
        c.DrawCircle(cx + 14, cy + 10, 4, cheek);
    }

    static void Waves(Cartoon k, float y = 104)
    {
        // The first curve bends up and every T mirrors the previous control point, so crests and
        // troughs alternate. A control offset of 8 moves the curve by half of that, which puts the
        // surface between y - 4 and y + 4. The shape is then closed down to 126 to fill the water,
        // so boats add their hulls first and the waves afterwards.
        k.Add(PathOf($"M2 {y} Q14 {y - 8} 26 {y} T50 {y} T74 {y} T98 {y} T126 {y} L126 126 L2 126 Z"), Style.sea);
    }

    static void Wheel(Cartoon k, float cx, float cy, float r)
    {
        k.Add(Circle(cx, cy, r), graphite);
        // The hub scales with the tyre: a radius of 14 gives a hub of about 5.9.
        k.Add(Circle(cx, cy, r * 0.42f), steel);
    }

    // ---- army ----

    static void Soldier(SKCanvas c)
    {
        var k = New();
        k.Add(PathOf("M24 126 C24 98 42 86 64 86 C86 86 104 98 104 126 Z"), olive);
        k.Add(Poly(52, 86, 64, 104, 76, 86), khaki);
        k.Add(Circle(64, 64, 25), skin);
        k.Add(PathOf("M32 60 C32 24 96 24 96 60 L104 63 C104 70 24 70 24 63 Z"), oliveDark);
        k.Draw(c);
        Face(c, 64, 70);
        // Painted after Draw and straight on the canvas, so the band lies over the helmet and does
        // not become a Cartoon shape.
        using var band = Stroke(Lighten(oliveDark, 0.25f), 3);
        c.DrawLine(36, 50, 92, 50, band);
    }

    static void Bullets(SKCanvas c)
    {
        var k = New();
        // Each x is the left edge of a 24-wide case. The rims reach 2 units further on both sides,
        // so a step of 34 leaves 6 units between them and the row spans 16 to 112, centred in the
        // box.
        foreach (float x in new[] { 18f, 52f, 86f })
        {
            // The control points next to the tip coincide with it, which makes the two sides meet
            // in a point instead of a round dome.
            k.Add(PathOf($"M{x} 62 C{x} 38 {x + 12} 24 {x + 12} 24 C{x + 12} 24 {x + 24} 38 {x + 24} 62 Z"), copper);
            k.Add(RRect(x, 60, 24, 52, 3), brass);
            k.Add(RRect(x - 2, 108, 28, 8, 2), Darken(brass, 0.1f));
        }
        k.Draw(c);
    }

    static void Rifle(SKCanvas c)
    {
        var k = New();
        // The parts are laid out level and then turned by one angle about one centre; a part given
        // different values would come away from the rest. The middle of the muzzle, at about (124,
        // 64.5), ends up near (116, 37).
        const float A = -28, CX = 64, CY = 66;
        k.Add(Rotated(Poly(6, 68, 36, 60, 40, 76, 10, 86), A, CX, CY), brown);
        k.Add(Rotated(RRect(34, 58, 50, 14, 3), A, CX, CY), graphite);
        k.Add(Rotated(Poly(56, 70, 68, 70, 74, 96, 62, 98), A, CX, CY), Darken(graphite, 0.2f));
        k.Add(Rotated(Poly(42, 70, 50, 70, 48, 84, 40, 84), A, CX, CY), brown);
        k.Add(Rotated(RRect(82, 61, 42, 7, 3), A, CX, CY), graphite);
        k.Add(Rotated(RRect(72, 57, 26, 13, 4), A, CX, CY), brown);
        k.Add(Rotated(RRect(44, 50, 28, 7, 3), A, CX, CY), graphite);
        k.Draw(c);
    }

    static void ArmouredCar(SKCanvas c)
    {
        var k = New();
        k.Add(RRect(76, 45, 42, 7, 3), graphite);
        // The turret starts at 44 and ends at 82, so it overlaps the first 6 units of the barrel
        // added before it.
        k.Add(RRect(44, 38, 38, 22, 8), olive);
        k.Add(Poly(10, 92, 14, 68, 32, 56, 96, 56, 110, 66, 118, 80, 116, 92), olive);
        k.Add(Poly(92, 62, 104, 68, 100, 74, 88, 68), glass);
        Wheel(k, 32, 94, 14);
        Wheel(k, 64, 94, 14);
        Wheel(k, 96, 94, 14);
        k.Draw(c);
    }

    /// <summary>
    /// The y given is the top of the track. The corner radius is half the height of 28, giving
    /// fully round ends, and the road wheels sit on the middle line with 6 units free above and
    /// below. Callers choose a y slightly above the bottom edge of the hull, so that no gap opens
    /// between them.
    /// </summary>
    static void Tracks(Cartoon k, float y)
    {
        k.Add(RRect(8, y, 112, 28, 14), graphite);
        foreach (float x in new[] { 24f, 44f, 64f, 84f, 104f })
            k.Add(Circle(x, y + 14, 8), steel);
    }

    static void CombatVehicle(SKCanvas c)
    {
        // A tall, boxy carrier in desert paint, so it never reads as the tank.
        var desert = new SKColor(0xC8, 0xA2, 0x5E);
        var k = New();
        k.Add(RRect(72, 37, 46, 5, 2), graphite);
        k.Add(RRect(50, 32, 26, 14, 4), Darken(desert, 0.15f));
        k.Add(Poly(12, 86, 12, 44, 84, 44, 116, 66, 116, 86), desert);
        k.Add(RRect(20, 52, 22, 26, 3), Darken(desert, 0.12f));
        k.Add(RRect(50, 54, 10, 8, 2), glass);
        k.Add(RRect(66, 54, 10, 8, 2), glass);
        Tracks(k, 82);
        k.Draw(c);
    }

    static void Tank(SKCanvas c)
    {
        var k = New();
        k.Add(RRect(86, 50, 38, 8, 3), oliveDark);
        k.Add(PathOf("M34 68 C34 48 46 42 62 42 L78 42 C90 42 96 52 96 68 Z"), olive);
        k.Add(RRect(52, 34, 18, 10, 4), oliveDark);
        // The hull top at 66 overlaps the turret base at 68, which closes the joint; the barrel
        // likewise begins inside the turret.
        k.Add(Poly(10, 86, 18, 66, 110, 66, 120, 86), olive);
        Tracks(k, 84);
        k.Draw(c);
    }

    static void Artillery(SKCanvas c)
    {
        var k = New();
        k.Add(Poly(40, 90, 10, 116, 18, 122, 52, 96), oliveDark);
        // Only the barrel and its muzzle ring turn, about a point near the breech, while the
        // trail, shield and wheel stay as drawn. Both must keep the same angle and pivot for the
        // ring to stay on the barrel, whose end comes out near (110, 33).
        k.Add(Rotated(RRect(48, 70, 78, 12, 5), -36, 52, 80), oliveDark);
        k.Add(Rotated(RRect(108, 69, 12, 14, 3), -36, 52, 80), graphite);
        k.Add(Poly(30, 62, 62, 52, 70, 88, 36, 96), olive);
        k.Add(Circle(54, 96, 24), graphite);
        k.Add(Circle(54, 96, 15), brown);
        k.Add(Circle(54, 96, 6), steel);
        k.Draw(c);
    }

    static void Rpg(SKCanvas c)
    {
        var k = New();
        // As with the rifle, one angle and one centre serve the whole weapon. The warhead starts
        // at 90 while the tube runs to 92, so the two overlap before and after the turn.
        const float A = -24, CX = 64, CY = 66;
        k.Add(Rotated(Poly(4, 56, 16, 62, 16, 72, 4, 78), A, CX, CY), graphite);
        k.Add(Rotated(RRect(12, 59, 80, 14, 5), A, CX, CY), olive);
        k.Add(Rotated(Poly(44, 72, 54, 72, 52, 92, 42, 92), A, CX, CY), brown);
        k.Add(Rotated(Poly(62, 72, 70, 72, 70, 86, 62, 86), A, CX, CY), brown);
        k.Add(Rotated(RRect(50, 50, 14, 10, 3), A, CX, CY), graphite);
        k.Add(Rotated(PathOf("M90 54 C108 54 122 60 126 66 C122 72 108 78 90 78 Z"), A, CX, CY), oliveDark);
        k.Draw(c);
    }

    /// <summary>
    /// The matrix places the finished missile, so callers choose only its tail position and
    /// direction. The length covers the body alone: fins begin 6 units behind the origin and the
    /// nose ends 18 beyond the body, so a length of 84 takes 108 units in all. The fins span 2.6
    /// times the width, which matters when missiles are stacked.
    /// </summary>
    static void Missile(Cartoon k, SKMatrix m, SKColor body, float len = 84, float w = 16)
    {
        // Drawn pointing right from the origin.
        k.Add(Transformed(Poly(6, -w / 2, -6, -w * 1.3f, -6, w * 1.3f, 6, w / 2), m), red);
        k.Add(Transformed(RRect(0, -w / 2, len, w, w / 2.5f), m), body);
        // The nose begins 4 units inside the body to cover its rounded end.
        k.Add(Transformed(PathOf($"M{len - 4} {-w / 2} C{len + 10} {-w / 2} {len + 18} 0 {len + 18} 0 C{len + 18} 0 {len + 10} {w / 2} {len - 4} {w / 2} Z"), m), red);
        k.Add(Transformed(RRect(len * 0.3f, -w / 2, 6, w, 1), m), Darken(body, 0.25f), false);
    }

    static void MissileTruck(SKCanvas c)
    {
        var k = New();
        k.Add(RRect(8, 84, 110, 12, 3), oliveDark);
        k.Add(Poly(20, 86, 34, 70, 42, 70, 30, 86), oliveDark);
        // Concat applies its second matrix first: the missile turns about its own origin and is
        // then moved to (22, 74). Swapped, the rotation would also swing the offset and carry the
        // missile off the truck. The tip, 98 units along, lands near (103, 19).
        Missile(k, SKMatrix.Concat(SKMatrix.CreateTranslation(22, 74), SKMatrix.CreateRotationDegrees(-34)), white, 80, 15);
        k.Add(RRect(90, 62, 28, 30, 6), olive);
        k.Add(RRect(100, 68, 12, 10, 2), glass);
        Wheel(k, 24, 100, 11);
        Wheel(k, 50, 100, 11);
        Wheel(k, 102, 100, 11);
        k.Draw(c);
    }

    static void NuclearBomb(SKCanvas c)
    {
        var k = New();
        const float A = -18;
        k.Add(Rotated(Poly(6, 50, 26, 56, 26, 76, 6, 82), A, 64, 64), graphite);
        k.Add(Rotated(RRect(18, 60, 16, 12, 2), A, 64, 64), graphite);
        k.Add(Rotated(Oval(70, 66, 48, 32), A, 64, 64), new SKColor(0xE8, 0xC4, 0x3A));
        k.Draw(c);
        // This centre is already in final coordinates and is not turned with the bomb. It lies
        // about 6 units ahead of the body's centre on the tilted axis, so a change of angle means
        // moving it by hand.
        Trefoil(c, 76, 62, 19, yellow, Style.ink);
    }

    // ---- navy ----

    static void Sailor(SKCanvas c)
    {
        var k = New();
        k.Add(PathOf("M24 126 C24 98 42 86 64 86 C86 86 104 98 104 126 Z"), Style.navy);
        k.Add(Poly(40, 88, 64, 112, 88, 88, 80, 86, 64, 100, 48, 86), white);
        k.Add(Poly(56, 100, 72, 100, 64, 118), red);
        k.Add(Circle(64, 64, 25), skin);
        k.Add(PathOf("M38 50 C38 30 90 30 90 50 Z"), white);
        k.Add(RRect(32, 44, 64, 12, 6), white);
        k.Draw(c);
        Face(c, 64, 70);
        // The stripe runs along the middle of the cap band, which spans 44 to 56, and must follow
        // Draw to stay visible.
        using var stripe = Stroke(Style.navy, 3);
        c.DrawLine(36, 50, 92, 50, stripe);
    }

    static void Shells(SKCanvas c)
    {
        var k = New();
        // Same scheme as the bullets: the bands are 42 wide, so a step of 46 leaves 4 units
        // between the shells and 20 at either side.
        foreach (float x in new[] { 22f, 68f })
        {
            k.Add(PathOf($"M{x} 58 C{x} 30 {x + 19} 14 {x + 19} 14 C{x + 19} 14 {x + 38} 30 {x + 38} 58 Z"), steel);
            k.Add(RRect(x, 56, 38, 58, 4), steelDark);
            k.Add(RRect(x - 2, 62, 42, 8, 2), copper);
            k.Add(RRect(x - 2, 108, 42, 10, 2), brass);
        }
        k.Draw(c);
    }

    static void PatrolBoat(SKCanvas c)
    {
        var k = New();
        k.Add(RRect(60, 26, 4, 24, 2), graphite);
        k.Add(RRect(36, 52, 42, 26, 5), white);
        k.Add(RRect(42, 58, 30, 8, 2), glass);
        k.Add(RRect(90, 64, 22, 5, 2), graphite);
        k.Add(RRect(84, 62, 12, 12, 3), steelDark);
        k.Add(PathOf("M4 76 L124 76 L110 102 L18 102 Z"), steel);
        k.Add(Poly(10, 86, 118, 86, 116, 90, 12, 90), red, false);
        // The crests reach up to 100 while the hull goes down to 102, so the boat sits slightly in
        // the water.
        Waves(k, 104);
        k.Draw(c);
    }

    static void Hovercraft(SKCanvas c)
    {
        var k = New();
        k.Add(RRect(14, 34, 24, 40, 10), graphite);
        k.Add(RRect(40, 34, 24, 40, 10), graphite);
        k.Add(RRect(19, 40, 14, 28, 6), steel);
        k.Add(RRect(45, 40, 14, 28, 6), steel);
        k.Add(RRect(86, 50, 28, 22, 4), white);
        k.Add(RRect(92, 54, 18, 7, 2), glass);
        k.Add(RRect(8, 68, 112, 18, 5), olive);
        k.Add(RRect(10, 84, 108, 18, 9), graphite);
        // The crests top out at 102, exactly where the skirt ends, so the craft rides on the water
        // and not in it.
        Waves(k, 106);
        k.Draw(c);
    }

    static void SeaMissile(SKCanvas c)
    {
        var k = New();
        k.Add(PathOf("M50 96 C52 112 76 112 78 96 C72 118 56 118 50 96 Z"), orange);
        // A turn of -90 degrees points the missile straight up from (64, 96); its tip is 72 + 18 =
        // 90 units higher, at y = 6.
        Missile(k, SKMatrix.Concat(SKMatrix.CreateTranslation(64, 96), SKMatrix.CreateRotationDegrees(-90)), white, 72, 20);
        Waves(k, 100);
        // The spray is added after the waves so that it stays in front of them.
        k.Add(Circle(40, 92, 6), white);
        k.Add(Circle(88, 92, 6), white);
        k.Add(Circle(30, 82, 4), white);
        k.Add(Circle(98, 82, 4), white);
        k.Draw(c);
    }

    /// <summary>
    /// Serves both submarine icons, so a change to the hull shows in each. The flag only adds the
    /// badge, after Draw, in the free space to the right of the sail and above the hull.
    /// </summary>
    static void Submarine(SKCanvas c, bool nuclear)
    {
        var k = New();
        k.Add(RRect(58, 22, 4, 20, 2), graphite);
        k.Add(PathOf("M48 64 L54 40 L80 40 L84 64 Z"), steelDark);
        k.Add(Poly(4, 60, 14, 70, 4, 80), graphite);
        k.Add(RRect(10, 58, 112, 34, 17), steelDark);
        foreach (float x in new[] { 72f, 88f, 104f })
            k.Add(Circle(x, 72, 4), yellow);
        Waves(k, 98);
        k.Draw(c);
        if (nuclear) Trefoil(c, 100, 28, 20, yellow, Style.ink);
    }

    static void Carrier(SKCanvas c)
    {
        var k = New();
        k.Add(RRect(86, 24, 4, 18, 2), graphite);
        k.Add(RRect(78, 40, 20, 28, 3), steel);
        k.Add(RRect(82, 46, 12, 6, 2), glass);
        k.Add(PathOf("M6 74 L122 72 L108 100 L20 100 Z"), steelDark);
        k.Add(RRect(2, 66, 124, 10, 2), graphite);
        k.Add(Poly(22, 62, 40, 58, 44, 62, 40, 66, 22, 66), silver);
        Waves(k, 102);
        k.Draw(c);
        using var dash = Stroke(white, 2);
        // Eight units on and six off give five dashes from 8 to 72, so the runway line ends before
        // the island at 78. It runs along the middle of the deck plate, which spans 66 to 76.
        dash.PathEffect = SKPathEffect.CreateDash([8, 6], 0);
        c.DrawLine(8, 71, 74, 71, dash);
    }

    static void Frigate(SKCanvas c)
    {
        var k = New();
        k.Add(RRect(60, 18, 4, 30, 2), graphite);
        k.Add(RRect(50, 26, 24, 4, 2), graphite);
        k.Add(Poly(38, 76, 44, 46, 78, 46, 86, 76), silver);
        k.Add(RRect(48, 54, 24, 7, 2), glass);
        k.Add(RRect(94, 56, 24, 5, 2), graphite);
        k.Add(RRect(88, 56, 14, 14, 4), steelDark);
        k.Add(PathOf("M4 76 L124 68 L112 100 L16 100 Z"), steel);
        Waves(k, 102);
        k.Draw(c);
    }

    static void Destroyer(SKCanvas c)
    {
        var k = New();
        k.Add(RRect(50, 22, 4, 28, 2), graphite);
        k.Add(RRect(64, 34, 14, 24, 3), graphite);
        k.Add(Poly(32, 76, 36, 52, 84, 52, 90, 76), silver);
        k.Add(RRect(40, 58, 20, 6, 2), glass);
        k.Add(RRect(100, 58, 26, 5, 2), graphite);
        k.Add(RRect(94, 58, 14, 12, 4), steelDark);
        // This gun and its mount point astern; together with the funnel and the darker hull they
        // set this ship apart from the frigate.
        k.Add(RRect(2, 60, 22, 5, 2), graphite);
        k.Add(RRect(16, 60, 14, 12, 4), steelDark);
        k.Add(PathOf("M2 78 L126 68 L114 100 L12 100 Z"), steelDark);
        Waves(k, 102);
        k.Draw(c);
    }

    // ---- air force ----

    static void Pilot(SKCanvas c)
    {
        var k = New();
        k.Add(PathOf("M24 126 C24 98 42 86 64 86 C86 86 104 98 104 126 Z"), brown);
        k.Add(PathOf("M40 90 C52 100 76 100 88 90 L92 98 C76 110 52 110 36 98 Z"), white);
        k.Add(RRect(36, 56, 8, 26, 4), Darken(brown, 0.1f));
        k.Add(RRect(84, 56, 8, 26, 4), Darken(brown, 0.1f));
        k.Add(Circle(64, 66, 25), skin);
        k.Add(PathOf("M38 62 C36 32 92 32 90 62 C84 50 44 50 38 62 Z"), brown);
        // The goggles sit pushed up on the cap, from 41 to 59, leaving the eyes free, which Face
        // puts at y = 74.
        k.Add(Circle(52, 50, 9), glass);
        k.Add(Circle(76, 50, 9), glass);
        k.Draw(c);
        Face(c, 64, 72);
    }

    static void AirMissiles(SKCanvas c)
    {
        var k = New();
        Missile(k, SKMatrix.CreateTranslation(14, 42), white, 84, 14);
        Missile(k, SKMatrix.CreateTranslation(14, 86), white, 84, 14);
        k.Draw(c);
    }

    static void Radar(SKCanvas c)
    {
        using var wave = Stroke(green, 5);
        using var waveInk = Stroke(Style.ink, 9);
        // Angles count clockwise from the right, so -80 with a sweep of 70 stays in the upper
        // right quarter. The dark 9-unit stroke must come before the green 5-unit one, which
        // leaves an edge of 2 units on both sides. The arcs are painted before the Cartoon, so the
        // dish and mast lie over them.
        foreach (float r in new[] { 18f, 30f })
        {
            var rect = new SKRect(82 - r, 30 - r, 82 + r, 30 + r);
            c.DrawArc(rect, -80, 70, false, waveInk);
            c.DrawArc(rect, -80, 70, false, wave);
        }
        var k = New();
        k.Add(Poly(50, 122, 78, 122, 70, 84, 58, 84), steelDark);
        k.Add(RRect(36, 116, 56, 8, 3), graphite);
        k.Add(Rotated(PathOf("M20 54 C20 90 108 90 108 54 Z"), -30, 64, 66), silver);
        k.Add(Rotated(RRect(62, 46, 4, 22, 2), -30, 64, 66), graphite);
        k.Add(Rotated(Circle(64, 44, 5), -30, 64, 66), red);
        k.Draw(c);
    }

    static void Drone(SKCanvas c)
    {
        var k = New();
        k.Add(Mirror(64, 88, 84, 118, 84, 124, 64, 116), steel);
        k.Add(Mirror(64, 44, 124, 56, 124, 64, 64, 62), silver);
        // Added after the tail and wings so that its 12-unit width covers their joints on the
        // centre line.
        k.Add(Mirror(64, 6, 70, 14, 70, 110, 64, 114), silver);
        k.Add(Oval(64, 20, 5, 8), graphite);
        k.Draw(c);
    }

    static void Helicopter(SKCanvas c)
    {
        var k = New();
        k.Add(RRect(74, 60, 42, 8, 4), oliveDark);
        k.Add(Poly(110, 46, 120, 46, 124, 66, 114, 66), oliveDark);
        k.Add(RRect(30, 96, 60, 5, 2), graphite);
        k.Add(RRect(40, 84, 4, 14, 1), graphite);
        k.Add(RRect(76, 84, 4, 14, 1), graphite);
        k.Add(PathOf("M14 70 C14 54 32 46 52 46 L72 46 C88 46 94 58 94 70 C94 82 86 88 72 88 L34 88 C22 88 14 82 14 70 Z"), olive);
        k.Add(PathOf("M18 68 C18 56 30 52 42 52 L42 68 Z"), glass);
        // The mast joins rotor and cabin: its top meets the blade's lower edge at 36 and its foot
        // reaches past the cabin roof at 46.
        k.Add(RRect(52, 36, 10, 12, 2), graphite);
        k.Add(RRect(6, 30, 104, 6, 3), graphite);
        k.Draw(c);
    }

    static void Raptor(SKCanvas c)
    {
        var k = New();
        // Body, wings and tail form one outline here, unlike the drone's separate pieces, so there
        // are no joints to cover.
        k.Add(Mirror(64, 4, 72, 24, 76, 50, 118, 82, 118, 94, 82, 92, 84, 104, 100, 116, 100, 124, 72, 120, 64, 114), graphite);
        k.Add(Oval(64, 34, 5, 12), gold);
        k.Draw(c);
    }

    static void Fighter(SKCanvas c)
    {
        var k = New();
        k.Add(Mirror(64, 4, 70, 20, 72, 46, 118, 74, 118, 84, 74, 80, 74, 100, 92, 114, 92, 122, 68, 118, 64, 122), silver);
        k.Add(Oval(64, 32, 5, 13), glass);
        k.Draw(c);
        // The two roundels sit at x = 34 and x = 94, inside the wings. Their discs go from largest
        // to smallest, because each is solid and a larger one painted later would hide the others.
        foreach (int side in new[] { -1, 1 })
        {
            float x = 64 + side * 30;
            using var w = Flat(white);
            using var r = Flat(red);
            using var b = Flat(Style.navy);
            c.DrawCircle(x, 70, 7, b);
            c.DrawCircle(x, 70, 4.5f, w);
            c.DrawCircle(x, 70, 2.2f, r);
        }
    }

    static void CruiseMissile(SKCanvas c)
    {
        // Flame, wings and missile share this matrix and are written in the missile's own
        // coordinates, with the tail at the origin and the flame at negative x. The wing roots at
        // 3 units from the axis lie within the body's half width of 8, so the body, added last,
        // covers them.
        var m = SKMatrix.Concat(SKMatrix.CreateTranslation(26, 96), SKMatrix.CreateRotationDegrees(-38));
        var k = New();
        k.Add(Transformed(PathOf("M-4 -8 C-22 -10 -34 0 -40 0 C-34 0 -22 10 -4 8 Z"), m), orange);
        k.Add(Transformed(PathOf("M-4 -4 C-14 -5 -20 0 -24 0 C-20 0 -14 5 -4 4 Z"), m), yellow, false);
        k.Add(Transformed(Poly(40, -3, 52, -24, 60, -24, 56, -3), m), steel);
        k.Add(Transformed(Poly(40, 3, 52, 24, 60, 24, 56, 3), m), steel);
        Missile(k, m, silver, 88, 16);
        k.Draw(c);
    }

    static void Bomber(SKCanvas c)
    {
        var k = New();
        k.Add(Mirror(64, 98, 90, 114, 90, 122, 64, 116), steel);
        k.Add(Mirror(64, 36, 124, 74, 124, 84, 64, 60), steel);
        // The engines hang lower the further out they are, following the swept wing: x = 44 is 20
        // from the centre and drops 7 units, x = 30 is 34 away and drops 11.9. The pairs are
        // symmetric about 64.
        foreach (float x in new[] { 30f, 44f, 84f, 98f })
            k.Add(RRect(x - 4, 52 + Math.Abs(x - 64) * 0.35f, 8, 18, 4), graphite);
        k.Add(RRect(57, 4, 14, 118, 7), silver);
        k.Add(Oval(64, 16, 4, 7), glass);
        k.Draw(c);
    }

    static void Mushroom(SKCanvas c)
    {
        var k = New();
        k.Add(PathOf("M10 118 C10 104 30 98 46 102 C52 94 76 94 82 102 C98 98 118 104 118 118 Z"), new SKColor(0xB8, 0x9C, 0x7A));
        // The stem begins at 58, above the cap's lower edge near 63.5, and its foot stands in the
        // dust cloud, so neither end shows a gap. The cap and the ring around the stem are added
        // after it.
        k.Add(PathOf("M52 104 C56 86 56 70 52 58 L76 58 C72 70 72 86 76 104 Z"), orange);
        k.Add(PathOf("M20 56 C8 50 12 30 28 30 C28 14 50 8 60 18 C70 6 96 10 96 28 C114 26 122 46 108 56 C100 66 30 66 20 56 Z"), orange);
        k.Add(PathOf("M36 44 C32 36 42 28 50 32 C56 24 74 24 78 34 C88 32 94 42 88 48 C80 54 44 54 36 44 Z"), yellow, false);
        k.Add(RRect(40, 68, 48, 10, 5), new SKColor(0xE0, 0x7A, 0x30));
        k.Draw(c);
    }
}
