using System.Numerics;
using Worldcrown.Platform.Paths;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.Movers;

/// <summary>
/// A small sea map with the three royal movers wired as the war controller wires them. The royal
/// homeland is a strip of land on the west edge, the enemy's on the east edge, and a continent in
/// between reaches the northern edge: the only sea way is the strait along the south.
/// </summary>
internal sealed class MoverWorld
{
    // 40 x 20 cells of 0.5 units from (-10, -5), north first.
    private const string C = "###.............########.............###";
    private const string S = "###..................................###";
    public static readonly NavGrid grid = NavGrid.FromRows(
        new[] { C, C, C, C, C, C, C, C, C, C, C, C, C, C, C, S, S, S, S, S }.Reverse().ToArray(),
        -10f, -5f, 0.5f);

    public const float CONTINENT_SOUTH_Y = -2.5f;

    public readonly PathService service = new(grid);
    public readonly ArmyAi army = new();
    public readonly NavyAi navy = new();
    public readonly AirForceAI airForce = new();
    public readonly RecordingWar war = new();
    public readonly List<string> log = new();

    /// <summary>Every route request the navy made, in order.</summary>
    public readonly List<(Vector3 start, Vector3 end)> requests = new();

    /// <summary>Answers given to the navy, newest last.</summary>
    public readonly List<PathRoute> answers = new();

    /// <summary>Replaces the real service's answer (e.g. to fake an error); null = the service decides.</summary>
    public Func<int, PathRoute, PathRoute>? answerFilter;

    public float time;
    public int frames;

    public readonly Country royal = new()
    {
        countryName = "Royal",
        royalArmyPos = new Vector2(-9.25f, 2f),
        royalNavyPos = new Vector2(-7.25f, 2f),
        royalAirForcePos = new Vector2(-9.25f, 0f),
    };

    public readonly Country enemy = new()
    {
        countryName = "Enemy",
        royalArmyPos = new Vector2(9.25f, 1f),
        royalNavyPos = new Vector2(7f, 1f),
        royalAirForcePos = new Vector2(9.25f, -1f),
    };

    public MoverWorld()
    {
        army.navy = navy;
        army.war = war;
        navy.armyAi = army;
        navy.log = log.Add;
        navy.requestPath = (start, end, onComplete) =>
        {
            requests.Add((start, end));
            int n = requests.Count;
            service.Request(start, end, route =>
            {
                if (answerFilter is not null)
                    route = answerFilter(n, route);
                answers.Add(route);
                onComplete(route);
            });
        };
        // The scene places the markers at the royal country's positions.
        army.position = royal.royalArmyPos;
        navy.position = royal.royalNavyPos;
        airForce.position = royal.royalAirForcePos;
    }

    public void GoingToWar(bool withAirForce = true)
    {
        army.GoingToWar(enemy);
        navy.GoingToWar(enemy);
        if (withAirForce)
            airForce.GoingToWar(enemy);
    }

    public void EndingWar()
    {
        army.EndingWar(royal);
        navy.EndingWar(royal);
        airForce.EndingWar(royal);
    }

    /// <summary>One frame as the game runs it: every mover steps, then the path service answers.</summary>
    public void Frame(float dt)
    {
        army.Step(dt);
        navy.Step(dt);
        airForce.Step(dt);
        service.ProcessPending();
        time += dt;
        frames++;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> done, float dt = 1f / 60f, int maxFrames = 20000, Action? eachFrame = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
                return;
            Frame(dt);
            eachFrame?.Invoke();
        }
        Assert.Fail($"Not done after {maxFrames} frames; army {army.position}, navy {navy.position}.");
    }

    public static float RouteLength(Vector3[] w)
    {
        float len = 0f;
        for (int i = 1; i < w.Length; i++)
            len += Vector3.Distance(w[i - 1], w[i]);
        return len;
    }

    /// <summary>Distance from a point to the polyline through the waypoints.</summary>
    public static float DistanceToRoute(Vector2 p, Vector3[] w)
    {
        float best = Vector2.Distance(p, Flat(w[0]));
        for (int i = 1; i < w.Length; i++)
        {
            Vector2 a = Flat(w[i - 1]), b = Flat(w[i]), ab = b - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public static bool OnSea(Vector2 p)
    {
        var (cx, cy) = grid.WorldToCell(p);
        return grid.IsWalkable(cx, cy);
    }
}

internal sealed class RecordingWar : IMoverWar
{
    public int arrivals;
    public Func<bool>? check;
    public readonly List<bool> checks = new();

    public void ArmyReachedEnemy()
    {
        arrivals++;
        if (check is not null)
            checks.Add(check());
    }
}

/// <summary>A path requester that answers only when the test says so.</summary>
internal sealed class ManualRequester
{
    public readonly List<(Vector3 start, Vector3 end, Action<PathRoute> onComplete)> pending = new();

    public void Request(Vector3 start, Vector3 end, Action<PathRoute> onComplete) => pending.Add((start, end, onComplete));

    /// <summary>Answers request <paramref name="index"/> with a route from its start through <paramref name="via"/> to its end.</summary>
    public void Answer(int index, params Vector2[] via)
    {
        var (start, end, onComplete) = pending[index];
        onComplete(new PathRoute(false, [start, .. via.Select(v => new Vector3(v, 0f)), end]));
    }
}
