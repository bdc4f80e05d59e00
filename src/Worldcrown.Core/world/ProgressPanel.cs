/*
 * Shows the state of the conquest as a gauge, a count and a pool of rows that is filled again
 * rather than remade. GetReady runs before the panel is shown: it builds the rows if needed,
 * stores the number of colonies in count and has UpdateProgressPanel paint everything. While the
 * panel is open, Refresh compares that stored number with the current one and repaints only on a
 * difference. Because count is also the row at which the uncolonized countries begin, it has to be
 * current before UpdateProgressPanel is called.
 */
using System.Globalization;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;

namespace Worldcrown.World;

/// <summary>
/// How far the conquest has come: the royal country's title and ball, a gauge and a count of the
/// colonies, and one row per other country, colonies first.
/// </summary>
public sealed class ProgressPanel : WorldPanel
{
    public const float PANEL_WIDTH = 1180f, PANEL_HEIGHT = 900f;
    /// <summary>Row positions 0 to 158: the list never holds more.</summary>
    public const int MAX_ROWS = 159;
    public const string ROW_ERROR = "Progreess panel error";

    public readonly ScrollList contentPanel;
    public readonly List<SampleProgress> sampleProgressList = new();
    public readonly Label countryNameText;
    public readonly Image countryBall;
    public readonly Image progressForeground;
    public readonly Label progressText;
    public int count;

    public ProgressPanel(UIControl ui) : base("progressPanel", ui)
    {
        var b = ui.root.build;
        var t = ui.theme;
        this.Anchor(0.5f, 0.5f).Size(PANEL_WIDTH, PANEL_HEIGHT);
        shadow = true;
        countryBall = b.Image("countryBall", null).PreserveAspect().Rect(30f, 22f, 116f, 116f);
        AddChild(countryBall);
        countryNameText = ui.TitleLabel("countryNameText", "").Rect(166f, 20f, PANEL_WIDTH - 270f, 62f);
        AddChild(countryNameText);
        this.Add(ui.CloseCross("close", CloseProgressPanel));
        this.Add(b.Image("progressIcon", "UI/Icons/progress").PreserveAspect().Rect(166f, 90f, 40f, 40f));
        var gaugeBack = b.Image("progressBack", "UI/gaugeBack").Sliced().Rect(216f, 94f, 620f, 34f);
        progressForeground = b.Image("progressForeground", "UI/gaugeFill").Sliced().Fill(FillMethod.HORIZONTAL, 0f).Stretch();
        gaugeBack.AddChild(progressForeground);
        AddChild(gaugeBack);
        progressText = b.Label("progressText", "", t.fontBody, t.text, ui.textFont).Align(TextAlign.RIGHT).BestFit(16f);
        progressText.Rect(850f, 84f, PANEL_WIDTH - 880f, 54f);
        AddChild(progressText);
        this.Add(ui.Rule("rule").Rect(t.padding * 2, 154f, PANEL_WIDTH - t.padding * 4, 2f));
        contentPanel = b.ScrollList("contentPanel", SampleProgress.ROW_HEIGHT);
        contentPanel.spacing = 4f;
        contentPanel.Rect(24f, 170f, PANEL_WIDTH - 48f, PANEL_HEIGHT - 194f);
        AddChild(contentPanel);
    }

    CentralAdmin admin => ui.scene.admin;
    /// <summary>
    /// Leaves the royal country out of the total: 160 countries give 159 others. The floor at 0
    /// keeps an empty registry from giving -1.
    /// </summary>
    int others => Math.Max(0, admin.allCountries.Count - 1);

    /// <summary>Title, ball and one row per other country (at most <see cref="MAX_ROWS"/>).</summary>
    void BuildRows()
    {
        string font = ui.textFont;
        countryNameText.font = font;
        progressText.font = font;
        var royal = admin.royalCountry;
        countryNameText.text = L("empire") + (royal is null ? "" : L(royal.countryAb));
        countryBall.picture = royal is null ? null : "CountryBalls/" + royal.countryName;
        // The old rows leave both the scroll list and sampleProgressList, so index i means the
        // same row in each.
        contentPanel.DestroyChildren();
        sampleProgressList.Clear();
        int rows = Math.Min(others, MAX_ROWS);
        for (int i = 0; i < rows; i++)
        {
            // The parity of the index alternates the stripe colour, starting with the even one at
            // row 0.
            var row = new SampleProgress("row" + i.ToString(CultureInfo.InvariantCulture), ui, i % 2 == 0);
            contentPanel.AddRow(row);
            sampleProgressList.Add(row);
        }
    }

    /// <summary>Called just before the panel is shown: built the first time, then refreshed.</summary>
    public void GetReady()
    {
        // Three or more rows count as already built and are reused; a game with only one or two
        // other countries builds them anew at each opening.
        if (sampleProgressList.Count < 3) BuildRows();
        // Must come before the update below, which places the uncolonized rows from count onward.
        count = admin.colonizedCountries.Count;
        UpdateProgressPanel();
        contentPanel.verticalNormalizedPosition = 1f;
    }

    /// <summary>
    /// Colonies fill the rows from 0 and the uncolonized countries follow from count: with 3
    /// colonies, rest[0] goes to row 3. Callers set count to the number of colonies first, or the
    /// two groups would overlap or leave a gap.
    /// </summary>
    public void UpdateProgressPanel()
    {
        var colonies = admin.colonizedCountries;
        var rest = admin.uncolonizedCountries;
        int filled = 0;
        for (int i = 0; i < colonies.Count && i < sampleProgressList.Count; i++)
        {
            sampleProgressList[i].SetupColonized(colonies[i]);
            filled = i + 1;
        }
        for (int j = 0; j < rest.Count; j++)
        {
            int position = count + j;
            // Position 158 is the last one allowed; the first country at 159 writes one log line
            // and ends the loop, so the error is not repeated for those behind it.
            if (position >= MAX_ROWS)
            {
                ui.scene.host.log.Write(ROW_ERROR);
                break;
            }
            // Fewer rows than countries ends the filling quietly, without an index error.
            if (position >= sampleProgressList.Count) break;
            sampleProgressList[position].SetupNotColonized(rest[j]);
            // filled is one past the last row in use, so the loop below can show exactly the rows
            // under it.
            filled = Math.Max(filled, position + 1);
        }
        // Rows no country fills (a list still catching up) stay out of sight.
        for (int i = 0; i < sampleProgressList.Count; i++) sampleProgressList[i].SetActive(i < filled);

        int total = others;
        // The cast avoids integer division: 40 colonies of 160 give 0.25 rather than 0. With no
        // other country the gauge stays empty instead of dividing by zero.
        progressForeground.fillAmount = total > 0 ? (float)colonies.Count / total : 0f;
        progressText.font = ui.textFont;
        progressText.text = L("conq") + colonies.Count.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Refresh()
    {
        int n = admin.colonizedCountries.Count;
        // Only a changed number of colonies causes a repaint, which spares rewriting each row at
        // every refresh.
        if (n != count)
        {
            count = n;
            UpdateProgressPanel();
        }
    }

    /// <summary>Opened without the blocker, so closing leaves it alone.</summary>
    public void CloseProgressPanel()
    {
        // The panel is opened with noPan: true, so closing has to give map panning back.
        ui.panEnabled = true;
        Hide();
    }

    public override void ClosePanel() => CloseProgressPanel();
}
