using System.Globalization;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>The events the player is told about with a toast.</summary>
public enum Notice { COUNTRY_FOUND, WAR_STARTED, WAR_WON, WAR_LOST, BASE_MOVED, BONUS_PAID, GAME_SAVED, PARTIAL_HIRE }

/// <summary>
/// Short notes at the top of the screen, right of the treasury card, over every panel: an icon,
/// one line of text, a sound.
/// Each stays a few seconds and fades; the newest is at the top and at most three show. They take
/// no taps, so they never hide a button for longer than a glance.
/// </summary>
public sealed class ToastStack : Widget
{
    public const int MAX_SHOWN = 3;
    public const float SHOW_SECONDS = 3.2f, FADE_SECONDS = 0.6f;
    public const float WIDTH = 600f, HEIGHT = 72f, GAP = 8f, TOP = 24f;
    /// <summary>Right of the HUD's treasury card (624 reference pixels wide with its margin).</summary>
    public const float LEFT = 648f;

    sealed class Toast
    {
        public required Panel card;
        public required Image icon;
        public required Label text;
        public float age;
    }

    readonly UIControl ui;
    readonly List<Toast> toasts = new();
    /// <summary>Every toast shown so far, oldest first (tests and the autoplay log read it).</summary>
    public readonly List<(Notice notice, string text)> history = new();

    public ToastStack(UIControl ui) : base("toasts")
    {
        this.ui = ui;
        raycastTarget = false;
        this.Stretch();
    }

    public static string IconOf(Notice n) => n switch
    {
        Notice.COUNTRY_FOUND => "UI/Icons/expedition",
        Notice.WAR_STARTED or Notice.WAR_LOST => "UI/Icons/warning",
        Notice.WAR_WON => "UI/Icons/progress",
        Notice.BASE_MOVED => "UI/Icons/globe",
        Notice.BONUS_PAID or Notice.PARTIAL_HIRE => "UI/Icons/coin",
        _ => "UI/Icons/settings",
    };

    /// <summary>The texts now on screen, newest first.</summary>
    public IEnumerable<string> shownTexts
    {
        get { foreach (var t in toasts) yield return t.text.text; }
    }

    public void Show(Notice notice, string text)
    {
        history.Add((notice, text));
        var b = ui.root.build;
        var t = ui.theme;
        var card = b.Panel("toast", t.panel, t.panelSprite).Raycast(false);
        card.shadow = true;
        card.Anchor(0f, 0f).Pivot(0f, 0f).Size(WIDTH, HEIGHT);
        var icon = b.Image("icon", IconOf(notice)).PreserveAspect().Rect(14, 10, 56, 56);
        var label = b.Label("text", text, t.fontBody, t.text, ui.textFont).BestFit(14).Rect(84, 6, WIDTH - 100, HEIGHT - 12);
        card.Add(icon, label);
        AddChild(card);
        toasts.Insert(0, new Toast { card = card, icon = icon, text = label });
        while (toasts.Count > MAX_SHOWN)
        {
            toasts[^1].card.Destroy();
            toasts.RemoveAt(toasts.Count - 1);
        }
        Place();
    }

    void Place()
    {
        for (int i = 0; i < toasts.Count; i++) toasts[i].card.Pos(LEFT, TOP + i * (HEIGHT + GAP));
    }

    protected override void Step(float unscaledDt)
    {
        bool removed = false;
        for (int i = toasts.Count - 1; i >= 0; i--)
        {
            var x = toasts[i];
            x.age += unscaledDt;
            float left = SHOW_SECONDS + FADE_SECONDS - x.age;
            if (left <= 0f)
            {
                x.card.Destroy();
                toasts.RemoveAt(i);
                removed = true;
                continue;
            }
            float a = Math.Clamp(left / FADE_SECONDS, 0f, 1f);
            x.card.color = ui.theme.panel.WithAlpha(ui.theme.panel.a * a);
            x.icon.color = Color.white.WithAlpha(a);
            x.text.color = ui.theme.text.WithAlpha(a);
        }
        if (removed) Place();
    }
}

/// <summary>
/// The treasury over the panels that spend gold (they cover the HUD's own card), and each spend
/// as a red figure that falls from it and fades.
/// </summary>
public sealed class TreasuryChip : Widget
{
    public const float WIDTH = 420f, HEIGHT = 60f;
    public const float FALL_SECONDS = 1.2f, FALL_DISTANCE = 70f;

    readonly UIControl ui;
    readonly Panel card;
    public readonly Label goldText;
    readonly List<(Label label, float age)> figures = new();
    readonly CachedNumber number = new(UIControl.TREASURY_FORMAT, CultureInfo.InvariantCulture);

