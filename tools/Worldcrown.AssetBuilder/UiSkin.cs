/*
 * Draws the widget sprites and app icons and writes the list a theme loads them by. Build clears
 * the static skin list, then Sprite draws a picture and records its name, file and border in one
 * step. WriteSkin turns the finished list into skin.json, so it has to run after the last entry is
 * added. The private drawing methods work in file pixels and must keep their corners inside the
 * borders Build passes. AppIcon stands apart: it draws one ball at several sizes and adds nothing
 * to the list.
 */
using System.Text;
using SkiaSharp;
using static Worldcrown.AssetBuilder.Style;

namespace Worldcrown.AssetBuilder;

/// <summary>
/// The widget skin, drawn at twice the 1920x1080 reference size so it stays crisp when scaled; the
/// stretchable sprites are listed with their 9-slice borders (in file pixels) in UI/skin.json.
/// </summary>
public static class UiSkin
{
    /// <summary>
    /// Only labels the output, in the descriptions and in skin.json. The sizes and coordinates
    /// below are already in file pixels, so changing this alone resizes nothing.
    /// </summary>
    public const int SCALE = 2;
    static readonly List<(string name, string file, int[]? border)> skin = [];

    public static readonly SKColor panel = new(0xFB, 0xF6, 0xEA);
    public static readonly SKColor panelDark = new(0x2B, 0x34, 0x46);
    public static readonly SKColor button = new(0x4C, 0xB0, 0x5A);
    public static readonly SKColor buttonBlue = new(0x3F, 0x82, 0xD0);
    public static readonly SKColor buttonRed = new(0xE0, 0x56, 0x48);
    public static readonly SKColor disabled = new(0xA8, 0xAE, 0xB8);

