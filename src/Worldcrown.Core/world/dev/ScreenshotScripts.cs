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
    public static readonly string[] NAMES =
    {
        "start", "world", "world-all", "world-40", "world-80", "satellite", "messages", "progress", "pause", "hidden-country", "expedition",
        "found-country", "war-ocean", "battle", "report-army", "report-navy", "report-air",
        "royal-army", "colony-military", "bases", "production", "foreign-attack", "plane",
    };

    /// <summary>Runs the script; each yielded number is frames to run before the next step. Unknown names throw.</summary>
    public static IEnumerable<int> Run(string name, WorldScene scene)
    {
        if (Array.IndexOf(NAMES, name) < 0)
            throw new ArgumentException("no screenshot script named '" + name + "' (" + string.Join(", ", NAMES) + ")");
        return Steps(name, scene);
    }

    static IEnumerable<int> Steps(string name, WorldScene scene)
    {
        var admin = scene.admin;
        var hud = scene.hud!;
        var cam = scene.cameraMovement;
        hud.zoomControlPanel?.ClosePanel();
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
                Country? far = null;
                foreach (var c in admin.uncolonizedCountries)
                {
                    float d = Vector2.Distance(c.location, royal.location);
                    if (d > 6f && d < 10f) { far = c; break; }
                }
                far ??= Neighbour(scene, admin, needsNavy: false);
                scene.expedition.SendExpedition(far);
                yield return 90;
                cam.cam.position = (scene.expedition.position + far.location) * 0.5f;
                cam.cam.orthographicSize = 4.5f;
                yield return 3;
                break;
            }
            case "pause":
                hud.OpenPausePanel();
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
                for (int i = 0; i < 4000 && !(war.armyAi.hasReachedNavy && war.navyAi.pathCreated && war.navyAi.currentWaypoint >= 2); i++) yield return 1;
                cam.cam.position = war.navyAi.position;
                cam.cam.orthographicSize = 6f;
                yield return 3;
                break;
            }
            case "battle":
            {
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
                for (int i = 0; i < 20000 && !(hud.warResultPanel?.isShown ?? false); i++) yield return 1;
                yield return 10;
                if (name != "report-army" && hud.warResultPanel is { } panel)
                    panel.ShowPage(name == "report-navy" ? 1 : 2);
                yield return 10;
                break;
            }
            case "royal-army":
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
                    planes.spawnInterval = 0f;
                    for (int i = 0; i < 900 && !planes.plane1.activeSelf; i++) yield return 1;
                    yield return 60;
                    planes.fighter.Clicked();
                    yield return 75;
                }
                break;
            case "bases":
                cam.cam.orthographicSize = cam.defaultMaxCamSize;
                yield return 5;
                hud.OpenChangeBasePanel();
                yield return 15;
                break;
            default:
                throw new ArgumentException("no screenshot script named '" + name + "' (" + string.Join(", ", NAMES) + ")");
        }
    }

    static void RevealSome(CentralAdmin admin, int count)
    {
        int n = 0;
        foreach (var c in admin.uncolonizedCountries)
        {
            if (n++ >= count) break;
            if (c.countryStatus == CountryStatus.HIDDENFREE) c.SetCountryStatus(CountryStatus.FOUNDFREE);
            else if (c.countryStatus == CountryStatus.HIDDENNOTFREE) c.SetCountryStatus(CountryStatus.FOUNDNOTFREE);
        }
    }

    /// <summary>Colonies as a won war leaves them, nearest first.</summary>
    static List<Country> Conquer(CentralAdmin admin, int count)
    {
        var royal = admin.royalCountry!;
        var list = new List<Country>(admin.uncolonizedCountries);
        list.Sort((a, b) => Vector2.DistanceSquared(a.location, royal.location).CompareTo(Vector2.DistanceSquared(b.location, royal.location)));
        var done = new List<Country>();
        foreach (var c in list)
        {
            if (done.Count >= count) break;
            if (c.myRuler is not null) continue;
            c.SetCountryStatus(CountryStatus.COLONIZED);
            c.FreeAllColonies();
            admin.AddToColonized(c);
            if (c.productionActs.Count > 0) c.productionActs[0].built = Math.Min(1, c.productionActs[0].max);
            c.UpdateProductionFilled();
            done.Add(c);
        }
        return done;
    }

    static void ArmUp(Country royal, int each)
    {
        foreach (var f in new Force[] { royal.army, royal.navy, royal.airForce })
        {
            foreach (var u in f.myUnits) u.unitsOwned = Math.Min(u.maxUnits, each);
            f.CalculateStrength();
        }
    }

    static Country Neighbour(WorldScene scene, CentralAdmin admin, bool needsNavy)
    {
        var royal = admin.royalCountry!;
        Country? best = null;
        foreach (var c in admin.uncolonizedCountries)
        {
            if (c.myRuler is not null || (needsNavy && !c.localNavyButton.present)) continue;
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
            if (d < 18f || d > 35f) continue;
            if (best is null || d < Vector2.Distance(best.location, royal.location)) best = c;
        }
        return best ?? Neighbour(scene, admin, needsNavy: true);
    }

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
        for (int i = 0; i < 6000 && war is not null && war.warStatus != WarStatus.ATWAR; i++) yield return 1;
        yield return 90;
    }
}
