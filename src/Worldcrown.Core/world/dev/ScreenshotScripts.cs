/*
 * Drives the running game into set states for pictures by way of lazy iterators: the caller takes
 * a number, runs that many frames, then asks for the next step, so game logic advances only
 * between yields. The two Run overloads check the name and hand over to Steps for the world scene
 * or NukeSteps for the nuke mode scene. Steps leans on helpers that pick a country by distance
 * from the royal one, change its status or arm the royal forces, and on nested iterators whose
 * frames it passes on. The scripts change live game state and put nothing back, so they expect a
 * freshly started scene. Waits on game events carry a frame limit, after which the script goes on
 * with whatever state was reached.
 */
using System.Numerics;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Warfare;

namespace Worldcrown.World;

/// <summary>
/// Set-ups for the screenshots of the world scene: each brings the game into one state (through the
/// panels' own openers and the war's own start, as a player's taps would) and says how many frames
/// to run between steps. Developer tooling for `--screenshot --script NAME`.
/// </summary>
public static class ScreenshotScripts
{
    /// <summary>
    /// A world script needs its name in two places: here, or Run refuses it, and as a case in
    /// Steps, or the default branch there throws once the first two frames have run. The order
    /// matters only for the list printed in the error text.
    /// </summary>
    public static readonly string[] names =
    {
        "start", "world", "world-all", "world-40", "world-80", "satellite", "messages", "progress", "pause", "pause-developer", "hidden-country", "expedition",
        "found-country", "war-ocean", "battle", "report-army", "report-navy", "report-air",
        "royal-army", "colony-military", "bases", "production", "foreign-attack", "plane",
        "caravan-sea", "market-travel", "market-buy", "market-sell", "market-analyst", "caravan-panel", "sale-message",
        "propaganda", "colony-rebels", "rebellion", "attack-fleet",
        "missile-code", "missile-entry", "missile-targets", "missile-flight", "missile-detach", "missile-impact",
        "missile-report", "missile-bonus", "missile-bench",
        "small-cuba", "small-switzerland", "small-bosnia", "attack-hopeless", "attack-sure", "toast",
    };

    /// <summary>The set-ups of the nuke mode scene.</summary>
    public static readonly string[] nukeNames = { "nuke-map", "nuke-launch", "nuke-flight" };

    /// <summary>Runs the script; each yielded number is frames to run before the next step. Unknown names throw.</summary>
    public static IEnumerable<int> Run(string name, WorldScene scene)
    {
        // The check sits in a plain method because the body of an iterator does not start until it
        // is first enumerated. Here a wrong name throws at the call itself, before a frame has
        // run.
        if (Array.IndexOf(names, name) < 0)
            throw new ArgumentException("no screenshot script named '" + name + "' (" + string.Join(", ", names) + ")");
        return Steps(name, scene);
    }

    /// <summary>The nuke mode's set-ups; unknown names throw.</summary>
    public static IEnumerable<int> Run(string name, Nuclear.NukeScene scene)
    {
        if (Array.IndexOf(nukeNames, name) < 0)
            throw new ArgumentException("no nuke mode script named '" + name + "' (" + string.Join(", ", nukeNames) + ")");
        return NukeSteps(name, scene);
    }

    /// <summary>
    /// Expects a name already checked by Run. There is no default branch, so a name listed in
    /// nukeNames without a case here would end quietly after the opening two frames.
    /// </summary>
    static IEnumerable<int> NukeSteps(string name, Nuclear.NukeScene scene)
    {
        var admin = scene.admin;
        yield return 2;
        var royal = admin.royalCountry ?? admin.allCountries[0];
        // A neighbour of the empire, a few units away: the flight crosses a recognisable region.
        Nuclear.NukeCountry target = admin.allCountries[0];
        // Keeps the country whose distance from the royal one is closest to 6 map units, on either
        // side. Distances of 2, 5 and 9 score 4, 1 and 3, so the one at 5 wins. If no other
        // country exists, target stays the first of the list.
        float best = float.MaxValue;
        foreach (var c in admin.allCountries)
        {
            float d = MathF.Abs(Vector2.Distance(c.informationPosition, royal.informationPosition) - 6f);
            if (c != royal && d < best) { best = d; target = c; }
        }
        switch (name)
        {
            case "nuke-map":
                scene.camera.orthographicSize = 9f;
                yield return 20;
                break;
            case "nuke-launch":
                admin.OpenMissilePanel();
                admin.missilePanel.OpenCountrySelectPanel();
                admin.missilePanel.SetTargetCountry(target.id);
                admin.missilePanel.OpenLaunchPanel();
                yield return 15;
                break;
            case "nuke-flight":
                admin.StartMissileLaunch(royal.id);
                // Advances one frame at a time until the missile has detached, for at most 900
                // frames, then leaves 20 more so the picture shows the moment after the
                // separation.
                for (int i = 0; i < 900 && !(admin.missileSystem.detached); i++) yield return 1;
                yield return 20;
                break;
        }
    }

