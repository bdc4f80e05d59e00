/*
 * Runs one rebellion at a time as a small state machine driven by Step. RegisterRebel stores the
 * country, its message and the delay; Step counts the delay down and calls StartWar, then calls
 * Tick at fixed intervals until a side has no strength left. Tick decides wonWar before it calls
 * EndWar, which cleans up the map, changes the country if the colony was lost, and reports the
 * result. Screen effects go through the optional stage, so the fight also runs without one.
 */
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Warfare;

/// <summary>
/// The usual path is STANDBY, REGISTERED, ATWAR, ENDWAR and back to STANDBY. ENDWAR lasts only
/// while EndWar runs, and Step acts only in REGISTERED and ATWAR.
/// </summary>
public enum RebelWarStatus { ATWAR = 0, ENDWAR = 1, STANDBY = 2, REGISTERED = 3 }

/// <summary>
/// The rebellion controller: a rebellion is registered with a warning delay, counts down, then
/// the rebels fight the colony's army one strength point a tick until one side is spent.
/// </summary>
public sealed class RebelWar : Controller
{
    public Country? warCountry;
    /// <summary>
    /// Step time that must build up in currWarTimeCount before the next Tick.
    /// </summary>
    public float warTimeFactor = TuningData.defaults.war.rebelWarTimeFactor;
    public float currWarTimeCount;
    public RebelWarStatus rebelWarStatus = RebelWarStatus.STANDBY;
    /// <summary>
    /// Seen from the colony's army: true when the rebels were spent. EndWar reads it to choose the
    /// outcome, so it must be set before that call.
    /// </summary>
    public bool wonWar;
    public float startRebelInSec = 1f;
    public MessageInfo? messageInfo;
    public float tempArmyStrength, tempNavyStrength, tempAirForceStrength;
    public IExplosionTemplate? explosionVFX;
    /// <summary>
    /// The explosions of the running fight, held so that EndWar can destroy them.
    /// </summary>
    public readonly List<IExplosion> explosionVFXList = new();

    /// <summary>What the fight needs of the screen: its noise, the result panel, the log's refresh.</summary>
    public IRebelWarStage? stage;

    /// <summary>
    /// There is a single slot, so a new call replaces the country, message and countdown held
    /// before. The fight itself starts later, from Step.
    /// </summary>
    public void RegisterRebel(Country country, float startInTime, float strength, MessageInfo newMessageInfo)
    {
        messageInfo = newMessageInfo;
        warCountry = country;
        rebelWarStatus = RebelWarStatus.REGISTERED;
        startRebelInSec = startInTime;
        country.rebel.currentStrength = strength;
        country.FillStars();
    }

    public override void Step(float dt)
    {
        switch (rebelWarStatus)
        {
            case RebelWarStatus.REGISTERED:
                startRebelInSec -= dt;
                // The test is strict: a countdown that lands exactly on 0 waits for one more step.
                if (startRebelInSec < 0f)
                {
                    StartWar();
                    startRebelInSec = 1f;
                }
                break;
            case RebelWarStatus.ATWAR:
                currWarTimeCount += dt;
                if (currWarTimeCount >= warTimeFactor) Tick();
                break;
        }
    }

    void Tick()
    {
        var c = warCountry;
        if (c is null) { rebelWarStatus = RebelWarStatus.STANDBY; return; }
        // The count restarts from zero and any excess is dropped, so one long step gives one tick,
        // not several.
        currWarTimeCount = 0f;
        // Both sides lose the same amount, so the weaker one decides the length of the fight. With
        // a loss of 1 a tick, an army of 12 against rebels of 8 wins on the eighth tick with 4
        // left.
        c.army.currentStrength -= Constants.STRENGTH_REDUCE;
        c.rebel.currentStrength -= Constants.STRENGTH_REDUCE;
        if (c.localArmyButton.present) c.localArmyButton.gauge = c.army.currentStrength / Constants.MAX_MILITARY_STRENGTH;
        if (c.rebelButton.present) c.rebelButton.gauge = c.rebel.currentStrength / Constants.MAX_REBEL_STRENGTH;
        if (c.army.currentStrength <= 0f || c.rebel.currentStrength <= 0f)
        {
            // Both spent in the same tick: the colony holds.
            wonWar = c.rebel.currentStrength <= 0f;
            EndWar();
        }
    }

