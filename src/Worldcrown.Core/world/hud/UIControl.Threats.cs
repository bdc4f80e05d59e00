using Worldcrown.Warfare;

namespace Worldcrown.World;

/// <summary>What the rebellions need of the screen: their noise, the result page and the log's refresh.</summary>
public sealed partial class UIControl : IRebelWarStage
{
    public void PlayRebelSound() => rebelAttackSoundSource?.Play();
    public void StopRebelSound() => rebelAttackSoundSource?.Stop();
    public void RefreshMessages() => scene.admin.messagePanelRefresh?.Invoke();
    void IRebelWarStage.OpenRebelResultPanel(MessageInfo info) => OpenRebelResultPanel(info);
}