    public static void Build(Output o)
    {
        // The list is static, so a second Build would otherwise write every name twice.
        skin.Clear();
        // In a border the second value is the top and the fourth the bottom. The bottom is 44 here
        // because the lip takes 6 px below the panel's face.
        Sprite(o, "panel", 128, 128, [40, 40, 40, 44], "cream panel, 9-slice", c => Panel(c, 128, 128, UiSkin.panel, true));
        Sprite(o, "panelDark", 128, 128, [40, 40, 40, 44], "dark panel for the HUD bars, 9-slice", c => Panel(c, 128, 128, UiSkin.panelDark, true));
        Sprite(o, "panelInset", 96, 96, [28, 28, 28, 28], "sunken area inside a panel (lists), 9-slice", Inset);
        Sprite(o, "row", 96, 96, [28, 28, 28, 28], "one list row, 9-slice", c => Panel(c, 96, 96, new SKColor(0xFF, 0xFD, 0xF7), false, 20, 4));
        foreach (var (name, color) in new[] { ("button", UiSkin.button), ("buttonBlue", UiSkin.buttonBlue), ("buttonRed", UiSkin.buttonRed) })
        {
            // The top border of 28 clears the face's corner, which ends at 4 + 22 = 26, and the
            // gloss strip, which ends at 24, so neither is stretched vertically.
            Sprite(o, name, 96, 96, [32, 28, 32, 40], name + " normal, 9-slice", c => Button(c, color, 0));
            Sprite(o, name + "Hover", 96, 96, [32, 28, 32, 40], name + " under the pointer, 9-slice", c => Button(c, Lighten(color, 0.14f), 0));
            // A pressed face starts 6 px lower, so its corner ends at 32 and the top border grows
            // to match, while the bottom border shrinks by 4.
            Sprite(o, name + "Pressed", 96, 96, [32, 32, 32, 36], name + " held down, 9-slice", c => Button(c, Darken(color, 0.08f), 1));
        }
        Sprite(o, "buttonDisabled", 96, 96, [32, 28, 32, 40], "any button when disabled, 9-slice", c => Button(c, UiSkin.disabled, 0));
        Sprite(o, "gaugeBack", 96, 44, [22, 20, 22, 20], "horizontal gauge background, 9-slice", c => Bar(c, new SKColor(0x3A, 0x40, 0x4C), true));
        // The fills share the back's size and border, so a fill laid over the back lines up with
        // it.
        Sprite(o, "gaugeFill", 96, 44, [22, 20, 22, 20], "horizontal gauge fill (green), same frame as the back, 9-slice", c => Bar(c, Style.green, false));
        Sprite(o, "gaugeFillGold", 96, 44, [22, 20, 22, 20], "horizontal gauge fill (gold), 9-slice", c => Bar(c, Style.gold, false));
        Sprite(o, "gaugeFillRed", 96, 44, [22, 20, 22, 20], "horizontal gauge fill (red), 9-slice", c => Bar(c, Style.red, false));
        Sprite(o, "starBack", 128, 128, null, "strength star, empty (draw the fill over it)", c => Star(c, false));
        Sprite(o, "starFill", 128, 128, null, "strength star, full; cut it by the fill amount from the left", c => Star(c, true));
        Sprite(o, "tickYes", 96, 96, null, "colonized tick (progress rows)", c => Tick(c, true));
        Sprite(o, "tickNo", 96, 96, null, "not colonized mark (progress rows)", c => Tick(c, false));
        Sprite(o, "close", 96, 96, null, "close button of a panel", Close);
        Sprite(o, "scrollTrack", 36, 96, [16, 16, 16, 16], "vertical scroll bar track, 9-slice", c => Pill(c, 36, 96, new SKColor(0xD9, 0xD2, 0xC2), false));
        Sprite(o, "scrollThumb", 36, 96, [16, 16, 16, 16], "vertical scroll bar thumb, 9-slice", c => Pill(c, 36, 96, new SKColor(0x8C, 0x7F, 0x6A), true));
        Sprite(o, "sliderTrack", 96, 28, [14, 12, 14, 12], "slider track, 9-slice", c => Pill(c, 96, 28, new SKColor(0x3A, 0x40, 0x4C), true));
        Sprite(o, "sliderFill", 96, 28, [14, 12, 14, 12], "slider filled part, 9-slice", c => Pill(c, 96, 28, UiSkin.buttonBlue, true));
        Sprite(o, "sliderKnob", 64, 64, null, "slider knob", Knob);
        Sprite(o, "input", 96, 96, [28, 28, 28, 28], "text input and drop-down field, 9-slice", Input);
        Sprite(o, "arrowDown", 48, 48, null, "drop-down arrow", Arrow);
        // Zero borders are not the same as null: this entry is still marked as sliced, with the
        // whole picture as its stretchable middle.
        Sprite(o, "blocker", 8, 8, [0, 0, 0, 0], "full-screen input blocker behind panels (stretch)", c => c.Clear(new SKColor(0x10, 0x14, 0x20, 140)));
        Sprite(o, "tooltip", 64, 64, [20, 20, 20, 20], "dark bubble for hints and toasts, 9-slice", c => Panel(c, 64, 64, new SKColor(0x23, 0x26, 0x30, 235), false, 18, 0));
        // Short names for the usual pair members, so a theme can say "gauge", "star", "tick".
        skin.Add(("gauge", "UI/gaugeBack", [22, 20, 22, 20]));
        skin.Add(("star", "UI/starFill", null));
        skin.Add(("tick", "UI/tickYes", null));
        // Must follow the aliases above as well as the sprites, since it writes only what is in
        // the list by now.
        WriteSkin(o);
        AppIcon(o);
    }

    /// <summary>
    /// One path serves both the drawing and the list entry, so the two cannot drift apart. A null
    /// border means the sprite is not stretchable.
    /// </summary>
    static void Sprite(Output o, string name, int w, int h, int[]? border, string what, Action<SKCanvas> draw)
    {
        o.Draw("UI/" + name, w, h, what + $" (drawn at {SCALE}x)", draw);
        skin.Add((name, "UI/" + name, border));
    }

    static void WriteSkin(Output o)
    {
        var sb = new StringBuilder("{\n");
        for (int i = 0; i < skin.Count; i++)
        {
            var (name, file, border) = skin[i];
            var b = border ?? [0, 0, 0, 0];
            // Doubled braces print as single ones in an interpolated string. Names and files go in
            // without JSON escaping, so they must not contain quotes or backslashes.
            sb.Append($"  \"{name}\": {{\"file\": \"{file}\", \"border\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}], \"scale\": {SCALE}, \"slice\": {(border is null ? "false" : "true")}}}");
            // JSON allows no comma after the last entry.
            sb.Append(i + 1 < skin.Count ? ",\n" : "\n");
        }
        sb.Append("}\n");
        // WriteAllText does not create folders, so the UI folder has to exist by this point.
        File.WriteAllText(Path.Combine(o.assetsDir, "UI", "skin.json"), sb.ToString());
    }