    /// <summary>
    /// Without a country the controller just falls back to STANDBY. Otherwise it copies the
    /// strengths before the first tick wears them down, and clears what the last fight left behind.
    /// </summary>
    public void StartWar()
    {
        var c = warCountry;
        if (c is null) { rebelWarStatus = RebelWarStatus.STANDBY; return; }
        stage?.PlayRebelSound();
        tempArmyStrength = c.army.currentStrength;
        tempNavyStrength = c.navy.currentStrength;
        tempAirForceStrength = c.airForce.currentStrength;
        explosionVFX = AiMilitary.instance?.explosionVFX;
        // False until Tick finds the rebels spent, so an EndWar called before that takes the lost
        // branch.
        wonWar = false;
        currWarTimeCount = 0f;
        rebelWarStatus = RebelWarStatus.ATWAR;
        if (explosionVFX is not null)
            foreach (var p in c.explosionPoints) explosionVFXList.Add(explosionVFX.Create(p));
        var war = AiMilitary.instance;
        // Each marker is turned towards the other, so both must be on the map. EndWar resets them
        // under the same condition.
        if (war is not null && c.localArmyButton.present && c.rebelButton.present)
        {
            war.RotateNow(c.localArmyButton, c.rebelButton.position);
            war.RotateNow(c.rebelButton, c.localArmyButton.position);
            war.MakeEyesAngryArmy(c.localArmyButton);
        }
        AiMilitary.MakeEnemyRebelAngry(c.rebelButton);
    }

    public void EndWar()
    {
        var c = warCountry;
        stage?.StopRebelSound();
        if (messageInfo is not null)
        {
            messageInfo.isRead = true;
            stage?.RefreshMessages();
        }
        // Step does nothing in this state, so no tick can run while the country is being changed.
        rebelWarStatus = RebelWarStatus.ENDWAR;
        var r = new MessageInfo();
        foreach (var e in explosionVFXList) e.Destroy();
        explosionVFXList.Clear();
        var war = AiMilitary.instance;
        if (c is not null && war is not null && c.localArmyButton.present && c.rebelButton.present)
        {
            war.SetToOriginal(c.localArmyButton);
            war.SetToOriginal(c.rebelButton);
            war.MakeEyesNormalArmy(c.localArmyButton);
        }
        string name = c is null ? "" : Localization.L(c.countryAb);
        if (c is not null)
        {
            if (wonWar)
            {
                r.subject = Localization.L("reb3") + name;
                AiMilitary.MakeEnemyRebelNormal(c.rebelButton);
            }
            else
            {
                // The colony is removed while its ruler and status are still set; they are cleared
                // below.
                CentralAdmin.instance?.RemoveColony(c);
                r.subject = Localization.L("reb4") + " (" + name + "):" + Localization.L("reb5");
                c.rebel.SetToZero();
                // The ticks wore the army down, so the freed country gets its own full strength
                // back. Navy and air force are restored only where their markers are present.
                c.army.currentStrength = c.armyStrength;
                if (c.localNavyButton.present) c.navy.currentStrength = c.navyStrength;
                if (c.localAirForceButton.present) c.airForce.currentStrength = c.airForceStrength;
                c.myRuler = null;
                c.SetCountryStatus(CountryStatus.FOUNDFREE);
            }
        }
        rebelWarStatus = RebelWarStatus.STANDBY;
        r.message = "";
        // The panel is opened with the result line as subject and an empty message. The same
        // object is then reworded for the log, where that line becomes the message under a general
        // subject, so this order matters.
        stage?.OpenRebelResultPanel(r);
        r.messageType = GameMessageType.SIMPLE;
        r.message = r.subject;
        r.subject = Localization.L("reb6") + name;
        CentralAdmin.instance?.AddToMessagesList(r);
    }
}

/// <summary>The rebellion's needs of the screen.</summary>
public interface IRebelWarStage
{
    void PlayRebelSound();
    void StopRebelSound();
    void RefreshMessages();
    void OpenRebelResultPanel(MessageInfo info);
}
