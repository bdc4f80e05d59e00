using System.Globalization;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// The settings a page offers besides the music slider: UI scale, sound effects, mute and full
/// screen, each applied the moment it changes (the UI scale when the slider is let go, so the
/// page does not move under the pointer). Used by the pause page and the menu's options page.
/// </summary>
public sealed class SettingsBlock : Widget
{
    public const float ROW_HEIGHT = 76f, ROWS = 3;
    public const float HEIGHT = ROW_HEIGHT * ROWS + 16f;

    readonly GameSettings settings;
    public readonly Slider uiScaleSlider, soundSlider;
    public readonly Label uiScaleValue;
    public readonly Button muteButton, fullScreenButton;
    readonly Theme theme;
    float? pendingScale;

    public SettingsBlock(string name, UiBuilder b, Theme t, GameSettings settings, float width, string font) : base(name)
    {
        this.settings = settings;
        theme = t;
        this.Size(width, HEIGHT);
        float labelW = 300f, valueW = 110f;
        float sliderX = labelW + 10f, sliderW = width - sliderX - valueW - 10f;

        this.Add(b.Label("uiScaleLabel", Localization.L("settingsUiScale"), t.fontBody, t.text, font).BestFit(14).Rect(0, 0, labelW, ROW_HEIGHT - 10));
        uiScaleSlider = b.Slider("uiScale", GameSettings.MIN_UI_SCALE, GameSettings.MAX_UI_SCALE, settings.uiScale);
        uiScaleSlider.onValueChanged = v => { pendingScale = v; ShowScale(v); };
        this.Add(uiScaleSlider.Rect(sliderX, 10, sliderW, 48));
        uiScaleValue = b.Label("uiScaleValue", "", t.fontBody, t.accent, font).Align(TextAlign.RIGHT).Rect(width - valueW, 0, valueW, ROW_HEIGHT - 10);
        this.Add(uiScaleValue);
        ShowScale(settings.uiScale);

        this.Add(b.Label("soundLabel", Localization.L("settingsSound"), t.fontBody, t.text, font).BestFit(14).Rect(0, ROW_HEIGHT, labelW, ROW_HEIGHT - 10));
        soundSlider = b.Slider("sound", 0f, 1f, settings.soundVolume);
        soundSlider.onValueChanged = v => settings.soundVolume = v;
        this.Add(soundSlider.Rect(sliderX, ROW_HEIGHT + 10, width - sliderX, 48));

        float half = (width - 20f) / 2f;
        muteButton = b.Button("mute", Localization.L("settingsMute"), () => settings.muted = !settings.muted, font);
        this.Add(muteButton.Rect(0, ROW_HEIGHT * 2, half, ROW_HEIGHT - 10));
        fullScreenButton = b.Button("fullScreen", Localization.L("settingsFullScreen"), () => settings.fullScreen = !settings.fullScreen, font);
        this.Add(fullScreenButton.Rect(half + 20f, ROW_HEIGHT * 2, half, ROW_HEIGHT - 10));
        ShowToggles();
    }

    void ShowScale(float v) =>
        uiScaleValue.SetText($"{MathF.Round(v * 100f):0} %"); // follows the slider while it is dragged

    /// <summary>A toggle that is on takes the main colour; off, the quieter one.</summary>
    void ShowToggles()
    {
        Paint(muteButton, settings.muted);
        Paint(fullScreenButton, settings.fullScreen);
    }

    void Paint(Button button, bool on)
    {
        if (on)
        {
            button.normalColor = theme.buttonNormal;
            button.hoverColor = theme.buttonHover;
            button.pressedColor = theme.buttonPressed;
            button.labelColor = theme.textOnAccent;
        }
        else button.UseSecondaryColors(theme);
    }

    /// <summary>Reads the settings again (a page opening, or F11 pressed meanwhile).</summary>
    public void Sync()
    {
        uiScaleSlider.SetValueWithoutNotify(settings.uiScale);
        soundSlider.SetValueWithoutNotify(settings.soundVolume);
        ShowScale(settings.uiScale);
        pendingScale = null;
        ShowToggles();
    }

    protected override void Step(float unscaledDt)
    {
        if (pendingScale is float s && !uiScaleSlider.held)
        {
            pendingScale = null;
            settings.uiScale = s;
        }
        ShowToggles();
    }
}
