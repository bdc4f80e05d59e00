using System.Diagnostics;
using Worldcrown.Menus;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Autoplay;

public sealed class AutoplayOptions
{
    /// <summary>Game seconds to play.</summary>
    public double seconds = 1800;
    public long seed = 1;
    /// <summary>Game seconds per frame in sixtieths: 1 plays at 60 frames a game second; the clock's frame cap bounds it.</summary>
    public double speed = DEFAULT_SPEED;
    public string country = DEFAULT_COUNTRY;
    public int color;

    public const string DEFAULT_COUNTRY = "India";
    /// <summary>The clock's longest frame (0.1 s): the fewest frames per game second.</summary>
    public const double DEFAULT_SPEED = GameClock.MAX_FRAME * 60.0;

    /// <summary>Real seconds handed to each frame.</summary>
    public double frameDt => Math.Clamp(speed / 60.0, 1e-4, GameClock.MAX_FRAME);
}

/// <summary>
/// Runs one autoplay game on a host: a new game in the world scene, the bot before every frame,
/// the frames as fast as the caller's frame function allows, and the tally at the end. Any
/// exception from the game ends the run and is reported, never swallowed silently.
/// </summary>
public sealed class AutoplayRunner
{
    readonly GameHost host;
    readonly AutoplayOptions options;
    public readonly AutoplayBot bot;
    /// <summary>Stopwatch milliseconds spent in the bot and in the frames (for the profile line).</summary>
    public double botMs, frameMs;

    MessageInfo? lastReport;
    int won, lost, retreated;

