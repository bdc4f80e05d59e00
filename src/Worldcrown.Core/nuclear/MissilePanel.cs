/*
 * Walks the player through a missile launch as a chain of pages, normally one visible at a time:
 * get a code, type it back, choose a target, launch. The bonus page joins the chain at the target
 * choice and skips the code. Each step hides its own page and shows the next, so the visible page
 * is the state of the dialog, together with the code, the target id and the bonus flag kept on the
 * attack. Refresh keeps the counter page current and feeds the keyboard to the code page. Warnings
 * lie over the current page and leave it as it was.
 */
using System.Globalization;
using Worldcrown.Platform;
using Worldcrown.Platform.UI;
using Worldcrown.Warfare;
using Worldcrown.World;

namespace Worldcrown.Nuclear;

/// <summary>One row of the target list: a country's name; a tap makes it the target.</summary>
public sealed class SampleNuclearCountry : Button
{
    public const float ROW_HEIGHT = 64f;
    public readonly Label nameText;
    /// <summary>
    /// Holds -1 until SetData fills the row; SetTargetCountry rejects that value, so tapping an
    /// unfilled row changes nothing.
    /// </summary>
    public int countryID = -1;
    readonly MissilePanel panel;

    public SampleNuclearCountry(string name, MissilePanel panel, UIControl ui) : base(name, ui.theme)
    {
        this.panel = panel;
        UseSecondaryColors(ui.theme);
        nameText = AddChild(new Label("nameText", "", ui.theme.fontBody, ui.theme.text, ui.textFont) { bestFit = true, minSize = 14 });
        nameText.Stretch(24, 0, 24, 0);
        // The handler reads countryID at the moment of the tap, so a reused row needs only new
        // data and no new handler.
        onClick = SetCountryTarget;
    }

    public void SetData(Country country)
    {
        // Set with each fill because rows outlive an opening and the language may have changed
        // since. Without a manager or a selected font the English font is used.
        nameText.font = Menus.LocalizationManager.instance?.selectedFont ?? Menus.LocalizationManager.ENGLISH_FONT;
        nameText.text = Localization.L(country.countryAb);
        countryID = country.id;
    }

    public void SetCountryTarget() => panel.SetTargetCountry(countryID);
}

/// <summary>
/// The campaign's missile dialog: how many conquests are still needed, the launch code to
/// remember and type back, the choice of a target and the launch; while a bonus missile is on
/// offer it opens on the bonus page, from which a missile is launched without a code.
/// </summary>
public sealed class MissilePanel : WorldPanel
{
    public const float WIDTH = 1120f, HEIGHT = 780f;
    /// <summary>
    /// Both bounds have three digits, as the entry page needs: it holds exactly three characters,
    /// and a shorter or longer code could not be typed there.
    /// </summary>
    public const int CODE_MIN = 100, CODE_MAX = 998;
    public const float LAUNCH_DELAY = 0.5f;
    public const string BUTTON_PRESSED = "ButtonPressed";
    const float BODY_TOP = 116f;

    public readonly Panel getCodePanel, enterCodePanel, selectCountryPanel, launchPanel, warningPanel, bonusMissilePanel;
    public readonly Button getCodeButton, proceedToEnterCodeButton, launchButton, launchBonusButton, aimButton;
    public readonly Label rememberCodeText, enteredCodeText, targetCountry, launchTargetText, warningText, bonusInfoText, arrowText;
    public readonly Image missileImage, giftBoxImage;
    public readonly ScrollList contentPanel;
    public readonly List<SampleNuclearCountry> sampleNuclearList = new();
    readonly Label titleText;
    public string enteredCode = "";
    public int code;
    public bool gotCode;
    /// <summary>
    /// -1 means no target. Otherwise it is both a country's id and its index in admin.allCountries.
    /// </summary>
    public int targetCountryID = -1;
    /// <summary>The launch button's press animation ("ButtonPressed").</summary>
    public bool buttonPressed { get; private set; }

    readonly NuclearAttack attack;
    readonly CentralAdmin admin;
    readonly RandomSource random;
    readonly Scheduler scheduler;
    /// <summary>
    /// Labels that get the current font again at each opening; a label left out keeps the font it
    /// was built with.
    /// </summary>
    readonly List<Label> localized = new();

