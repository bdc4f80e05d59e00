using Worldcrown.Economy;
using Worldcrown.Exploration;
using Worldcrown.Military;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;

namespace Worldcrown.World;

/// <summary>
/// The panels of the world scene, as the HUD holds them: each is built and filled in by the feature
/// that owns it (see the feature modules), and the shared look they are built with.
/// </summary>
public sealed partial class UIControl
{
    // Messages, progress and victory.
    public MessagePanel messagePanel = null!;
    public SimpleMessagePanel simpleMessagePanel = null!;
    public SimpleMessagePanel rebelResultPanel = null!;
    public SimpleMessagePanel foreignAttackResultPanel = null!;
    public ProgressPanel progressPanel = null!;
    public VictoryPanel victoryPanel = null!;
    // Exploration.
    public InformationUnknownPanel informationUnknownPanel = null!;
    public ExpeditionPanel expeditionPanel = null!;
    // The royal war and intelligence.
    public InfoFoundPanel infoFoundPanel = null!;
    public WarResultPanel warResultPanel = null!;
    public EnemyMilitaryPanel enemyMilitaryPanel = null!;
    public ForeignMilitaryPanel foreignMilitaryPanel = null!;
    /// <summary>The war controller, its movers and their tokens.</summary>
    public WarSceneBinding war = null!;
    // Military and bases.
    public RoyalMilitaryPanel royalMilitaryPanel = null!;
    public RoyalArmyPanel royalArmyPanel = null!;
    public RoyalNavyPanel royalNavyPanel = null!;
    public RoyalAirForcePanel royalAirForcePanel = null!;
    public LocalMilitaryPanel localMilitaryPanel = null!;
    public NumPad numPadPanel = null!;
    public BasePanel basePanel = null!;
    public ChangeBasePanel changeBasePanel = null!;
    public MilitaryBases militaryBases = null!;
    public MilitaryBaseView? militaryBaseView;
    // Economy.
    public ProductionPanel productionPanel = null!;
    /// <summary>The bonus aircraft and their explosion, on the map above the clouds.</summary>
    public Planes planes = null!;
    public MarketPanel marketPanel = null!;
    public CaravanPanel caravanPanel = null!;
    public SaleMessagePanel saleMessagePanel = null!;
    // Threats.
    public ForeignAttackBinding foreignAttackBinding = null!;
    public ForeignAttackMilitaryPanel foreignAttackMilitaryPanel = null!;
    public RebelColonizedPanel rebelColonizedPanel = null!;
    public RebelIndependentPanel rebelIndependentPanel = null!;
    // Nuclear weapons.
    public Nuclear.MissilePanel missilePanel = null!;

    /// <summary>A threat warning's row: the detail box inside the message panel.</summary>
    public void OpenAttackMessage(string actualMessage, float cost, Country? locateCountry) =>
        messagePanel.OpenAttackMessage(actualMessage, cost, locateCountry);

    /// <summary>A profitable sale's receipt, shown over the market panel.</summary>
    public void OpenReceiptPanel(string receipt) => marketPanel.OpenReceiptPanel(receipt);

    /// <summary>The victory page's close button; the map was never locked by it.</summary>
    public void CloseVictoryPanel() => victoryPanel.Hide();

    /// <summary>The royal panels form a ring: overview, army, navy, air force.</summary>
    public void OpenRoyalPage(WorldPanel from, int step)
    {
        WorldPanel[] ring = [royalMilitaryPanel, royalArmyPanel, royalNavyPanel, royalAirForcePanel];
        int i = Array.IndexOf(ring, from);
        if (i < 0) return;
        switch (((i + step) % ring.Length + ring.Length) % ring.Length)
        {
            case 0: OpenRoyalMilitaryPanel(); break;
            case 1: OpenArmyPanel(); break;
            case 2: OpenNavyPanel(); break;
            default: OpenAirForcePanel(); break;
        }
    }

    /// <summary>Moves the map camera onto a point at a zoom, the way the locate action needs.</summary>
    public void FocusCamera(System.Numerics.Vector2 point, float size)
    {
        var cam = scene.cameraMovement;
        cam.cam.position = point;
        cam.SetZoom(size);
        cam.Limit();
    }

    // --- the shared look of these panels ---

    /// <summary>A panel title in the title size and the accent colour.</summary>
    internal Label TitleLabel(string name, string text) =>
        root.build.Label(name, text, theme.fontTitle, theme.accent, textFont)
            .Outline(theme.outlineWidth, theme.outline).Shadow().BestFit(24f);