    static void Panel(SKCanvas c, float w, float h, SKColor color, bool shadow, float r = 28, float lip = 6)
    {
        float inset = 5;
        // The inset leaves room for the ink, which reaches 3 px beyond this rectangle, and the lip
        // is taken off the bottom. A 128 px panel with a lip of 6 has its face from 5 to 117 and
        // its lip down to 123.
        var rect = new SKRect(inset, inset, w - inset, h - inset - lip);
        if (lip > 0)
        {
            // With shadow the lip is a translucent dark tone that lets the background through;
            // without it the lip is a darker shade of the panel's own colour.
            using var sh = Flat(shadow ? new SKColor(0x10, 0x14, 0x20, 70) : Darken(color, 0.2f));
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + lip, rect.Right, rect.Bottom + lip), r, r, sh);
        }
        using var fill = Flat(color);
        c.DrawRoundRect(rect, r, r, fill);
        using var hi = Stroke(Lighten(color, 0.5f).WithAlpha(120), 3);
        // Moving in by 6 and cutting the radius by 6 keeps the highlight's corners concentric with
        // the panel's, so r must be larger than 6.
        c.DrawRoundRect(new SKRect(rect.Left + 6, rect.Top + 6, rect.Right - 6, rect.Bottom - 6), r - 6, r - 6, hi);
        using var ink = Stroke(Style.ink, 6);
        c.DrawRoundRect(rect, r, r, ink);
    }

    static void Inset(SKCanvas c)
    {
        var rect = new SKRect(4, 4, 92, 92);
        using var fill = Flat(new SKColor(0xEC, 0xE4, 0xD2));
        c.DrawRoundRect(rect, 20, 20, fill);
        using var shade = Stroke(new SKColor(0x80, 0x70, 0x50, 60), 6);
        // The shade lies 5 px below the top edge but right on the bottom one, which makes the area
        // look sunken.
        c.DrawRoundRect(new SKRect(7, 9, 89, 92), 18, 18, shade);
        using var ink = Stroke(Mix(Style.ink, UiSkin.panel, 0.45f), 3);
        c.DrawRoundRect(rect, 20, 20, ink);
    }

    /// <summary>A chunky button with a darker lip below; pressed, it sinks onto the lip.</summary>
    static void Button(SKCanvas c, SKColor color, int pressed)
    {
        const float R = 22, LIP = 8;
        // pressed is used as a factor and should be 0 or 1. The face spans 4 to 84 when up and 10
        // to 90 when down, so 8 or 2 px of lip stay visible.
        float top = 4 + pressed * LIP * 0.75f;
        var face = new SKRect(4, top, 92, 92 - LIP + pressed * LIP * 0.75f);
        using var lipPaint = Flat(Darken(color, 0.3f));
        // Starts at 12, below the top of the face in both states, so the lip never shows above it.
        c.DrawRoundRect(new SKRect(4, 4 + LIP, 92, 92), R, R, lipPaint);
        using var fill = Shaded(color, face);
        c.DrawRoundRect(face, R, R, fill);
        using var gloss = Flat(new SKColor(255, 255, 255, 60));
        c.DrawRoundRect(new SKRect(face.Left + 8, face.Top + 5, face.Right - 8, face.Top + 20), 8, 8, gloss);
        using var ink = Stroke(Style.ink, 5);
        // Runs from the top of the face to the bottom of the lip, so one outline holds both parts
        // together.
        c.DrawRoundRect(new SKRect(4, top, 92, 92), R, R, ink);
    }

    static void Bar(SKCanvas c, SKColor color, bool back)
    {
        // With a radius of 17 the corners end 20 px from the top and bottom, exactly at the
        // gauge's border, leaving 4 px of height to stretch.
        var rect = new SKRect(3, 3, 93, 41);
        using var fill = back ? Flat(color) : Shaded(color, rect);
        c.DrawRoundRect(rect, 17, 17, fill);
        // Only the back carries ink; a fill gets a gloss strip instead, and the back's outline
        // frames it.
        if (back)
        {
            using var ink = Stroke(Style.ink, 5);
            c.DrawRoundRect(rect, 17, 17, ink);
        }
        else
        {
            using var gloss = Flat(new SKColor(255, 255, 255, 70));
            c.DrawRoundRect(new SKRect(14, 9, 82, 17), 4, 4, gloss);
        }
    }

    static void Star(SKCanvas c, bool full)
    {
        using var star = Balls.Star(64, 68, 58, 26);
        // Stroking with round joins as well as filling softens the star's points and adds 4 px of
        // ink around it.
        using var round = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = 8, Color = Style.ink };
        c.DrawPath(star, round);
        using var fill = full ? Shaded(Style.gold, star.Bounds) : Flat(new SKColor(0x5A, 0x60, 0x6C));
        // Copies whichever source fill uses, a gradient for the full star or a plain colour for
        // the empty one, so both get the same rounded edge. The 1 px stroke covers half a pixel of
        // ink, leaving 3.5 px visible.
        using var rounded = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = 1 };
        rounded.Shader = fill.Shader;
        rounded.Color = fill.Color;
        c.DrawPath(star, rounded);
        if (full)
        {
            using var gloss = Flat(new SKColor(255, 255, 255, 90));
            using var g = Balls.Star(56, 58, 22, 10);
            c.DrawPath(g, gloss);
        }
    }

    static void Tick(SKCanvas c, bool yes)
    {
        var color = yes ? Style.green : new SKColor(0xB0, 0xB6, 0xC0);
        using var fill = Shaded(color, new SKRect(8, 8, 88, 88));
        c.DrawCircle(48, 48, 40, fill);
        using var ink = Stroke(Style.ink, 5);
        c.DrawCircle(48, 48, 40, ink);
        using var mark = Stroke(Style.white, 10);
        if (yes)
        {
            using var p = PathOf("M28 50 L42 64 L68 34");
            c.DrawPath(p, mark);
        }
        else
        {
            // The cross is centred on the disc at 48, 48, with arms reaching 14 px each way.
            c.DrawLine(34, 34, 62, 62, mark);
            c.DrawLine(62, 34, 34, 62, mark);
        }
    }

    static void Close(SKCanvas c)
    {
        Button(c, UiSkin.buttonRed, 0);
        using var ink = Stroke(Style.ink, 16);
        using var mark = Stroke(Style.white, 9);
        // Ink goes first and the narrower white on top, which leaves a rim of (16 - 9) / 2 = 3.5
        // px. The cross is centred at y = 44, the middle of the raised face rather than of the
        // file.
        foreach (var p in new[] { ink, mark })
        {
            c.DrawLine(32, 28, 64, 60, p);
            c.DrawLine(64, 28, 32, 60, p);
        }
    }

    static void Pill(SKCanvas c, float w, float h, SKColor color, bool outlined)
    {
        // Just short of a full half-round, so a 9-slice keeps a stretchable middle.
        float r = Math.Min(w, h) / 2 - 4;
        // A 36 px wide pill gets radius 14, so its corners end at 2 + 14 = 16, the border Build
        // passes; a 28 px high one ends at 12. Sides of 8 px or less would leave no positive
        // radius.
        var rect = new SKRect(2, 2, w - 2, h - 2);
        using var fill = Shaded(color, rect);
        c.DrawRoundRect(rect, r, r, fill);
        if (outlined)
        {
            using var ink = Stroke(Style.ink, 3);
            c.DrawRoundRect(rect, r, r, ink);
        }
    }

    static void Knob(SKCanvas c)
    {
        using var sh = Flat(new SKColor(0x10, 0x14, 0x20, 70));
        // Drawn first and 4 px lower than the knob, so only a thin crescent shows below the ink.
        c.DrawCircle(32, 35, 26, sh);
        using var fill = Shaded(Style.white, new SKRect(6, 6, 58, 58));
        c.DrawCircle(32, 31, 25, fill);
        using var ink = Stroke(Style.ink, 5);
        c.DrawCircle(32, 31, 25, ink);
        using var dot = Flat(UiSkin.buttonBlue);
        c.DrawCircle(32, 31, 9, dot);
    }

    static void Input(SKCanvas c)
    {
        var rect = new SKRect(4, 4, 92, 92);
        using var fill = Flat(SKColors.White);
        c.DrawRoundRect(rect, 18, 18, fill);
        using var inner = Stroke(new SKColor(0, 0, 0, 30), 5);
        c.DrawRoundRect(new SKRect(7, 8, 89, 90), 15, 15, inner);
        using var ink = Stroke(Style.ink, 4);
        c.DrawRoundRect(rect, 18, 18, ink);
    }

    static void Arrow(SKCanvas c)
    {
        using var p = Poly(10, 16, 38, 16, 24, 34);
        // The round stroke softens the triangle's corners and widens it by 3 px on each side, to 7
        // through 41 of the 48 px.
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = 6, Color = Style.ink };
        c.DrawPath(p, ink);
    }

    /// <summary>The app icon: the world as a country ball, wearing a crown.</summary>
    static void AppIcon(Output o)
    {
        foreach (int size in new[] { 512, 256, 128, 64, 48, 32, 16 })
        {
            // The largest size takes the plain name; the others carry their size, such as
            // Icons/app-64.
            string path = size == 512 ? "Icons/app" : $"Icons/app-{size}";
            o.Draw(path, size, size, $"application icon, {size} px", c =>
            {
                // The ball is laid out on a 128-unit square, so 512 px scales it by 4 and 16 px by
                // 0.125. Each size is drawn afresh rather than shrunk from a bitmap.
                c.Scale(size / 128f);
                DrawWorldBall(c);
            });
        }
    }

    static void DrawWorldBall(SKCanvas c)
    {
        const float CX = 64, CY = 72, R = 50;
        using var ball = Circle(CX, CY, R);
        c.Save();
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        // Clear respects the clip, so this colours only the ball and leaves the corners
        // transparent.
        c.Clear(Scenery.ocean);
        var land = new SKColor(0x5C, 0xB8, 0x5C);
        using var lp = Flat(land);
        foreach (var d in new[]
        {
            "M22 44 C30 30 50 30 54 42 C58 54 44 58 46 70 C48 82 34 86 28 76 C22 66 14 56 22 44 Z",
            "M70 30 C84 26 104 34 108 48 C112 60 98 60 92 54 C86 48 74 50 70 42 Z",
            "M74 70 C82 62 98 66 100 78 C102 92 90 108 80 104 C72 100 78 88 72 82 Z",
            "M40 104 C48 98 60 100 62 110 C62 118 46 120 40 104 Z",
        })
        {
            using var p = PathOf(d);
            c.DrawPath(p, lp);
        }
        using (var shade = new SKPaint { IsAntialias = true })
        {
            // The centre lies up and to the left, with no shade inside 38.75 units. The far rim at
            // the lower right is about 73 units away, where the shade reaches an alpha near 88.
            shade.Shader = SKShader.CreateRadialGradient(new SKPoint(CX - 15, CY - 18), R * 1.55f,
                [SKColors.Transparent, SKColors.Transparent, new SKColor(0, 0, 0, 50), new SKColor(0, 0, 0, 100)],
                [0f, 0.5f, 0.78f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(CX, CY, R, shade);
        }
        // The clip has to go before the outline is drawn, or the outer half of the stroke would be
        // cut off.
        c.Restore();
        using var ink = Stroke(Style.ink, 4.5f);
        c.DrawCircle(CX, CY, R, ink);
        // Eyes.
        using var white = Flat(Style.white);
        using var eyeInk = Stroke(Style.ink, 3);
        foreach (float ex in new[] { CX - 15, CX + 15 })
        {
            c.DrawOval(new SKRect(ex - 9, CY - 16, ex + 9, CY + 6), white);
            c.DrawOval(new SKRect(ex - 9, CY - 16, ex + 9, CY + 6), eyeInk);
        }
        // The crown sits on top, a little tilted.
        c.Save();
        // Turns the canvas around the crown's own middle; the Restore below keeps the tilt from
        // reaching later drawing.
        c.RotateDegrees(-10, CX, 24);
        var k = new Cartoon { outline = 3f };
        k.Add(PathOf("M36 34 L30 8 L46 22 L64 2 L82 22 L98 8 L92 34 Z"), Style.gold);
        k.Add(RRect(34, 30, 60, 10, 3), Darken(Style.gold, 0.08f));
        k.Add(Circle(64, 2, 4.5f), Style.red);
        k.Add(Circle(30, 8, 3.5f), Style.red);
        k.Add(Circle(98, 8, 3.5f), Style.red);
        k.Draw(c);
        // Drawn after the cartoon, because the band's fill would cover it, and without ink, unlike
        // the three red balls.
        using var gem = Flat(sea);
        c.DrawCircle(64, 35, 3.5f, gem);
        c.Restore();
    }
}
