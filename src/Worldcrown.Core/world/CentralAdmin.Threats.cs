/*
 * Raises the threats against the player's colonies and keeps the message log that announces them.
 * Tick runs two timers, one for rebels and one for foreign attacks; when one runs out, a finder
 * picks a colony, a strength is worked out from the forces there, and the threat is logged and
 * registered with RebelWar or ForeignAttack. Each finder reads the other threat's state, so one
 * colony is not chosen for both at once. When every country but the royal one is colonised the
 * timers stop, and victory is celebrated once neither war is being fought.
 */
using System.Globalization;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Warfare;
using Worldcrown.World.Data;

namespace Worldcrown.World;

public sealed partial class CentralAdmin
{
    /// <summary>
    /// Below this goldPerSecond neither finder returns a colony, so a poor empire gets no new
    /// threats.
    /// </summary>
    public const float MIN_THREAT_INCOME = 10f;
    public const float THREAT_WARNING_SECONDS = 120f;

    public RebelWar rebelWar = new();
    public ForeignAttack foreignAttack = new();
    /// <summary>The royal war as the threat rules see it; null while no war controller exists.</summary>
    public IRoyalWarState? royalWar;

    public float rebelTimer;
    /// <summary>
    /// The threshold rebelTimer is held against now, not just the first one: FindRebel replaces it
    /// with rebelInterval plus a random 0 to 120 seconds whenever it finds a colony.
    /// </summary>
    public float initialRebelInterval = TuningData.defaults.centralAdmin.initialRebelInterval;
    public float rebelInterval = TuningData.defaults.centralAdmin.rebelInterval;
    public Country? rebelWarCountry;
    public float foreignAttackTimer;
    public float initialForeignAttackInterval = TuningData.defaults.centralAdmin.initialForeignAttackInterval;
    public float foreignAttackInterval = TuningData.defaults.centralAdmin.foreignAttackInterval;
    public Country? foreignWarCountry;

    // Message log
    public List<MessageInfo> messagesList = new();
    /// <summary>
    /// Caps the whole log, whatever the kind of message.
    /// </summary>
    public int totalRebelForeignMessages = TuningData.defaults.centralAdmin.totalRebelForeignMessages;
    public bool isNewMessageRead = true;
    /// <summary>The message button's animation; "newMessage" makes it pulse.</summary>
    public IAnimatorParams? messageAnimator;
    /// <summary>Refreshes the message panel when it is shown.</summary>
    public Action? messagePanelRefresh;
    /// <summary>The victory panel; the HUD sets it.</summary>
    public Action? openVictoryPanel;

    RandomSource? random;

    public void UseRandom(RandomSource source) => random = source;

    /// <summary>
    /// Without a random source both helpers return the lower bound, so scans start at index 0 and
    /// intervals get no extra time.
    /// </summary>
    int RangeInt(int a, int b) => random?.Range(a, b) ?? a;
    float RangeFloat(float a, float b) => random?.Range(a, b) ?? a;

    /// <summary>The tick, once per frame with the frame's game time.</summary>
    public void Tick(float dt)
    {
        UpdateTotalGold(dt);
        // The royal country is never a colony, hence the one added: with 50 countries the world is
        // full at 49 colonies.
        if (allCountries.Count != colonizedCountries.Count + 1)
        {
            rebelTimer += dt;
            if (rebelTimer > initialRebelInterval)
            {
                // Reset before the attempt, so when no colony qualifies the next try comes only
                // after another full interval.
                rebelTimer = 0f;
                StartRebel();
            }
            foreignAttackTimer += dt;
            if (foreignAttackTimer > initialForeignAttackInterval)
            {
                foreignAttackTimer = 0f;
                StartForeignAttack();
            }
        }
        else if (rebelWar.rebelWarStatus != RebelWarStatus.ATWAR
                 && foreignAttack.foreignWarStatus != ForeignWarStatus.ATWAR
                 && !celebratedVictory)
        {
            CelebrateVictory();
            celebratedVictory = true;
        }
    }