    /// <summary>Readable body text, wrapped.</summary>
    internal Label BodyLabel(string name, string text, float? size = null) =>
        root.build.Label(name, text, size ?? theme.fontBody, theme.text, textFont)
            .Wrap().Align(TextAlign.LEFT, VerticalAlign.TOP);

    /// <summary>
    /// The common frame of a centred panel: its size, shadow, optional icon, title, close cross and
    /// the rule under the title. Returns the title label for the panel to fill in.
    /// </summary>
    internal Label PanelFrame(Panel panel, float width, float height, string? icon, string title, Action close)
    {
        panel.Anchor(0.5f, 0.5f).Size(width, height);
        panel.shadow = true;
        float titleX = 40f;
        if (icon is not null)
        {
            panel.Add(root.build.Image("icon", icon).PreserveAspect().Rect(30f, 22f, 64f, 64f));
            titleX = 110f;
        }
        var titleText = TitleLabel("title", title).Rect(titleX, 20f, width - titleX - 100f, 68f);
        panel.AddChild(titleText);
        panel.Add(CloseCross("close", close));
        panel.Add(Rule("rule").Rect(theme.padding * 2, 100f, width - theme.padding * 4, 2f));
        return titleText;
    }

    /// <summary>The round red cross in a panel's top-right corner.</summary>
    internal Button CloseCross(string name, Action onClick)
    {
        var b = new Button(name, theme, "UI/close")
        {
            onClick = onClick,
            normalColor = Color.white,
            hoverColor = new Color(1f, 0.9f, 0.85f, 1f),
            pressedColor = new Color(0.8f, 0.72f, 0.7f, 1f),
        };
        return b.Anchor(1f, 0f).Pos(-14f, 14f).Size(64f, 64f);
    }

    /// <summary>The main action of a panel: the skin's green button with a light caption.</summary>
    internal Button PrimaryButton(string name, string caption, Action onClick) => SkinButton.Make(this, name, caption, onClick, secondary: false);

    /// <summary>A quieter action (back, close): the skin's blue button.</summary>
    internal Button SecondaryButton(string name, string caption, Action onClick) => SkinButton.Make(this, name, caption, onClick, secondary: true);

    /// <summary>A main action with an icon before its caption.</summary>
    internal Button IconButton(string name, string caption, string icon, Action onClick)
    {
        var b = PrimaryButton(name, caption, onClick);
        b.label!.SetStretch(76f, 0f, theme.padding, 0f);
        b.Add(root.build.Image("Icon", icon).PreserveAspect().Anchor(0f, 0.5f).Pos(18f, 0f).Size(46f, 46f));
        return b;
    }

    /// <summary>
    /// A button drawn with the skin's picture for each state (normal, hover, pressed, disabled)
    /// rather than one picture tinted: the art already carries the colours.
    /// </summary>
    public sealed class SkinButton : Button
    {
        readonly string normalSprite, hoverSprite, pressedSprite;
        const string DISABLED_SPRITE = "UI/buttonDisabled";

        SkinButton(string name, Theme theme, bool secondary) : base(name, theme, secondary ? "UI/buttonBlue" : "UI/button")
        {
            normalSprite = secondary ? "UI/buttonBlue" : "UI/button";
            hoverSprite = secondary ? "UI/buttonBlueHover" : "UI/buttonHover";
            pressedSprite = secondary ? "UI/buttonBluePressed" : "UI/buttonPressed";
            normalColor = hoverColor = pressedColor = disabledColor = Color.white;
            labelColor = theme.text;
            labelDisabledColor = theme.text.WithAlpha(0.75f);
        }

        internal static SkinButton Make(UIControl ui, string name, string caption, Action onClick, bool secondary)
        {
            var t = ui.theme;
            var b = new SkinButton(name, t, secondary) { onClick = onClick };
            var l = b.AddChild(new Label("Label", caption, t.fontBody, t.text, ui.textFont));
            l.SetStretch(t.padding, 0f, t.padding, 6f);
            l.align = TextAlign.CENTER;
            l.bestFit = true;
            l.SetMaterial(t.outlineWidth, t.outline);
            b.label = l;
            return b;
        }

        protected override void Draw(UiCanvas canvas)
        {
            sprite = !interactable ? DISABLED_SPRITE : pressed ? pressedSprite : hovered ? hoverSprite : normalSprite;
            base.Draw(canvas);
        }
    }

    /// <summary>A thin accent rule under a title.</summary>
    internal Panel Rule(string name) => root.build.Panel(name, theme.accent.WithAlpha(0.35f)).Raycast(false);
}
