using Worldcrown.World;

namespace Worldcrown.Warfare;

/// <summary>
/// Rebellions and foreign attacks fought out: their controllers, the attackers on the map, the
/// attackers' strengths panel, their battle noise and their result pages.
/// </summary>
public sealed class ThreatsFeature : WorldFeature, IRebelWarStage, IForeignAttackStage
{
    protected override void OnInstall()
    {
        var admin = world.admin;
        admin.rebelWar.stage = this;
        admin.foreignAttack.stage = this;
        world.Add(admin.rebelWar);
        world.Add(admin.foreignAttack);
        var panel = ui.foreignAttackMilitaryPanel = ui.AddPanel(new ForeignAttackMilitaryPanel(ui));
        ui.foreignAttackBinding = world.Add(new ForeignAttackBinding(world, ui));
        ui.openForeignAttackMilitary.Bind(() => ui.OpenPanel(panel, dragGuard: false, blocker: true, noPan: true));
    }

    public void PlayRebelSound() => ui.rebelAttackSoundSource?.Play();
    public void StopRebelSound() => ui.rebelAttackSoundSource?.Stop();
    public void PlayForeignAttackSound() => ui.foreignAttackSoundSource?.Play();
    public void StopForeignAttackSound() => ui.foreignAttackSoundSource?.Stop();
    public void RefreshMessages() => ui.RefreshMessages();
    public void OpenRebelResultPanel(MessageInfo info) => ui.OpenRebelResultPanel(info);
    public void OpenForeignAttackResultPanel(MessageInfo info) => ui.OpenForeignAttackResultPanel(info);
}