    public void CelebrateVictory()
    {
        AddToMessagesList(new MessageInfo
        {
            messageType = GameMessageType.SIMPLE,
            subject = Localization.L("vic2"),
            message = Localization.L("vic3"),
        });
        openVictoryPanel?.Invoke();
        // A threat still counting down is pushed 100000 seconds away so that it does not break
        // into the victory. Both countdowns are set even if just one is registered.
        if (rebelWar.rebelWarStatus == RebelWarStatus.REGISTERED || foreignAttack.foreignWarStatus == ForeignWarStatus.REGISTERED)
        {
            rebelWar.startRebelInSec = 100000f;
            foreignAttack.foreignAttackInSec = 100000f;
        }
    }

    public void AddToMessagesList(MessageInfo messageInfo)
    {
        // At least 1, because with a limit of 0 the loop would go on to remove from an empty list
        // and throw. The oldest messages go first: at a limit of 3 with 3 stored, one is dropped
        // before the new one is added.
        int limit = Math.Max(1, totalRebelForeignMessages);
        while (messagesList.Count >= limit) messagesList.RemoveAt(0);
        messagesList.Add(messageInfo);
        messagePanelRefresh?.Invoke();
    }

    /// <summary>
    /// Polled each second from StartGame, so the button follows messages being read as well as
    /// added. An empty log counts as read.
    /// </summary>
    public void CheckForNewMessages()
    {
        bool unread = false;
        foreach (var m in messagesList)
            if (!m.isRead) { unread = true; break; }
        isNewMessageRead = !unread;
        messageAnimator?.SetBool("newMessage", unread);
    }

    public void StartNewMessages(Scheduler? scheduler)
    {
        if (royalCountry is null) return;
        AddToMessagesList(new MessageInfo
        {
            messageType = GameMessageType.SIMPLE,
            subject = Localization.L("wel1"),
            message = Localization.L("wel2") + " " + Localization.L(royalCountry.countryAb) + Localization.L("wel3"),
        });
        // Follows the welcome by 100 seconds, about 120 seconds into a new game.
        scheduler?.Invoke(this, nameof(StartWeakMessage), 100f, StartWeakMessage);
    }

    public void StartWeakMessage() => AddToMessagesList(new MessageInfo
    {
        messageType = GameMessageType.SIMPLE,
        subject = Localization.L("tip1"),
        message = Localization.L("tip2"),
    });

    Country? FindRebel()
    {
        if (rebelWar.rebelWarStatus != RebelWarStatus.STANDBY || goldPerSecond < MIN_THREAT_INCOME) return null;
        int n = colonizedCountries.Count;
        if (n == 0) return null;
        // The random number only sets where the scan begins; the modulo wraps it round, so each
        // colony is looked at once at most. With 5 colonies and a start of 3 the order is 3, 4, 0,
        // 1, 2.
        int s = RangeInt(0, n - 1);
        for (int k = 0; k < n; k++)
        {
            var c = colonizedCountries[(s + k) % n];
            if (!c.rebelButton.present) continue;
            // Passes over the colony a foreign attack is already registered against or fighting
            // in.
            if (foreignAttack.foreignWarStatus != ForeignWarStatus.STANDBY && foreignAttack.warCountry?.countryName == c.countryName) continue;
            initialRebelInterval = rebelInterval + RangeFloat(0f, 120f);
            return c;
        }
        return null;
    }

    void StartRebel()
    {
        var colony = FindRebel();
        if (colony is null) return;
        rebelWarCountry = colony;
        // Sixty percent of the colony's present and original foreign army together, cut to a whole
        // number and then capped: 101 and 250 give 210.6, so 210 unless the cap is lower.
        float strength = MathF.Min(MathF.Truncate(0.6f * (colony.armyStrength + colony.originalForeignArmyStrength)), Constants.MAX_REBEL_STRENGTH);
        string name = Localization.L(colony.countryAb);
        // The cost is fixed now at 5% of the gold held, so 2000 gold gives 100; later income does
        // not change it.
        var m = new MessageInfo
        {
            messageType = GameMessageType.ATTACK,
            subject = Localization.L("reb1") + " " + name + "...." + Localization.L("clic"),
            message = Localization.L("for7") + name + Localization.L("reb2") + ((int)strength).ToString(CultureInfo.InvariantCulture),
            warCountry = colony,
            cost = 0.05f * GetGold(),
        };
        AddToMessagesList(m);
        // Gets the same message object that is in the log, not a second one.
        rebelWar.RegisterRebel(colony, THREAT_WARNING_SECONDS, strength, m);
    }

