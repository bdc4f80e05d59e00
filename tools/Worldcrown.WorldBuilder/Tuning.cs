/*
 * Holds the tuning numbers of the world scene and records each one as it is assigned, so the data
 * object and the Markdown table cannot disagree about a value. Build and NukeCamera pass their
 * numbers through Note, which stores a formatted row in the shared static list and returns the
 * number unchanged. Markdown then turns the rows into tables and adds the world data rules it is
 * given. Call Build first, because it empties the list, then NukeCamera, then Markdown.
 */
using System.Globalization;
using System.Text;
using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>Every tuning value of the world scene with the reason it has that value; TUNING.md is written from this table.</summary>
internal static class Tuning
{
    /// <summary>
    /// One table row. The value is kept as finished text, so rows of different types fit in one
    /// list and Markdown needs no formatting of its own.
    /// </summary>
    private sealed record Entry(string group, string field, string value, string reason);

    /// <summary>
    /// Shared by the whole class and kept in call order, which becomes the row order of the table.
    /// </summary>
    private static readonly List<Entry> entries = [];

    /// <summary>
    /// Returning the value lets an assignment and its table row share one expression. T is inferred
    /// from the argument, so the literal has to suit the field it is assigned to.
    /// </summary>
    private static T Note<T>(string group, string field, T value, string reason) where T : notnull
    {
        // The invariant culture keeps the decimal point the same on every machine. "0.###" keeps
        // up to three decimals and drops trailing zeros, so 0.12f prints as 0.12 and 20f as 20.
        // Arrays need their own arms, since the fallback would print their type name instead of
        // their elements.
        string text = value switch
        {
            float f => f.ToString("0.###", CultureInfo.InvariantCulture),
            double d => d.ToString("0.###", CultureInfo.InvariantCulture),
            int[] a => string.Join(", ", a),
            float[] a => string.Join(", ", a.Select(x => x.ToString("0.###", CultureInfo.InvariantCulture))),
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        };
        entries.Add(new Entry(group, field, text, reason));
        return value;
    }

