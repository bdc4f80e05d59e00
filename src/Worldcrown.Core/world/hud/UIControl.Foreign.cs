using Worldcrown.Warfare;

namespace Worldcrown.World;

// Foreign attacks in the HUD: the attackers on the map, their strengths panel, the battle noise.
public sealed partial class UIControl : IForeignAttackStage
{
    /// <summary>The attacking markers on the map; made when the scene starts.</summary>
    public ForeignAttackBinding? foreignAttackBinding;
    public ForeignAttackMilitaryPanel? foreignAttackMilitaryPanel;

    bool foreignSoundPausedByUs;

    partial void BuildThreatPanels()
    {
        foreignAttackMilitaryPanel = panelLayer.AddChild(new ForeignAttackMilitaryPanel(this));
    }

    partial void SetupThreats()
    {
        foreignAttackBinding = new ForeignAttackBinding(scene, this);
    }

    partial void StepThreats(float dt, float unscaledDt)
    {
        // The battle noise holds while game time stands still and goes on with it.
        var s = foreignAttackSoundSource;
        if (s is null) return;
        if (dt <= 0f && unscaledDt > 0f && s.isPlaying && !s.isPaused)
        {
            s.Pause();
            foreignSoundPausedByUs = true;
        }
        else if (dt > 0f && foreignSoundPausedByUs)
        {
            foreignSoundPausedByUs = false;
            s.UnPause();
        }
    }

    /// <summary>The attackers' strengths; a tap on an attacking marker opens it.</summary>
    public void OpenForeignAttackMilitaryPanel() =>
        OpenPanel(foreignAttackMilitaryPanel, dragGuard: false, blocker: true, noPan: true);

    public void PlayForeignAttackSound() => foreignAttackSoundSource?.Play();
    public void StopForeignAttackSound() => foreignAttackSoundSource?.Stop();
}
