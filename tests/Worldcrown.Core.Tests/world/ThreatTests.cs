/*
 * Runs CentralAdmin's clock to check when rebellions and foreign attacks are scheduled, along with
 * the message log and the victory. Empire builds a world with one colony, one foreign power and
 * short intervals, and Run advances it in half-second ticks. A threat needs an income of at least
 * 10 a second, a timer that has passed its interval and a colony with the right markers;
 * registering it sets the strengths and sends a warning. The random source is seeded, so the drawn
 * intervals repeat from run to run.
 */
using Worldcrown.Platform;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Tests.World;

public class ThreatTests
{
    /// <summary>
    /// Keeps the last value set for each name, which is all the signal test needs.
    /// </summary>
    sealed class Params : IAnimatorParams
    {
        public readonly Dictionary<string, bool> values = new();
        public void SetBool(string name, bool value) => values[name] = value;
    }

    /// <summary>
    /// The colony's strengths add up to 80 + 30 = 110 for the army and 10 + 5 = 15 for the navy;
    /// the threats are sized from these. Clearing rebelMarker rules the colony out for rebellions,
    /// clearing garrison rules it out for foreign attacks. The caller disposes the world.
    /// </summary>
    static (TinyWorld w, Country colony) Empire(float income, bool rebelMarker = true, bool garrison = true)
    {
        var w = new TinyWorld();
        var royal = w.Add("Royal", CountryStatus.ROYALEMPIRE);
        w.admin.royalCountry = royal;
        var colony = w.Add("Colony", CountryStatus.COLONIZED);
        if (!rebelMarker) colony.rebelButton = Marker.Absent("rebel");
        if (!garrison)
        {
            colony.forArmyButton = Marker.Absent("forArmy");
            colony.forNavyButton = Marker.Absent("forNavy");
            colony.forAirForceButton = Marker.Absent("forAirForce");
        }
        colony.armyStrength = 80; colony.originalForeignArmyStrength = 30;
        colony.navyStrength = 10; colony.originalForeignNavyStrength = 5;
        w.admin.colonizedCountries.Add(colony);
        var other = w.Add("Other");
        // Other and Power stay uncolonized, so the world is not fully conquered while the threats
        // are tested.
        w.admin.uncolonizedCountries.Add(other);
        var power = w.Add("Power", CountryStatus.FOUNDFREE);
        w.admin.uncolonizedCountries.Add(power);
        w.admin.foreignPowerCountries.Add(power);
        w.admin.goldPerSecond = income;
        w.admin.gold = 1000;
        w.admin.rebelInterval = w.admin.initialRebelInterval = 10;
        w.admin.foreignAttackInterval = w.admin.initialForeignAttackInterval = 10;
        w.admin.UseRandom(new RandomSource(7));
        return (w, colony);
    }

    static void Run(CentralAdmin a, float seconds, float dt = 0.5f)
    {
        // The number of ticks depends on seconds alone, two for each second. A dt of 0 therefore
        // still runs the ticks, which is how the pause is tested.
        for (int i = 0; i < (int)(seconds / 0.5f); i++) a.Tick(dt);
    }

    /// <summary>
    /// At 9.99 a second the timers have time to run out many times in 2000 s, yet nothing may be
    /// registered or logged.
    /// </summary>
    [Fact]
    public void Below_ten_gold_a_second_no_threat_is_ever_scheduled()
    {
        var (w, _) = Empire(9.99f);
        using var cleanup = w;
        Run(w.admin, 2000);
        Assert.Equal(RebelWarStatus.STANDBY, w.admin.rebelWar.rebelWarStatus);
        Assert.Equal(ForeignWarStatus.STANDBY, w.admin.foreignAttack.foreignWarStatus);
        Assert.Empty(w.admin.messagesList);
    }

    [Fact]
    public void At_ten_both_threats_register_with_their_strengths_and_a_five_percent_locate_price()
    {
        var (w, colony) = Empire(10f);
        using var cleanup = w;
        // Twenty-two ticks: at 10.0 s the timer merely equals its interval, so the rebellion is
        // registered at 10.5 s. By then the treasury holds 1000 + 105 = 1105, and five percent of
        // that is 55.25.
        Run(w.admin, 11);
        var rebels = w.admin.rebelWar;
        Assert.Equal(RebelWarStatus.REGISTERED, rebels.rebelWarStatus);
        Assert.Same(colony, rebels.warCountry);
        Assert.Equal(60f, colony.rebel.currentStrength); // 0.6 × 110 = 66, capped
        Assert.Equal(CentralAdmin.THREAT_WARNING_SECONDS, rebels.startRebelInSec);
        // The next interval is the base of 10 plus a random draw of up to 120 s.
        Assert.InRange(w.admin.initialRebelInterval, 10f, 130f);

        // The colony is taken by the rebellion, so the attack finds no other colony yet.
        Assert.Equal(ForeignWarStatus.STANDBY, w.admin.foreignAttack.foreignWarStatus);
        var warning = Assert.Single(w.admin.messagesList);
        Assert.Equal(GameMessageType.ATTACK, warning.messageType);
        Assert.Equal(0.05f * (1000f + 10f * 10.5f), warning.cost, 2); // the treasury when the warning went out, 10.5 s in
    }