    /// <summary>
    /// Creates the tuning object and fills it group by group; the map supplies three of the camera
    /// limits. The reasons quote numbers from other settings, so changing one value may make
    /// another row's text untrue.
    /// </summary>
    public static TuningData Build(MapInfo map)
    {
        // Without this a second call would list each row twice. It also drops rows from an earlier
        // NukeCamera call, which then has to run again.
        entries.Clear();
        var t = new TuningData();
        const string CA = "CentralAdmin";
        // The literal is a double here and a float in the next assignment; Note passes each type
        // through without converting it.
        t.centralAdmin.gold = Note(CA, "gold", 300.0,
            "pays for 200 soldiers plus the navy or air force a poor neighbour needs (its base strength is 4 to 10), so the first war is winnable at once");
        t.centralAdmin.goldPerSecond = Note(CA, "goldPerSecond", 1.23f, "the game's default; the royal acts (cost 5) lift it to about 6 within the first minutes");
        t.centralAdmin.initialRebelInterval = Note(CA, "initialRebelInterval", 600f,
            "ten quiet minutes to build the first colonies; threats also wait for an income of 10 gold/s");
        t.centralAdmin.initialForeignAttackInterval = Note(CA, "initialForeignAttackInterval", 900f,
            "foreign powers come later than rebels: only former colonies (with garrison markers) can be attacked");
        // The random part gives the range in the reason: 300 + 0 is five minutes and 300 + 120 is
        // seven.
        t.centralAdmin.rebelInterval = Note(CA, "rebelInterval", 300f, "with the 0-120 s random part a rebellion every 5 to 7 minutes: present, not overwhelming");
        t.centralAdmin.foreignAttackInterval = Note(CA, "foreignAttackInterval", 420f, "attacks are the bigger threat, so they come less often than rebellions");
        t.centralAdmin.countriesIntervalFirst = Note(CA, "countriesIntervalFirst", 8, "the first missile after several conquests, when the cheap poor countries are taken");
        t.centralAdmin.countriesIntervalSecond = Note(CA, "countriesIntervalSecond", 6, "later missiles a little sooner, to break the rich late-game countries");
        t.centralAdmin.totalRebelForeignMessages = Note(CA, "totalRebelForeignMessages", 10, "the game's default log length");

        const string WAR = "Wars";
        // At one point per second the war length in seconds equals the strength to be worn down,
        // so a force of 98 takes 98 seconds, the minute and a half in the reason.
        t.war.warTimeFactor = Note(WAR, "AiMilitary.warTimeFactor", 1f, "one strength point per second: a tier-1 war lasts 4 to 10 seconds, a rich country a minute and a half");
        t.war.rebelWarTimeFactor = Note(WAR, "RebelWar.warTimeFactor", 1f, "same pace as the royal war");
        t.war.foreignWarTimeFactor = Note(WAR, "ForeignAttack.warTimeFactor", 1f, "same pace as the royal war");
        // Half a frame step is the limit that matters: a mover that steps over a waypoint is then
        // at most that far from it on one side. With 0.04 s frames, 0.12 holds for speeds up to 6,
        // since 6 × 0.04 / 2 = 0.12.
        t.war.foreignNextWaypointDistance = Note(WAR, "ForeignAttack.nextWaypointDistance", 0.12f,
            "half a grid cell, so a turn never cuts a coastal land cell, and above half the largest frame step (5 × 0.04 / 2 = 0.1) so the navy never circles a waypoint");

        const string MV = "Movement";
        t.movement.armySpeed = Note(MV, "ArmyAi.speed", 1.5f, "walks to the ship and ashore in a second or two");
        t.movement.navySpeed = Note(MV, "NavyAi.speed", 3f, "crosses the Atlantic (about 30 units of route) in ten seconds");
        // Tied to navySpeed just above: raising that speed beyond 6 would make half a step larger
        // than this distance and bring the circling back.
        t.movement.navyNextWaypointDistance = Note(MV, "NavyAi.nextWaypointDistance", 0.12f,
            "half a grid cell, so a turn never cuts a coastal land cell, and well above half the largest step 3 × 0.04 / 2 = 0.06 so the navy never circles a waypoint");
        t.movement.expeditionSpeed = Note(MV, "ExpeditionTeam.speed", 1f, "the game's default");
        t.movement.trailDotSpacing = Note(MV, "TempPath.scale", 0.15f, "dots a marker's width apart at the zoom where trails are followed");

        const string CV = "Caravan";
        t.caravan.speed = Note(CV, "speed", 2.5f, "a trip between neighbouring markets takes 5 to 15 seconds");
        // The three capacity values belong together: going from 10 to 100 in steps of 10 takes
        // nine upgrades.
        t.caravan.cargoCapacity = Note(CV, "cargoCapacity", 10, "a small first hold: a profitable trip earns about a minute of early income");
        t.caravan.maxCargoCapacity = Note(CV, "maxCargoCapacity", 100, "ten times the first hold; trade stays a side business late in the game");
        t.caravan.quantityCargoCapacityIncrease = Note(CV, "quantityCargoCapacityIncrease", 10, "each upgrade doubles the first hold's worth");
        t.caravan.costCargoCapacityIncrease = Note(CV, "costCargoCapacityIncrease", 400f, "pays back after a few discounted trips of dear goods");
        t.caravan.nextWaypointDistance = Note(CV, "nextWaypointDistance", 0.3f, "the game's default");
        // This array and the next two hold five entries each, numbered 1 to 5 in the field labels.
        // Keep the lengths equal when adding or removing a stage.
        t.caravan.countryRange = Note(CV, "countryRange1..5", new[] { 5, 15, 40, 80, 160 }, "sale tiers follow the campaign: early, growing, middle, late, last");
        t.caravan.countryInterval = Note(CV, "countryInterval1..5", new[] { 3, 3, 4, 5, 6 }, "the first sale after three colonies, then a little rarer as colonies come faster");
        t.caravan.profitLevel = Note(CV, "profitLevel1..5", new[] { 0.3f, 0.35f, 0.4f, 0.45f, 0.5f }, "sales get deeper as the empire grows so they stay worth a trip");
        t.caravan.analystCost = Note(CV, "MarketPanel.analystCost", 50f, "less than one good's profit, so a tip is worth buying");

        const string PL = "Planes";
        // A camera size is half the view height, so size 3 shows 6 units from top to bottom and
        // about 10.7 across on a 16:9 screen; 10.7 / 2.5 is a little over four seconds.
        t.planes.speed = Note(PL, "FighterPlane.speed", 2.5f, "crosses a view of size 3 in about four seconds: catchable with a tap");
        t.planes.spawnInterval = Note(PL, "spawnInterval", 45f, "a bonus now and then, not a clicking chore");
        t.planes.goldMultiplier = Note(PL, "goldMultiplier", 5, "a bonus of 5 to 8 seconds of income");

        const string NU = "Nuclear";
        t.nuclear.totalStrengthToBeDeducted = Note(NU, "NuclearAttack.totalStrengthToBeDeducted", 150f, "the game's default");
        t.nuclear.launchSpeed = Note(NU, "MissileSystem.launchSpeed", 0.6f, "a slow lift-off the camera can show");
        t.nuclear.flightSpeed = Note(NU, "MissileSystem.flightSpeed", 2.5f, "launch sites are about 6 units out, so the flight takes two or three seconds");
        t.nuclear.detachSpeed = Note(NU, "MissileSystem.detachSpeed", 4f, "the warhead dives faster than the missile flew");
        // Depends on detachSpeed, the faster of the two flight speeds. With 0.032 s frames, 0.1
        // covers speeds up to 6.25, so a faster warhead needs a larger distance.
        t.nuclear.reachedDistance = Note(NU, "MissileSystem.reachedDistance", 0.1f, "above half the largest frame step (4 × 0.032 / 2 = 0.064), so the missile cannot step over its target");
        t.nuclear.detachedPercentDistance = Note(NU, "MissileSystem.detachedPercentDistance", 0.75f, "the game's default");

        const string CAM = "Camera";
        t.camera.zoomSize = Note(CAM, "CameraMovement.zoomSize", 3f, "the game's default: a region like western Europe");
        // The map edges are assigned at full precision, while the table shows them rounded to
        // three decimals.
        t.camera.maxXLeft = Note(CAM, "maxXLeft", map.minX, "the map's west edge");
        t.camera.maxXRight = Note(CAM, "maxXRight", map.maxX, "the map's east edge");
        // The one map limit written as a number; the other three follow the MapInfo, so a change
        // of map extent does not move this one.
        t.camera.maxYBottom = Note(CAM, "maxYBottom", -20f, "just south of Cape Horn; Antarctica is not on the map");
        t.camera.maxYTop = Note(CAM, "maxYTop", map.maxY, "just north of Greenland");
        t.camera.defaultMaxCamSize = Note(CAM, "defaultMaxCamSize", 20f, "shows the whole inhabited world (40 units tall) without seeing past the edges");
        t.camera.satelliteMaxCamSize = Note(CAM, "satelliteMaxCamSize", 26f, "the satellite view starts at 26 (20 + 6) and may not zoom past it");
        t.camera.shakeDuration = Note(CAM, "shakeDuration", 0.6f, "a short jolt at impact");
        // The share is measured against the full view height: 0.12 / 6 = 0.02.
        t.camera.shakeAmount = Note(CAM, "shakeAmount", 0.12f, "about 2% of a size-3 view: felt, not nauseating");
        t.camera.zoomSpeedTouch = Note(CAM, "zoomSpeedTouch", 0.5f, "the game's default pinch speed");
        // The notch count comes from the ratio of the two sizes: 20 / 3 is about 6.7, and 1.15 to
        // the 14th power is about 7.1.
        t.camera.wheelZoomStep = Note(CAM, "wheelZoomStep", 1.15f, "fifteen per cent a notch: from the whole world to a region like western Europe in about fourteen notches");
        // A factor per second, not an amount: 2.2 to the power 0.88 is about 2, so doubling takes
        // roughly 0.88 seconds.
        t.camera.keyZoomPerSecond = Note(CAM, "keyZoomPerSecond", 2.2f, "holding + or - doubles or halves the view in a little under a second");
        t.camera.keyPanScreensPerSecond = Note(CAM, "keyPanScreensPerSecond", 0.9f, "arrow keys cross almost a view height per second at any zoom");

        const string SC = "Scenery";
        t.scenery.cloudSpeedX = Note(SC, "Clouds.speed.x", -0.25f, "clouds drift west slowly");
        t.scenery.cloudSpeedY = Note(SC, "Clouds.speed.y", 0f, "level drift");
        t.scenery.oceanSpeedX = Note(SC, "Ocean.speed.x", 0.04f, "the ocean barely moves east, under the clouds");
        t.scenery.oceanRows = Note(SC, "Ocean.rows", 2, "the layout the game builds at start");
        t.scenery.flickerOffset = Note(SC, "Ocean.flickerOffset", 0.01f, "the tile art is seamless, so tiles only need to cover rounding; 1 unit (22 texels) of overlap broke the pattern into hard seams");
        t.scenery.cloudFadeFrom = Note(SC, "Clouds.fadeFrom", 12f, "clouds show fully while the whole region is in view (detail set 2 hides above 12)");
        t.scenery.cloudFadeTo = Note(SC, "Clouds.fadeTo", 8f, "gone by the zoom where the markers show (detail set 4 at 8), so they never cover a marker");
        return t;
    }