    public MissilePanel(UIControl ui, NuclearAttack attack, CentralAdmin admin, RandomSource random, Scheduler scheduler) : base("missilePanel", ui)
    {
        this.attack = attack;
        this.admin = admin;
        this.random = random;
        this.scheduler = scheduler;
        var b = ui.root.build;
        var t = ui.theme;
        titleText = ui.PanelFrame(this, WIDTH, HEIGHT, "UI/Icons/missile", L("missileTitle"), CloseMissilePanel);
        // The area inside the frame shared by the pages: 1120 - 80 = 1040 wide and 780 - 116 - 30
        // = 634 high.
        float bw = WIDTH - 80f, bh = HEIGHT - BODY_TOP - 30f;
        Panel Page(string name)
        {
            var p = b.Panel(name, Color.clear, null).Raycast(false).Rect(40f, BODY_TOP, bw, bh);
            AddChild(p);
            return p;
        }
        Label Text(string name, float size, Color color)
        {
            var l = b.Label(name, "", size, color, ui.textFont).Wrap().Align(TextAlign.CENTER).BestFit(16f);
            localized.Add(l);
            return l;
        }
        Button Primary(string name, string key, Action click)
        {
            var btn = ui.PrimaryButton(name, L(key), click);
            if (btn.label is { } l) localized.Add(l);
            return btn;
        }
        Button Secondary(string name, string key, Action click)
        {
            var btn = ui.SecondaryButton(name, L(key), click);
            if (btn.label is { } l) localized.Add(l);
            return btn;
        }

        // Get-code page: the counter's text or the code to remember.
        getCodePanel = Page("getCodePanel");
        getCodePanel.Add(b.Image("missile", "Images/Missile/missile").PreserveAspect().Rect(bw / 2 - 70f, 10f, 140f, 230f));
        rememberCodeText = Text("rememberCodeText", t.fontTitle, t.text);
        getCodePanel.Add(rememberCodeText.Rect(20f, 250f, bw - 40f, 180f));
        getCodeButton = Primary("getCodeButton", "getCode", GetCode);
        getCodePanel.Add(getCodeButton.Rect(bw / 2 - 230f, bh - 120f, 460f, 92f));
        proceedToEnterCodeButton = Primary("proceedToEnterCodeButton", "enterCode", OpenEnterCodePanel);
        // Takes the same rectangle as getCodeButton, so the two must not be active together.
        // StartGetCodePanel hides this one, and GetCode swaps them.
        getCodePanel.Add(proceedToEnterCodeButton.Rect(bw / 2 - 230f, bh - 120f, 460f, 92f));

        // Code entry: the typed digits padded with "_", and a keypad (the keyboard's digits work too).
        enterCodePanel = Page("enterCodePanel");
        var entryTitle = Text("entryTitle", t.fontBody, t.textMuted);
        enterCodePanel.Add(entryTitle.Rect(20f, 0f, bw - 40f, 50f));
        var display = b.Panel("display", t.panelInner, t.fieldSprite).Raycast(false).Rect(bw / 2 - 200f, 56f, 400f, 110f);
        enterCodePanel.Add(display);
        enteredCodeText = b.Label("enteredCodeText", "___", t.fontHuge * 1.3f, t.accent, ui.textFont).Align(TextAlign.CENTER).Stretch();
        display.Add(enteredCodeText);
        var keys = b.Group("keys").Rect(bw / 2 - 210f, 186f, 420f, 424f);
        enterCodePanel.Add(keys);
        for (int d = 0; d <= 9; d++)
        {
            // A copy for the closure. The lambda would otherwise share the loop variable, which
            // ends at 10, and each key would send 10, which NumberPressed ignores.
            int digit = d;
            // Lays the digits out three to a row with 0 in the middle of the last: 7 has slot 6,
            // column 0 of row 2; 0 has slot 10, column 1 of row 3. Slots 9 and 11 stay free for
            // the clear and enter keys.
            int slot = d == 0 ? 10 : d - 1;
            var key = ui.SecondaryButton("key" + d.ToString(CultureInfo.InvariantCulture), d.ToString(CultureInfo.InvariantCulture), () => NumberPressed(digit));
            keys.Add(key.Rect(slot % 3 * 142f, slot / 3 * 106f, 134f, 98f));
        }
        var clear = Secondary("clear", "numPadClear", ClearEnteredCode);
        keys.Add(clear.Rect(0f, 3 * 106f, 134f, 98f));
        var enter = Primary("enter", "numPadEnter", EnterCode);
        keys.Add(enter.Rect(2 * 142f, 3 * 106f, 134f, 98f));

        // Target choice: the uncolonized countries, the one chosen, and the way on.
        selectCountryPanel = Page("selectCountryPanel");
        var selectTitle = Text("selectTitle", t.fontBody, t.textMuted);
        selectCountryPanel.Add(selectTitle.Rect(20f, 0f, bw - 40f, 50f));
        var listBox = b.Panel("listBox", t.panelInner, t.fieldSprite).Raycast(false).Rect(0f, 56f, bw * 0.55f, bh - 70f);
        selectCountryPanel.Add(listBox);
        contentPanel = b.ScrollList("contentPanel", SampleNuclearCountry.ROW_HEIGHT);
        contentPanel.spacing = 6f;
        contentPanel.paddingTop = contentPanel.paddingBottom = contentPanel.paddingLeft = 10f;
        contentPanel.paddingRight = 22f;
        listBox.Add(contentPanel.Stretch(4, 4, 4, 4));
        // The right column starts 30 past the list box: 1040 * 0.55 + 30 = 602, which leaves 438
        // for the caption, the target's name and the aim button.
        float rx = bw * 0.55f + 30f, rw = bw - rx;
        var caption = Text("targetCaption", t.fontBody, t.textMuted);
        selectCountryPanel.Add(caption.Rect(rx, 90f, rw, 50f));
        targetCountry = Text("targetCountry", t.fontTitle, t.accent);
        selectCountryPanel.Add(targetCountry.Rect(rx, 150f, rw, 150f));
        aimButton = Primary("aim", "aim", OpenLaunchPanel);
        selectCountryPanel.Add(aimButton.Rect(rx + (rw - 320f) / 2, bh - 120f, 320f, 92f));

        // Launch page: the target and the big red button.
        launchPanel = Page("launchPanel");
        var launchTitle = Text("launchTitle", t.fontTitle, t.text);
        launchPanel.Add(launchTitle.Rect(20f, 10f, bw - 40f, 70f));
        launchTargetText = Text("launchTargetText", t.fontHuge, t.accent);
        launchPanel.Add(launchTargetText.Rect(20f, 100f, bw - 40f, 140f));
        launchPanel.Add(b.Image("launchIcon", "UI/Icons/missile").PreserveAspect().Rect(bw / 2 - 60f, 250f, 120f, 120f));
        launchButton = Primary("launchButton", "launch", PressLaunchButton);
        launchPanel.Add(launchButton.Rect(bw / 2 - 240f, bh - 190f, 480f, 130f));

        // Bonus page: the gift, the missile and the launch without a code.
        bonusMissilePanel = Page("bonusMissilePanel");
        giftBoxImage = b.Image("giftBoxImage", NuclearAttack.GIFT_IMAGE).PreserveAspect().Rect(bw / 2 - 330f, 30f, 200f, 200f);
        missileImage = b.Image("missileImage", "Images/Missile/missile").PreserveAspect().Rect(bw / 2 + 130f, 10f, 140f, 240f);
        arrowText = Text("arrowText", t.fontTitle, t.accent);
        bonusMissilePanel.Add(giftBoxImage, missileImage, arrowText.Rect(bw / 2 - 130f, 90f, 260f, 90f));
        bonusInfoText = Text("bonusInfoText", t.fontBody, t.text);
        bonusMissilePanel.Add(bonusInfoText.Rect(20f, 270f, bw - 40f, 150f));
        launchBonusButton = Primary("launchBonusButton", "launchBonus", LaunchBonusMissile);
        bonusMissilePanel.Add(launchBonusButton.Rect(bw / 2 - 260f, bh - 130f, 520f, 100f));

        // The warning covers the whole dialog until it is closed.
        warningPanel = b.Panel("warningPanel", t.blockerDim, null).Stretch();
        // The pages are built with Raycast(false), but this cover must catch taps, or the buttons
        // beneath it could be pressed while a warning is up.
        warningPanel.raycastTarget = true;
        var card = b.Panel("card").Anchor(0.5f, 0.5f).Size(800f, 380f).Tint(t.panel.WithAlpha(1f));
        warningPanel.Add(card);
        card.Add(b.Image("icon", "UI/Icons/warning").PreserveAspect().Rect(30f, 40f, 90f, 90f));
        warningText = b.Label("warningText", "", t.fontTitle * 0.85f, t.text, ui.textFont).Wrap().BestFit(16f).Align(TextAlign.LEFT, VerticalAlign.MIDDLE);
        localized.Add(warningText);
        card.Add(warningText.Rect(140f, 24f, 800f - 170f, 220f));
        var ok = Primary("ok", "btnOk", CloseWarningPanel);
        card.Add(ok.Rect(250f, 260f, 300f, 88f));
        AddChild(warningPanel);
        warningPanel.SetActive(false);

        entryTitle.text = L("enterCodeTitle");
        selectTitle.text = L("selectTarget");
        caption.text = L("targetCaption");
        launchTitle.text = L("launchTitle");
        arrowText.text = L("arrowText");
        // Nothing is shown until OnOpened picks the first page.
        HideAllPages();
    }