    /// <summary>A strike the way the player makes it: a code fetched and typed, a target chosen, the launch button pressed.</summary>
    static IEnumerable<int> MissileUpTo(UIControl hud, CentralAdmin admin, Country target, string stop)
    {
        // The order of the steps below matters: the panel is opened first, the code is fetched
        // before it can be typed, and it is entered before a target is set. The values "code",
        // "entry" and "targets" for stop end the sequence early; another value, such as "launch",
        // runs it through to the button.
        admin.countriesLeft = 0;
        hud.OpenMissilePanel();
        yield return 5;
        var panel = hud.missilePanel;
        panel.GetCode();
        yield return 5;
        if (stop == "code") yield break;
        panel.OpenEnterCodePanel();
        string code = panel.code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Subtracting '0' turns a digit character into its number, so '7' gives 7. Two digits are
        // typed before the "entry" stop, which leaves the code visibly half entered; the third
        // follows only when the script goes on. The code must therefore have at least three
        // characters.
        panel.NumberPressed(code[0] - '0');
        panel.NumberPressed(code[1] - '0');
        yield return 5;
        if (stop == "entry") yield break;
        panel.NumberPressed(code[2] - '0');
        panel.EnterCode();
        panel.SetTargetCountry(target.id);
        yield return 5;
        if (stop == "targets") yield break;
        panel.OpenLaunchPanel();
        panel.PressLaunchButton();
        yield return 40;
    }

