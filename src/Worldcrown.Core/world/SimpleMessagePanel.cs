using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// A plain message from the log, or the outcome of a rebellion or a foreign attack: subject and
/// text. Closing marks the message read and refreshes the log's rows.
/// </summary>
public sealed class SimpleMessagePanel : WorldPanel
{
    public const float PANEL_WIDTH = 960f, PANEL_HEIGHT = 560f;

    public readonly Label subjectText;
    public readonly Label toastText;
    public MessageInfo? messageInfo;
    readonly Button okButton;

    public SimpleMessagePanel(string name, UIControl ui, string icon) : base(name, ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        this.Anchor(0.5f, 0.5f).Size(PANEL_WIDTH, PANEL_HEIGHT);
        shadow = true;
        this.Add(b.Image("icon", icon).PreserveAspect().Rect(30f, 22f, 64f, 64f));
        subjectText = ui.TitleLabel("subjectText", "").Rect(110f, 20f, PANEL_WIDTH - 200f, 68f);
        AddChild(subjectText);
        this.Add(ui.CloseCross("close", ClosePanel));
        this.Add(ui.Rule("rule").Rect(t.padding * 2, 100f, PANEL_WIDTH - t.padding * 4, 2f));
        toastText = ui.BodyLabel("toastText", "").BestFit(18f);
        toastText.Rect(40f, 122f, PANEL_WIDTH - 80f, 300f);
        AddChild(toastText);
        okButton = ui.PrimaryButton("ok", L("btnOk"), ClosePanel);
        okButton.Rect((PANEL_WIDTH - 300f) * 0.5f, PANEL_HEIGHT - 116f, 300f, 76f);
        AddChild(okButton);
        defaultButton = okButton;
    }

    public void SetText(MessageInfo info)
    {
        messageInfo = info;
        string font = ui.textFont;
        subjectText.font = font;
        toastText.font = font;
        if (okButton.label is { } ok) ok.font = font;
        subjectText.text = info.subject;
        toastText.text = info.message;
    }

    public override void ClosePanel()
    {
        if (messageInfo is not null) messageInfo.isRead = true;
        ui.panEnabled = true;
        ui.HideBlocker();
        // Even when the log is not on screen, so its rows are right the next time it opens.
        ui.messagePanel?.UpdateMessagePanel();
        Hide();
    }
}
