/*
 * Checks that the tuning numbers agree wherever they can come from: the initialisers in code, the
 * shipped world.json, and controllers built with no world data. It also fixes how damaged or
 * partial tuning is read, by deserialising a small JSON text and comparing each field with a fresh
 * TuningData. Someone who changes a default must therefore change the initialiser and world.json
 * together.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Worldcrown.World.Data;

namespace Worldcrown.Tests.WorldData;

public class TuningDataTests
{
    [Fact]
    public void The_defaults_are_the_shipped_values_so_a_value_left_out_plays_the_same()
    {
        string path = Path.Combine(WorldAssets.RepoRoot(), "assets", "world", "world.json");
        var shipped = JsonNode.Parse(File.ReadAllText(path))!["tuning"];
        // An untouched WorldData is serialised through the same JSON context and then parsed
        // again, so both sides are plain nodes. DeepEquals ignores spacing and the order of
        // properties, but a property missing on one side counts as a difference.
        var defaults = JsonNode.Parse(JsonSerializer.Serialize(new Worldcrown.World.Data.WorldData(), WorldDataJson.Default.WorldData))!["tuning"];
        Assert.True(JsonNode.DeepEquals(shipped, defaults),
            "TuningData's initialisers and assets/world/world.json differ:\n" + defaults!.ToJsonString() + "\n" + shipped!.ToJsonString());
    }

    [Fact]
    public void Missing_zero_and_misshapen_values_read_as_the_defaults_and_the_rest_as_written()
    {
        // Each entry is one kind of bad or partial input: zero, a negative interval, an array with
        // two elements, an explicit null, a whole section set to null, and a range whose left edge
        // lies right of its right edge. Good values stand beside them to show that one bad field
        // does not discard its section.
        const string JSON = """
            {"tuning": {
              "centralAdmin": {"gold": 0, "goldPerSecond": 2.5, "countriesIntervalFirst": -3},
              "war": {"warTimeFactor": 0, "rebelWarTimeFactor": 2},
              "caravan": {"countryRange": [1, 2], "profitLevel": null, "countryInterval": [9, 9, 9, 9, 9]},
              "planes": null,
              "camera": {"zoomSize": 0, "maxXLeft": 5, "maxXRight": -5, "maxYBottom": -10, "maxYTop": 10},
              "scenery": {"cloudSpeedX": -1, "cloudSpeedY": 0}
            }}
            """;
        var t = JsonSerializer.Deserialize(JSON, WorldDataJson.Default.WorldData)!.tuning;
        var d = new TuningData();

        Assert.Equal(d.centralAdmin.gold, t.centralAdmin.gold);
        Assert.Equal(2.5f, t.centralAdmin.goldPerSecond);
        Assert.Equal(d.centralAdmin.countriesIntervalFirst, t.centralAdmin.countriesIntervalFirst);
        // rebelInterval does not appear in the JSON, so this covers a value left out of a section
        // that is present.
        Assert.Equal(d.centralAdmin.rebelInterval, t.centralAdmin.rebelInterval);
        Assert.Equal((d.war.warTimeFactor, 2f), (t.war.warTimeFactor, t.war.rebelWarTimeFactor));
        Assert.Equal(d.caravan.countryRange, t.caravan.countryRange);
        Assert.Equal(d.caravan.profitLevel, t.caravan.profitLevel);
        // Five positive elements are accepted as written, unlike the two-element countryRange
        // above.
        Assert.Equal([9, 9, 9, 9, 9], t.caravan.countryInterval);
        Assert.Equal((d.planes.speed, d.planes.spawnInterval, d.planes.goldMultiplier), (t.planes.speed, t.planes.spawnInterval, t.planes.goldMultiplier));
        Assert.Equal(d.camera.zoomSize, t.camera.zoomSize);
        // An inside-out rectangle is replaced whole; a sound one is kept.
        Assert.Equal((d.camera.maxXLeft, d.camera.maxXRight), (t.camera.maxXLeft, t.camera.maxXRight));
        // The y limits are expected as written, although the x limits next to them run from 5 to
        // -5 and fall back.
        Assert.Equal((-10f, 10f), (t.camera.maxYBottom, t.camera.maxYTop));
        // Scenery speeds have a direction, so -1 and 0 are kept here, while a gold of 0 is
        // replaced by its default.
        Assert.Equal((-1f, 0f), (t.scenery.cloudSpeedX, t.scenery.cloudSpeedY));
        Assert.Equal(d.scenery.oceanSpeedX, t.scenery.oceanSpeedX);
    }

    [Fact]
    public void Controllers_made_without_world_data_start_from_the_same_defaults()
    {
        var d = TuningData.defaults;
        // The controllers are constructed directly and never registered or given a world, so the
        // values compared are those their construction sets.
        var admin = new Worldcrown.World.CentralAdmin();
        Assert.Equal((d.centralAdmin.goldPerSecond, d.centralAdmin.countriesIntervalFirst, d.centralAdmin.rebelInterval),
            (admin.goldPerSecond, admin.countriesIntervalFirst, admin.rebelInterval));
        Assert.Equal(d.war.rebelWarTimeFactor, admin.rebelWar.warTimeFactor);
        Assert.Equal(d.war.foreignNextWaypointDistance, admin.foreignAttack.nextWaypointDistance);
        var navy = new Worldcrown.Warfare.NavyAi();
        Assert.Equal((d.movement.navySpeed, d.movement.navyNextWaypointDistance), (navy.speed, navy.nextWaypointDistance));
        var cam = new Worldcrown.MapView.CameraMovement(new Worldcrown.Platform.OrthoCamera());
        Assert.Equal((d.camera.satelliteMaxCamSize, d.camera.shakeAmount, d.camera.wheelZoomStep),
            (cam.satelliteMaxCamSize, cam.shakeAmount, cam.wheelZoomStep));
    }
}