    /// <summary>
    /// Being an iterator, this runs nothing until the caller asks for the first number. A yield
    /// break inside a nested iterator such as MissileUpTo ends only that one, and the case here
    /// carries on after its foreach.
    /// </summary>
    static IEnumerable<int> Steps(string name, WorldScene scene)
    {
        var admin = scene.admin;
        var hud = scene.hud!;
        var cam = scene.cameraMovement;
        hud.zoomControlPanel?.Remove(); // not remembered: a screenshot is not the player reading it
        yield return 2;
        switch (name)
        {
            case "start":
                break;
            case "world":
                RevealSome(admin, 40);
                cam.cam.position = Vector2.Zero;
                cam.cam.orthographicSize = cam.defaultMaxCamSize;
                yield return 30;
                break;
            case "world-all":
            case "world-40":
            case "world-80":
                // The whole map with every marker, gauge and label shown: every country found (the frame
                // benchmark's worst case), or the first 40 or 80.
                RevealSome(admin, name == "world-40" ? 40 : name == "world-80" ? 80 : admin.uncolonizedCountries.Count);
                cam.cam.position = Vector2.Zero;
                // Both limits are raised together with the view size, because 25 lies above the
                // default tuning's defaultMaxCamSize of 20.
                cam.maxCamSize = cam.defaultMaxCamSize = 25f;
                cam.cam.orthographicSize = 25f;
                admin.KeepExcessData();
                admin.KeepExcessData2();
                admin.KeepExcessData4();
                yield return 30;
                break;
            case "satellite":
                RevealSome(admin, 40);
                cam.ChangeDisplay();
                yield return 30;
                break;
            case "messages":
                admin.StartNewMessages(null);
                admin.StartWeakMessage();
                Conquer(admin, 2);
                hud.OpenMessagePanel();
                yield return 20;
                break;
            case "progress":
                Conquer(admin, 6);
                hud.OpenProgressPanel();
                yield return 20;
                break;
            case "hidden-country":
            {
                // The status is left alone here, unlike in "found-country", since this case opens
                // the panel for an unknown country.
                var target = Neighbour(scene, admin, needsNavy: false);
                cam.cam.position = target.location;
                yield return 5;
                hud.OpenInformationUnknownPanel(target);
                yield return 15;
                break;
            }
            case "expedition":
            {
                var royal = admin.royalCountry!;
                // Takes the first country in list order that lies strictly between 6 and 10 units
                // away, not the nearest: far enough that the team is still travelling after the 90
                // frames below. When none fits, the nearest unruled country stands in.
                Country? far = null;
                foreach (var c in admin.uncolonizedCountries)
                {
                    float d = Vector2.Distance(c.location, royal.location);
                    if (d > 6f && d < 10f) { far = c; break; }
                }
                far ??= Neighbour(scene, admin, needsNavy: false);
                scene.expedition.SendExpedition(far);
                yield return 90;
                // The camera goes to the midpoint between the team and its goal. It is computed
                // after the 90 frames, because the team's position changes while they run.
                cam.cam.position = (scene.expedition.position + far.location) * 0.5f;
                cam.cam.orthographicSize = 4.5f;
                yield return 3;
                break;
            }
            case "pause":
                hud.OpenPausePanel();
                yield return 10;
                break;
            case "pause-developer":
                hud.OpenPausePanel();
                hud.pausePanel.OpenDeveloperPanel();
                yield return 10;
                break;
            case "found-country":
            {
                var target = Neighbour(scene, admin, needsNavy: false);
                target.SetCountryStatus(CountryStatus.FOUNDFREE);
                cam.cam.position = target.location;
                yield return 5;
                hud.OpenInfoFoundPanel(target);
                yield return 15;
                break;
            }
            case "war-ocean":
            {
                ArmUp(admin.royalCountry!, 120);
                var target = Overseas(scene, admin);
                target.SetCountryStatus(CountryStatus.FOUNDFREE);
                target.Colonize();
                var war = hud.war!;
                // Three things must hold before the picture: the army has reached the navy, the
                // navy has its path, and it has come to waypoint 2 or beyond, so the ships are off
                // the starting point. After 4000 frames the camera is set on the navy wherever it
                // is.
                for (int i = 0; i < 4000 && !(war.armyAi.hasReachedNavy && war.navyAi.pathCreated && war.navyAi.currentWaypoint >= 2); i++) yield return 1;
                cam.cam.position = war.navyAi.position;
                cam.cam.orthographicSize = 6f;
                yield return 3;
                break;
            }
            case "battle":
            {
                // The war is started by this call itself; the returned sequence holds only the
                // waiting, and it must be enumerated for the frames to run.
                var war = StartBattle(scene, admin, hud, out var target);
                foreach (var f in war) yield return f;
                cam.cam.position = target.location;
                cam.cam.orthographicSize = 3f;
                yield return 20;
                break;
            }
            case "report-army" or "report-navy" or "report-air":
            {
                var war = StartBattle(scene, admin, hud, out _);
                foreach (var f in war) yield return f;
                // The result panel may not exist yet while the war is on, so null counts as not
                // shown. The limit is high because the whole war has to be fought out first.
                for (int i = 0; i < 20000 && !(hud.warResultPanel?.isShown ?? false); i++) yield return 1;
                yield return 10;
                // Page 1 is the navy and page 2 the air force. For "report-army" the panel stays
                // on the page it opened with.
                if (name != "report-army" && hud.warResultPanel is { } panel)
                    panel.ShowPage(name == "report-navy" ? 1 : 2);
                yield return 10;
                break;
            }
            case "royal-army":
                // Units are written straight into the list, so CalculateStrength has to follow
                // before the panel opens, or the strength would not be worked out from the new
                // numbers. The army must have at least three kinds of unit, as index 2 is used.
                admin.royalCountry!.army.myUnits[0].unitsOwned = 120;
                admin.royalCountry.army.myUnits[2].unitsOwned = 40;
                admin.royalCountry.army.CalculateStrength();
                hud.OpenArmyPanel();
                yield return 15;
                break;
            case "colony-military":
            {
                var colony = Conquer(admin, 1)[0];
                cam.cam.position = colony.location;
                yield return 5;
                hud.OpenLocalMilitaryPanel(colony);
                yield return 15;
                break;
            }
            case "production":
                admin.royalCountry!.productionActs[1].built = 3;
                hud.OpenProduction(admin.royalCountry);
                yield return 15;
                break;
            case "foreign-attack":
            {
                // A colony attacked by a foreign power, mid-fight, with the attackers' panel open.
                var colony = Conquer(admin, 1)[0];
                // Without a foreign power in the world, the first uncolonized country plays the
                // attacker, so that list must then not be empty.
                var power = admin.foreignPowerCountries.Count > 0 ? admin.foreignPowerCountries[0] : admin.uncolonizedCountries[0];
                var warning = new MessageInfo { messageType = GameMessageType.ATTACK, subject = Localization.L("for6") };
                admin.AddToMessagesList(warning);
                admin.foreignAttack.RegisterForeignAttack(colony, power, 0.5f, 30, 25, 24, warning);
                for (int i = 0; i < 6000 && admin.foreignAttack.foreignWarStatus != ForeignWarStatus.ATWAR; i++) yield return 1;
                cam.cam.position = colony.location;
                cam.cam.orthographicSize = 2.5f;
                yield return 60;
                hud.OpenForeignAttackMilitaryPanel();
                yield return 10;
                break;
            }
            case "plane":
                // A bonus aircraft over the map, shot down: the explosion and the bonus label.
                if (hud.planes is { } planes)
                {
                    // A zero interval is meant to bring the aircraft without the usual wait, 45 by
                    // default in the tuning. The loop then watches plane1 for at most 900 frames.
                    // If the hud has no planes, the case does nothing and the picture shows the
                    // plain opening state.
                    planes.spawnInterval = 0f;
                    for (int i = 0; i < 900 && !planes.plane1.activeSelf; i++) yield return 1;
                    yield return 60;
                    planes.fighter.Clicked();
                    yield return 75;
                }
                break;
            case "propaganda":
            {
                // A found country with one propaganda line full and the next half bought.
                var target = Neighbour(scene, admin, needsNavy: false, needsRebels: true);
                target.SetCountryStatus(CountryStatus.FOUNDFREE);
                var lines = target.rebel.propagandas;
                // Neighbour asks for at least two propaganda lines, but its fallback country may
                // have fewer, hence the count checks. The strengths are set by hand, so the rebel
                // strength is calculated again afterwards.
                if (lines.Count > 0) lines[0].strength = Constants.MAX_PROPAGANDA_STRENGTH;
                if (lines.Count > 1) lines[1].strength = Constants.MAX_PROPAGANDA_STRENGTH / 2;
                target.rebel.CalculateStrength();
                cam.cam.position = target.location;
                yield return 5;
                hud.OpenRebelPanel(target);
                yield return 15;
                break;
            }
            case "colony-rebels":
            {
                // The index needs Conquer to find at least one country with a rebel marker and
                // explosion points; with none, the list is empty and this throws.
                var colony = Conquer(admin, 1, needsRebels: true)[0];
                colony.rebel.currentStrength = 24;
                colony.FillStars();
                cam.cam.position = colony.location;
                yield return 5;
                hud.OpenRebelPanel(colony);
                yield return 15;
                break;
            }
            case "rebellion":
            {
                // Rebels fighting a colony's army: the explosions over it and the two markers face to face.
                // The largest of the nearest colonies, so the fight is not hidden under its explosions.
                var near = Conquer(admin, 4, needsRebels: true);
                // Starts from the nearest colony and moves to another only when its marker is
                // strictly larger, so of equal sizes the nearer one stays. A country's id serves
                // as its position in the world data's country list, which is where the marker size
                // is kept.
                var colony = near[0];
                foreach (var c in near)
                    if (scene.data.countries[c.id].markerSize > scene.data.countries[colony.id].markerSize) colony = c;
                colony.army.currentStrength = 40;
                var warning = new MessageInfo { messageType = GameMessageType.ATTACK, subject = Localization.L("reb1") };
                admin.AddToMessagesList(warning);
                admin.rebelWar.RegisterRebel(colony, 0.5f, 30, warning);
                for (int i = 0; i < 600 && admin.rebelWar.rebelWarStatus != RebelWarStatus.ATWAR; i++) yield return 1;
                cam.cam.position = colony.location;
                cam.cam.orthographicSize = 2.5f;
                yield return 45;
                break;
            }
            case "attack-fleet":
            {
                // A power's fleet carrying its army across the ocean, the power's panel open from a tap on it.
                var colony = Conquer(admin, 1, needsGarrison: true)[0];
                // Searches the powers in list order for one that is not a colony and whose navy
                // anchor is more than 20 units from the colony's, which gives the fleet a long
                // crossing. If none is that far, the first power is used, so the list must hold at
                // least one.
                Country? power = null;
                foreach (var p in admin.foreignPowerCountries)
                    if (p.countryStatus != CountryStatus.COLONIZED && Vector2.Distance(p.royalNavyPos, colony.royalNavyPos) > 20f) { power = p; break; }
                power ??= admin.foreignPowerCountries[0];
                var warning = new MessageInfo { messageType = GameMessageType.ATTACK, subject = Localization.L("for6") };
                admin.AddToMessagesList(warning);
                var attack = admin.foreignAttack;
                attack.RegisterForeignAttack(colony, power, 0.5f, 30, 25, 24, warning);
                for (int i = 0; i < 20000 && !(attack.hasReachedNavy && attack.pathCreated
                    && attack.currentWaypoint >= Math.Max(2, attack.path.waypoints.Length * 2 / 3)); i++) yield return 1;
                // The fleet to the left of the panel, which sits in the middle of the screen.
                cam.cam.orthographicSize = 4f;
                // The view size has to be set before this line, because the offset is derived from
                // it: 4 * 1.25 puts the camera 5 units to the right of the fleet.
                cam.cam.position = attack.foreignNavy.position + new Vector2(cam.cam.orthographicSize * 1.25f, 0f);
                yield return 2;
                attack.foreignNavy.OpenForeignMilitary();
                // The fleet sails on towards the screen's middle; the camera keeps its place beside it.
                for (int i = 0; i < 6; i++)
                {
                    cam.cam.position = attack.foreignNavy.position + new Vector2(cam.cam.orthographicSize * 1.25f, 0f);
                    yield return 1;
                }
                break;
            }
            case "missile-code" or "missile-entry" or "missile-targets":
            {
                var target = Neighbour(scene, admin, needsNavy: false);
                // Cutting off the "missile-" prefix leaves "code", "entry" or "targets", the very
                // words MissileUpTo compares with stop. Renaming one of these scripts therefore
                // means changing the stop words too.
                foreach (var f in MissileUpTo(hud, admin, target, name["missile-".Length..])) yield return f;
                yield return 10;
                break;
            }
            case "missile-bench":
            {
                // Just launched: the frame benchmark then measures the whole flight and the impact.
                var target = Neighbour(scene, admin, needsNavy: false);
                // No frames are added after the launch, so the caller takes over while the missile
                // is still on its way.
                foreach (var f in MissileUpTo(hud, admin, target, "launch")) yield return f;
                break;
            }
            case "missile-flight" or "missile-detach" or "missile-impact" or "missile-report":
            {
                var target = Neighbour(scene, admin, needsNavy: false);
                target.SetCountryStatus(CountryStatus.FOUNDFREE);
                foreach (var f in MissileUpTo(hud, admin, target, "launch")) yield return f;
                var missile = admin.missileSystem!;
                switch (name)
                {
                    case "missile-flight":
                        // Waits until the missile is moving and more than one unit from its launch
                        // site, so it stands clear of the site in the picture.
                        for (int i = 0; i < 900 && !(missile.move && Vector2.Distance(missile.missile.position, missile.launchSite.position) > 1.0f); i++) yield return 1;
                        break;
                    case "missile-detach":
                        for (int i = 0; i < 900 && !missile.detached; i++) yield return 1;
                        yield return 14;
                        break;
                    case "missile-impact":
                        // The impact time is not a finite number until the missile has hit, so
                        // becoming finite is the signal. Seven more frames let the explosion
                        // develop.
                        for (int i = 0; i < 1200 && !double.IsFinite(missile.impactTime); i++) yield return 1;
                        yield return 7;
                        break;
                    default:
                        // The report is recognised by the simple message panel being shown,
                        // whichever message that panel carries.
                        for (int i = 0; i < 1500 && !hud.simpleMessagePanel.isShown; i++) yield return 1;
                        yield return 15;
                        break;
                }
                break;
            }
            case "missile-bonus":
                admin.nuclearAttack!.TriggerBonusMissileOffer();
                yield return 5;
                hud.OpenMissilePanel();
                yield return 15;
                break;
            case "small-cuba" or "small-switzerland" or "small-bosnia":
            {
                // A small country among its neighbours, all found, at the zoom where its markers show.
                string named = name switch { "small-cuba" => "Cuba", "small-switzerland" => "Switzerland", _ => "Bosnia and Herzegovina" };
                // The search compares countryName exactly, so the names above must match the world
                // data to the letter. A missing country would leave view null and fail on the next
                // line.
                var view = scene.countryViews.Find(v => v.country.countryName == named)!;
                var c = view.country;
                foreach (var other in admin.uncolonizedCountries)
                    if (Vector2.Distance(other.location, c.location) < 4f)
                    {
                        if (other.countryStatus == CountryStatus.HIDDENFREE) other.SetCountryStatus(CountryStatus.FOUNDFREE);
                        else if (other.countryStatus == CountryStatus.HIDDENNOTFREE) other.SetCountryStatus(CountryStatus.FOUNDNOTFREE);
                    }
                cam.cam.position = c.location;
                // Slightly below the view size at which the markers become legible, so the view is
                // just inside the limit: a legible size of 8 gives 7.6.
                cam.cam.orthographicSize = view.legibleViewSize * 0.95f;
                yield return 30;
                break;
            }
            case "attack-hopeless" or "attack-sure":
            {
                var cuba = scene.countryViews.Find(v => v.country.countryName == "Cuba")!.country;
                cuba.SetCountryStatus(CountryStatus.FOUNDFREE);
                // The two cases differ in the balance of forces. For "attack-sure" each unit kind
                // goes up to 200 and the defender keeps its own army; for "attack-hopeless" it
                // goes up to 40 and Cuba's army strength is raised to 56.
                ArmUp(admin.royalCountry!, name == "attack-sure" ? 200 : 40);
                if (name == "attack-hopeless") cuba.army.currentStrength = 56;
                cam.cam.position = cuba.location;
                yield return 5;
                hud.OpenInfoFoundPanel(cuba);
                yield return 15;
                break;
            }
            case "toast":
            {
                var target = Neighbour(scene, admin, needsNavy: false);
                target.SetCountryStatus(CountryStatus.FOUNDFREE);
                admin.Notify(Notice.COUNTRY_FOUND, Localization.L("toastFound") + " " + Localization.L(target.countryAb));
                admin.Notify(Notice.GAME_SAVED, Localization.L("toastSaved"));
                yield return 20;
                break;
            }
            case "bases":
                cam.cam.orthographicSize = cam.defaultMaxCamSize;
                yield return 5;
                hud.OpenChangeBasePanel();
                yield return 15;
                break;
            case "caravan-sea":
            {
                // The caravan under way to a market across the sea, on its dotted trail (a trip long
                // enough that the frame benchmark measures it still sailing).
                var caravan = Economy.Caravan.instance!;
                var target = MarketNear(admin, 40f, 80f);
                caravan.SendCaravanTo(target);
                for (int i = 0; i < 3000 && !(caravan.pathCreated && caravan.currentWaypoint >= 2); i++) yield return 1;
                yield return 120;
                cam.cam.position = caravan.position;
                cam.cam.orthographicSize = 3.5f;
                yield return 3;
                break;
            }
            case "market-travel":
            {
                var target = MarketNear(admin, 3f, 12f);
                cam.cam.position = target.GetMarketLocation();
                yield return 5;
                hud.OpenMarketPanel(target, target.market!);
                yield return 15;
                break;
            }
            case "market-buy" or "market-sell" or "market-analyst":
            {
                var caravan = Economy.Caravan.instance!;
                var target = MarketNear(admin, 3f, 12f);
                caravan.SendCaravanTo(target);
                // Arrival is read from the caravan's location becoming the market country's name.
                // The purchases and the market panel below depend on it, so the script waits for
                // up to 6000 frames.
                for (int i = 0; i < 6000 && caravan.GetCaravanLocation() != target.countryName; i++) yield return 1;
                cam.cam.position = target.GetMarketLocation();
                admin.gold = 2500;
                if (name == "market-sell")
                {
                    // Goods brought from elsewhere: one this market wants, bought cheaply, and one it does not list.
                    var wanted = caravan.allItems[target.market!.itemsToSell[0]];
                    // The ids in itemsToSell are used as positions in allItems, which holds
                    // because goods ids equal positions. Six of this good and three of the other
                    // make nine, within the default cargoCapacity of 10.
                    caravan.Buy(wanted, wanted.DiscountedPrice(0.3f), 6);
                    var other = caravan.allItems.Find(g => !target.market.itemsToSell.Contains(g.id))!;
                    caravan.Buy(other, other.originalCostPrice, 3);
                }
                yield return 5;
                hud.OpenMarketPanel(target, target.market!);
                yield return 10;
                var panel = hud.marketPanel;
                if (name == "market-buy" && panel.buyRows.Count > 0)
                {
                    panel.buyRows[0].countText.text = "4";
                    panel.buyRows[0].Buy();
                }
                if (name == "market-sell")
                {
                    panel.OpenSellPanel();
                    yield return 5;
                    // The caravan carries two goods, and only one of them is listed by this
                    // market. The search asks for a row with stock whose id the market lists, so
                    // the sale is tried with the wanted good: 4 of the 6 bought.
                    var row = panel.sellRows.Find(r => r.item is { quantity: > 0 } it && target.market!.itemsToSell.Contains(it.id));
                    if (row is not null)
                    {
                        row.countText.text = "4";
                        row.SellItem();
                    }
                }
                if (name == "market-analyst")
                {
                    panel.OpenAnalystPanel();
                    yield return 2;
                    panel.UseAnalyst();
                }
                yield return 15;
                break;
            }
            case "caravan-panel":
            {
                var caravan = Economy.Caravan.instance!;
                var target = MarketNear(admin, 3f, 12f);
                admin.gold = 2500;
                foreach (var id in target.market!.itemsForSale) caravan.Buy(caravan.allItems[id], caravan.allItems[id].DiscountedPrice(0.2f), 3);
                caravan.Buy(caravan.allItems[target.market.itemsToSell[0]], 21.5f, 2);
                hud.OpenCaravanPanel();
                yield return 15;
                break;
            }
            case "sale-message":
                Conquer(admin, 3);
                yield return 5;
                // Walks the list from its end, so the last sale message in it is the one opened.
                // If there is none, no panel opens and the script still finishes.
                for (int i = admin.messagesList.Count - 1; i >= 0; i--)
                {
                    if (admin.messagesList[i].messageType != GameMessageType.SALE) continue;
                    hud.OpenSaleMessagePanel(admin.messagesList[i]);
                    break;
                }
                yield return 15;
                break;
            default:
                throw new ArgumentException("no screenshot script named '" + name + "' (" + string.Join(", ", names) + ")");
        }
    }

