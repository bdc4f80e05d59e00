/*
 * Runs army, navy and air force through whole war trips and checks where they are, what they log
 * and how often a route is asked for. Most tests build a MoverWorld, send the movers out with
 * GoingToWar or home with EndingWar, and advance them with Frame or RunUntil; SailLeg holds the
 * checks that apply to a sea leg in either direction. The movers depend on each other: the army
 * waits until it is aboard, the navy carries it, and the navy's arrival lets it step off. The last
 * test wires bare movers to a ManualRequester instead, because it has to choose when and in which
 * order answers arrive.
 */
using System.Numerics;
using Worldcrown.Platform.Paths;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.Movers;

public class ConquestTripTests
{
    /// <summary>
    /// These are compared with whole log lines, so the odd spacing and the bool printed at the end
    /// are part of the match.
    /// </summary>
    private const string GOT_PATH = "We got a path.Did it have an error ?False";
    private const string GOT_ERROR = "We got a path.Did it have an error ?True";
    private const string END_OF_PATH = "End of path reached.";

    /// <summary>Sails one leg, checking every frame that the navy keeps to the sea route and carries the army.</summary>
    private static void SailLeg(MoverWorld w, Vector2 portAtEnd)
    {
        var army = w.army;
        var navy = w.navy;
        // The baseline for counting requests. If a route already exists when the leg starts, the
        // present count is final; otherwise it stays null until the first frame that has a route.
        int? requestsAtRoute = navy.pathCreated ? w.requests.Count : null;
        // RunUntil calls the check after a complete frame, so the path service has already
        // answered that frame's request when the lines below look at the navy.
        w.RunUntil(() => army.hasReachedTargetCountry, eachFrame: () =>
        {
            if (!navy.pathCreated)
                return;
            // Set once, on the first frame with a route, when the request that was just answered
            // is already counted. Any request after that makes the comparison at the end of the
            // leg fail.
            requestsAtRoute ??= w.requests.Count;
            var route = navy.path.waypoints;
            // A land cell under the navy is accepted only within one cell, 0.5 units, of the
            // route.
            Assert.True(MoverWorld.OnSea(navy.position) || MoverWorld.DistanceToRoute(navy.position, route) <= MoverWorld.grid.cellSize,
                $"navy at {navy.position} is on land and off its route");
            // Cutting a corner never takes the navy further from the route than the waypoint distance.
            Assert.True(MoverWorld.DistanceToRoute(navy.position, route) <= navy.nextWaypointDistance + 1e-4f);
            if (army.hasReachedNavy && !army.hasReachedTargetCountry)
            {
                // The army steps before the navy, so it sits at the navy's last-frame position.
                float lag = Vector2.Distance(army.position, navy.position + ArmyAi.aboardOffset);
                Assert.True(lag <= navy.speed * navy.finalDeltaTime + 1e-4f, $"army {lag} away from its seat on the ship");
            }
        });
        // Requests stop once a good answer is in.
        Assert.Equal(requestsAtRoute, w.requests.Count);
        Assert.True(navy.pathIsEnded);
        Assert.True(Vector2.Distance(navy.position, portAtEnd) < navy.nextWaypointDistance);
        // The last waypoint must be the port itself, not the centre of the cell it lies in.
        Assert.Equal(portAtEnd, MoverWorld.Flat(navy.path.waypoints[^1]));
        // The five southern rows of the map are open sea: 5 x 0.5 above the edge at -5 gives -2.5,
        // so a route through the strait needs a waypoint below that.
        Assert.True(navy.path.waypoints.Min(p => p.Y) < MoverWorld.CONTINENT_SOUTH_Y, "the route must go round the continent");
    }

