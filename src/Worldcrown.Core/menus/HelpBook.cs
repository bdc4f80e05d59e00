using System.Globalization;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.Menus;

/// <summary>
/// The help pages, the same in the menu and in the world: page 0 lists the topics, page N explains
/// topic N beside a picture from real play. The scene that shows them decides what "back" on the
/// list does.
/// </summary>
public sealed class HelpBook
{
    /// <summary>Topics "helpTopic1".."helpTopic8" with their pages "helpPage1".."helpPage8".</summary>
    public const int TOPICS = 8;
    public const float W = 1240f, H = 820f;

    /// <summary>The pages: 0 is the topic list. Previous and next run round the topics.</summary>
    public readonly List<Widget> contents = new();
    public readonly Label title;
    public readonly Button backButton, previousButton, nextButton;
    readonly Label backCaption;
    readonly LocalizedText titleKey, backKey;
    public int contentIndex { get; private set; }

    public static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
    public static string Picture(int topic) => "Images/Help/topic" + Num(topic);

    /// <summary>Builds the pages into <paramref name="host"/>; back and the topic buttons call the given actions.</summary>
    public HelpBook(Widget host, UiBuilder b, Theme t, Action back)
    {
        string font = LocalizationManager.instance?.selectedFont ?? LocalizationManager.ENGLISH_FONT;
        host.Add(b.Image("icon", "UI/Icons/info").PreserveAspect().Rect(36, 28, 72, 72));
        title = b.Label("title", "", t.fontTitle, t.accent, font).BestFit(20).Outline(t.outlineWidth, t.outline).Localized("helpTitle");
        titleKey = title.FindChild<LocalizedText>("localizedText")!;
        host.Add(title.Rect(128, 28, W - 128 - 36, 72));
        host.Add(b.Panel("rule", t.accent.WithAlpha(0.35f)).Raycast(false).Rect(36, 116, W - 72, 2));

        var list = b.Group("page0").Rect(36, 136, W - 72, H - 136 - 130);
        list.Add(b.Label("intro", "", t.fontBody, t.textMuted, font).Wrap().BestFit(16).Localized("helpIntro").Rect(0, 0, W - 72, 64));
        float bw = (W - 72 - 24) / 2f, bh = 88f;
        for (int i = 1; i <= TOPICS; i++)
        {
            int topic = i;
            int col = (i - 1) % 2, row = (i - 1) / 2;
            var button = b.Button("topic" + Num(i), "", () => OpenContentIndex(topic), font).Secondary(t).LocalizedCaption("helpTopic" + Num(i));
            list.Add(button.Rect(col * (bw + 24), 84 + row * (bh + 18), bw, bh));
        }
        contents.Add(list);
        host.Add(list);

        const float PW = W - 72, PH = H - 136 - 130, PIC_W = 500f;
        for (int i = 1; i <= TOPICS; i++)
        {
            var page = b.Panel("page" + Num(i), t.panelInner, t.fieldSprite).Raycast(false).Rect(36, 136, PW, PH);
            page.Add(b.Image("picture", Picture(i)).PreserveAspect().Anchor(1f, 0.5f).Pivot(1f, 0.5f).Pos(-20, 0).Size(PIC_W, PH - 40));
            // A page fits its box: the text shrinks a little rather than scroll.
            page.Add(b.Label("text", "", t.fontBody, t.text, font).Wrap().BestFit(14).Align(TextAlign.LEFT, VerticalAlign.TOP)
                .Localized("helpPage" + Num(i)).Rect(28, 24, PW - PIC_W - 76, PH - 48));
            contents.Add(page);
            host.Add(page);
        }

        backButton = b.Button("back", "", back, font).LocalizedCaption("btnClose");
        backCaption = backButton.label!;
        backKey = backCaption.FindChild<LocalizedText>("localizedText")!;
        host.Add(backButton.Anchor(0.5f, 1f).Pos(0, -28).Size(320, 80));
        previousButton = b.Button("previous", "", () => OpenContentIndex(contentIndex > 1 ? contentIndex - 1 : TOPICS), font)
            .Secondary(t).LocalizedCaption("btnPrevious");
        host.Add(previousButton.Anchor(0f, 1f).Pos(36, -28).Size(260, 80));
        nextButton = b.Button("next", "", () => OpenContentIndex(contentIndex < TOPICS ? contentIndex + 1 : 1), font)
            .Secondary(t).LocalizedCaption("btnNext");
        host.Add(nextButton.Anchor(1f, 1f).Pos(-36, -28).Size(260, 80));
        OpenContentIndex(0);
    }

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
        contentIndex = index;
        titleKey.key = index == 0 ? "helpTitle" : "helpTopic" + Num(index);
        titleKey.Apply();
        backKey.key = index == 0 ? "btnClose" : "btnBack";
        backKey.Apply();
        previousButton.SetActive(index > 0);
        nextButton.SetActive(index > 0);
    }
}