    Country? FindWeakCountry()
    {
        // The same gates as FindRebel, with a garrison marker needed in place of a rebel button.
        if (foreignAttack.foreignWarStatus != ForeignWarStatus.STANDBY || goldPerSecond < MIN_THREAT_INCOME) return null;
        int n = colonizedCountries.Count;
        if (n == 0) return null;
        int s = RangeInt(0, n - 1);
        for (int k = 0; k < n; k++)
        {
            var c = colonizedCountries[(s + k) % n];
            if (!c.hasGarrisonMarker) continue;
            if (rebelWar.rebelWarStatus != RebelWarStatus.STANDBY && rebelWar.warCountry?.countryName == c.countryName) continue;
            initialForeignAttackInterval = foreignAttackInterval + RangeFloat(0f, 120f);
            return c;
        }
        return null;
    }

    Country? FindForeignPower()
    {
        int m = foreignPowerCountries.Count;
        if (m == 0) return null;
        int s = RangeInt(0, m - 1);
        // The index wraps, so the five steps beyond the count only look at earlier entries again.
        // Null means each power is colonised or is the one the royal war is being fought against.
        for (int k = 0; k < m + 5; k++)
        {
            var p = foreignPowerCountries[(s + k) % m];
            if (p.countryStatus == CountryStatus.COLONIZED) continue;
            if (royalWar is not null && !royalWar.isStandby && royalWar.warCountry?.countryName == p.countryName) continue;
            return p;
        }
        return null;
    }

    void StartForeignAttack()
    {
        var colony = FindWeakCountry();
        if (colony is null) return;
        foreignWarCountry = colony;
        var power = FindForeignPower();
        // With no power free nothing is logged or registered, but the new interval drawn by
        // FindWeakCountry stays in force.
        if (power is null) return;
        // Each force is sized by itself at sixty percent, as for rebels but without a cap: 50 and
        // 46 give 57.6, so 57.
        float army = MathF.Truncate(0.6f * (colony.armyStrength + colony.originalForeignArmyStrength));
        float navy = MathF.Truncate(0.6f * (colony.navyStrength + colony.originalForeignNavyStrength));
        float air = MathF.Truncate(0.6f * (colony.airForceStrength + colony.originalForeignAirForceStrength));
        string name = Localization.L(colony.countryAb);
        var msg = new MessageInfo
        {
            messageType = GameMessageType.ATTACK,
            subject = Localization.L("for6") + name + "......" + Localization.L("clic"),
            message = Localization.L("for7") + Localization.L("foreignP") + "(" + Localization.L(power.countryAb) + ") :"
                + Localization.L("for8") + name + "\n" + Localization.L("for9")
                + Localization.L("up1") + NumberFormats.Format(army, "0") + "\n"
                + Localization.L("up2") + NumberFormats.Format(navy, "0") + "\n"
                + Localization.L("up3") + NumberFormats.Format(air, "0"),
            warCountry = colony,
            cost = 0.05f * GetGold(),
        };
        AddToMessagesList(msg);
        foreignAttack.RegisterForeignAttack(colony, power, THREAT_WARNING_SECONDS, army, navy, air, msg);
    }
}

/// <summary>What the threat rules read of the royal war.</summary>
public interface IRoyalWarState
{
    bool isStandby { get; }
    /// <summary>
    /// Compared by country name, and only while isStandby is false.
    /// </summary>
    Country? warCountry { get; }
}

/// <summary>Bool parameters and triggers of an animation, as the rules drive them.</summary>
public interface IAnimatorParams
{
    void SetBool(string name, bool value);
}