    public TreasuryChip(UIControl ui) : base("treasuryChip")
    {
        this.ui = ui;
        raycastTarget = false;
        var b = ui.root.build;
        var t = ui.theme;
        // Where the HUD's own card is: left of every centred panel's title.
        this.Anchor(0f, 0f).Pivot(0f, 0f).Pos(24, 8).Size(WIDTH, HEIGHT + FALL_DISTANCE + 40f);
        card = b.Panel("card", t.panel, t.panelSprite).Raycast(false).Rect(0, 0, WIDTH, HEIGHT);
        card.Add(b.Image("coin", "UI/Icons/coin").PreserveAspect().Rect(14, 8, 44, 44));
        goldText = b.Label("gold", "", t.fontBody, t.accent, ui.textFont).BestFit(14).Outline(t.outlineWidth, t.outline).Rect(66, 2, WIDTH - 80, HEIGHT - 4);
        card.Add(goldText);
        AddChild(card);
    }

    /// <summary>Whether the chip is shown now: some panel covers the HUD's treasury.</summary>
    public bool covering => card.active;

    public void Spent(double amount)
    {
        if (amount <= 0) return;
        var t = ui.theme;
        var l = ui.root.build.Label("spent", "-" + number.Get(amount), t.fontBody, t.bad, ui.textFont)
            .Align(TextAlign.CENTER).Outline(t.outlineWidth, t.outline).Raycast(false).Rect(0, HEIGHT, WIDTH, 44);
        AddChild(l);
        figures.Add((l, 0f));
    }

    protected override void Step(float unscaledDt)
    {
        bool show = ui.TopPanel() is not null;
        if (card.active != show) card.SetActive(show);
        if (show) goldText.SetNumber(ui.scene.admin.gold, UIControl.TREASURY_FORMAT);
        for (int i = figures.Count - 1; i >= 0; i--)
        {
            var (l, age) = figures[i];
            age += unscaledDt;
            if (age >= FALL_SECONDS)
            {
                l.Destroy();
                figures.RemoveAt(i);
                continue;
            }
            float k = age / FALL_SECONDS;
            l.Rect(0, HEIGHT + k * FALL_DISTANCE, WIDTH, 44);
            l.color = ui.theme.bad.WithAlpha(1f - k);
            figures[i] = (l, age);
        }
    }

    /// <summary>The falling figures now on screen (tests read them).</summary>
    public int fallingCount => figures.Count;
}

/// <summary>
/// A short line next to the pointer naming what a click there does: over a HUD button or a map
/// marker, after the pointer has rested on it a moment. It takes no taps.
/// </summary>
public sealed class Tooltip : Widget
{
    public const float DELAY = 0.45f, WIDTH = 520f, HEIGHT = 60f;
    readonly Panel card;
    public readonly Label text;
    object? target;
    float rest;

    public Tooltip(UIControl ui) : base("tooltip")
    {
        raycastTarget = false;
        var b = ui.root.build;
        var t = ui.theme;
        this.Anchor(0f, 0f).Pivot(0f, 0f).Size(WIDTH, HEIGHT);
        card = b.Panel("card", t.panel, t.panelSprite).Raycast(false).Stretch();
        card.shadow = true;
        text = b.Label("text", "", t.fontSmall + 4f, t.text, ui.textFont).BestFit(12).Align(TextAlign.CENTER).Stretch(12, 4, 12, 4);
        card.Add(text);
        AddChild(card);
        card.SetActive(false);
    }

    public bool shown => card.active;

    /// <summary>Each frame: what the pointer rests on (null for nothing), its text, and where the pointer is (window pixels).</summary>
    public void Follow(object? over, string? tip, System.Numerics.Vector2 pointer, float scale, int windowWidth, int windowHeight, float dt)
    {
        if (over is null || string.IsNullOrEmpty(tip))
        {
            target = null;
            rest = 0f;
            if (card.active) card.SetActive(false);
            return;
        }
        if (!ReferenceEquals(over, target))
        {
            target = over;
            rest = 0f;
            if (card.active) card.SetActive(false);
        }
        rest += dt;
        if (rest < DELAY) return;
        if (!card.active) card.SetActive(true);
        if (!ReferenceEquals(text.text, tip)) text.text = tip;
        // Right of the pointer, kept inside the window; below it in the upper half of the window,
        // above it in the lower half (where the HUD's captions are).
        float s = scale <= 0f ? 1f : scale;
        float x = Math.Clamp(pointer.X / s + 18f - WIDTH * 0.5f, 0f, MathF.Max(0f, windowWidth / s - WIDTH));
        float y = pointer.Y < windowHeight * 0.5f ? pointer.Y / s + 40f : pointer.Y / s - HEIGHT - 70f;
        this.Pos(x, y);
    }
}