    static void RevealSome(CentralAdmin admin, int count)
    {
        int n = 0;
        foreach (var c in admin.uncolonizedCountries)
        {
            // Counts list positions, not changes: a country that is already found uses up one of
            // the places. With a count of 40, the first 40 entries are visited and only the hidden
            // ones among them change, each keeping its free or not free side.
            if (n++ >= count) break;
            if (c.countryStatus == CountryStatus.HIDDENFREE) c.SetCountryStatus(CountryStatus.FOUNDFREE);
            else if (c.countryStatus == CountryStatus.HIDDENNOTFREE) c.SetCountryStatus(CountryStatus.FOUNDNOTFREE);
        }
    }

    /// <summary>Colonies as a won war leaves them, nearest first.</summary>
    static List<Country> Conquer(CentralAdmin admin, int count, bool needsRebels = false, bool needsGarrison = false)
    {
        var royal = admin.royalCountry!;
        // Works on a copy, so the sort does not reorder the game's own list and handing countries
        // to AddToColonized does not disturb the loop. Squared distances give the same order as
        // real ones. Fewer than count countries may come back when not enough of them qualify.
        var list = new List<Country>(admin.uncolonizedCountries);
        list.Sort((a, b) => Vector2.DistanceSquared(a.location, royal.location).CompareTo(Vector2.DistanceSquared(b.location, royal.location)));
        var done = new List<Country>();
        foreach (var c in list)
        {
            if (done.Count >= count) break;
            // A colony that can be attacked is one a ruler held: taken from it as a won war takes it.
            if ((c.myRuler is not null && !needsGarrison) || (needsRebels && (!c.rebelButton.present || c.explosionPoints.Count == 0))
                || (needsGarrison && !c.hasGarrisonMarker)) continue;
            // The ruler must give up the colony before the reference is cleared, as afterwards
            // there is nothing left to reach it by.
            c.myRuler?.RemoveColony(c);
            c.myRuler = null;
            c.SetCountryStatus(CountryStatus.COLONIZED);
            c.FreeAllColonies();
            admin.AddToColonized(c);
            // One unit is built in the first production act, unless its maximum is 0, in which
            // case Math.Min gives 0. The filled state is updated after this for the new count.
            if (c.productionActs.Count > 0) c.productionActs[0].built = Math.Min(1, c.productionActs[0].max);
            c.UpdateProductionFilled();
            done.Add(c);
        }
        return done;
    }