    [Fact]
    public void The_army_rides_the_navy_round_the_continent_to_the_enemy_and_all_come_home_to_the_moved_base()
    {
        var w = new MoverWorld();
        var army = w.army;
        var navy = w.navy;
        // Evaluated inside the ArmyReachedEnemy callback, so it records the state at that very
        // moment: the army must already be ATWAR and near the enemy, and the navy's path ended.
        w.war.check = () => Vector2.Distance(army.position, w.enemy.royalArmyPos) < ArmyAi.ARRIVAL_DISTANCE
                            && army.warStatus == WarStatus.ATWAR && navy.pathIsEnded;

        w.GoingToWar();
        w.RunUntil(() => army.hasReachedNavy);
        Assert.Equal(w.royal.royalNavyPos, navy.position); // the navy waits for the army at its port
        SailLeg(w, w.enemy.royalNavyPos);
        w.RunUntil(() => army.warStatus == WarStatus.ATWAR);

        // One entry that is true shows both that the callback came once and that the state was
        // complete when it did.
        Assert.Equal([true], w.war.checks);
        // Three stretches are added up: the walk to the port less the boarding distance, the whole
        // sea route, and the walk from the landing seat to the enemy army less the arrival
        // distance. It reads navy.path, so it has to stand before the trip home replaces that
        // route.
        float expected = (Vector2.Distance(w.royal.royalArmyPos, w.royal.royalNavyPos) - ArmyAi.BOARDING_DISTANCE) / army.speed
            + MoverWorld.RouteLength(navy.path.waypoints) / navy.speed
            + (Vector2.Distance(w.enemy.royalNavyPos + ArmyAi.aboardOffset, w.enemy.royalArmyPos) - ArmyAi.ARRIVAL_DISTANCE) / army.speed;
        // The lower bound leaves room for corners cut at waypoints, the upper one for time lost to
        // whole frames.
        Assert.InRange(w.time, expected * 0.93f, expected * 1.03f + 0.1f);
        w.RunUntil(() => w.airForce.hasReachedTarget);
        // Arrival does not change the air force's status; only the army goes to ATWAR.
        Assert.Equal(WarStatus.GOINGTOWAR, w.airForce.warStatus);
        Assert.Equal(1, w.war.arrivals);

        // At war nobody moves.
        var armyAt = army.position;
        var navyAt = navy.position;
        for (int i = 0; i < 30; i++)
            w.Frame(0.02f);
        Assert.Equal((armyAt, navyAt), (army.position, navy.position));

        // The base has moved to the southern strait while the war was fought.
        w.royal.royalArmyPos = new Vector2(-9.25f, -4f);
        // Changed before EndingWar, so the trip home has to end at the new places and not where
        // the movers started.
        w.royal.royalNavyPos = new Vector2(-6f, -4.25f);
        w.royal.royalAirForcePos = new Vector2(-9.25f, -3f);
        w.EndingWar();
        w.RunUntil(() => army.hasReachedNavy);
        SailLeg(w, w.royal.royalNavyPos);
        w.RunUntil(() => army.hasReachedTargetArmy && w.airForce.warStatus == WarStatus.STANDBY);

        Assert.True(Vector2.Distance(army.position, w.royal.royalArmyPos) < ArmyAi.ARRIVAL_DISTANCE);
        Assert.True(Vector2.Distance(w.airForce.position, w.royal.royalAirForcePos) < AirForceAI.ARRIVAL_DISTANCE);
        Assert.Equal(WarStatus.ENDWAR, army.warStatus); // idle at home, not at war again
        Assert.Equal(1, w.war.arrivals);
        // One line for each of the two legs; a second good answer taken on either leg would raise
        // the GOT_PATH count too.
        Assert.Equal(2, w.log.Count(l => l == END_OF_PATH));
        Assert.Equal(2, w.log.Count(l => l == GOT_PATH));
    }

    [Fact]
    public void Retreat_while_sailing_asks_for_a_route_home_from_where_the_navy_is_and_the_army_reboards_at_once()
    {
        var w = new MoverWorld();
        w.GoingToWar(withAirForce: false);
        // By now the army is aboard and the navy has left the start of its route.
        w.RunUntil(() => w.navy.currentWaypoint >= 2);
        Assert.False(w.navy.pathIsEnded);

        w.EndingWar();
        w.Frame(1f / 60f);

        // The navy has no route while it steps in this frame, so it stands still and its position
        // is still the one it sent.
        Assert.Equal(new Vector3(w.navy.position, 0f), w.requests[^1].start);
        Assert.Equal(new Vector3(w.royal.royalNavyPos, 0f), w.requests[^1].end);
        Assert.True(w.army.hasReachedNavy);
        Assert.Equal(w.navy.position + ArmyAi.aboardOffset, w.army.position); // back on the ship, no walking
        SailLeg(w, w.royal.royalNavyPos);
        w.RunUntil(() => w.army.hasReachedTargetArmy);
        Assert.Equal(0, w.war.arrivals);
    }

