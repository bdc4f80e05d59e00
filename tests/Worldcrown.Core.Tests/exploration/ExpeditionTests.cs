/*
 * Tests the dotted trail, TempPath, and the expedition team that walks along it to a country and
 * back. The team is moved by calling Step once per frame, after Start has set its home and
 * SendExpedition its target; WalkUntil repeats Step until a condition holds. TinyWorld supplies
 * countries whose status shows whether the expedition revealed them. The cases cover a full round
 * trip as well as a new target, a new base and a missing location.
 */
using System.Numerics;
using Worldcrown.Exploration;
using Worldcrown.Tests.World;
using Worldcrown.World;

namespace Worldcrown.Tests.Exploration;

public class ExpeditionTests
{
    [Theory]
    [InlineData(10f, 6)]
    [InlineData(9f, 5)]
    [InlineData(0.5f, 1)]
    public void Trail_dots_start_on_the_target_one_spacing_apart(float distance, int dots)
    {
        // Dots are laid from the target back towards the traveller while they fit. With spacing 2,
        // a distance of 10 gives 10, 8, 6, 4, 2, 0, so 6 dots; 9 gives 5, ending at 1; 0.5 leaves
        // only the dot on the target.
        var t = new TempPath { scale = 2f };
        var traveller = new Vector2(0, 0);
        var target = new Vector2(distance, 0);
        t.CreatePath(traveller, target);
        Assert.Equal(dots, t.path.Count);
        Assert.Equal(target, t.path[0]);
        for (int k = 0; k < dots; k++) Assert.Equal(distance - 2f * k, t.path[k].X, 4);
    }

    [Fact]
    public void A_second_trail_leaves_the_first_until_it_is_destroyed()
    {
        var t = new TempPath { scale = 1f };
        t.CreatePath(Vector2.Zero, new Vector2(3, 0));
        t.CreatePath(Vector2.Zero, new Vector2(0, 7));
        // Still the 4 dots of the first trail, at 3, 2, 1 and 0; the second would have had 8.
        Assert.Equal(4, t.path.Count);
        t.DestroyPath();
        Assert.Empty(t.path);
        t.CreatePath(new[] { Vector2.Zero, new Vector2(2, 0), new Vector2(2, 2) });
        // Two legs of length 2 give 3 dots each, with the corner counted in both.
        Assert.Equal(6, t.path.Count);
    }

    [Fact]
    public void A_trail_along_a_route_runs_in_one_line_from_the_target_back()
    {
        var t = new TempPath { scale = 1f };
        t.CreatePath(new[] { Vector2.Zero, new Vector2(2, 0), new Vector2(2, 2) });
        Assert.Equal(new Vector2(2, 2), t.path[0]);
        Assert.Equal(Vector2.Zero, t.path[^1]);
        // Each dot is nearer the traveller along the route than the one before: no leg drawn twice.
        static float Along(Vector2 p) => p.X < 2f - 1e-4f ? p.X : 2f + p.Y;
        // Along measures the distance walked on this route: (1, 0) is 1, the corner is 2 and the
        // target is 4. Equal values are allowed because the corner may appear twice.
        for (int k = 1; k < t.path.Count; k++) Assert.True(Along(t.path[k]) <= Along(t.path[k - 1]) + 1e-4f);
    }

    /// <summary>
    /// Returns the number of steps taken, 0 if the condition already holds. The limit turns a team
    /// that never arrives into a failure instead of an endless loop.
    /// </summary>
    static int WalkUntil(ExpeditionTeam e, Func<bool> done, int max = 100000)
    {
        for (int i = 0; i < max; i++)
        {
            if (done()) return i;
            e.Step();
        }
        throw new InvalidOperationException("never arrived");
    }

