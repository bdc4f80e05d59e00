using System.Text.Json;

namespace Worldcrown.Platform.UI;

/// <summary>A skin picture's file and its 9-slice border in texture pixels (left, top, right, bottom).</summary>
public readonly record struct SkinEntry(string file, float left, float top, float right, float bottom);

/// <summary>
/// The shared look: colours, font sizes, spacing and the skin's sprite names. Widgets read their
/// defaults from here when they are built, so one change restyles every panel.
/// </summary>
public sealed class Theme
{
    // Dark navy translucent panels, warm gold accents, light text.
    public Color panel = new(0.07f, 0.11f, 0.21f, 0.90f);
    public Color panelInner = new(0.12f, 0.18f, 0.31f, 0.95f);
    public Color panelShadow = new(0f, 0f, 0f, 0.35f);
    public Color accent = Color.FromHex("#F2B544");
    public Color accentDark = Color.FromHex("#B7832A");
    public Color text = Color.FromHex("#F5F1E6");
    public Color textMuted = Color.FromHex("#A9B4CC");
    public Color textOnAccent = Color.FromHex("#1B2338");
    /// <summary>Outline of button captions (painted buttons need one to stay readable).</summary>
    public float buttonLabelOutline;
    public Color outline = new(0.04f, 0.06f, 0.12f, 1f);
    public Color good = Color.FromHex("#6CCB7A");
    public Color bad = Color.FromHex("#E86A5C");

    public Color buttonNormal = Color.FromHex("#F2B544");
    public Color buttonHover = Color.FromHex("#FFCB66");
    public Color buttonPressed = Color.FromHex("#C98F2E");
    public Color buttonDisabled = new(0.45f, 0.48f, 0.55f, 0.55f);
    public Color buttonSecondary = Color.FromHex("#2C3E66");
    public Color buttonSecondaryHover = Color.FromHex("#3A5186");
    public Color buttonSecondaryPressed = Color.FromHex("#223152");

    public Color blockerDim = new(0.02f, 0.03f, 0.08f, 0.55f);
    public Color fieldBackground = new(0.03f, 0.05f, 0.11f, 0.85f);
    public Color gaugeBack = new(0.02f, 0.04f, 0.09f, 0.75f);
    public Color gaugeFill = Color.FromHex("#F2B544");
    public Color rowEven = new(1f, 1f, 1f, 0.05f);
    public Color rowOdd = new(1f, 1f, 1f, 0.10f);
    public Color scrollBar = new(1f, 1f, 1f, 0.35f);
    public Color caret = Color.FromHex("#F2B544");

    public float fontSmall = 22f;
    public float fontBody = 28f;
    public float fontTitle = 40f;
    public float fontHuge = 56f;

    public float padding = 16f;
    public float spacing = 8f;
    public float rowHeight = 56f;
    public float buttonHeight = 56f;
    public float outlineWidth = 2f;

    public string panelSprite = "UI/panel";
    public string buttonSprite = "UI/button";
    public string fieldSprite = "UI/field";
    public string gaugeSprite = "UI/gauge";
    public string starSprite = "UI/star";
    public string tickSprite = "UI/tick";
    public string circleSprite = "UI/circle";
    public string arrowSprite = "UI/arrow";
    public string shadowSprite = "UI/shadow";

    readonly Dictionary<string, SkinEntry> skin = new(StringComparer.Ordinal);

    /// <summary>Skin entries by sprite file ("UI/panel").</summary>
    public bool TryGetSkin(string sprite, out SkinEntry entry) => skin.TryGetValue(sprite, out entry);

    /// <summary>
    /// Reads the art's skin description {"panel":{"file":"UI/panel","border":[l,t,r,b]}, ...}.
    /// Entries that are malformed are skipped; returns how many were taken.
    /// </summary>
    public int LoadSkin(string json)
    {
        int taken = 0;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException) { return 0; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return 0;
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                var v = prop.Value;
                if (v.ValueKind != JsonValueKind.Object) continue;
                string file = v.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String
                    ? f.GetString()! : "UI/" + prop.Name;
                float l = 0, t = 0, r = 0, b = 0;
                if (v.TryGetProperty("border", out var bd) && bd.ValueKind == JsonValueKind.Array && bd.GetArrayLength() == 4)
                {
                    if (!AllNumbers(bd)) continue;
                    l = bd[0].GetSingle(); t = bd[1].GetSingle(); r = bd[2].GetSingle(); b = bd[3].GetSingle();
                    if (l < 0 || t < 0 || r < 0 || b < 0) continue;
                }
                skin[file] = new SkinEntry(file, l, t, r, b);
                taken++;
            }
        }
        if (skin.ContainsKey(buttonSprite))
        {
            // A painted button carries its own colour: tint only for the states, so labels stay readable.
            buttonNormal = Color.white;
            buttonHover = new Color(0.92f, 1f, 0.92f, 1f);
            buttonPressed = new Color(0.78f, 0.84f, 0.78f, 1f);
            textOnAccent = Color.white;
            buttonLabelOutline = 2.5f;
        }
        return taken;
    }

    static bool AllNumbers(JsonElement arr)
    {
        foreach (var e in arr.EnumerateArray())
            if (e.ValueKind != JsonValueKind.Number) return false;
        return true;
    }
}
