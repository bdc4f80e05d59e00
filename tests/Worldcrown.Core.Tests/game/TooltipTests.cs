/*
 * Rests the pointer on a HUD button, on two country markers and on open sea, and checks when the
 * tooltip appears and what it says. Each stop moves the pointer first and then lets game time
 * pass.
 */
using Worldcrown.World;

namespace Worldcrown.Tests.Game;

public class TooltipTests
{
    [Fact]
    public void Resting_on_a_HUD_button_or_a_marker_names_what_a_click_does()
    {
        using var g = new WorldHarness();
        g.hud.zoomControlPanel.Remove();
        var button = g.ui.FindByPath("hud/actions/messages/button")!;
        g.input.Move(g.ui.ScreenCenterOf(button));
        // Five frames, at 60 a second, stay well below the delay.
        g.Frames(5);
        Assert.False(g.hud.tooltip.shown); // not at once
        g.Seconds(Tooltip.DELAY + 0.1);
        Assert.True(g.hud.tooltip.shown);
        Assert.Equal(Localization.L("tipMessages"), g.hud.tooltip.text.text);

        var oman = g.Country("Oman");
        oman.SetCountryStatus(CountryStatus.FOUNDFREE);
        // The camera goes to the marker before ScreenOf turns its world position into a pointer
        // position.
        g.scene.camera.position = oman.infoBallRend.position;
        g.scene.camera.orthographicSize = 3f;
        g.Frames(2);
        g.input.Move(g.ScreenOf(oman.infoBallRend.position));
        g.Seconds(Tooltip.DELAY + 0.2);
        Assert.True(g.hud.tooltip.shown);
        Assert.Equal(Localization.L("tipInfo") + " : " + Localization.L(oman.countryAb), g.hud.tooltip.text.text);

        g.input.Move(g.ScreenOf(oman.localArmyButton.position));
        g.Seconds(Tooltip.DELAY + 0.2);
        Assert.StartsWith(Localization.L("tipForces"), g.hud.tooltip.text.text);

        // Open sea: nothing to say.
        g.input.Move(g.ScreenOf(oman.infoBallRend.position + new System.Numerics.Vector2(-2.5f, -1.5f)));
        // Three frames are enough here because hiding does not wait for the delay.
        g.Frames(3);
        Assert.False(g.hud.tooltip.shown);
    }
}