    [Fact]
    public void Expedition_reveals_the_country_and_walks_home()
    {
        using var w = new TinyWorld();
        var c = w.Add("Far", CountryStatus.HIDDENNOTFREE);
        c.location = new Vector2(3, 4);
        var e = new ExpeditionTeam();
        e.Start(Vector2.Zero);
        // A step without an order must leave the team at home.
        e.Step();
        Assert.Equal(ExpedStatus.ATHOME, e.expedStatus);

        e.SendExpedition(c);
        Assert.True(e.pathObject.created);
        int frames = WalkUntil(e, () => e.expedStatus == ExpedStatus.REACHED);
        // 5 units at 0.032 per frame, stopping within 0.15.
        Assert.InRange(frames, 150, 153);
        // Arriving does not reveal the country yet. The next Step does that, clears the trail and
        // turns the team back, all at once.
        Assert.Equal(CountryStatus.HIDDENNOTFREE, c.countryStatus);
        e.Step();
        Assert.Equal(CountryStatus.FOUNDNOTFREE, c.countryStatus);
        Assert.Equal(ExpedStatus.RETURNING, e.expedStatus);
        Assert.Empty(e.pathObject.path);
        WalkUntil(e, () => e.expedStatus == ExpedStatus.ATHOME);
        Assert.True(e.position.Length() < ExpeditionTeam.ARRIVAL_DISTANCE);
    }

    [Fact]
    public void Redirected_mid_walk_it_turns_from_where_it_stands_and_the_first_stays_hidden()
    {
        using var w = new TinyWorld();
        var a = w.Add("A");
        a.location = new Vector2(10, 0);
        var b = w.Add("B");
        b.location = new Vector2(0, 10);
        var e = new ExpeditionTeam();
        e.Start(Vector2.Zero);
        e.SendExpedition(a);
        // 100 steps of 0.032 cover about 3.2 of the 10 units, so the team is well short of the
        // first country when redirected.
        for (int i = 0; i < 100; i++) e.Step();
        var here = e.position;
        e.SendExpedition(b);
        Assert.Equal(b.location, e.pathObject.path[0]);
        // The new trail must end within one spacing of where the team stands, not at its home.
        Assert.True(Vector2.Distance(e.pathObject.path[^1], here) <= e.pathObject.scale + 1e-4f);
        WalkUntil(e, () => e.expedStatus == ExpedStatus.RETURNING);
        Assert.Equal(CountryStatus.FOUNDFREE, b.countryStatus);
        Assert.Equal(CountryStatus.HIDDENFREE, a.countryStatus);
    }

    [Fact]
    public void Base_change_mid_walk_ends_at_home_without_revealing()
    {
        using var w = new TinyWorld();
        var a = w.Add("A");
        a.location = new Vector2(10, 0);
        var e = new ExpeditionTeam();
        e.Start(Vector2.Zero);
        e.SendExpedition(a);
        for (int i = 0; i < 50; i++) e.Step();
        var newHome = new MapAnchor(new Vector2(-5, 0));
        e.ChangeBase(newHome);
        Assert.Equal(newHome.position, e.homeLocation);
        // The team reaches ATHOME without passing the country, so its status must stay hidden and
        // no trail may remain.
        WalkUntil(e, () => e.expedStatus == ExpedStatus.ATHOME);
        Assert.Equal(CountryStatus.HIDDENFREE, a.countryStatus);
        Assert.Empty(e.pathObject.path);
    }

    [Fact]
    public void A_country_without_an_anchor_stops_the_expedition_where_it_is()
    {
        using var w = new TinyWorld();
        var a = w.Add("Nowhere");
        a.hasLocation = false;
        var e = new ExpeditionTeam();
        e.Start(new Vector2(1, 1));
        e.SendExpedition(a);
        // With a location, ten steps would move the team about 0.32 units; here it stays in GOING
        // and does not move.
        for (int i = 0; i < 10; i++) e.Step();
        Assert.Equal(ExpedStatus.GOING, e.expedStatus);
        Assert.Equal(new Vector2(1, 1), e.position);
    }
}
