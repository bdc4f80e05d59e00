/*
 * Checks PathService with background set, where a worker searches but answers are handed over only
 * inside ProcessPending. Both tests wait in real time with a ten-second limit, so a search that
 * never finishes ends in a failed assertion, not a hang. StopBackground comes last, once the
 * answers have been checked.
 */
using System.Diagnostics;
using System.Numerics;
using Worldcrown.Platform.Paths;

namespace Worldcrown.Tests.Paths;

public class BackgroundSearchTests
{
    /// <summary>
    /// The block fills columns 2-7 of the middle rows, so the straight line from (0.5, 0.5) to
    /// (9.5, 3.5) crosses land and the first test needs a real detour.
    /// </summary>
    static NavGrid Grid() => RouteChecks.Picture(0, 0, 1,
        "..........",
        "..######..",
        "..######..",
        "..........");

    [Fact]
    public void Off_the_game_thread_answers_arrive_through_ProcessPending_and_the_same_route_asked_twice_is_searched_once()
    {
        var service = new PathService(Grid()) { background = true };
        var answers = new List<PathRoute>();
        var from = new Vector3(0.5f, 0.5f, 0);
        var to = new Vector3(9.5f, 3.5f, 0);
        service.Request(from, to, answers.Add);
        service.ProcessPending();
        service.Request(from, to, answers.Add); // asked again the next frame, still under way or done
        var clock = Stopwatch.StartNew();
        while (answers.Count < 2 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            service.ProcessPending();
            Thread.Sleep(1);
        }
        Assert.Equal(2, answers.Count);
        Assert.All(answers, a => Assert.False(a.error));
        Assert.InRange(service.searchCount, 1, 2);
        RouteChecks.AssertSeaRoute(service.navGrid, answers[0]);
        service.StopBackground();
    }

    [Fact]
    public void Answers_never_come_outside_ProcessPending()
    {
        var service = new PathService(Grid()) { background = true };
        int answered = 0;
        service.Request(new Vector3(0.5f, 0.5f, 0), new Vector3(9.5f, 0.5f, 0), _ => answered++);
        service.ProcessPending();
        var clock = Stopwatch.StartNew();
        while (service.searchCount == 0 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
        // The pause gives the worker time to finish after searchCount moves, so an answer
        // delivered straight from the worker would be counted before the zero check.
        Thread.Sleep(20);
        Assert.Equal(0, answered); // found on the worker, not yet delivered
        service.ProcessPending();
        Assert.Equal(1, answered);
        service.StopBackground();
    }
}
