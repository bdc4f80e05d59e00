namespace Worldcrown.World;

// The save question, asked from the pause page.
public sealed partial class UIControl
{
    public SavePanel savePanel = null!;

    public void CloseSavePanel() => savePanel.Hide();
}
