using Worldcrown.Exploration;
using Worldcrown.Warfare;

namespace Worldcrown.World;

// The royal war in the HUD: the found-country panel that starts a conquest, the war report and
// the two intelligence panels, and the war itself on the map.
public sealed partial class UIControl
{
    /// <summary>The war controller, its movers and their tokens; made when the scene starts.</summary>
    public WarSceneBinding? war;
    public InfoFoundPanel? infoFoundPanel;
    public WarResultPanel? warResultPanel;
    public EnemyMilitaryPanel? enemyMilitaryPanel;
    public ForeignMilitaryPanel? foreignMilitaryPanel;

    /// <summary>The colony forces panel (a COLONIZED country's military marker); its feature sets it.</summary>
    public Func<Country, bool>? openLocalMilitary;

    /// <summary>True while a nuclear strike on the country is under way; the missile feature sets it.</summary>
    public Func<Country, bool>? isNuclearTarget;

    /// <summary>A war report was closed: the message log refreshes its list (the log feature sets it).</summary>
    public Action? onWarReportClosed;

    bool warSoundPausedByUs;

    partial void BuildWarPanels()
    {
        infoFoundPanel = panelLayer.AddChild(new InfoFoundPanel(this));
        enemyMilitaryPanel = panelLayer.AddChild(new EnemyMilitaryPanel(this));
        foreignMilitaryPanel = panelLayer.AddChild(new ForeignMilitaryPanel(this));
        // The report comes last so it is drawn over a panel left open when a war ends.
        warResultPanel = panelLayer.AddChild(new WarResultPanel(this));
    }

    partial void SetupWar()
    {
        war = new WarSceneBinding(scene, this);
        startWar = c => war.war.StartWar(c);
        openInfoFound = c => OpenPanel(infoFoundPanel, dragGuard: true, blocker: true, noPan: true, () => infoFoundPanel!.SetCountry(c));
        openOtherMilitary = c => CheckIfColonized(c)
            ? openLocalMilitary?.Invoke(c) ?? false
            : OpenPanel(enemyMilitaryPanel, dragGuard: true, blocker: true, noPan: true, () => enemyMilitaryPanel!.SetCountry(c));
        openForeignMilitary = c => OpenPanel(foreignMilitaryPanel, dragGuard: true, blocker: true, noPan: true, () => foreignMilitaryPanel!.SetCountry(c));
    }

    partial void StepWar(float dt, float unscaledDt)
    {
        // The battle noise holds while the game is paused and goes on with it.
        var s = warSoundSource;
        if (s is null) return;
        if (dt <= 0f && unscaledDt > 0f && s.isPlaying && !s.isPaused)
        {
            s.Pause();
            warSoundPausedByUs = true;
        }
        else if (dt > 0f && warSoundPausedByUs)
        {
            warSoundPausedByUs = false;
            s.UnPause();
        }
    }

    partial void OpenWarResultPanelPart(MessageInfo info) =>
        OpenPanel(warResultPanel, dragGuard: false, blocker: true, noPan: true, () => warResultPanel!.SetupResult(info));
}
