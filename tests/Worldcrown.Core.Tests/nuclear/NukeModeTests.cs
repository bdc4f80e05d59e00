/*
 * Plays the nuke mode in a headless host, from the menu to the launches and back, and also started
 * directly without the menu. Taps, scene loads and missile flights only progress while frames run,
 * so each action is followed by a few frames or by a wait with a limit. The current session and
 * the nuke admin are reached through static instances, which the tests check when the scene
 * changes. NukeSceneStartTests builds its own host and session, then runs every screenshot script
 * on the scene.
 */
using System.Numerics;
using Worldcrown.Menus;
using Worldcrown.Nuclear;
using Worldcrown.Platform;
using Worldcrown.Tests.Menus;
using Worldcrown.World;
using static Worldcrown.Tests.Menus.MenuHarness;

namespace Worldcrown.Tests.Nuclear;

public class NukeModeTests
{
    [Fact]
    public void The_menu_leads_to_the_nuke_mode_where_any_country_takes_one_missile_at_a_time_and_back()
    {
        // The save is reported as present on purpose: only then does going straight on to the
        // colour page prove that no question is asked.
        using var m = new MenuHarness(p => p.SetInt(MenuHooks.LANGUAGE_KEY, (int)LanguageType.ENGLISH), h => h.fullSaveExists = () => true);
        m.TapWidget(MAIN + "/card/nukeMode");
        Assert.Equal(GameMode.NUKEMODE, GameSession.instance!.gameMode);
        Assert.True(m.Shown(COUNTRIES));
        m.TapWidget(COUNTRIES + "/card/listBox/list/Argentina");
        // A saved game is not at stake: no question before the colour page.
        m.TapWidget(COUNTRIES + "/card/start");
        Assert.True(m.Shown(COLORS));
        m.TapWidget(COLORS + "/card/right");
        // Read after a step to the right and before the start is tapped, so the colour can be
        // compared once the menu scene has gone.
        int colour = m.menu.mainMenu.countrySelectPanel.colorSelectPanel.colorID;
        var chosen = m.menu.newGame.allColors[colour];
        m.TapWidget(COLORS + "/card/start");
        // The scene's type alone is not enough; loading must have finished too before the admin is
        // used.
        Assert.True(HeadlessRunner.RunUntil(m.host, () => m.host.scene is NukeScene && !m.host.scenes.isLoading, 2000), "the nuke mode did not load");
        m.Frames(2);

        var scene = (NukeScene)m.host.scene!;
        var admin = scene.admin;
        Assert.Same(admin, NukeAdmin.instance);
        var royal = admin.royalCountry!;
        Assert.Equal("Argentina", royal.countryName);
        Assert.Equal(chosen, royal.color);
        // A country that had the empire's colour is drawn in colour 0; the others keep theirs.
        foreach (var c in admin.allCountries)
        {
            if (c == royal) continue;
            var expected = c.colorID == admin.colonizedColorID ? admin.allColors[0] : admin.allColors[c.colorID];
            Assert.Equal(expected, c.color);
        }
        Assert.Equal(royal.informationPosition.X, scene.camera.position.X, 2);

        // The empire's own button: its dialog fires at it.
        var ui = scene.uiRoot;
        var w = m.host.backend.window;
        // The country's button lies in the world, so its place goes through the camera and the
        // window size. Dialog buttons belong to the UI and use ScreenCenterOf instead.
        m.backend.headlessInput.Tap(scene.camera.WorldToScreen(royal.informationPosition, w.width, w.height));
        m.Frames(3);
        Assert.True(admin.informationPanel.active);
        Assert.Equal("Argentina", admin.informationPanel.countryNameText.text);
        m.backend.headlessInput.Tap(ui.ScreenCenterOf(admin.informationPanel.fireButton));
        m.Frames(3);
        Assert.False(admin.informationPanel.active);
        Assert.Equal(NuclearAttackStatus.STARTED, admin.nuclearAttackStatus);
        Assert.True(admin.missileSystem.inFlight);

        // While it flies, a second fire only warns.
        admin.OpenInfoPanel(0);
        // Refused because the first missile is still flying: the warning opens and the launch
        // count stays at 1.
        admin.informationPanel.StartNuke();
        Assert.True(admin.informationPanel.warningPanel.active);
        Assert.Equal(1, admin.launches);
        admin.informationPanel.CloseInfoPanel();
        admin.OpenMissilePanel();
        m.Frames(1);
        // During a flight the launch dialog offers an explanation in place of the choice of a
        // target.
        Assert.False(admin.missilePanel.selectCountryButton.active);
        Assert.True(admin.missilePanel.infoText.active);
        admin.missilePanel.CloseMissilePanel();

        // The loop gives up silently after 1200 rounds; it is the check for ENDED below that fails
        // if the missile never lands.
        for (int i = 0; i < 1200 && admin.nuclearAttackStatus == NuclearAttackStatus.STARTED; i++) m.Frames(1);
        Assert.Equal(NuclearAttackStatus.ENDED, admin.nuclearAttackStatus);
        Assert.Equal(1, admin.hits);
        Assert.False(admin.missileSystem.inFlight);

        // The launch dialog: a target from the list, then the launch.
        m.backend.headlessInput.Tap(ui.ScreenCenterOf(scene.missileButton));
        m.Frames(3);
        var panel = admin.missilePanel;
        Assert.True(panel.startingPanel.active);
        m.backend.headlessInput.Tap(ui.ScreenCenterOf(panel.selectCountryButton));
        m.Frames(3);
        // One entry for each country, the player's own included, since the empire may be a target
        // as well.
        Assert.Equal(admin.allCountries.Count, panel.sampleNuclearList.Count);
        // The target is set by its index in allCountries, and the same 5 is expected in the
        // dialog's text, the admin and the missile's goal.
        panel.SetTargetCountry(5);
        m.backend.headlessInput.Tap(ui.ScreenCenterOf(panel.aimButton));
        m.Frames(3);
        Assert.Equal(admin.allCountries[5].countryName, panel.launchTargetCountryText.text);
        m.backend.headlessInput.Tap(ui.ScreenCenterOf(panel.launchButton));
        m.Frames(3);
        Assert.Equal(5, admin.targetCountryID);
        Assert.Equal(admin.allCountries[5].targetLocation, admin.missileSystem.target.position);
        Assert.False(panel.active);

        // Leaves only three frames after the launch, without waiting for the impact.
        m.backend.headlessInput.Tap(ui.ScreenCenterOf(scene.backButton));
        Assert.True(HeadlessRunner.RunUntil(m.host, () => m.host.scene is MenuScene && !m.host.scenes.isLoading, 2000), "no way back to the menu");
        Assert.Equal(GameMode.CONQUERMODE, GameSession.instance!.gameMode);
        // The static reference has to be cleared with the scene, or later code would reach an
        // admin whose scene is gone.
        Assert.Null(NukeAdmin.instance);
    }

