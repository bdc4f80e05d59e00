using System.Numerics;
using Worldcrown.MapView;
using Worldcrown.Tests.Game;
using Worldcrown.World;

namespace Worldcrown.Tests.MapView;

/// <summary>The map reads: no marker hides another or the name, small countries show theirs when they can be read, the shape takes taps.</summary>
public class MarkerLayoutTests
{
    [Fact]
    public void No_marker_of_a_country_covers_another_or_its_name_in_any_country()
    {
        using var g = new WorldHarness();
        var clashes = new List<string>();
        foreach (var v in g.scene.countryViews)
        {
            var ms = v.markerViews.Where(m => m.present).ToList();
            for (int i = 0; i < ms.Count; i++)
            {
                for (int j = i + 1; j < ms.Count; j++)
                    if (Vector2.Distance(ms[i].position, ms[j].position) < (ms[i].size + ms[j].size) * 0.5f - 1e-4f)
                        clashes.Add(v.country.countryName + ": " + ms[i].name + " / " + ms[j].name);
                // The name's box (its height, a half-width of one height at least) stays clear of every ball.
                var n = v.namePosition;
                float dy = MathF.Abs(ms[i].position.Y - n.Y), dx = MathF.Abs(ms[i].position.X - n.X);
                if (dy < ms[i].size * 0.5f + v.nameHeight * 0.5f && dx < ms[i].size * 0.5f + v.nameHeight * 0.5f)
                    clashes.Add(v.country.countryName + ": name under " + ms[i].name);
            }
        }
        Assert.Empty(clashes);
    }

    [Theory]
    [InlineData("Cuba")]
    [InlineData("Switzerland")]
    [InlineData("Bosnia and Herzegovina")]
    public void A_small_country_shows_its_markers_once_they_can_be_read(string name)
    {
        using var g = new WorldHarness();
        var v = g.scene.countryViews.Single(x => x.country.countryName == name);
        var info = v.markerViews[0];
        g.scene.camera.position = v.country.infoBallRend.position;
        g.scene.camera.orthographicSize = 7f;
        g.Frames(2);
        Assert.False(info.drawn);
        g.scene.camera.orthographicSize = v.legibleViewSize * 0.95f;
        g.Frames(2);
        Assert.True(info.drawn);
        // On a 720-pixel window the ball is at least about a dozen pixels across.
        float px = info.size * 720f / (2f * g.scene.camera.orthographicSize);
        Assert.True(px >= 11f, name + ": " + px + " px");
    }

    [Fact]
    public void A_marker_change_reaches_its_view_on_the_next_frame_while_the_other_views_stand_still()
    {
        using var g = new WorldHarness();
        var swiss = g.Country("Switzerland");
        var v = g.scene.countryViews.Single(x => x.country == swiss);
        var army = v.markerViews.Single(m => m.name == "localArmy");
        Assert.True(army.present);
        g.scene.camera.position = swiss.infoBallRend.position;
        g.scene.camera.orthographicSize = v.legibleViewSize * 0.9f;
        g.Frames(2);
        bool was = army.drawn;

        swiss.localArmyButton.shown = !swiss.localArmyButton.shown;
        g.Frames(1);
        Assert.NotEqual(was, army.drawn);
        // A change elsewhere leaves this view as it is; a change back shows at once again.
        g.Country("Austria").localArmyButton.shown = !g.Country("Austria").localArmyButton.shown;
        g.Frames(1);
        Assert.NotEqual(was, army.drawn);
        swiss.localArmyButton.shown = !swiss.localArmyButton.shown;
        g.Frames(1);
        Assert.Equal(was, army.drawn);
    }

    [Fact]
    public void A_tap_on_a_country_shape_opens_its_panel_as_the_info_ball_would()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.Remove();
        var swiss = g.Country("Switzerland");
        swiss.SetCountryStatus(CountryStatus.FOUNDFREE);
        var v = g.scene.countryViews.Single(x => x.country == swiss);
        // Far out: the markers are not drawn, the shape answers.
        g.scene.camera.position = swiss.infoBallRend.position;
        g.scene.camera.orthographicSize = 6f;
        g.Frames(2);
        Assert.False(v.markerViews[0].drawn);
        Assert.True(v.Contains(swiss.infoBallRend.position));
        g.Tap(g.ScreenOf(swiss.infoBallRend.position));
        Assert.True(g.hud.infoFoundPanel.isShown);
        Assert.Same(swiss, g.hud.infoFoundPanel.country);
        g.hud.infoFoundPanel.ClosePanel();

        // The sea opens nothing; a hidden country opens the expedition's panel.
        g.Tap(g.ScreenOf(new Vector2(-35f, 0f)));
        Assert.False(g.hud.infoFoundPanel.isShown || g.hud.informationUnknownPanel.isShown);
        var austria = g.Country("Austria");
        Assert.True(austria.countryStatus.IsHidden());
        Assert.Same(austria, g.scene.CountryAt(austria.labelPosition));
    }
}
