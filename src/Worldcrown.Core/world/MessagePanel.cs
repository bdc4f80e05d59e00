using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// The message log: subject lines newest first, unread ones bright. A threat warning opens a
/// detail box here that offers, for a price, to fly the camera to the threatened colony.
/// </summary>
public sealed class MessagePanel : WorldPanel
{
    public const float PANEL_WIDTH = 1040f, PANEL_HEIGHT = 800f;
    /// <summary>The zoom the locate action shows the colony at.</summary>
    public const float LOCATE_VIEW_SIZE = 3f;

    public readonly ScrollList contentPanel;
    public readonly List<SampleMessagePrefab> sampleMessagePrefabsList = new();
    public int totalPrefabs = 11;
    public int totalMessages;

    public readonly Panel attackMessagePanel;
    public readonly Label actualMessageText;
    public readonly Label dontKnowText;
    public readonly Label costText;
    public readonly Button locateButton;
    public Country? locateCountry;
    public float cost;

    readonly Label titleText;
    readonly Label emptyText;
    readonly Label costCaption;
    readonly Button backButton;

    public MessagePanel(UIControl ui) : base("messagePanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        this.Anchor(0.5f, 0.5f).Size(PANEL_WIDTH, PANEL_HEIGHT);
        shadow = true;

        this.Add(b.Image("icon", "UI/Icons/message").PreserveAspect().Rect(28f, 20f, 64f, 64f));
        titleText = ui.TitleLabel("title", L("messagesTitle")).Rect(108f, 18f, 800f, 68f);
        AddChild(titleText);
        this.Add(ui.CloseCross("close", ClosePanel));
        this.Add(ui.Rule("rule").Rect(t.padding * 2, 96f, PANEL_WIDTH - t.padding * 4, 2f));

        contentPanel = b.ScrollList("contentPanel", SampleMessagePrefab.ROW_HEIGHT);
        contentPanel.spacing = t.spacing;
        contentPanel.paddingTop = 4f;
        contentPanel.paddingBottom = 4f;
        contentPanel.Rect(24f, 112f, PANEL_WIDTH - 48f, PANEL_HEIGHT - 136f);
        AddChild(contentPanel);

        emptyText = b.Label("noMessages", L("noMessages"), t.fontBody, t.textMuted, ui.textFont).Align(TextAlign.CENTER);
        emptyText.Rect(24f, 112f, PANEL_WIDTH - 48f, 120f);
        AddChild(emptyText);

        // The detail box covers the list, so the rows under it take no taps while it is open.
        attackMessagePanel = b.Panel("attackMessagePanel", t.panelInner.WithAlpha(1f), "UI/panelInset");
        attackMessagePanel.Rect(24f, 112f, PANEL_WIDTH - 48f, PANEL_HEIGHT - 136f).Sort(10);
        float w = PANEL_WIDTH - 48f;
        attackMessagePanel.Add(b.Image("icon", "UI/Icons/warning").PreserveAspect().Rect(24f, 22f, 56f, 56f));
        actualMessageText = ui.BodyLabel("actualMessageText", "").BestFit(18f);
        actualMessageText.Rect(96f, 20f, w - 124f, 300f);
        attackMessagePanel.AddChild(actualMessageText);
        attackMessagePanel.Add(ui.Rule("rule").Rect(24f, 334f, w - 48f, 2f));
        dontKnowText = ui.BodyLabel("dontKnowText", "").BestFit(18f).Tint(t.accent);
        dontKnowText.Rect(24f, 350f, w - 48f, 120f);
        attackMessagePanel.AddChild(dontKnowText);
        attackMessagePanel.Add(b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(24f, 482f, 52f, 52f));
        costCaption = b.Label("costCaption", L("locateCostCaption"), t.fontBody, t.textMuted, ui.textFont);
        costCaption.Rect(88f, 478f, 220f, 60f);
        attackMessagePanel.AddChild(costCaption);
        costText = b.Label("costText", "", t.fontTitle, t.text, ui.textFont).Outline(t.outlineWidth, t.outline).BestFit(20f);
        costText.Rect(312f, 474f, w - 336f, 68f);
        attackMessagePanel.AddChild(costText);
        locateButton = ui.IconButton("locate", L("locateButton"), "UI/Icons/map", Locate);
        locateButton.Rect(w - 24f - 400f - t.padding - 260f, 560f, 400f, 76f);
        attackMessagePanel.AddChild(locateButton);
        backButton = ui.SecondaryButton("back", L("btnBack"), CloseActualMessagePanel);
        backButton.Rect(w - 24f - 260f, 560f, 260f, 76f);
        attackMessagePanel.AddChild(backButton);
        attackMessagePanel.SetActive(false);
        AddChild(attackMessagePanel);
    }

