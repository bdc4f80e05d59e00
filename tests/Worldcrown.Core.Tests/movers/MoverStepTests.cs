using System.Numerics;
using Worldcrown.Military;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.Movers;

public class MoverStepTests
{
    private static readonly Country east = new()
    {
        royalArmyPos = new Vector2(10f, 0f),
        royalNavyPos = new Vector2(10f, 0f),
        royalAirForcePos = new Vector2(10f, 0f),
    };

    /// <summary>A navy with the army already aboard, sailing the route the test hands it at speed 6.</summary>
    private static (NavyAi navy, ArmyAi army, List<string> log) BoardedNavy(Vector2 start, float nextWaypointDistance, Vector2 end, params Vector2[] via)
    {
        var r = new ManualRequester();
        var log = new List<string>();
        var army = new ArmyAi();
        var navy = new NavyAi { speed = 6f, position = start, armyAi = army, requestPath = r.Request, log = log.Add, nextWaypointDistance = nextWaypointDistance };
        army.navy = navy;
        var port = new Country { royalNavyPos = end };
        army.GoingToWar(port);
        navy.GoingToWar(port);
        navy.Step(0f);
        r.Answer(0, via);
        army.hasReachedNavy = true;
        return (navy, army, log);
    }

    [Theory]
    [InlineData(0.1f, 0.032f)]
    [InlineData(0.041f, 0.032f)]
    [InlineData(0.04f, 0.04f)]   // not above 0.04: moves by its own dt
    [InlineData(0.016f, 0.016f)]
    public void A_long_frame_moves_each_marker_by_at_most_0_032_seconds_of_travel(float dt, float step)
    {
        var army = new ArmyAi { navy = new NavyAi { position = new Vector2(10f, 0f) } };
        army.GoingToWar(east);
        army.Step(dt);

        var air = new AirForceAI();
        air.GoingToWar(east);
        air.Step(dt);

        var (navy, _, _) = BoardedNavy(Vector2.Zero, 0.2f, new Vector2(10f, 0f));
        navy.Step(dt); // reaches waypoint 0, its own start, without moving
        navy.Step(dt);

        Assert.Equal(army.speed * step, army.position.X, 5);
        Assert.Equal(Constants.AIRFORCE_SPEED * step, air.position.X, 5);
        Assert.Equal(navy.speed * step, navy.position.X, 5);
        Assert.Equal((step, step, step), (army.finalDeltaTime, air.finalDeltaTime, navy.finalDeltaTime));
    }

    // The largest step at speed 6 is 6 × 0.04 = 0.24. A waypoint 5.5 steps ahead is passed
    // by half a step and then approached and passed again at 0.12 each frame: any distance of at
    // most 0.12 would orbit it for ever.
    [Theory]
    [InlineData(0.2f, false)]  // above half the largest step
    [InlineData(0.12f, true)]  // exactly half the largest step still orbits, so it is raised
    [InlineData(0.01f, true)]
    public void The_navy_never_orbits_a_waypoint_half_a_step_away(float nextWaypointDistance, bool raised)
    {
        var (navy, army, log) = BoardedNavy(Vector2.Zero, nextWaypointDistance, new Vector2(1.32f, 0f));
        Assert.True(navy.speed * 0.04f * 0.5f < navy.SafeWaypointDistance());

        int frames = 0;
        while (!army.hasReachedTargetCountry && frames < 1000)
        {
            navy.Step(0.04f);
            frames++;
        }

        Assert.True(army.hasReachedTargetCountry, "the navy orbits its waypoint");
        Assert.InRange(frames, 6, 8);
        Assert.Equal(raised ? 1 : 0, log.Count(l => l.Contains("too small", StringComparison.Ordinal)));
    }

    [Fact]
    public void Hairpin_turns_and_uneven_frames_never_trap_the_navy()
    {
        // Long legs doubling back on themselves, with hooks shorter than one step at the turns.
        var via = new List<Vector2>();
        for (int i = 0; i < 12; i++)
        {
            float y = i * 0.3f;
            via.Add(new Vector2(i % 2 == 0 ? 3f : 0f, y));
            via.Add(new Vector2(i % 2 == 0 ? 2.97f : 0.03f, y + 0.04f));
            via.Add(new Vector2(i % 2 == 0 ? 3.01f : -0.01f, y + 0.08f));
        }
        var (navy, army, log) = BoardedNavy(Vector2.Zero, 0.2f, new Vector2(0f, 4f), via.ToArray());
        float length = MoverWorld.RouteLength(navy.path.waypoints);
        float[] dts = [0.04f, 0.039f, 0.1f, 0.016f, 0.033f, 0.005f, 0.0401f];

        int frames = 0;
        float sailed = 0f;
        while (!army.hasReachedTargetCountry && frames < 20000)
        {
            var before = navy.position;
            navy.Step(dts[frames % dts.Length]);
            sailed += Vector2.Distance(before, navy.position);
            frames++;
        }

        Assert.True(army.hasReachedTargetCountry, "the navy is circling a waypoint");
        // Each waypoint costs at most one step of overshoot and one step back.
        Assert.True(sailed <= length + navy.path.waypoints.Length * 2 * navy.speed * 0.04f, $"sailed {sailed} on a route of {length}");
        Assert.DoesNotContain(log, l => l.Contains("too small", StringComparison.Ordinal));
    }

    public static TheoryData<float, float, float> headings => new()
    {
        { 3f, 0f, 0f },
        { 0f, 3f, 90f },
        { -3f, 0f, 180f },      // flying west: turned, not mirrored
        { -2f, -2f, -135f },
        { 1f, -1.7320508f, -60f },
    };

    [Theory]
    [MemberData(nameof(headings))]
    public void The_air_force_flies_straight_turned_along_its_heading(float dx, float dy, float degrees)
    {
        var start = new Vector2(1f, 1f);
        var air = new AirForceAI { position = start };
        air.GoingToWar(new Country { royalAirForcePos = start + new Vector2(dx, dy) });

        air.Step(0.02f);
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        Assert.Equal(degrees, air.rotation, 3);
        Assert.True(Vector2.Distance(start + dir * (Constants.AIRFORCE_SPEED * 0.02f), air.position) < 1e-5f);

        for (int i = 0; i < 200 && !air.hasReachedTarget; i++)
        {
            air.Step(0.02f);
            Assert.True(air.hasReachedTarget || MathF.Abs(air.rotation - degrees) < 1e-3f);
        }
        Assert.True(air.hasReachedTarget);
        Assert.Equal(0f, air.rotation); // the turn is reset on arrival
        Assert.Equal(WarStatus.GOINGTOWAR, air.warStatus);
    }

    [Theory]
    [InlineData(0.1f, 1)]  // already within 0.17: home in the first frame
    [InlineData(2f, 30)]
    public void The_air_force_home_again_stands_by(float away, int framesAtMost)
    {
        var home = new Country { royalAirForcePos = new Vector2(-4f, 2f) };
        var air = new AirForceAI { position = home.royalAirForcePos + new Vector2(0f, away) };
        air.EndingWar(home);

        int frames = 0;
        while (air.warStatus == WarStatus.ENDWAR && frames < 1000)
        {
            air.Step(0.02f);
            frames++;
        }

        Assert.Equal(WarStatus.STANDBY, air.warStatus);
        Assert.InRange(frames, 1, framesAtMost);
        Assert.True(Vector2.Distance(air.position, home.royalAirForcePos) < AirForceAI.ARRIVAL_DISTANCE);
        var restAt = air.position;
        air.Step(0.02f);
        Assert.Equal(restAt, air.position);
    }
}