    /// <summary>
    /// Sets the three camera values on the given data and hands it back. They repeat the numbers of
    /// Build's camera group as separate literals, so change both places together or the reasons
    /// stop being true.
    /// </summary>
    public static NukeModeData NukeCamera(NukeModeData n)
    {
        n.maxCamSize = Note("Nuke mode", "NukeCamera.maxCamSize", 20f, "as the campaign camera");
        n.shakeDuration = Note("Nuke mode", "NukeCamera.shakeDuration", 0.6f, "as the campaign camera");
        n.shakeAmount = Note("Nuke mode", "NukeCamera.shakeAmount", 0.12f, "as the campaign camera");
        return n;
    }

    /// <summary>
    /// Renders the rows recorded so far, so values noted later are missing from the text. Cells are
    /// written unescaped: a vertical bar or line break in a reason would break its table row.
    /// </summary>
    public static string Markdown(IEnumerable<(string what, string value, string reason)> economyNotes)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Tuning values of the world scene");
        sb.AppendLine();
        sb.AppendLine("Written by tools/Worldcrown.WorldBuilder (Tuning.cs) together with world.json; edit the builder, not this file.");
        // GroupBy keeps groups in order of first appearance and rows in insertion order, so the
        // output follows the order of the Note calls.
        foreach (var group in entries.GroupBy(e => e.group))
        {
            sb.AppendLine();
            sb.AppendLine("## " + group.Key);
            sb.AppendLine();
            sb.AppendLine("| value | set to | why |");
            sb.AppendLine("|---|---|---|");
            foreach (var e in group) sb.AppendLine($"| `{e.field}` | {e.value} | {e.reason} |");
        }
        sb.AppendLine();
        sb.AppendLine("## World data rules");
        sb.AppendLine();
        sb.AppendLine("| rule | set to | why |");
        sb.AppendLine("|---|---|---|");
        foreach (var (what, value, reason) in economyNotes) sb.AppendLine($"| {what} | {value} | {reason} |");
        return sb.ToString();
    }
}