    public Label title => titleText;

    void HideAllPages()
    {
        foreach (var p in new[] { getCodePanel, enterCodePanel, selectCountryPanel, launchPanel, bonusMissilePanel }) p.SetActive(false);
        warningPanel.SetActive(false);
    }

    // Each opening: the selected language's font, then the bonus page or the get-code page.
    protected override void OnOpened()
    {
        string font = ui.textFont;
        titleText.font = font;
        titleText.text = L("missileTitle");
        foreach (var l in localized) l.font = font;
        if (attack.bonusMissileOffer) StartBonusMissilePanel();
        else StartGetCodePanel();
    }

    public void StartGetCodePanel()
    {
        launchPanel.SetActive(false);
        warningPanel.SetActive(false);
        selectCountryPanel.SetActive(false);
        enterCodePanel.SetActive(false);
        getCodePanel.SetActive(true);
        bonusMissilePanel.SetActive(false);
        proceedToEnterCodeButton.SetActive(false);
        // Cleared before Check, which returns at once while a code is held. Each return to this
        // page thus drops the earlier code and needs a new one.
        gotCode = false;
        // Matches no real state, so the Check that follows has to write the text again, even if
        // the state is the one shown last time.
        shownState = int.MinValue;
        Check();
    }

    // What the page last showed, so a page left open builds its text only when it changes.
    int shownState = int.MinValue;
    /// <summary>
    /// Special states are negative so that they can share one int with the counter, which is zero
    /// or more whenever it is shown.
    /// </summary>
    const int STATE_READY = -1, STATE_IN_FLIGHT = -2, STATE_NOTHING_LEFT = -3;

