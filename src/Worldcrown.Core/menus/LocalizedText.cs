using Worldcrown.Platform.UI;

namespace Worldcrown.Menus;

/// <summary>
/// The key of a static label. Each time the label is shown it takes the selected language's font
/// and the key's text; while shown, a table loaded since does the same at the next frame, so a
/// change of language redraws every label on screen.
/// </summary>
public sealed class LocalizedText : Widget
{
    public string key;
    int seenVersion = -1;

    public LocalizedText(string key) : base("localizedText")
    {
        this.key = key;
        raycastTarget = false;
    }

    public Label? label => parent as Label;

    /// <summary>Puts the key on a label and fills it at once.</summary>
    public static T On<T>(T label, string key) where T : Label
    {
        var k = label.FindChild<LocalizedText>("localizedText");
        if (k is null) k = label.AddChild(new LocalizedText(key));
        else k.key = key;
        k.Apply();
        return label;
    }

    /// <summary>The text and font of the loaded table.</summary>
    public void Apply()
    {
        if (label is not { } l) return;
        var loc = LocalizationManager.instance;
        l.font = loc?.selectedFont ?? LocalizationManager.ENGLISH_FONT;
        l.text = loc?.GetLocalizedValue(key) ?? "";
        seenVersion = loc?.version ?? -1;
    }

    protected override void OnShow() => Apply();

    protected override void Step(float unscaledDt)
    {
        if ((LocalizationManager.instance?.version ?? -1) != seenVersion) Apply();
    }
}

public static class LocalizedTextFluent
{
    /// <summary>The label shows the key's text in the selected font, now and whenever it is shown.</summary>
    public static T Localized<T>(this T label, string key) where T : Label => LocalizedText.On(label, key);

    /// <summary>The button's caption follows the key.</summary>
    public static T LocalizedCaption<T>(this T button, string key) where T : Button
    {
        if (button.label is { } l) LocalizedText.On(l, key);
        return button;
    }
}
