using Worldcrown.Platform;
using System.Globalization;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// The help pages of the world scene: page 0 lists the topics, page N explains topic N. Its close
/// button works as "back": from a topic it returns to the list, from the list it leaves the help.
/// </summary>
public sealed class HowToPlayPanel : WorldPanel
{
    /// <summary>Topics "helpTopic1".."helpTopic8" with their pages "helpPage1".."helpPage8".</summary>
    public const int TOPICS = 8;
    const float W = 1240f, H = 820f;

    /// <summary>The pages: 0 is the topic list. Previous and next run round the topics.</summary>
    public readonly List<Widget> contents = new();
    public readonly Label title;
    public readonly Button backButton, previousButton, nextButton;
    readonly Label backCaption;
    int shownIndex;

    public HowToPlayPanel(UIControl ui) : base("howToPlayPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        string font = ui.textFont;
        this.Anchor(0.5f, 0.5f).Size(W, H);
        shadow = true;

        this.Add(b.Image("icon", "UI/Icons/info").PreserveAspect().Rect(36, 28, 72, 72));
        title = b.Label("title", L("helpTitle"), t.fontTitle, t.accent, font).BestFit(20).Outline(t.outlineWidth, t.outline);
        this.Add(title.Rect(128, 28, W - 128 - 36, 72));
        this.Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(36, 116, W - 72, 2));

        var list = b.Group("page0").Rect(36, 136, W - 72, H - 136 - 130);
        list.Add(b.Label("intro", L("helpIntro"), t.fontBody, t.textMuted, font).Wrap().BestFit(16).Rect(0, 0, W - 72, 64));
        float bw = (W - 72 - 24) / 2f, bh = 88f;
        for (int i = 1; i <= TOPICS; i++)
        {
            int topic = i;
            int col = (i - 1) % 2, row = (i - 1) / 2;
            var button = b.Button("topic" + Num(i), L("helpTopic" + Num(i)), () => OpenContentIndex(topic), font).Secondary(t);
            list.Add(button.Rect(col * (bw + 24), 84 + row * (bh + 18), bw, bh));
        }
        contents.Add(list);
        this.Add(list);

        for (int i = 1; i <= TOPICS; i++)
        {
            var page = b.Panel("page" + Num(i), t.panelInner, t.fieldSprite).Raycast(false).Rect(36, 136, W - 72, H - 136 - 130);
            page.Add(b.Label("text", L("helpPage" + Num(i)), t.fontBody, t.text, font).Wrap().BestFit(14)
                .Align(TextAlign.LEFT, VerticalAlign.TOP).Stretch(28, 24, 28, 24));
            contents.Add(page);
            this.Add(page);
        }

        backButton = b.Button("back", L("btnClose"), ClosePanel, font);
        backCaption = backButton.label!;
        this.Add(backButton.Anchor(0.5f, 1f).Pos(0, -28).Size(320, 80));
        previousButton = b.Button("previous", L("btnPrevious"), () => OpenContentIndex(shownIndex > 1 ? shownIndex - 1 : TOPICS), font).Secondary(t);
        this.Add(previousButton.Anchor(0f, 1f).Pos(36, -28).Size(260, 80));
        nextButton = b.Button("next", L("btnNext"), () => OpenContentIndex(shownIndex < TOPICS ? shownIndex + 1 : 1), font).Secondary(t);
        this.Add(nextButton.Anchor(1f, 1f).Pos(-36, -28).Size(260, 80));
        OpenContentIndex(0);
    }

    static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    public int contentIndex => shownIndex;

    protected override void OnOpened() => OpenContentIndex(0);

    public void CloseAllContents()
    {
        foreach (var c in contents) c.SetActive(false);
    }

    /// <summary>Shows page <paramref name="index"/> alone (the list for an index out of range).</summary>
    public void OpenContentIndex(int index)
    {
        if (index < 0 || index >= contents.Count) index = 0;
        CloseAllContents();
        contents[index].SetActive(true);
        shownIndex = index;
        title.text = index == 0 ? L("helpTitle") : L("helpTopic" + Num(index));
        backCaption.text = index == 0 ? L("btnClose") : L("btnBack");
        previousButton.SetActive(index > 0);
        nextButton.SetActive(index > 0);
    }

    /// <summary>Back: from a topic to the list; from the list out of the help, the map free again.</summary>
    public override void ClosePanel()
    {
        if (shownIndex != 0)
        {
            OpenContentIndex(0);
            return;
        }
        Hide();
        ui.CloseTutorialMessage(); // its explanation goes with it
        ui.panEnabled = true;
    }
}
