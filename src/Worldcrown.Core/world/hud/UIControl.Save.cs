namespace Worldcrown.World;

// The save question, asked from the pause page.
public sealed partial class UIControl
{
    public SavePanel savePanel = null!;

    /// <summary>The save question: no drag guard, no blocker, the map left alone.</summary>
    public void OpenSavePanel() => OpenPanel(savePanel, dragGuard: false, blocker: false, noPan: false);

    public void CloseSavePanel() => savePanel.Hide();
}