    CentralAdmin admin => ui.scene.admin;

    /// <summary>Makes the rows once: never fewer than the log can hold.</summary>
    public void Initialize()
    {
        int capacity = admin.totalRebelForeignMessages;
        if (totalPrefabs < capacity) totalPrefabs = capacity;
        contentPanel.DestroyChildren();
        sampleMessagePrefabsList.Clear();
        for (int i = 0; i < totalPrefabs; i++)
        {
            var row = new SampleMessagePrefab("row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ui);
            row.SetActive(false);
            contentPanel.AddRow(row);
            sampleMessagePrefabsList.Add(row);
        }
        // The texts of the detail box take the language's font when the scene starts.
        string font = ui.textFont;
        actualMessageText.font = font;
        dontKnowText.font = font;
        costText.font = font;
        costCaption.font = font;
        titleText.font = font;
        emptyText.font = font;
        if (backButton.label is { } back) back.font = font;
        if (locateButton.label is { } locate) locate.font = font;
    }

    /// <summary>Row 0 holds the newest message; rows past the log are hidden.</summary>
    public void UpdateMessagePanel()
    {
        var log = admin.messagesList;
        totalMessages = log.Count;
        int i = 0;
        for (; i < totalMessages && i < totalPrefabs && i < sampleMessagePrefabsList.Count; i++)
        {
            var row = sampleMessagePrefabsList[i];
            row.SetActive(true);
            row.Setup(log[totalMessages - 1 - i]);
        }
        for (; i < sampleMessagePrefabsList.Count; i++) sampleMessagePrefabsList[i].SetActive(false);
        emptyText.SetActive(totalMessages == 0 && contentPanel.active);
    }

    protected override void OnOpened()
    {
        UpdateMessagePanel();
        contentPanel.verticalNormalizedPosition = 1f;
    }

    protected override void Refresh()
    {
        if (attackMessagePanel.active) locateButton.interactable = admin.CanAfford(cost);
    }

    public void OpenAttackMessage(string actualMessage, float newCost, Country? country)
    {
        locateCountry = country;
        cost = newCost;
        attackMessagePanel.SetActive(true);
        ShowList(false);
        actualMessageText.text = actualMessage;
        string name = country is null ? "" : L(country.countryAb);
        dontKnowText.text = L("loc1") + " (" + name + ")?" + L("loc3");
        costText.text = NumberFormats.General(newCost);
        locateButton.interactable = admin.CanAfford(cost);
    }

    /// <summary>Pays the price, then flies the camera to the colony's caravan point at a close zoom; nothing when the treasury cannot pay.</summary>
    public void Locate()
    {
        if (!admin.TrySpend(cost)) return;
        ui.LeaveSatelliteView();
        var country = locateCountry;
        if (country is not null) ui.FocusCamera(country.caravanLocation, LOCATE_VIEW_SIZE);
        ClosePanel();
    }

    public override Button? DefaultButton() => attackMessagePanel.active ? locateButton : null;

    /// <summary>Esc in the detail box goes back to the list first.</summary>
    public override void Back()
    {
        if (attackMessagePanel.active) CloseActualMessagePanel();
        else ClosePanel();
    }

    public void CloseActualMessagePanel()
    {
        attackMessagePanel.SetActive(false);
        ShowList(true);
    }

    // The detail box replaces the list while it is open (the rows stay as they are).
    void ShowList(bool shown)
    {
        contentPanel.SetActive(shown);
        emptyText.SetActive(shown && totalMessages == 0);
    }

    /// <summary>Opened without the blocker, so closing leaves the blocker alone.</summary>
    public override void ClosePanel()
    {
        ui.panEnabled = true;
        CloseActualMessagePanel();
        Hide();
    }
}