    /// <summary>
    /// Size 12 still gives 0.5 and only something above it gives 1, so the upper limit of that step
    /// is inclusive.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.2f)]
    [InlineData(6.5f, 0.35f)]
    [InlineData(12f, 0.5f)]
    [InlineData(12.5f, 1f)]
    public void The_nuke_camera_pans_faster_when_zoomed_out(float size, float speed) => Assert.Equal(speed, NukeCamera.PanSpeedFor(size));
}

public class NukeSceneStartTests
{
    /// <summary>The nuke mode started on its own, as --nuke-mode --new-game COUNTRY --color K does.</summary>
    static (GameHost host, NukeScene scene, string dir) Start(string country, int colour)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wc-nuke-" + Guid.NewGuid().ToString("N"));
        var backend = new HeadlessBackend(new Worldcrown.Tests.Runtime.FixedAdvanceTextEngine(), 1280, 720);
        var host = new GameHost(backend, new HostOptions { assetsRoot = Worldcrown.Tests.Game.WorldHarness.assetsRoot, dataDir = dir, seed = 1, headless = true });
        // The session has to exist before the scene loads, as the scene takes country and colour
        // from it; DontDestroyOnLoad carries it across the load.
        host.DontDestroyOnLoad(new GameSession { gameMode = GameMode.NUKEMODE, selectedCountry = country, colorIndex = colour });
        host.scenes.Register(NukeScene.INDEX, NukeScene.NAME, () => new NukeScene());
        host.scenes.LoadScene(NukeScene.INDEX);
        Assert.True(HeadlessRunner.RunUntil(host, () => host.scene is NukeScene && !host.scenes.isLoading, 600), "the nuke mode did not load");
        HeadlessRunner.Run(host, 2);
        // The caller takes over the running host and its data folder and must close the one before
        // deleting the other.
        return (host, (NukeScene)host.scene!, dir);
    }

    [Fact]
    public void Started_on_its_own_it_takes_the_empire_and_colour_asked_for_and_every_set_up_runs()
    {
        var (host, scene, dir) = Start("France", 1);
        try
        {
            var admin = scene.admin;
            Assert.Equal("France", admin.royalCountry!.countryName);
            Assert.Equal(scene.data.newGame.allColors[1], admin.royalCountry.color);
            // The colour asked for is an index into the new game's palette, while the admin keeps
            // an index into the nuke mode's own. The two are matched by the colour itself, not by
            // number.
            Assert.Equal(scene.data.nukeMode.allColors.IndexOf(scene.data.newGame.allColors[1]), admin.colonizedColorID);
            foreach (var name in ScreenshotScripts.nukeNames)
                foreach (int frames in ScreenshotScripts.Run(name, scene)) HeadlessRunner.Run(host, frames);
            Assert.True(admin.launches >= 1);
            // The result is never enumerated here, so an unknown name has to be rejected by the
            // call itself and not at the first step.
            Assert.Throws<ArgumentException>(() => ScreenshotScripts.Run("missile-code", scene));
        }
        finally
        {
            // Closed in the finally block, so a failed check does not leave the host running, and
            // before the folder it uses is deleted.
            Worldcrown.Tests.Runtime.HostEnd.Close(host);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