    /// <summary>What the get-code page offers now; the counter is lowered to what the world still holds.</summary>
    public void Check()
    {
        // Once a code is given, its text must stay readable; without this return the next Refresh
        // would overwrite it with the counter.
        if (gotCode) return;
        // The conquests are done, so only a strike still under way holds the code back; the button
        // appears when the status returns to ENDED.
        if (admin.countriesLeft <= 0)
        {
            bool ready = attack.nuclearStatus == NuclearAttackStatus.ENDED;
            getCodeButton.SetActive(ready);
            Show(ready ? STATE_READY : STATE_IN_FLIGHT);
            return;
        }
        getCodeButton.SetActive(false);
        int n = admin.uncolonizedCountries.Count;
        // Leaves at least one country to aim at. With 5 still needed and 3 uncolonized, the
        // counter drops to 2. With 1 uncolonized it drops to 0, and the next Check takes the
        // branch above and can offer the code.
        if (n >= 1 && n < admin.countriesLeft)
        {
            admin.countriesLeft = n - 1;
            admin.FillMissileButtonImage();
        }
        // With no uncolonized country there is nothing to aim at, so the counter is left alone and
        // the text says so.
        Show(n <= 0 ? STATE_NOTHING_LEFT : admin.countriesLeft);
    }

    void Show(int state)
    {
        if (state == shownState) return;
        shownState = state;
        // States without a constant of their own are the counter itself, added to the end of the
        // translated sentence.
        rememberCodeText.text = state switch
        {
            STATE_READY => "",
            STATE_IN_FLIGHT => L("nuke5"),
            STATE_NOTHING_LEFT => L("nuke4"),
            _ => L("nuke3") + state.ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>
    /// Draws the code and sets gotCode, which stops Check from touching the page. The label is
    /// written directly, past Show, so shownState is reset to make the next Show write its text.
    /// </summary>
    public void GetCode()
    {
        gotCode = true;
        code = random.Range(CODE_MIN, CODE_MAX);
        proceedToEnterCodeButton.SetActive(true);
        getCodeButton.SetActive(false);
        rememberCodeText.text = L("nuke6") + code.ToString(CultureInfo.InvariantCulture);
        shownState = int.MinValue;
    }

    public void OpenEnterCodePanel()
    {
        // Marks the coming launch as one with a code. The flag may still be true from a bonus
        // launch that was given up at the target choice.
        attack.bonusMissile = false;
        enterCodePanel.SetActive(true);
        getCodePanel.SetActive(false);
        enteredCodeText.text = "___";
        enteredCode = "";
    }

    /// <summary>
    /// Adds one digit and pads the display to three places: 4 then 7 shows "47_". A fourth digit
    /// matches no case and is dropped, as is a value outside 0 to 9.
    /// </summary>
    public void NumberPressed(int pressed)
    {
        if (pressed < 0 || pressed > 9) return;
        switch (enteredCode.Length)
        {
            case 0: enteredCode += (char)('0' + pressed); enteredCodeText.text = enteredCode + "__"; break;
            case 1: enteredCode += (char)('0' + pressed); enteredCodeText.text = enteredCode + "_"; break;
            case 2: enteredCode += (char)('0' + pressed); enteredCodeText.text = enteredCode; break;
        }
    }

    public void ClearEnteredCode()
    {
        enteredCodeText.text = "___";
        enteredCode = "";
    }

    public void EnterCode()
    {
        // An empty entry fails to parse and counts as 0, which cannot equal a drawn code, since
        // those start at 100. A wrong entry shows the code again in the warning and keeps the
        // typed digits until they are cleared.
        if (!int.TryParse(enteredCode, NumberStyles.None, CultureInfo.InvariantCulture, out int typed)) typed = 0;
        if (typed == code) StartSelectCountryPanel();
        else ShowWarning(L("nuke7") + code.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The target list, its rows reused between openings; rebuilt when there are more countries than rows.</summary>
    public void StartSelectCountryPanel()
    {
        // The last target is forgotten first, so the MarkChosen call below also takes the
        // highlight off a reused row.
        targetCountry.text = "";
        targetCountryID = -1;
        var countries = admin.uncolonizedCountries;
        int n = countries.Count;
        // Rows are only ever added by a full rebuild. The list and the panel's children are
        // emptied together, because sampleNuclearList must mirror the rows on screen.
        if (sampleNuclearList.Count < n)
        {
            sampleNuclearList.Clear();
            contentPanel.DestroyChildren();
            for (int i = 0; i < n; i++)
            {
                var row = contentPanel.AddRow(new SampleNuclearCountry("row" + i.ToString(CultureInfo.InvariantCulture), this, ui));
                row.SetData(countries[i]);
                sampleNuclearList.Add(row);
            }
        }
        else
        {
            for (int i = 0; i < sampleNuclearList.Count; i++)
            {
                // With 12 rows and 9 countries, rows 0 to 8 are refilled and shown, and rows 9 to
                // 11 are hidden for later use.
                if (i < n)
                {
                    sampleNuclearList[i].SetData(countries[i]);
                    sampleNuclearList[i].SetActive(true);
                }
                else sampleNuclearList[i].SetActive(false);
            }
        }
        contentPanel.verticalNormalizedPosition = 1f;
        MarkChosen();
        enterCodePanel.SetActive(false);
        selectCountryPanel.SetActive(true);
    }

    public void SetTargetCountry(int id)
    {
        // Keeps the rule that targetCountryID is -1 or a valid index, on which OpenLaunchPanel
        // relies. A rejected id leaves the earlier target in place.
        if (id < 0 || id >= admin.allCountries.Count) return;
        targetCountry.font = ui.textFont;
        targetCountry.text = L(admin.allCountries[id].countryAb);
        targetCountryID = id;
        MarkChosen();
    }

    // The chosen row stands out in the accent colours.
    void MarkChosen()
    {
        var t = ui.theme;
        foreach (var row in sampleNuclearList)
        {
            // The second test matters when no target is chosen: an unfilled row also holds -1 and
            // would otherwise be highlighted.
            if (row.countryID == targetCountryID && targetCountryID >= 0)
            {
                row.normalColor = t.buttonNormal;
                row.hoverColor = t.buttonHover;
                row.pressedColor = t.buttonPressed;
            }
            else row.UseSecondaryColors(t);
        }
    }

    /// <summary>
    /// Lets the player on only with a target that is not the country of a current or approaching
    /// war. Either refusal leaves the target page open beneath the warning, so another row can be
    /// tapped.
    /// </summary>
    public void OpenLaunchPanel()
    {
        if (targetCountryID == -1)
        {
            ShowWarning(L("nuke8"));
            return;
        }
        var war = AiMilitary.instance;
        // The two statuses form one pattern, so the null test guards both. Without an AiMilitary
        // instance the war check is skipped.
        if (war is not null && war.warStatus is WarStatus.ATWAR or WarStatus.GOINGTOWAR
            && war.warCountry is { } at && at.id == targetCountryID)
        {
            ShowWarning(L("nuke9"));
            return;
        }
        // The button stays pressed after a launch, so it is released here; otherwise the next
        // launch would be ignored by PressLaunchButton.
        SetButtonPressed(false);
        launchTargetText.font = ui.textFont;
        launchTargetText.text = L(admin.allCountries[targetCountryID].countryAb);
        selectCountryPanel.SetActive(false);
        launchPanel.SetActive(true);
    }

    /// <summary>The launch button sinks, and half a second later the missile goes (a second press does nothing).</summary>
    public void PressLaunchButton()
    {
        if (buttonPressed) return;
        SetButtonPressed(true);
        scheduler.Invoke(this, nameof(LaunchMissile), LAUNCH_DELAY, LaunchMissile);
    }

    void SetButtonPressed(bool on)
    {
        // Pressed, the button sinks into its disabled look until the launch.
        buttonPressed = on;
        launchButton.interactable = !on;
    }

    public void LaunchMissile()
    {
        // The target is read now, when the delay has run out, and not when the button was pressed.
        // The bonus page is already inactive here, so the close below hides the dialog.
        attack.StartAttack(targetCountryID);
        CloseMissilePanel();
    }

    void ShowWarning(string text)
    {
        warningText.font = ui.textFont;
        warningText.text = text;
        warningPanel.SetActive(true);
    }

    public void CloseWarningPanel() => warningPanel.SetActive(false);

    public void CloseMissilePanel()
    {
        // From the bonus page, closing only turns down the bonus and leads to the get-code page; a
        // second close hides the dialog. Panning is given back only on that second path, since the
        // dialog is still open on the first.
        if (bonusMissilePanel.active)
        {
            bonusMissilePanel.SetActive(false);
            StartGetCodePanel();
            return;
        }
        ui.panEnabled = true;
        Hide();
    }

    /// <summary>
    /// Sends the base class's close through the same two steps, so that the bonus page cannot be
    /// skipped this way.
    /// </summary>
    public override void ClosePanel() => CloseMissilePanel();

    public void StartBonusMissilePanel()
    {
        launchPanel.SetActive(false);
        warningPanel.SetActive(false);
        selectCountryPanel.SetActive(false);
        enterCodePanel.SetActive(false);
        getCodePanel.SetActive(false);
        bonusMissilePanel.SetActive(true);
        giftBoxImage.SetActive(true);
        missileImage.SetActive(true);
        arrowText.SetActive(true);
        launchBonusButton.SetActive(true);
        bonusInfoText.text = L("bonuk2");
    }

    public void LaunchBonusMissile()
    {
        // Both conditions are tested at the press because they may have changed while the page
        // stood open. If either fails, the page stays and shows the text used for a missile in
        // flight.
        if (attack.nuclearStatus == NuclearAttackStatus.ENDED && attack.bonusMissileOffer)
        {
            attack.bonusMissile = true;
            // Hidden by hand, since StartSelectCountryPanel hides only the code entry page.
            bonusMissilePanel.SetActive(false);
            StartSelectCountryPanel();
        }
        else bonusInfoText.text = L("nuke5");
    }

    protected override void Refresh()
    {
        if (getCodePanel.active) Check();
        // A warning blocks the keyboard too, so digits typed behind it do not alter the entry and
        // Enter does not submit it again.
        if (enterCodePanel.active && !warningPanel.active) ReadKeyboard();
    }

    // The keyboard types the code: digits, Backspace clears, Enter enters.
    void ReadKeyboard()
    {
        var input = ui.root.input;
        // A focused control has first claim on the keys, so nothing is read while there is one.
        if (input is null || ui.root.focused is not null) return;
        // Digits come before the clear and enter keys, so a last digit arriving in the same pass
        // as Enter still counts towards the code.
        for (int i = 0; i < input.typedChars.Count; i++)
        {
            int c = input.typedChars[i];
            if (c >= '0' && c <= '9') NumberPressed(c - '0');
        }
        if (input.GetKeyDown(Key.BACKSPACE) || input.GetKeyDown(Key.DELETE)) ClearEnteredCode();
        if (input.keyPressed[(int)Key.ENTER]) EnterCode();
    }
}
