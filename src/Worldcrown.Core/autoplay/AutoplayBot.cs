using System.Globalization;
using System.Numerics;
using Worldcrown.Economy;
using Worldcrown.Exploration;
using Worldcrown.Military;
using Worldcrown.Nuclear;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Autoplay;

/// <summary>
/// Plays the world scene like a player with a mouse: it reads the game to decide, but it acts only
/// by queuing taps, drags, wheel notches and keys on the scripted input, aimed by hit-testing the
/// real widgets and map markers. Its plan runs as an iterator: each step queues input and says how
/// many frames to let pass once that input has been used up.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Extra strength over the enemy's on each front, so rounding in the losses cannot lose the war.</summary>
    public const float MARGIN = 1.5f;
    /// <summary>A navy and an air force of at least this much go to every war (the navy carries the army).</summary>
    public const float MIN_FORCE = 2f;
    /// <summary>Gold a unit of distance from the base is worth when targets are compared.</summary>
    public const float DISTANCE_WEIGHT = 3f;
    /// <summary>Game seconds between looks at the message log.</summary>
    public const double READ_LOG_EVERY = 150;
    /// <summary>Game seconds a base stays before the bot considers moving it again.</summary>
    public const double BASE_STAY = 300;
    /// <summary>Pixels a drag may pan the map in one go.</summary>
    const float MAX_DRAG = 420f;
    const float CENTRE_TOLERANCE = 40f;
    const float MIN_ZOOM = 2.4f, MAX_ZOOM = 4.5f, GOOD_ZOOM = 3f;
    const int IDLE_FRAMES = 8;
    const int MAX_FAILURES = 3;

    readonly GameHost host;
    readonly HeadlessInput input;
    readonly MapTapDispatcher mapHit = new();
    readonly Dictionary<int, int> failures = new();
    IEnumerator<int>? script;
    int wait;
    double nextLogRead = READ_LOG_EVERY;
    double baseMovedAt = double.NegativeInfinity;
    bool ok;

    public int taps, drags, wheels, keys;
    /// <summary>Bases moved, war reports read page by page, looks at the message log.</summary>
    public int baseMoves, reportsRead, logReads;
    /// <summary>Missiles launched from the dialog, and how many of them were bonus missiles.</summary>
    public int strikesFired, bonusStrikes;

    public AutoplayBot(GameHost host, HeadlessInput input)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.input = input ?? throw new ArgumentNullException(nameof(input));
    }

    WorldScene scene = null!;
    UIControl hud => scene.hud!;
    UiRoot ui => scene.uiRoot!;
    CentralAdmin admin => scene.admin;
    AiMilitary? war => hud.war?.war;
    int width => host.backend.window.width;
    int height => host.backend.window.height;
    Vector2 centre => new(width * 0.5f, height * 0.5f);
    double now => host.clock.time;

    /// <summary>Call once before each frame: lets queued input play out, then takes the plan's next step.</summary>
    public void BeforeFrame()
    {
        if (input.pending > 0) return;
        if (wait > 0)
        {
            wait--;
            return;
        }
        if (host.scene is not WorldScene s || host.scenes.isLoading || s.hud is null || s.uiRoot is null) return;
        if (!ReferenceEquals(scene, s))
        {
            scene = s;
            script = null;
        }
        script ??= Play().GetEnumerator();
        if (script.MoveNext()) wait = Math.Max(0, script.Current);
        else script = null;
    }

    // --- the plan ---

    IEnumerable<int> Play()
    {
        while (true)
        {
            if (OpenPanel() is { } panel)
            {
                foreach (var w in Dismiss(panel)) yield return w;
                continue;
            }
            if (ExpeditionTarget() is { } hidden)
            {
                foreach (var w in SendExpedition(hidden)) yield return w;
                if (!ok) Fail(hidden);
                continue;
            }
            if (ThreatenedColony() is { } threatened)
            {
                foreach (var w in Defend(threatened)) yield return w;
                continue;
            }
            if (MissileTarget() is { } strikeAt)
            {
                foreach (var w in FireMissile(strikeAt)) yield return w;
                if (!ok) Fail(strikeAt);
                continue;
            }
            if (war is { isStandby: true })
            {
                if (MoversHome() && BaseToMoveTo() is { } b)
                {
                    foreach (var w in MoveBase(b)) yield return w;
                    baseMovedAt = now;
                    continue;
                }
                if (ProductionTarget() is { } holder)
                {
                    foreach (var w in BuildProduction(holder)) yield return w;
                    if (!ok) productionFailures[holder.id] = productionFailures.GetValueOrDefault(holder.id) + 1;
                    continue;
                }
                if (WarTarget(out var plan, out var lines) is { } enemy)
                {
                    if (lines.Count > 0)
                    {
                        // The units planned count on these rebels: without them the war waits.
                        foreach (var w in SpreadPropaganda(enemy, lines)) yield return w;
                        if (!ok)
                        {
                            Fail(enemy);
                            continue;
                        }
                    }
                    foreach (var w in Hire(plan)) yield return w;
                    foreach (var w in Attack(enemy)) yield return w;
                    if (!ok) Fail(enemy);
                    continue;
                }
            }
            if (TradeErrand() is { } errand)
            {
                foreach (var w in errand) yield return w;
                continue;
            }
            if (now >= nextLogRead)
            {
                nextLogRead = now + READ_LOG_EVERY;
                foreach (var w in ReadLog()) yield return w;
                continue;
            }
            yield return IDLE_FRAMES;
        }
    }

    bool MoversHome() => hud.war is { } w && (w.armyAi.warStatus == WarStatus.STANDBY || w.armyAi.hasReachedTargetArmy);

    void Fail(Country c) => failures[c.id] = failures.GetValueOrDefault(c.id) + 1;
    bool GaveUpOn(Country c) => failures.GetValueOrDefault(c.id) >= MAX_FAILURES;

    /// <summary>The top shown panel the bot did not open for a purpose of its own.</summary>
    WorldPanel? OpenPanel()
    {
        WorldPanel? top = null;
        var layer = hud.panelLayer;
        for (int i = 0; i < layer.childCount; i++)
        {
            if (layer.GetChild(i) is not WorldPanel p || !p.isShown) continue;
            if (top is null || p.sortOrder >= top.sortOrder) top = p;
        }
        return top;
    }

    /// <summary>Reads what a panel says (a war report page by page) and closes it with its own button, else with Esc.</summary>
    IEnumerable<int> Dismiss(WorldPanel panel)
    {
        if (panel is WarResultPanel)
        {
            reportsRead++;
            foreach (var tab in new[] { "tab1", "tab2" })
                if (TapChild(panel, tab)) yield return 2;
        }
        foreach (var name in new[] { "closeButton", "close", "ok", "resume", "back", "cancel", "keepButton" })
        {
            if (!panel.isShown) yield break;
            if (TapChild(panel, name))
            {
                yield return 1;
                if (!panel.isShown) yield break;
            }
        }
        if (panel.isShown)
        {
            input.KeyPress(Key.ESCAPE);
            keys++;
            yield return 1;
        }
    }

    // --- exploration ---

    Country? ExpeditionTarget()
    {
        var exped = scene.expedition;
        if (exped.expedStatus is not (ExpedStatus.ATHOME or ExpedStatus.RETURNING)) return null;
        Country? best = null;
        float bestD = float.MaxValue;
        foreach (var c in admin.allCountries)
        {
            if (!c.countryStatus.IsHidden() || !c.hasLocation || !c.infoBallRend.present || GaveUpOn(c)) continue;
            float d = Vector2.DistanceSquared(exped.position, c.location);
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }
        return best;
    }

    IEnumerable<int> SendExpedition(Country target)
    {
        ok = false;
        foreach (var w in TapMarker(target.infoBallRend)) yield return w;
        if (!ok) yield break;
        ok = false;
        var panel = hud.informationUnknownPanel;
        if (!panel.isShown || !ReferenceEquals(panel.country, target)) yield break;
        if (!TapChild(panel, "send")) yield break;
        yield return 1;
        ok = ReferenceEquals(scene.expedition.country, target) && scene.expedition.expedStatus == ExpedStatus.GOING;
    }

    // --- war ---

    /// <summary>Units to buy per force: (force, unit type, count).</summary>
    public readonly record struct Purchase(Front force, int type, int count);

    /// <summary>The cheapest found country to conquer now, with what must be bought for it; null when none is affordable.</summary>
    Country? WarTarget(out List<Purchase> plan, out List<int> lines)
    {
        plan = new List<Purchase>();
        lines = new List<int>();
        var royal = admin.royalCountry;
        if (royal is null) return null;
        var from = royal.royalArmyPos;
        Country? best = null;
        double bestScore = double.MaxValue;
        foreach (var c in admin.allCountries)
        {
            if (!c.countryStatus.IsFound() || !c.hasLocation || !c.infoBallRend.present || GaveUpOn(c)) continue;
            if (hud.isNuclearTarget.Open(c)) continue;
            var p = new List<Purchase>();
            var l = new List<int>();
            double cost = 0;
            foreach (var front in Fronts.all)
            {
                double? price = front == Front.ARMY
                    ? ArmyWithRebels(royal.army, c, Need(c, front), p, l)
                    : Buy(royal.Force(front), Need(c, front), p);
                if (price is null) { cost = double.MaxValue; break; }
                cost += price.Value;
            }
            if (cost == double.MaxValue || !admin.CanAfford((float)cost)) continue;
            double score = cost + DISTANCE_WEIGHT * Vector2.Distance(from, c.location) + 200 * failures.GetValueOrDefault(c.id);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
                plan = p;
                lines = l;
            }
        }
        return best;
    }

    /// <summary>Royal strength a front needs: the enemy's own force and a garrison that fights, plus the margin.</summary>
    static float Need(Country c, Front front)
    {
        float e = c.Strength(front);
        float g = c.ForeignStrength(front);
        if (BattleSimulation.GarrisonFights(c.GarrisonMarker(front), g)) e += g;
        // Friendly rebels pay on the army front before the royal army does.
        if (front == Front.ARMY) e -= RebelPoints(c);
        float need = e > BattleSimulation.SPENT ? e + MARGIN : 0f;
        return front == Front.ARMY ? MathF.Max(need, MARGIN) : MathF.Max(need, MIN_FORCE);
    }

    /// <summary>Cheapest units that lift a force to a strength (cheap types first); null when the catalogue cannot.</summary>
    /// <summary>Strength the friendly rebels of a country bring to the army front.</summary>
    static float RebelPoints(Country c)
    {
        if (!c.rebelButton.present) return 0f;
        float s = 0f;
        foreach (var p in c.rebel.propagandas) s += MathF.Max(0f, p.strength);
        return s;
    }

    /// <summary>
    /// The army front's price: royal units, or propaganda lines where a line's rebels cost less than
    /// the units they spare (cheapest lines first, each one bought whole). Returns null when the
    /// catalogue cannot reach the need.
    /// </summary>
    double? ArmyWithRebels(Army army, Country c, float need, List<Purchase> plan, List<int> lines)
    {
        var units = new List<Purchase>();
        double? best = Buy(army, need, units);
        var catalogue = war?.tempArmy;
        if (best is not null && catalogue is not null && c.rebelButton.present && c.countryStatus.IsFound()
            && !PropagandaRules.IsBlocked(war))
        {
            double spent = 0;
            for (int i = 0; i < c.rebel.propagandas.Count; i++)
            {
                var line = c.rebel.propagandas[i];
                if (PropagandaRules.IsFull(line)) continue;
                float price = PropagandaRules.RequiredCost(PropagandaRules.TotalCost(catalogue, i), line.strength);
                float rest = MathF.Max(need - (Constants.MAX_PROPAGANDA_STRENGTH - line.strength), MARGIN);
                var fewer = new List<Purchase>();
                double? units2 = Buy(army, rest, fewer);
                if (units2 is null || spent + price + units2.Value >= best.Value) break;
                spent += price;
                need = rest;
                best = spent + units2.Value;
                units = fewer;
                lines.Add(i);
            }
        }
        plan.AddRange(units);
        return best;
    }

    static double? Buy(Force force, float target, List<Purchase> plan)
    {
        float have = force.currentStrength;
        double cost = 0;
        for (int i = 0; i < force.myUnits.Count && have < target; i++)
        {
            var u = force.myUnits[i];
            if (u.maxUnits <= 0) continue;
            float perUnit = Constants.MAX_UNIT_STRENGTH / u.maxUnits;
            int room = u.maxUnits - u.unitsOwned;
            int n = Math.Min(room, (int)MathF.Ceiling((target - have) / perUnit - 1e-4f));
            if (n <= 0) continue;
            have += n * perUnit;
            cost += n * (double)u.cost;
            plan.Add(new Purchase(force.front, i, n));
        }
        return have + 1e-3f >= target ? cost : null;
    }

    IEnumerable<int> Hire(List<Purchase> plan)
    {
        foreach (var kind in Fronts.all)
        {
            var buys = plan.FindAll(p => p.force == kind);
            if (buys.Count == 0) continue;
            foreach (var w in OpenForcePanel(kind)) yield return w;
            if (!ok) yield break;
            var panel = ForcePanel(kind);
            foreach (var buy in buys)
            {
                string row = "list/row" + buy.type.ToString(CultureInfo.InvariantCulture);
                foreach (var w in TypeCount(panel, row + "/hireCount", buy.count)) yield return w;
                if (!ok) break;
                if (TapChild(panel, row + "/hire")) yield return 1;
            }
            if (TapChild(panel, "close")) yield return 1;
        }
    }

    WorldPanel ForcePanel(Front kind) => kind switch
    {
        Front.ARMY => hud.royalArmyPanel,
        Front.NAVY => hud.royalNavyPanel,
        _ => hud.royalAirForcePanel,
    };

    /// <summary>The HUD's military button, its first-time explanation, then the force's row on the overview.</summary>
    IEnumerable<int> OpenForcePanel(Front kind)
    {
        ok = false;
        if (!hud.royalMilitaryPanel.isShown)
        {
            if (!TapPath("hud/actions/military/button")) yield break;
            yield return 1;
        }
        if (hud.quickMilitaryPanelMessage.isShown && TapChild(hud.quickMilitaryPanelMessage, "ok")) yield return 1;
        if (!hud.royalMilitaryPanel.isShown) yield break;
        if (!TapChild(hud.royalMilitaryPanel, Fronts.Key(kind))) yield break;
        yield return 1;
        ok = ForcePanel(kind).isShown;
    }

    /// <summary>Types a number into a count field with the number pad's keys.</summary>
    IEnumerable<int> TypeCount(WorldPanel panel, string field, int count)
    {
        ok = false;
        if (!TapChild(panel, field)) yield break;
        yield return 1;
        var pad = hud.numPadPanel;
        if (!pad.isShown) yield break;
        if (!TapChild(pad, "pad/Keys/Clear")) yield break;
        yield return 0;
        foreach (char d in count.ToString(CultureInfo.InvariantCulture))
        {
            if (!TapChild(pad, "pad/Keys/" + d)) yield break;
            yield return 0;
        }
        if (!TapChild(pad, "pad/Keys/OK")) yield break;
        yield return 1;
        ok = !pad.isShown;
    }

    IEnumerable<int> Attack(Country enemy)
    {
        ok = false;
        foreach (var w in TapMarker(enemy.infoBallRend)) yield return w;
        if (!ok) yield break;
        ok = false;
        var panel = hud.infoFoundPanel;
        if (panel is null || !panel.isShown || !ReferenceEquals(panel.country, enemy)) yield break;
        if (!panel.colonizeButton.interactable || !TapChild(panel, "colonizeButton")) yield break;
        yield return 1;
        ok = war is { } w2 && ReferenceEquals(w2.warCountry, enemy) && w2.warStatus != WarStatus.STANDBY;
    }

    // --- propaganda ---

    /// <summary>Propaganda lines filled (or bought in part) by the bot.</summary>
    public int propagandaBought;
    public double propagandaGold;

    /// <summary>Taps the country's rebel marker and spreads propaganda on the planned lines.</summary>
    IEnumerable<int> SpreadPropaganda(Country enemy, List<int> lines)
    {
        foreach (var w in TapMarker(enemy.rebelButton)) yield return w;
        if (!ok) yield break;
        ok = false;
        int bought = 0;
        var panel = hud.rebelIndependentPanel;
        if (!panel.isShown || !ReferenceEquals(panel.country, enemy)) yield break;
        yield return 1;
        foreach (int i in lines)
        {
            if (i >= enemy.rebel.propagandas.Count) continue;
            var line = enemy.rebel.propagandas[i];
            float before = line.strength;
            double gold = admin.gold;
            if (!TapChild(panel, "contentPanel/row" + i.ToString(CultureInfo.InvariantCulture) + "/spread")) continue;
            yield return 1;
            if (line.strength > before)
            {
                propagandaBought++;
                propagandaGold += gold - admin.gold;
            }
            if (PropagandaRules.IsFull(line)) bought++;
        }
        if (panel.isShown && TapChild(panel, "close")) yield return 1;
        ok = bought == lines.Count;
    }

    // --- threats ---

    /// <summary>Colony levels bought against an announced threat.</summary>
    public int colonyUpgrades;
    /// <summary>Game seconds between tries at one threat (the treasury may pay more later).</summary>
    public const double DEFEND_RETRY = 20;
    /// <summary>Strength over the threat's on each front the bot aims for.</summary>
    public const float DEFENCE_MARGIN = 1f;
    readonly Dictionary<MessageInfo, double> defendAt = new(ReferenceEqualityComparer.Instance);

    /// <summary>The announced threat's colony, when a level the treasury pays for would help it.</summary>
    Country? ThreatenedColony()
    {
        foreach (var (colony, warning) in Threats())
        {
            if (warning is null || now < defendAt.GetValueOrDefault(warning)) continue;
            if (colony.countryStatus != CountryStatus.COLONIZED || LocalMilitaryPanel.IsFoughtOver(colony)) continue;
            foreach (var f in Fronts.all)
                if (Short(colony, f) && admin.CanAfford(colony.Force(f).FindNextLevelCost())) return colony;
        }
        return null;
    }

    IEnumerable<(Country colony, MessageInfo? warning)> Threats()
    {
        var rebels = admin.rebelWar;
        if (rebels.rebelWarStatus == RebelWarStatus.REGISTERED && rebels.warCountry is { } rc) yield return (rc, rebels.messageInfo);
        var attack = admin.foreignAttack;
        if (attack.foreignWarStatus is ForeignWarStatus.REGISTERED or ForeignWarStatus.GOINGTOWAR && attack.warCountry is { } ac)
            yield return (ac, attack.messageInfo);
    }

    /// <summary>The colony's force on the front is weaker than what is coming against it.</summary>
    bool Short(Country colony, Front f)
    {
        if (f != Front.ARMY && !colony.LocalMarker(f).present) return false;
        var force = colony.Force(f);
        if (force.currentStrength >= Constants.MAX_MILITARY_STRENGTH) return false;
        float threat = 0f;
        var rebels = admin.rebelWar;
        if (f == Front.ARMY && rebels.rebelWarStatus == RebelWarStatus.REGISTERED && ReferenceEquals(rebels.warCountry, colony))
            threat = colony.rebel.currentStrength;
        var attack = admin.foreignAttack;
        if (attack.foreignWarStatus is ForeignWarStatus.REGISTERED or ForeignWarStatus.GOINGTOWAR && ReferenceEquals(attack.warCountry, colony))
            threat = MathF.Max(threat, attack.AttackStrength(f));
        return threat > 0f && force.currentStrength < threat + DEFENCE_MARGIN;
    }

    /// <summary>Opens the colony's forces from its army marker and buys levels where it is short, while the treasury pays.</summary>
    IEnumerable<int> Defend(Country colony)
    {
        foreach (var (c, warning) in Threats())
            if (ReferenceEquals(c, colony) && warning is not null) defendAt[warning] = now + DEFEND_RETRY;
        foreach (var w in TapMarker(colony.localArmyButton)) yield return w;
        if (!ok) yield break;
        var panel = hud.localMilitaryPanel;
        if (!panel.isShown || !ReferenceEquals(panel.country, colony)) yield break;
        yield return 1;
        foreach (var f in Fronts.all)
        {
            for (int guard = 0; guard < 10 && Short(colony, f) && admin.CanAfford(colony.Force(f).FindNextLevelCost()); guard++)
            {
                float before = colony.Force(f).currentStrength;
                if (!TapChild(panel, Fronts.Key(f) + "/upgrade")) break;
                yield return 1;
                if (colony.Force(f).currentStrength <= before) break;
                colonyUpgrades++;
            }
        }
        if (panel.isShown && TapChild(panel, "close")) yield return 1;
    }

    // --- missiles ---

    /// <summary>
    /// When a missile is ready (or a bonus one is on offer): the uncolonized country the strike
    /// would take, the strongest first (the one a war would cost most); else the strongest to weaken.
    /// </summary>
    Country? MissileTarget()
    {
        var strike = admin.nuclearAttack;
        if (strike is null || strike.nuclearStatus != NuclearAttackStatus.ENDED) return null;
        if (!strike.bonusMissileOffer && admin.countriesLeft > 0) return null;
        Country? best = null;
        float bestScore = float.MinValue;
        foreach (var c in admin.uncolonizedCountries)
        {
            if (GaveUpOn(c) || war is { } w && !w.isStandby && ReferenceEquals(w.warCountry, c)) continue;
            float total = StrikeLoad(c);
            // A strike deals 150: a country it can take is worth its whole strength, one it cannot only the damage.
            float score = total <= StrikeReach(strike) ? 1000f + total : strike.totalStrengthToBeDeducted - total * 0.01f;
            if (score > bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    static float StrikeLoad(Country c)
    {
        float s = 0;
        if (c.localArmyButton.present) s += c.army.currentStrength;
        if (c.localNavyButton.present) s += c.navy.currentStrength;
        if (c.localAirForceButton.present) s += c.airForce.currentStrength;
        if (c.forArmyButton.present && c.forArmyButton.shown) s += c.foreignArmyStrength;
        if (c.forNavyButton.present && c.forNavyButton.shown) s += c.foreignNavyStrength;
        if (c.forAirForceButton.present && c.forAirForceButton.shown) s += c.foreignAirForceStrength;
        return s;
    }

    /// <summary>A conservative reach: a branch takes at most 50 a pass, so a country far under the total falls.</summary>
    static float StrikeReach(NuclearAttack strike) => strike.totalStrengthToBeDeducted * 0.6f;

    /// <summary>The missile button; the bonus page, or the code read off the get-code page and typed on the pad; the target; the launch.</summary>
    IEnumerable<int> FireMissile(Country target)
    {
        ok = false;
        var panel = hud.missilePanel;
        if (!TapPath("hud/actions/missile/button")) yield break;
        yield return 1;
        if (!panel.isShown) yield break;
        bool bonus = panel.bonusMissilePanel.active;
        if (bonus)
        {
            if (!TapChild(panel, "bonusMissilePanel/launchBonusButton")) yield break;
            yield return 1;
        }
        else
        {
            if (!TapChild(panel, "getCodePanel/getCodeButton")) { foreach (var w in Dismiss(panel)) yield return w; yield break; }
            yield return 1;
            // The code is read where the player reads it.
            string shown = panel.rememberCodeText.text;
            string prefix = Localization.L("nuke6");
            string digits = shown.StartsWith(prefix, StringComparison.Ordinal) ? shown[prefix.Length..].Trim() : "";
            if (!TapChild(panel, "getCodePanel/proceedToEnterCodeButton")) yield break;
            yield return 1;
            foreach (char d in digits)
            {
                if (!TapChild(panel, "enterCodePanel/keys/key" + d)) yield break;
                yield return 0;
            }
            if (!TapChild(panel, "enterCodePanel/keys/enter")) yield break;
            yield return 1;
        }
        if (!panel.selectCountryPanel.active) { foreach (var w in Dismiss(panel)) yield return w; yield break; }
        var row = panel.sampleNuclearList.Find(r => r.active && r.countryID == target.id);
        if (row is null) yield break;
        // Scrolls the list until the row can be tapped.
        for (int i = 0; i < 120 && !TapWidget(row); i++)
        {
            var list = panel.contentPanel;
            bool below = ui.ScreenCenterOf(row).Y > ui.ScreenCenterOf(list).Y;
            input.Wheel(below ? -2f : 2f, ui.ScreenCenterOf(list));
            wheels++;
            yield return 1;
        }
        yield return 1;
        if (panel.targetCountryID != target.id) { foreach (var w in Dismiss(panel)) yield return w; yield break; }
        if (!TapChild(panel, "selectCountryPanel/aim")) yield break;
        yield return 1;
        if (!panel.launchPanel.active) { foreach (var w in Dismiss(panel)) yield return w; yield break; }
        if (!TapChild(panel, "launchPanel/launchButton")) yield break;
        yield return 40;
        ok = admin.nuclearAttack?.nuclearStatus == NuclearAttackStatus.STARTED;
        if (ok)
        {
            strikesFired++;
            if (bonus) bonusStrikes++;
        }
    }

    // --- production ---

    /// <summary>Share of the treasury the bot is willing to put into one build (the rest pays for wars).</summary>
    public const float PRODUCTION_SHARE = 0.3f;
    readonly Dictionary<int, int> productionFailures = new();

    /// <summary>The royal country first, then the colonies: the first with an act it can afford cheaply and room to build.</summary>
    Country? ProductionTarget()
    {
        Country? Check(Country c)
        {
            if (productionFailures.GetValueOrDefault(c.id) >= MAX_FAILURES || !c.productionButton.present) return null;
            foreach (var a in c.productionActs)
                if (WorthBuilding(a)) return c;
            return null;
        }
        if (admin.royalCountry is { } royal && Check(royal) is { } r) return r;
        foreach (var c in admin.colonizedCountries)
            if (Check(c) is { } h) return h;
        return null;
    }

    /// <summary>An act with room to build that costs at most the share of the treasury the bot puts into one build.</summary>
    bool WorthBuilding(ProdAct act) => act.built < act.max && admin.CanAfford(act.cost / PRODUCTION_SHARE);

    /// <summary>Taps the country's production marker, builds what the budget allows, closes the panel.</summary>
    IEnumerable<int> BuildProduction(Country holder)
    {
        ok = false;
        foreach (var w in TapMarker(holder.productionButton)) yield return w;
        if (!ok) yield break;
        ok = false;
        var panel = hud.productionPanel;
        if (!panel.isShown || !ReferenceEquals(panel.country, holder)) yield break;
        yield return 1;
        for (int i = 0; i < holder.productionActs.Count; i++)
        {
            var act = holder.productionActs[i];
            while (WorthBuilding(act))
            {
                int before = act.built;
                if (!TapPath("panels/productionPanel/contentPanel/act" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/build")) break;
                yield return 1;
                if (act.built == before) break;
                ok = true;
            }
        }
        TapPath("panels/productionPanel/close");
        yield return 1;
    }

    // --- bases ---

    static readonly (MilitaryBase b, string button)[] bases =
    {
        (MilitaryBase.HOME, "home"), (MilitaryBase.AMERICAN, "american"), (MilitaryBase.AFRICAN, "african"),
        (MilitaryBase.EUROPEAN, "european"), (MilitaryBase.ASIAN, "asian"),
    };

    Vector2 BaseArmyPos(MilitaryBase b)
    {
        var m = hud.militaryBases;
        return b switch
        {
            MilitaryBase.AMERICAN => m.americanRoyalArmyPos,
            MilitaryBase.AFRICAN => m.africanRoyalArmyPos,
            MilitaryBase.EUROPEAN => m.europeanRoyalArmyPos,
            MilitaryBase.ASIAN => m.asianRoyalArmyPos,
            _ => m.originalRoyalArmyPos,
        };
    }

    /// <summary>
    /// Now and then: a base nearer the countries still to take. The found countries the bot could
    /// attack are weighed by distance; a base wins when it brings them a third closer.
    /// </summary>
    MilitaryBase? BaseToMoveTo()
    {
        if (war is null || now - baseMovedAt < BASE_STAY || hud.militaryBases.bases.Count == 0) return null;
        var targets = admin.allCountries.FindAll(c => c.countryStatus.IsFound() && c.hasLocation && !GaveUpOn(c));
        if (targets.Count < 2) return null;
        double Sum(Vector2 at)
        {
            double s = 0;
            foreach (var c in targets) s += Vector2.Distance(at, c.location);
            return s;
        }
        var current = war.militaryBase;
        double here = Sum(BaseArmyPos(current));
        MilitaryBase? best = null;
        double bestSum = here * 0.67;
        foreach (var (b, _) in bases)
        {
            if (b == current) continue;
            double s = Sum(BaseArmyPos(b));
            if (s < bestSum)
            {
                bestSum = s;
                best = b;
            }
        }
        return best;
    }

    IEnumerable<int> MoveBase(MilitaryBase target)
    {
        if (!hud.royalMilitaryPanel.isShown)
        {
            if (!TapPath("hud/actions/military/button")) yield break;
            yield return 1;
        }
        if (hud.quickMilitaryPanelMessage.isShown && TapChild(hud.quickMilitaryPanelMessage, "ok")) yield return 1;
        if (!TapChild(hud.royalMilitaryPanel, "changeBase")) yield break;
        yield return 1;
        string button = Array.Find(bases, x => x.b == target).button;
        if (hud.changeBasePanel.isShown && TapChild(hud.changeBasePanel, button)) yield return 1;
        if (war?.militaryBase == target) baseMoves++;
        if (hud.royalMilitaryPanel.isShown && TapChild(hud.royalMilitaryPanel, "close")) yield return 1;
    }

    // --- the log ---

    /// <summary>Opens the log, reads the newest message in its own panel, closes both.</summary>
    IEnumerable<int> ReadLog()
    {
        if (!TapPath("hud/actions/messages/button")) yield break;
        yield return 1;
        var log = hud.messagePanel;
        if (!log.isShown) yield break;
        logReads++;
        var rows = log.sampleMessagePrefabsList;
        if (rows.Count > 0 && rows[0].activeInHierarchy && TapWidget(rows[0]))
        {
            yield return 2;
            // The message opened over the log (a report or a page); read and close it.
            var top = OpenPanel();
            if (top is not null && !ReferenceEquals(top, log))
                foreach (var w in Dismiss(top)) yield return w;
        }
        if (log.isShown)
            foreach (var w in Dismiss(log)) yield return w;
    }

    // --- input aimed at real targets ---

    bool TapPath(string path) => ui.FindByPath(path) is { } w && TapWidget(w);

    bool TapChild(Widget parent, string path) => parent.Find(path) is { } w && TapWidget(w);

    /// <summary>Taps a widget's centre if it is shown and the top-most widget there is it (or part of it).</summary>
    bool TapWidget(Widget w)
    {
        if (!w.activeInHierarchy) return false;
        var p = ui.ScreenCenterOf(w);
        for (var hit = ui.FindWidgetAt(p); hit is not null; hit = hit.parent)
        {
            if (!ReferenceEquals(hit, w)) continue;
            input.Tap(p);
            taps++;
            return true;
        }
        return false;
    }

    /// <summary>Brings a marker to the middle of the screen with drags (and the wheel when zoomed far), then taps it.</summary>
    IEnumerable<int> TapMarker(Marker marker)
    {
        ok = false;
        var obj = hud.war?.MarkerObject(marker);
        if (obj is null || !marker.shown) yield break;
        foreach (var w in Zoom(LegibleSize(marker))) yield return w;
        foreach (var w in LookAt(marker.position)) yield return w;
        if (obj.isDestroyed || !obj.activeInHierarchy) yield break;
        if (MarkerPoint(obj) is not { } p) yield break;
        input.Tap(p);
        taps++;
        yield return 1;
        ok = true;
    }

    /// <summary>A window point on the marker that the map would give to it (not under a widget or another marker).</summary>
    Vector2? MarkerPoint(SceneObject obj)
    {
        var cam = scene.camera;
        var at = cam.WorldToScreen(obj.position, width, height);
        float r = obj.tap is { } t ? t.radius * height / (2f * cam.orthographicSize) : 6f;
        for (int ring = 0; ring < 3; ring++)
        {
            int n = ring == 0 ? 1 : 8;
            for (int k = 0; k < n; k++)
            {
                float a = k * MathF.Tau / n;
                var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.3f * ring);
                if (p.X < 0 || p.Y < 0 || p.X >= width || p.Y >= height) continue;
                if (ui.FindWidgetAt(p) is not null) continue;
                var hit = mapHit.HitTest(scene.root, cam, p, width, height, host.persistentRoot);
                for (var h = hit; h is not null; h = h.parent)
                    if (ReferenceEquals(h, obj)) return p;
            }
        }
        return null;
    }

    /// <summary>The largest view size at which the marker's country draws its markers (small countries need a closer look).</summary>
    float LegibleSize(Marker marker)
    {
        // The views and their markers are fixed once the scene has loaded: each marker's first owner, looked up once.
        if (!ReferenceEquals(legibleOf, scene))
        {
            legibleOf = scene;
            legibleSizes.Clear();
            foreach (var v in scene.countryViews)
                foreach (var m in v.markerViews)
                    legibleSizes.TryAdd(m.marker, v.legibleViewSize);
        }
        return legibleSizes.TryGetValue(marker, out float size) ? size : MAX_ZOOM;
    }

    readonly Dictionary<Marker, float> legibleSizes = new(ReferenceEqualityComparer.Instance);
    WorldScene? legibleOf;

    IEnumerable<int> Zoom(float legible = MAX_ZOOM)
    {
        float size = scene.camera.orthographicSize;
        float max = MathF.Min(MAX_ZOOM, legible * 0.95f);
        float good = MathF.Min(GOOD_ZOOM, max * 0.9f);
        float min = MathF.Min(MIN_ZOOM, good * 0.8f);
        if (size >= min && size <= max) yield break;
        if (ui.FindWidgetAt(centre) is not null) yield break;
        // A notch zooms in by the map's wheel factor; fractional notches are what a smooth wheel sends.
        float notches = MathF.Log(size / good) / MathF.Log(InputRouter.WHEEL_ZOOM);
        input.Wheel(notches, centre);
        wheels++;
        yield return 1;
    }

    IEnumerable<int> LookAt(Vector2 world)
    {
        var cam = scene.camera;
        for (int i = 0; i < 40; i++)
        {
            var p = cam.WorldToScreen(world, width, height);
            var delta = centre - p;
            if (delta.Length() < CENTRE_TOLERANCE) yield break;
            if (delta.Length() > MAX_DRAG) delta = Vector2.Normalize(delta) * MAX_DRAG;
            var a = centre - delta * 0.5f;
            var b = centre + delta * 0.5f;
            if (ui.FindWidgetAt(a) is not null || ui.FindWidgetAt(b) is not null) yield break;
            var before = cam.position;
            input.Drag(a, b, steps: 3);
            drags++;
            yield return 1;
            // Against the map's edge the camera stops; the marker is as central as it gets.
            if (Vector2.Distance(before, cam.position) < 1e-4f) yield break;
        }
    }
}