    public AutoplayRunner(GameHost host, HeadlessInput script, AutoplayOptions options)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        bot = new AutoplayBot(host, script);
    }

    /// <summary>Sets up a new game for the country asked for; the world scene must be registered with the host.</summary>
    public static void PrepareNewGame(GameHost host, AutoplayOptions options)
    {
        var session = GameSession.Ensure(host);
        session.selectedCountry = options.country;
        session.colorIndex = options.color;
        session.startNew = true;
        session.isDebugMode = false;
        session.gameMode = GameMode.CONQUERMODE;
    }

    /// <param name="frame">Runs one frame of the given real seconds (step, and draw when there is a window).</param>
    public AutoplayResult Run(Action<double> frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var result = new AutoplayResult { seed = options.seed, country = options.country };
        double dt = options.frameDt;
        double gameSeconds = 0;
        long frames = 0, loadFrames = 0;
        // The pause page stops the clock; this bounds a run that could never reach its game time.
        long maxFrames = (long)(options.seconds / dt * 4) + 20_000;
        var wall = Stopwatch.StartNew();
        try
        {
            if (!host.scenes.isLoading && host.scene is not WorldScene) host.scenes.LoadScene(WorldScene.INDEX);
            while ((host.scenes.isLoading || host.scene is not WorldScene) && frames < 20_000 && !host.shouldStop)
            {
                frame(dt);
                frames++;
            }
            if (host.scene is not WorldScene) throw new InvalidOperationException("the world scene did not load");
            double start = host.clock.time;
            loadFrames = frames;
            while (gameSeconds < options.seconds - 1e-9 && frames < maxFrames && !host.shouldStop)
            {
                long t0 = Stopwatch.GetTimestamp();
                bot.BeforeFrame();
                long t1 = Stopwatch.GetTimestamp();
                frame(dt);
                long t2 = Stopwatch.GetTimestamp();
                botMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                frameMs += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                frames++;
                gameSeconds = host.clock.time - start;
                CountReports();
                CountThreats();
            }
            // Saves written in the background belong to the run's time.
            Persistence.SaveWriter.WaitIdle(host);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            result.exception = e.GetType().Name + ": " + e.Message;
        }
        wall.Stop();
        result.wallSeconds = wall.Elapsed.TotalSeconds;
        result.gameSeconds = gameSeconds;
        result.frames = frames - loadFrames;
        Tally(result);
        return result;
    }

    /// <summary>A war ends with a new report on the war controller; each is counted once.</summary>
    void CountReports()
    {
        var report = AiMilitary.instance?.lastReport;
        if (report is null || ReferenceEquals(report, lastReport)) return;
        lastReport = report;
        switch (report.warResult?.overallWarResult)
        {
            case Constants.WAR_WON: won++; break;
            case Constants.WAR_LOST: lost++; break;
            case WarReport.WAR_RETREAT: retreated++; break;
        }
    }

    RebelWarStatus rebelsWere = RebelWarStatus.STANDBY;
    ForeignWarStatus attackWas = ForeignWarStatus.STANDBY;
    int rebellionsRegistered, rebellionsFought, rebellionsWon, rebellionsLost;
    int attacksRegistered, attacksFought, attacksWon, attacksLost, attacksCalledOff;

    /// <summary>The threats as the controllers pass through their states, seen after each frame; won means the colony held.</summary>
    void CountThreats()
    {
        if (host.scene is not WorldScene s) return;
        var rebels = s.admin.rebelWar;
        var r = rebels.rebelWarStatus;
        if (r != rebelsWere)
        {
            if (r == RebelWarStatus.REGISTERED) rebellionsRegistered++;
            else if (r == RebelWarStatus.ATWAR) rebellionsFought++;
            else if (r == RebelWarStatus.STANDBY && rebelsWere == RebelWarStatus.ATWAR)
            {
                if (rebels.wonWar) rebellionsWon++; else rebellionsLost++;
            }
            rebelsWere = r;
        }
        var attack = s.admin.foreignAttack;
        var a = attack.foreignWarStatus;
        if (a != attackWas)
        {
            if (a == ForeignWarStatus.REGISTERED) attacksRegistered++;
            else if (a == ForeignWarStatus.ATWAR) attacksFought++;
            else if (a == ForeignWarStatus.STANDBY)
            {
                if (attack.calledOff) attacksCalledOff++;
                else if (attackWas == ForeignWarStatus.ATWAR)
                {
                    if (attack.wonWar) attacksWon++; else attacksLost++;
                }
            }
            attackWas = a;
        }
    }

    void Tally(AutoplayResult r)
    {
        r.propagandaBought = bot.propagandaBought;
        r.propagandaGold = bot.propagandaGold;
        r.colonyUpgrades = bot.colonyUpgrades;
        r.rebellionsRegistered = rebellionsRegistered;
        r.rebellionsFought = rebellionsFought;
        r.rebellionsWon = rebellionsWon;
        r.rebellionsLost = rebellionsLost;
        r.foreignAttacksRegistered = attacksRegistered;
        r.foreignAttacksFought = attacksFought;
        r.foreignAttacksWon = attacksWon;
        r.foreignAttacksLost = attacksLost;
        r.foreignAttacksCalledOff = attacksCalledOff;
        r.warsWon = won;
        r.warsLost = lost;
        r.warsRetreated = retreated;
        r.taps = bot.taps;
        r.drags = bot.drags;
        r.wheels = bot.wheels;
        r.keys = bot.keys;
        r.baseMoves = bot.baseMoves;
        r.reportsRead = bot.reportsRead;
        r.logReads = bot.logReads;
        r.trades = bot.trades;
        r.cargoUpgrades = bot.cargoUpgrades;
        r.salesBought = bot.salesBought;
        r.salesSold = bot.salesSold;
        r.salesBoughtAndSold = bot.salesBoughtAndSold;
        if (Economy.Caravan.instance is { } caravan)
        {
            r.tradeProfit = caravan.tradeProfit;
            r.salesAnnounced = caravan.salesAnnounced;
        }
        r.strikesFired = bot.strikesFired;
        r.bonusStrikes = bot.bonusStrikes;
        // A world that had to stop (its data cannot be read) has nothing to count.
        if (host.scene is not WorldScene s || host.failure is not null) return;
        var admin = s.admin;
        r.colonies = admin.colonizedCountries.Count;
        if (admin.nuclearAttack is { } strike)
        {
            r.strikesHit = strike.strikesHit;
            r.strikesColonized = strike.strikesColonized;
        }
        foreach (var c in admin.allCountries)
            if (c.countryStatus is CountryStatus.FOUNDFREE or CountryStatus.FOUNDNOTFREE or CountryStatus.COLONIZED) r.countriesFound++;
        r.gold = admin.gold;
        r.income = admin.goldPerSecond;
        if (s.paths is { } paths)
        {
            r.slowestRouteMs = paths.slowestSearchMs;
            r.slowestRouteWaypoints = paths.slowestWaypoints;
        }
    }
}