    /// <summary>The nearest trading country at a market distance from the royal caravan anchor within the range.</summary>
    static Country MarketNear(CentralAdmin admin, float min, float max)
    {
        var from = admin.royalCountry!.realCaravanLoc;
        Country? best = null;
        foreach (var c in admin.allCountries)
        {
            if (c.market is null || !c.marketButton.present || c.id == admin.royalCountry.id) continue;
            // Both ends of the range count as inside. With a range of 3 to 12, markets at 2, 5, 9
            // and 14 units leave 5 and 9, and the one at 5 is chosen.
            float d = Vector2.Distance(c.GetMarketLocation(), from);
            if (d < min || d > max) continue;
            if (best is null || d < Vector2.Distance(best.GetMarketLocation(), from)) best = c;
        }
        // With no market in range, the first other trading country is taken at whatever distance.
        // The caller gets null only when the world has no other trading country.
        return best ?? admin.allCountries.Find(c => c.market is not null && c.marketButton.present && c.id != admin.royalCountry.id)!;
    }

    static void ArmUp(Country royal, int each)
    {
        foreach (var f in new Force[] { royal.army, royal.navy, royal.airForce })
        {
            // The number applies to each kind of unit, not to the force as a whole, and is capped
            // by that kind's maximum: 160 asked with a maximum of 100 gives 100. Earlier holdings
            // are overwritten, so the strength is worked out anew for each force.
            foreach (var u in f.myUnits) u.unitsOwned = Math.Min(u.maxUnits, each);
            f.CalculateStrength();
        }
    }

