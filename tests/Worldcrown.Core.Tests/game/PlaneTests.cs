/*
 * Plays the fighter aircraft in a simulated world: when it appears, where it starts and heads, how
 * it leaves, and what a tap on it earns. Helpers bring the aircraft into play: SpawnSoon forces an
 * early spawn and WaitUntilTappable then runs frames until a tap can reach it. The tests read the
 * fighter's flags and the Planes bonus fields, and compare them with the treasury and the clock.
 * Time advances only by running frames, 60 to a second, so waits are frame counts and the order of
 * taps and frames decides the outcome.
 */
using System.Numerics;
using Worldcrown.Economy;

namespace Worldcrown.Tests.Game;

public class PlaneTests
{
    const string HELP = "hud/system/tutorial/button";

    static Planes PlanesOf(WorldHarness g) => g.hud.planes ?? throw new InvalidOperationException("no planes");

    /// <summary>Runs frames until the condition holds; false after the time limit.</summary>
    static bool RunUntil(WorldHarness g, Func<bool> done, double seconds)
    {
        // The condition is tested before a frame is run, so one that already holds costs no time.
        // A limit of 6 seconds allows 360 frames, and the check after the loop covers the last of
        // them.
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            g.Frames(1);
        }
        return done();
    }

    /// <summary>Lets the aircraft fly well inside the window, clear of the HUD; its window point.</summary>
    static Vector2 WaitUntilTappable(WorldHarness g, FighterPlane f)
    {
        float w = g.backend.window.width, h = g.backend.window.height;
        bool Clear()
        {
            var s = g.ScreenOf(f.plane1.position);
            // A point counts as clear when it is more than 60 units from the window's four sides
            // and no widget lies there that could take the tap instead.
            return s.X > 60 && s.X < w - 60 && s.Y > 60 && s.Y < h - 60 && g.ui.FindWidgetAt(s) is null;
        }
        Assert.True(RunUntil(g, Clear, 10), "the aircraft never flew clear of the HUD");
        // The point fits only the current frame, since the aircraft flies on; callers should tap
        // before they run many more frames.
        return g.ScreenOf(f.plane1.position);
    }

    static FighterPlane SpawnSoon(WorldHarness g)
    {
        var p = PlanesOf(g);
        // With no interval to wait out, only the periodic spawn check is left. It comes within 5
        // seconds, so a limit of 6 leaves some slack.
        p.spawnInterval = 0f;
        Assert.True(RunUntil(g, () => p.fighter.isShown, 6), "no aircraft within one spawn check");
        return p.fighter;
    }

    [Fact]
    public void The_first_aircraft_waits_for_the_interval_crosses_leaves_past_its_border_and_is_replaced_within_5_s()
    {
        using var g = new WorldHarness();
        var p = PlanesOf(g);
        var f = p.fighter;
        Assert.Equal(45f, p.spawnInterval); // the tuned value
        Assert.Equal(5, p.goldMultiplier);
        Assert.False(f.isShown);
        // An aircraft that has not yet spawned already counts as clicked; spawning clears the
        // flag, as checked below.
        Assert.True(f.hasClicked);

        Assert.True(RunUntil(g, () => f.isShown, 60));
        double spawnedAt = g.host.clock.time;
        // The lower bound is the interval itself. The upper one adds up to 5 seconds for the next
        // spawn check and a tenth for frame rounding.
        Assert.InRange(spawnedAt, 45.0, 50.1);
        Assert.True(f.isAlive);
        Assert.False(f.hasClicked);
        Assert.Equal(f.flySpeed, f.speed);

        // Straight flight along dir at the cruising speed.
        var before = f.plane1.position;
        g.Frames(30);
        var moved = f.plane1.position - before;
        // Thirty frames are half a second, so the distance covered is half the speed.
        Assert.Equal(f.flySpeed * 0.5f, moved.Length(), 0.05f);
        Assert.Equal(0f, Vector2.Distance(Vector2.Normalize(moved), new Vector2(f.dir.X, f.dir.Y)), 3);

        // Faster than cruising so the whole map is crossed in a few seconds.
        f.speed = 30f;
        Assert.True(RunUntil(g, () => !f.isShown, 20), "the aircraft never left play");
        var pos = f.plane1.position;
        // The border to pass depends on the edge of entry: 0 flies down from the top, 1 up from
        // the bottom, 2 from left to right and 3 from right to left. For 0 the aircraft is out
        // once its Y is below maxY.
        bool beyond = f.spawnDirection switch { 0 => pos.Y < f.maxY, 1 => pos.Y > f.maxY, 2 => pos.X > f.maxX, _ => pos.X < f.maxX };
        Assert.True(beyond);
        Assert.False(f.isAlive);
        // An aircraft that escapes ends with hasClicked still false and no explosion, which tells
        // this exit from a crash.
        Assert.False(f.hasClicked);
        Assert.False(p.planeExplode.activeSelf);

        double leftAt = g.host.clock.time;
        Assert.True(RunUntil(g, () => f.isShown, 6));
        // No tap has restarted the interval and it has long run out, so the wait is just for the
        // next check: 5 seconds at most, plus three frames.
        Assert.InRange(g.host.clock.time - leftAt, 0.0, 5.05);
    }

    [Fact]
    public void Spawn_points_aim_points_and_borders_follow_the_edge_and_the_far_zoom_starts_at_the_view_centre()
    {
        using var g = new WorldHarness();
        var f = PlanesOf(g).fighter;
        var cm = g.scene.cameraMovement;
        var cam = g.scene.camera.position;
        float w = cm.camWidth, h = cm.camHeight;
        var seen = new HashSet<int>();
        var types = new HashSet<int>();
        // Edge and type vary from spawn to spawn. If the four are equally likely, the chance of
        // missing one in 60 tries is about 1 in 10 million, so the counts of 4 below are
        // dependable.
        for (int i = 0; i < 60; i++)
        {
            f.SpawnMe();
            seen.Add(f.spawnDirection);
            types.Add(f.planeID);
            Assert.Equal(FighterPlane.planeImages[f.planeID], f.planeImage.imagePath);
            Assert.Equal(new Vector2(f.startX, f.startY), f.plane1.position);
            Assert.Equal(0f, f.end.Z);
            switch (f.spawnDirection)
            {
                case 0:
                case 1:
                    // The start lies on the edge of the current view, within 17.5% of its width
                    // either side of the centre: for a width of 20, at most 3.5 away. The 1e-4
                    // absorbs float rounding.
                    Assert.InRange(f.startX, cam.X - 0.175f * w - 1e-4f, cam.X + 0.175f * w + 1e-4f);
                    Assert.Equal(cam.Y + (f.spawnDirection == 0 ? 0.5f : -0.5f) * h, f.startY, 4);
                    // The aim point is on the opposite map border, not the view's edge, and keeps
                    // to the middle 85% so that it stays out of the corners.
                    Assert.InRange(f.end.X, 0.85f * cm.maxXLeft, 0.85f * cm.maxXRight);
                    Assert.Equal(f.spawnDirection == 0 ? cm.maxYBottom : cm.maxYTop, f.end.Y);
                    Assert.Equal(f.end.Y, f.maxY);
                    break;
                default:
                    Assert.Equal(cam.X + (f.spawnDirection == 2 ? -0.5f : 0.5f) * w, f.startX, 4);
                    Assert.InRange(f.startY, cam.Y - 0.175f * h - 1e-4f, cam.Y + 0.175f * h + 1e-4f);
                    Assert.Equal(f.spawnDirection == 2 ? cm.maxXRight : cm.maxXLeft, f.end.X);
                    Assert.InRange(f.end.Y, 0.85f * cm.maxYBottom, 0.85f * cm.maxYTop);
                    Assert.Equal(f.end.X, f.maxX);
                    break;
            }
            var toEnd = Vector3.Normalize(f.end - new Vector3(f.startX, f.startY, 0f));
            Assert.True(Vector3.Distance(toEnd, f.dir) < 1e-4f);
            // The picture is turned to the flight direction in degrees, counted from the positive
            // X axis: a flight straight down gives -90.
            float heading = MathF.Atan2(f.dir.Y, f.dir.X) * 180f / MathF.PI;
            Assert.Equal(heading, f.plane1.localRotation, 3);
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal(4, types.Count);

        cm.SetZoom(20f);
        g.Frames(1);
        var centre = g.scene.camera.position;
        for (int i = 0; i < 12; i++)
        {
            f.SpawnMe();
            // At this zoom the edge no longer matters and the start is exactly the camera
            // position.
            Assert.Equal(centre, f.plane1.position);
        }
    }

    [Fact]
    public void A_tap_crashes_the_aircraft_and_the_kill_explodes_and_pays_one_second_later()
    {
        using var g = new WorldHarness();
        var p = PlanesOf(g);
        var f = SpawnSoon(g);
        var at = WaitUntilTappable(g, f);
        g.admin.goldPerSecond = 12.9f;

        g.Tap(at);
        Assert.True(f.hasClicked);
        Assert.True(f.isShown); // still flying, slower, until the crash ends
        Assert.Equal(f.flySpeed * 0.7f, f.speed, 4);
        float clicked = f.timeClicked;
        Assert.InRange(g.host.clock.time - clicked, 0.0, 0.1);

        // A second tap on the crashing aircraft changes nothing.
        g.Tap(g.ScreenOf(f.plane1.position));
        // The tap time must not move, as it is what the next spawn interval counts from.
        Assert.Equal(clicked, f.timeClicked);
        Assert.Equal(f.flySpeed * 0.7f, f.speed, 4);

        Assert.True(RunUntil(g, () => !f.isShown, 3), "the crash never ended");
        Assert.False(f.isAlive);
        Assert.True(p.planeExplode.activeSelf);
        Assert.Equal(f.plane1.position, p.planeExplode.position);
        Assert.True(g.hud.planeAudioSource!.isPlaying);
        // The income of 12.9 is cut to 12 before multiplying, so planeID 2 would give (5 + 2) × 12
        // = 84.
        int expected = (5 + f.planeID) * 12;
        Assert.Equal(expected, p.goldAdded);
        Assert.Equal("+" + expected, p.goldTextAnim.text);
        Assert.True(p.goldText.activeSelf);

        // No income from here on, so only the bonus moves the treasury.
        g.admin.goldPerSecond = 0f;
        double gold = g.admin.gold;
        // The amount is announced at the explosion but the treasury gets it a second later:
        // nothing yet at 0.85 seconds, everything by 1.15.
        g.Seconds(0.85);
        Assert.Equal(gold, g.admin.gold);
        Assert.False(p.planeExplode.activeSelf); // eight frames at 12 a second
        g.Seconds(0.3);
        Assert.Equal(gold + expected, g.admin.gold, 6);

        // The next one no earlier than the interval after the tap.
        p.spawnInterval = 20f;
        Assert.True(RunUntil(g, () => f.isShown, 30));
        // The interval was changed after the tap and still applies, so it is read when the check
        // runs. The range is 20 seconds from the tap plus up to 5 for that check.
        Assert.InRange(g.host.clock.time - clicked, 20.0, 25.1);
    }

    [Theory]
    [InlineData(12.9f, 2, 3, 60)]  // p51 adds 3: 5 × 12
    [InlineData(12.9f, 0, 0, 0)]   // a b29 adds nothing
    [InlineData(7.99f, 5, 1, 42)]  // brewster: 6 × 7
    [InlineData(0.5f, 5, 2, 0)]    // under one gold a second pays nothing
    public void The_bonus_is_the_multiplier_plus_the_type_times_the_whole_income(float income, int multiplier, int planeID, int bonus)
    {
        using var g = new WorldHarness();
        var p = PlanesOf(g);
        p.goldMultiplier = multiplier;
        p.fighter.planeID = planeID;
        g.admin.goldPerSecond = income;
        // Calling this directly tests the sum without a flight or a tap; it needs only the type,
        // the multiplier and the income set beforehand.
        p.PlayExplosion();
        Assert.Equal(bonus, p.goldAdded);
        Assert.Equal("+" + bonus, p.goldTextAnim.text);
        // Stopping the income now does not shrink the bonus, which was fixed when the explosion
        // started.
        g.admin.goldPerSecond = 0f;
        double gold = g.admin.gold;
        g.Seconds(1.1);
        Assert.Equal(gold + bonus, g.admin.gold, 6);
    }

    [Fact]
    public void A_tap_that_ends_a_pan_or_comes_while_a_panel_is_open_pays_nothing()
    {
        using var g = new WorldHarness();
        var p = PlanesOf(g);
        var f = SpawnSoon(g);
        var at = WaitUntilTappable(g, f);

        // A drag away and back that lets go right over the aircraft.
        g.input.Press(at).Move(at + new Vector2(40, 0)).Move(at + new Vector2(80, 0)).Move(at + new Vector2(40, 0)).Move(at).Release(at);
        g.Frames(8);
        Assert.False(f.hasClicked);

        g.TapWidget(HELP);
        Assert.False(g.hud.panEnabled);
        Assert.True(f.isShown);
        g.Tap(g.ScreenOf(f.plane1.position));
        Assert.False(f.hasClicked);
        Assert.Equal(f.flySpeed, f.speed);
        double gold = g.admin.gold;
        g.admin.goldPerSecond = 0f;
        // A crash ends within 3 seconds in the tap test above, so an accepted tap would have shown
        // its explosion or bonus by now.
        g.Seconds(3);
        Assert.False(p.planeExplode.activeSelf);
        Assert.Equal(0, p.goldAdded);
        Assert.Equal(gold, g.admin.gold);
    }
}
