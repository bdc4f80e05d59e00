namespace Worldcrown.World;

/// <summary>The message log with its message and result pages, the conquest progress and the victory page.</summary>
public sealed class MessagesFeature : WorldFeature
{
    /// <summary>Above the other panels: the victory page may arrive over a war report.</summary>
    const int VICTORY_SORT_ORDER = 50;

    protected override void OnInstall()
    {
        var admin = world.admin;
        // Opened from the log, so built after it: later siblings draw (and take taps) on top.
        var log = ui.messagePanel = ui.AddPanel(new MessagePanel(ui));
        var simple = ui.simpleMessagePanel = ui.AddPanel(new SimpleMessagePanel("simpleMessagePanel", ui, "UI/Icons/message"));
        var rebel = ui.rebelResultPanel = ui.AddPanel(new SimpleMessagePanel("rebelResultPanel", ui, "UI/Icons/war"));
        var foreign = ui.foreignAttackResultPanel = ui.AddPanel(new SimpleMessagePanel("foreignAttackResultPanel", ui, "UI/Icons/warning"));
        var progress = ui.progressPanel = ui.AddPanel(new ProgressPanel(ui));
        var victory = ui.victoryPanel = ui.AddPanel(new VictoryPanel(ui));
        victory.sortOrder = VICTORY_SORT_ORDER;

        ui.openMessage.Bind(() => ui.OpenPanel(log, dragGuard: true, blocker: false, noPan: true));
        ui.openProgress.Bind(() => ui.OpenPanel(progress, dragGuard: false, blocker: false, noPan: true, progress.GetReady));
        ui.openVictory.Bind(() => ui.OpenPanel(victory, dragGuard: false, blocker: false, noPan: false));
        ui.openSimpleMessage.Bind(info => ui.OpenPanel(simple, dragGuard: false, blocker: true, noPan: false, () => simple.SetText(info)));
        ui.openRebelResult.Bind(info => ui.OpenPanel(rebel, dragGuard: false, blocker: true, noPan: false, () => rebel.SetText(info)));
        ui.openForeignAttackResult.Bind(info => ui.OpenPanel(foreign, dragGuard: false, blocker: true, noPan: false, () => foreign.SetText(info)));
        ui.refreshMessages.Bind(() =>
        {
            if (log.isShown) log.UpdateMessagePanel();
        });
        admin.messagePanelRefresh = ui.RefreshMessages;
        admin.openVictoryPanel = ui.OpenVictoryPanel;
    }

    // The log's rows are made once the game (new or restored) has its messages.
    protected override void Setup() => ui.messagePanel.Initialize();
}
