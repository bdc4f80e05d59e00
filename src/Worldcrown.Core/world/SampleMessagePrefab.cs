/*
 * Draws one message as a tappable strip and sends the tap to the panel that suits its type.
 * MessagePanel creates the rows hidden, then calls Setup to bind a row to a message; the same row
 * is bound to other messages as the log moves on. Setup and the tap both paint through
 * SetBackground, which derives the colours from the read state.
 */
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>One line of the message log: the subject on a teal strip, bright while unread.</summary>
public sealed class SampleMessagePrefab : Button
{
    public const float ROW_HEIGHT = 76f;
    public static readonly Color unreadColor = new(0.0666f, 0.46666f, 0.5568f, 1f);
    /// <summary>
    /// Same red, green and blue as unreadColor; only the lower alpha makes the strip look faded.
    /// </summary>
    public static readonly Color readColor = new(0.0666f, 0.46666f, 0.5568f, 0.39215687f);

    public readonly Label subjectText;
    public readonly Image typeIcon;
    public MessageInfo? messageInfo;
    readonly UIControl ui;

    public SampleMessagePrefab(string name, UIControl ui) : base(name, ui.theme, "UI/row")
    {
        this.ui = ui;
        var t = ui.theme;
        typeIcon = ui.root.build.Image("icon", "UI/Icons/message").PreserveAspect().Anchor(0f, 0.5f).Pos(16f, 0f).Size(48f, 48f);
        AddChild(typeIcon);
        subjectText = ui.root.build.Label("subjectText", "", t.fontBody, t.text, ui.textFont).Shadow().BestFit(16f);
        subjectText.Stretch(80f, 4f, t.padding, 4f);
        AddChild(subjectText);
        labelColor = t.text;
        labelDisabledColor = t.text;
        onClick = OpenActualMessage;
        SetBackground(false);
    }

    /// <summary>The strip's colour now (unread bright, read faded).</summary>
    public Color backgroundColor => normalColor;

    /// <summary>
    /// Rows are reused, so text, icon and colours are all overwritten here and nothing of the
    /// previous message stays visible.
    /// </summary>
    public void Setup(MessageInfo newMessageInfo)
    {
        messageInfo = newMessageInfo;
        subjectText.font = ui.textFont;
        subjectText.text = newMessageInfo.subject;
        // SIMPLE has no arm of its own and takes the default picture, as would any value outside
        // the enum.
        typeIcon.picture = newMessageInfo.messageType switch
        {
            GameMessageType.WARREPORT => "UI/Icons/war",
            GameMessageType.ATTACK => "UI/Icons/warning",
            GameMessageType.SALE => "UI/Icons/caravan",
            _ => "UI/Icons/message",
        };
        SetBackground(newMessageInfo.isRead);
    }

    void SetBackground(bool isRead)
    {
        var c = isRead ? readColor : unreadColor;
        normalColor = c;
        // Hover goes 18% towards white and adds 0.15 to the alpha, capped at 1: a read strip rises
        // from about 0.39 to 0.54, an unread one stays at 1.
        hoverColor = Color.Lerp(c, Color.white, 0.18f).WithAlpha(Math.Min(1f, c.a + 0.15f));
        pressedColor = Color.Lerp(c, Color.black, 0.2f).WithAlpha(c.a);
        color = c;
        subjectText.color = isRead ? ui.theme.text.WithAlpha(0.8f) : ui.theme.text;
    }

    /// <summary>The row's tap: each kind of message opens in its own panel.</summary>
    public void OpenActualMessage()
    {
        var info = messageInfo;
        // A row that has not been through Setup holds no message, so its tap does nothing.
        if (info is null) return;
        switch (info.messageType)
        {
            case GameMessageType.WARREPORT:
                ui.OpenWarResultPanel(info);
                break;
            case GameMessageType.ATTACK:
                ui.OpenAttackMessage(info.message, info.cost, info.warCountry);
                // Marked and repainted at once, because closing the attack detail box neither sets
                // isRead nor refreshes the rows.
                info.isRead = true;
                SetBackground(true);
                break;
            case GameMessageType.SIMPLE:
                // Not marked here: SimpleMessagePanel sets isRead when it closes and then
                // refreshes the log's rows.
                ui.OpenSimpleMessagePanel(info);
                break;
            case GameMessageType.SALE:
                // The sale message panel comes with the caravan's sales.
                break;
        }
    }
}
