using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Worldcrown.Autoplay;

/// <summary>What one autoplay run did, printed as one JSON line at the end.</summary>
public sealed class AutoplayResult
{
    public long seed;
    public string country = "";
    /// <summary>Game seconds the clock advanced (the pause page stops it).</summary>
    public double gameSeconds;
    public double wallSeconds;
    public long frames;
    public int colonies;
    /// <summary>Countries revealed by the expedition (found or colonized), the royal country not counted.</summary>
    public int countriesFound;
    public int warsWon, warsLost, warsRetreated;
    public double gold;
    public double income;
    public int taps, drags, wheels, keys;
    public int baseMoves, reportsRead, logReads;
    /// <summary>Buys and sells at markets, their profit over purchase prices, cargo upgrades; sales announced, bought at their market and ended by selling the good.</summary>
    public int trades, cargoUpgrades, salesAnnounced, salesBought, salesSold, salesBoughtAndSold;
    public double tradeProfit;
    /// <summary>Propaganda lines bought and the gold they cost; colony levels bought against announced threats.</summary>
    public int propagandaBought, colonyUpgrades;
    public double propagandaGold;
    /// <summary>Threats announced, fought out, and ended with the colony held (won) or lost; attacks called off because their power fell.</summary>
    public int rebellionsRegistered, rebellionsFought, rebellionsWon, rebellionsLost;
    public int foreignAttacksRegistered, foreignAttacksFought, foreignAttacksWon, foreignAttacksLost, foreignAttacksCalledOff;
    /// <summary>Missiles launched (bonus ones among them), strikes that hit, and hits that took their target.</summary>
    public int strikesFired, bonusStrikes, strikesHit, strikesColonized;
    /// <summary>The slowest sea route a war asked the path service for during the run.</summary>
    public double slowestRouteMs;
    public int slowestRouteWaypoints;
    /// <summary>Type and message of the exception that ended the run, or null.</summary>
    public string? exception;

    public double speedRatio => wallSeconds > 0 ? gameSeconds / wallSeconds : 0;

    /// <summary>
    /// One line of JSON. Without timings it leaves out the wall-clock figures, which differ from
    /// run to run, so two runs with one seed can be compared byte for byte.
    /// </summary>
    public string ToJsonLine(bool timings = true)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("seed", seed);
            w.WriteString("country", country);
            w.WriteNumber("gameSeconds", Round(gameSeconds, 3));
            if (timings) w.WriteNumber("wallSeconds", Round(wallSeconds, 3));
            if (timings) w.WriteNumber("speed", Round(speedRatio, 1));
            w.WriteNumber("frames", frames);
            w.WriteNumber("colonies", colonies);
            w.WriteNumber("countriesFound", countriesFound);
            w.WriteNumber("warsWon", warsWon);
            w.WriteNumber("warsLost", warsLost);
            w.WriteNumber("warsRetreated", warsRetreated);
            w.WriteNumber("gold", Round(gold, 2));
            w.WriteNumber("income", Round(income, 2));
            w.WriteNumber("taps", taps);
            w.WriteNumber("drags", drags);
            w.WriteNumber("wheels", wheels);
            w.WriteNumber("keys", keys);
            w.WriteNumber("baseMoves", baseMoves);
            w.WriteNumber("reportsRead", reportsRead);
            w.WriteNumber("logReads", logReads);
            w.WriteNumber("trades", trades);
            w.WriteNumber("tradeProfit", Round(tradeProfit, 2));
            w.WriteNumber("cargoUpgrades", cargoUpgrades);
            w.WriteNumber("salesAnnounced", salesAnnounced);
            w.WriteNumber("salesBought", salesBought);
            w.WriteNumber("salesSold", salesSold);
            w.WriteNumber("salesBoughtAndSold", salesBoughtAndSold);
            w.WriteNumber("propagandaBought", propagandaBought);
            w.WriteNumber("propagandaGold", Round(propagandaGold, 2));
            w.WriteNumber("colonyUpgrades", colonyUpgrades);
            w.WriteNumber("rebellionsRegistered", rebellionsRegistered);
            w.WriteNumber("rebellionsFought", rebellionsFought);
            w.WriteNumber("rebellionsWon", rebellionsWon);
            w.WriteNumber("rebellionsLost", rebellionsLost);
            w.WriteNumber("foreignAttacksRegistered", foreignAttacksRegistered);
            w.WriteNumber("foreignAttacksFought", foreignAttacksFought);
            w.WriteNumber("foreignAttacksWon", foreignAttacksWon);
            w.WriteNumber("foreignAttacksLost", foreignAttacksLost);
            w.WriteNumber("foreignAttacksCalledOff", foreignAttacksCalledOff);
            w.WriteNumber("strikesFired", strikesFired);
            w.WriteNumber("bonusStrikes", bonusStrikes);
            w.WriteNumber("strikesHit", strikesHit);
            w.WriteNumber("strikesColonized", strikesColonized);
            if (timings) w.WriteNumber("slowestRouteMs", Round(slowestRouteMs, 3));
            // Which route was the slowest is a matter of timing too: its length goes with the clock figures.
            if (timings) w.WriteNumber("slowestRouteWaypoints", slowestRouteWaypoints);
            if (exception is null) w.WriteNull("exception");
            else w.WriteString("exception", exception);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static double Round(double v, int digits) => double.IsFinite(v) ? Math.Round(v, digits, MidpointRounding.AwayFromZero) : 0;

    public override string ToString() => ToJsonLine().ToString(CultureInfo.InvariantCulture);
}