    [Fact]
    public void Foreign_attack_strengths_are_not_capped()
    {
        // Without a rebel marker no rebellion can claim the only colony, so it is free for the
        // foreign attack.
        var (w, colony) = Empire(10f, rebelMarker: false);
        using var cleanup = w;
        // The first attack still comes after the initial interval of 10 s; this value is the base
        // for the next one, which is why the range below starts at 50.
        w.admin.foreignAttackInterval = 50f;
        Run(w.admin, 11);
        var fa = w.admin.foreignAttack;
        Assert.Equal(ForeignWarStatus.REGISTERED, fa.foreignWarStatus);
        // The next attempt waits the interval plus a fresh draw of up to 120 s.
        Assert.InRange(w.admin.initialForeignAttackInterval, 50f, 170f);
        // Both are 0.6 of the colony's totals, 110 and 15. The rebels' limit of 60 does not apply
        // here.
        Assert.Equal(66f, fa.foreignArmyStrength);
        Assert.Equal(9f, fa.foreignNavyStrength);
        Assert.Equal("Power", fa.foreignPower!.countryName);
        Assert.Equal(RebelWarStatus.STANDBY, w.admin.rebelWar.rebelWarStatus);
    }

    /// <summary>
    /// Income and time would allow both threats many times over, so the missing markers are the
    /// only thing that keeps them on standby.
    /// </summary>
    [Fact]
    public void A_colony_without_the_needed_markers_is_never_chosen()
    {
        var (w, _) = Empire(50f, rebelMarker: false, garrison: false);
        using var cleanup = w;
        Run(w.admin, 1000);
        Assert.Equal(RebelWarStatus.STANDBY, w.admin.rebelWar.rebelWarStatus);
        Assert.Equal(ForeignWarStatus.STANDBY, w.admin.foreignAttack.foreignWarStatus);
    }

    [Fact]
    public void Paused_game_gains_no_gold_and_timers_fire_only_past_their_interval()
    {
        var (w, _) = Empire(50f);
        using var cleanup = w;
        // Two hundred ticks of zero length must move neither the gold nor the timers. If they
        // moved the timers, the tick of exactly 10 below would already fire.
        Run(w.admin, 100, 0f);
        Assert.Equal(1000, w.admin.gold);
        w.admin.Tick(10f);
        Assert.Equal(RebelWarStatus.STANDBY, w.admin.rebelWar.rebelWarStatus); // equal is not past
        w.admin.Tick(0.01f);
        Assert.Equal(RebelWarStatus.REGISTERED, w.admin.rebelWar.rebelWarStatus);
    }

    [Fact]
    public void Log_keeps_the_newest_ten_and_the_new_message_signal_follows_reads()
    {
        using var w = new TinyWorld();
        var anim = new Params();
        w.admin.messageAnimator = anim;
        // Eleven messages exceed the limit of ten, so m0 drops out and m1 becomes the first: the
        // list runs from oldest to newest.
        for (int i = 0; i < 11; i++) w.admin.AddToMessagesList(new MessageInfo { subject = "m" + i });
        Assert.Equal(10, w.admin.messagesList.Count);
        Assert.Equal("m1", w.admin.messagesList[0].subject);
        w.admin.CheckForNewMessages();
        Assert.True(anim.values["newMessage"]);
        Assert.False(w.admin.isNewMessageRead);
        // Marking messages as read does not update the signal by itself; the next
        // CheckForNewMessages works it out again from the list.
        foreach (var m in w.admin.messagesList) m.isRead = true;
        w.admin.CheckForNewMessages();
        Assert.False(anim.values["newMessage"]);
    }

    /// <summary>
    /// The only other country is a colony and none are left uncolonized, so the first tick finds
    /// the world conquered. The celebratedVictory flag keeps the second tick from opening the panel
    /// again.
    /// </summary>
    [Fact]
    public void Victory_is_celebrated_once_and_pushes_registered_threats_out()
    {
        using var w = new TinyWorld();
        var royal = w.Add("Royal", CountryStatus.ROYALEMPIRE);
        var c = w.Add("Last", CountryStatus.COLONIZED);
        w.admin.royalCountry = royal;
        w.admin.colonizedCountries.Add(c);
        int opened = 0;
        w.admin.openVictoryPanel = () => opened++;
        w.admin.rebelWar.RegisterRebel(c, 120, 10, new MessageInfo());
        w.admin.Tick(0.1f);
        w.admin.Tick(0.1f);
        Assert.Equal(1, opened);
        Assert.True(w.admin.celebratedVictory);
        // Both countdowns are set to 100000 s, including that of the foreign attack, which was
        // never registered, so neither threat strikes soon after the victory.
        Assert.Equal(100000f, w.admin.rebelWar.startRebelInSec);
        Assert.Equal(100000f, w.admin.foreignAttack.foreignAttackInSec);
    }
}