    /// <summary>
    /// Finds the nearest uncolonized country without a ruler that meets the asked needs. When none
    /// does, the first uncolonized country is returned even if it lacks the navy or the rebels, so
    /// callers that depend on them check again; the list must not be empty.
    /// </summary>
    static Country Neighbour(WorldScene scene, CentralAdmin admin, bool needsNavy, bool needsRebels = false)
    {
        var royal = admin.royalCountry!;
        Country? best = null;
        foreach (var c in admin.uncolonizedCountries)
        {
            if (c.myRuler is not null || (needsNavy && !c.localNavyButton.present) || (needsRebels && (!c.rebelButton.present || c.rebel.propagandas.Count < 2))) continue;
            if (best is null || Vector2.Distance(c.location, royal.location) < Vector2.Distance(best.location, royal.location)) best = c;
        }
        return best ?? admin.uncolonizedCountries[0];
    }

    /// <summary>A free coastal country far enough away that the navy has an ocean to cross.</summary>
    static Country Overseas(WorldScene scene, CentralAdmin admin)
    {
        var royal = admin.royalCountry!;
        Country? best = null;
        foreach (var c in admin.uncolonizedCountries)
        {
            if (c.myRuler is not null || !c.localNavyButton.present) continue;
            float d = Vector2.Distance(c.location, royal.location);
            // Between 18 and 35 units the crossing is long but still bounded. If no country falls
            // in that band, the nearest unruled one with a navy is used instead, however short the
            // trip.
            if (d < 18f || d > 35f) continue;
            if (best is null || d < Vector2.Distance(best.location, royal.location)) best = c;
        }
        return best ?? Neighbour(scene, admin, needsNavy: true);
    }

    /// <summary>
    /// An iterator cannot have an out parameter, so this is a plain method that starts the war at
    /// once and returns the waiting part from WaitForWar. The royal forces are armed before
    /// Colonize, so the war begins with the new strengths.
    /// </summary>
    static IEnumerable<int> StartBattle(WorldScene scene, CentralAdmin admin, UIControl hud, out Country target)
    {
        ArmUp(admin.royalCountry!, 160);
        target = Neighbour(scene, admin, needsNavy: true);
        target.SetCountryStatus(CountryStatus.FOUNDFREE);
        target.Colonize();
        return WaitForWar(hud);
    }

    static IEnumerable<int> WaitForWar(UIControl hud)
    {
        var war = AiMilitary.instance;
        // The war object is looked up when the sequence is first enumerated, after Colonize has
        // been called. If there is none, the loop is skipped and only the closing 90 frames run;
        // otherwise they follow the start of the fighting, or the 6000 frame limit.
        for (int i = 0; i < 6000 && war is not null && war.warStatus != WarStatus.ATWAR; i++) yield return 1;
        yield return 90;
    }
}
