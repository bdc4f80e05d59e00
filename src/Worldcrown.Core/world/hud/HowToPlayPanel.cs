using Worldcrown.Menus;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// The help pages of the world scene (the same book as the menu's). Its close button works as
/// "back": from a topic it returns to the list, from the list it leaves the help.
/// </summary>
public sealed class HowToPlayPanel : WorldPanel
{
    public const int TOPICS = HelpBook.TOPICS;

    public readonly HelpBook book;
    public List<Widget> contents => book.contents;
    public Label title => book.title;
    public Button backButton => book.backButton;
    public Button previousButton => book.previousButton;
    public Button nextButton => book.nextButton;

    public HowToPlayPanel(UIControl ui) : base("howToPlayPanel", ui)
    {
        this.Anchor(0.5f, 0.5f).Size(HelpBook.W, HelpBook.H);
        shadow = true;
        book = new HelpBook(this, ui.root.build, ui.theme, ClosePanel);
    }

    public int contentIndex => book.contentIndex;

    protected override void OnOpened() => book.OpenContentIndex(0);

    public void CloseAllContents() => book.CloseAllContents();

    public void OpenContentIndex(int index) => book.OpenContentIndex(index);

    /// <summary>Back: from a topic to the list; from the list out of the help. The map is free again either way.</summary>
    public override void ClosePanel()
    {
        if (book.contentIndex != 0) book.OpenContentIndex(0);
        else
        {
            Hide();
            ui.CloseTutorialMessage(); // its explanation goes with it
        }
        ui.panEnabled = true;
    }
}
