/*
 * Shows one sale message: its text, the royal country's ball and the picture of the good. The
 * constructor lays the widgets out empty, and SetSaleMessage fills them for the message handed
 * over, marks it read and refreshes the messages. Both the frame's close action and the button end
 * in ClosePanel.
 */
using Worldcrown.Platform.UI;
using Worldcrown.World;

namespace Worldcrown.Economy;

/// <summary>A discount sale from the message log: the good's picture and where to buy and sell it.</summary>
public sealed class SaleMessagePanel : WorldPanel
{
    public const float PANEL_WIDTH = 1000f, PANEL_HEIGHT = 620f;

    readonly Label titleText, messageText;
    readonly Image ball, goodImage;
    readonly Button okButton;
    public MessageInfo? info;

    public SaleMessagePanel(UIControl ui) : base("saleMessagePanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        titleText = ui.PanelFrame(this, PANEL_WIDTH, PANEL_HEIGHT, "UI/Icons/caravan", L("saleTitle"), CloseSaleMessagePanel);
        AddChild(b.Panel("ballBack", t.fieldBackground, t.circleSprite).Raycast(false).Rect(44f, 130f, 170f, 170f));
        ball = AddChild(b.Image("ball", null).PreserveAspect().Rect(54f, 140f, 150f, 150f));
        AddChild(b.Panel("goodBack", t.fieldBackground, t.circleSprite).Raycast(false).Rect(70f, 320f, 118f, 118f));
        goodImage = AddChild(b.Image("good", null).PreserveAspect().Rect(80f, 330f, 98f, 98f));
        messageText = AddChild(ui.BodyLabel("message", "", t.fontTitle).BestFit(16f).Rect(250f, 124f, PANEL_WIDTH - 290f, 340f));
        okButton = ui.PrimaryButton("ok", L("btnClose"), CloseSaleMessagePanel);
        AddChild(okButton).Rect((PANEL_WIDTH - 300f) * 0.5f, PANEL_HEIGHT - 118f, 300f, 84f);
    }

    public string message => messageText.text;

    public void SetSaleMessage(MessageInfo messageInfo)
    {
        info = messageInfo;
        string font = ui.textFont;
        // The panel object is reused, so the font and the title are taken afresh for each message.
        titleText.font = messageText.font = font;
        if (okButton.label is { } l) l.font = font;
        titleText.text = L("saleTitle");
        var royal = ui.scene.admin.royalCountry;
        ball.picture = royal is null ? null : "CountryBalls/" + royal.countryName;
        var items = Caravan.instance?.allItems;
        // For a sale the cost field carries the good's place in the catalogue: 3 selects items[3].
        // Without a caravan, or with a number outside the list, the picture is null.
        int id = (int)messageInfo.cost;
        goodImage.picture = items is not null && id >= 0 && id < items.Count ? items[id].path : null;
        messageText.text = messageInfo.message;
        // The flag has to be set before RefreshMessages, so that the refresh already finds the
        // message read.
        messageInfo.isRead = true;
        ui.RefreshMessages();
    }

    public void CloseSaleMessagePanel() => ClosePanel();
}
