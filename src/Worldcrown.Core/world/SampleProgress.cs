/*
 * Lays out one row of the conquest list and switches it between two looks. The constructor creates
 * the parts for both states; ProgressPanel then calls SetupColonized or SetupNotColonized, and may
 * call the other one later when the countries move to different rows. Each of the two therefore
 * sets the same properties, so nothing is left over from the row's earlier country.
 */
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>One country of the progress list: a tick, its name and its share of production built.</summary>
public sealed class SampleProgress : Panel
{
    public const float ROW_HEIGHT = 60f;

    public readonly Label countryNameText;
    public readonly Image productionFilled;
    public readonly Label progressPercentText;
    public readonly Image colonizedTick;
    public readonly Image notColonizedTick;
    public Country? country;
    readonly UIControl ui;

    public SampleProgress(string name, UIControl ui, bool even) : base(name, even ? ui.theme.rowEven : ui.theme.rowOdd, "UI/row")
    {
        this.ui = ui;
        var b = ui.root.build;
        var t = ui.theme;
        borderScale = 0.5f;
        colonizedTick = b.Image("colonizedTick", "UI/tickYes").PreserveAspect().Anchor(0f, 0.5f).Pos(14f, 0f).Size(42f, 42f);
        // Sits on the same spot as colonizedTick; the two Setup methods show one and hide the
        // other.
        notColonizedTick = b.Image("notColonizedTick", "UI/tickNo").PreserveAspect().Anchor(0f, 0.5f).Pos(14f, 0f).Size(42f, 42f);
        countryNameText = b.Label("countryNameText", "", t.fontBody, t.text, ui.textFont).BestFit(16f);
        countryNameText.Anchor(0f, 0f, 0.5f, 1f);
        countryNameText.offsetMin = new System.Numerics.Vector2(72f, 0f);
        countryNameText.offsetMax = new System.Numerics.Vector2(0f, 0f);
        var gaugeBack = b.Image("productionBack", "UI/gaugeBack").Sliced().Anchor(0.52f, 0.5f, 0.86f, 0.5f);
        gaugeBack.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        // The anchors span 0.52 to 0.86 of the row's width but meet at half its height, so the
        // width follows the row and the 28 here is the whole height.
        gaugeBack.sizeDelta = new System.Numerics.Vector2(0f, 28f);
        productionFilled = b.Image("productionFilled", "UI/gaugeFillGold").Sliced().Fill(FillMethod.HORIZONTAL, 0f).Stretch();
        gaugeBack.AddChild(productionFilled);
        progressPercentText = b.Label("progressPercentText", "", t.fontBody, t.text, ui.textFont).Align(TextAlign.RIGHT);
        progressPercentText.Anchor(0.86f, 0f, 1f, 1f);
        progressPercentText.offsetMin = System.Numerics.Vector2.Zero;
        // The negative offset pulls the right edge inwards, which keeps the percentage one padding
        // away from the row's border.
        progressPercentText.offsetMax = new System.Numerics.Vector2(-t.padding, 0f);
        this.Add(colonizedTick, notColonizedTick, countryNameText, gaugeBack, progressPercentText);
        // The row only displays, so it does not take pointer hits itself.
        raycastTarget = false;
    }

    /// <summary>
    /// Bar and percentage come from one reading of productionFilled, a fraction: 0.25 fills a
    /// quarter of the bar and reads "25%". Later production shows only when this runs again.
    /// </summary>
    public void SetupColonized(Country newCountry)
    {
        country = newCountry;
        countryNameText.font = ui.textFont;
        countryNameText.text = Localization.L(newCountry.countryAb);
        float gauge = newCountry.productionFilled;
        productionFilled.fillAmount = gauge;
        progressPercentText.text = NumberFormats.Format(gauge * 100f, "0") + "%";
        progressPercentText.color = ui.theme.good;
        colonizedTick.SetActive(true);
        notColonizedTick.SetActive(false);
    }

    /// <summary>
    /// The gauge is a fixed zero here and does not read the country's productionFilled; a reused
    /// row would otherwise keep its last colony's bar.
    /// </summary>
    public void SetupNotColonized(Country newCountry)
    {
        country = newCountry;
        countryNameText.font = ui.textFont;
        countryNameText.text = Localization.L(newCountry.countryAb);
        productionFilled.fillAmount = 0f;
        progressPercentText.text = "0 %";
        progressPercentText.color = ui.theme.textMuted;
        colonizedTick.SetActive(false);
        notColonizedTick.SetActive(true);
    }
}