    [Fact]
    public void A_one_waypoint_route_ends_once_the_navy_is_within_reach_of_it()
    {
        // The navy is at (-7.25, 2) and the port at (-7.05, 2.2). Counted in cells of 0.5 from
        // (-10, -5), both fall in column 5, row 14.
        var w = new MoverWorld();
        // The enemy's port is in the navy's own cell, so the service answers with the end alone.
        w.enemy.royalNavyPos = w.royal.royalNavyPos + new Vector2(0.2f, 0.2f);
        w.enemy.royalArmyPos = w.royal.royalNavyPos + new Vector2(0.5f, 1f);
        w.army.position = w.royal.royalNavyPos + new Vector2(-0.6f, 0f); // already within 0.7 of the navy

        w.GoingToWar(withAirForce: false);
        w.Frame(1f / 60f);
        Assert.True(w.army.hasReachedNavy); // boards on its first step
        Assert.Equal(w.navy.position + ArmyAi.aboardOffset, w.army.position);

        w.RunUntil(() => w.army.warStatus == WarStatus.ATWAR);
        Assert.Equal([new Vector3(w.enemy.royalNavyPos, 0f)], w.navy.path.waypoints);
        Assert.Contains("1", w.log);
        Assert.Single(w.log, END_OF_PATH);
        Assert.Equal(1, w.war.arrivals);
    }

    [Fact]
    public void Error_answers_are_ignored_and_the_request_repeated_every_frame_until_a_route_arrives()
    {
        var w = new MoverWorld();
        // Requests are numbered from 1, so the first three answers become errors and the fourth
        // passes through.
        w.answerFilter = (n, route) => n <= 3 ? PathRoute.failed : route;
        w.GoingToWar(withAirForce: false);

        for (int i = 0; i < 3; i++)
        {
            w.Frame(0.02f);
            Assert.False(w.navy.pathCreated);
        }
        w.RunUntil(() => w.navy.pathCreated);
        w.RunUntil(() => w.army.warStatus == WarStatus.ATWAR);

        Assert.Equal(4, w.requests.Count);
        Assert.Equal([GOT_ERROR, GOT_ERROR, GOT_ERROR, GOT_PATH], w.log.Where(l => l.StartsWith("We got", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_route_the_navy_never_sails_so_the_army_never_steps_off()
    {
        var w = new MoverWorld();
        // The grid is 40 cells of 0.5 wide and runs from x = -10 to 10, so 12 lies beyond it.
        w.enemy.royalNavyPos = new Vector2(12f, 0f); // outside the grid: every answer is an error
        w.GoingToWar(withAirForce: false);

        for (int i = 0; i < 300; i++)
            w.Frame(0.02f);

        Assert.True(w.army.hasReachedNavy);
        Assert.Equal(w.royal.royalNavyPos, w.navy.position);
        Assert.False(w.army.hasReachedTargetCountry);
        // One request for each frame: an error leaves the navy without a route, and it asks again
        // on its next step.
        Assert.Equal(300, w.requests.Count);
        Assert.All(w.answers, a => Assert.True(a.error));
        Assert.Equal(0, w.war.arrivals);
    }

    [Fact]
    public void Only_the_first_good_answer_of_the_current_trip_counts()
    {
        var r = new ManualRequester();
        var army = new ArmyAi { position = new Vector2(0f, 0f) };
        var navy = new NavyAi { position = new Vector2(0.3f, 0f), armyAi = army, requestPath = r.Request };
        army.navy = navy;
        var enemy = new Country { royalNavyPos = new Vector2(20f, 0f), royalArmyPos = new Vector2(22f, 0f) };
        var home = new Country { royalNavyPos = new Vector2(-20f, 0f), royalArmyPos = new Vector2(-22f, 0f) };

        army.GoingToWar(enemy);
        navy.GoingToWar(enemy);
        // This step sends request 0, to the enemy's port; the step after EndingWar sends request
        // 1, to the home port.
        navy.Step(0.02f);
        army.EndingWar(home);
        navy.EndingWar(home);
        navy.Step(0.02f);
        r.Answer(0); // the answer to the war's request comes after the retreat
        Assert.False(navy.pathCreated);

        r.Answer(1);
        for (int i = 0; i < 10; i++)
        {
            army.Step(0.02f);
            navy.Step(0.02f);
        }
        var sailed = navy.position;
        Assert.True(sailed.X < 0.3f);
        r.Answer(1); // a late duplicate must not send the navy back to the start of its route
        // Waypoint 0 is the navy's own start and is soon passed, leaving 1 as its goal. Taking the
        // duplicate would put the index back to 0.
        Assert.Equal(1, navy.currentWaypoint);
        Assert.Equal(new Vector3(home.royalNavyPos, 0f), navy.path.waypoints[^1]);
    }
}
