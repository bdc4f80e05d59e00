using System.Numerics;
using Worldcrown.Economy;
using Worldcrown.Military;
using Worldcrown.Platform;

namespace Worldcrown.World;

/// <summary>
/// One country of the world. Its names, outline, colour, markers, anchors, base strengths, acts and
/// market are world data; status, ties and strengths change in play. Rules set the marker states;
/// the map view draws them.
/// </summary>
public sealed class Country
{
    // Identity and map
    public string countryAb = "";
    public string countryName = "";
    public string originalCountryName = "";
    public int id;
    public Color color;
    /// <summary>Fill of the outline (the vector map's colour).</summary>
    public Color vectorMapColor;
    public bool nameShown;
    public string nameText = "";
    /// <summary>Detail group hidden when zoomed far out or in satellite view.</summary>
    public bool excessDataShown = true;
    /// <summary>Strength-gauge group; hidden for the royal empire and in batches by the map view.</summary>
    public bool allStarsShown = true;

    // Status and ties
    public CountryStatus countryStatus;
    public Country? myRuler;
    public List<Country> myColonies = new();

    // Strengths
    public float armyStrength, navyStrength, airForceStrength;
    public float originalForeignArmyStrength, originalForeignNavyStrength, originalForeignAirForceStrength;
    public float foreignArmyStrength, foreignNavyStrength, foreignAirForceStrength;
    public Army army = new();
    public Navy navy = new();
    public AirForce airForce = new();
    public Rebel rebel = new();

    // Economy
    public List<ProdAct> productionActs = new();
    public float goldPerSec;
    public Market? market;

    // Markers (absent unless the world data places them)
    public Marker infoBallRend = Marker.Absent("infoBall");
    public Marker productionButton = Marker.Absent("production");
    public Marker marketButton = Marker.Absent("market");
    public Marker localArmyButton = Marker.Absent("localArmy");
    public Marker localNavyButton = Marker.Absent("localNavy");
    public Marker localAirForceButton = Marker.Absent("localAirForce");
    public Marker forArmyButton = Marker.Absent("forArmy");
    public Marker forNavyButton = Marker.Absent("forNavy");
    public Marker forAirForceButton = Marker.Absent("forAirForce");
    public Marker rebelButton = Marker.Absent("rebel");

    // Anchors
    public bool hasLocation;
    public Vector2 location;
    public Vector2 caravanLocation, realCaravanLoc;
    public Vector2 royalArmyPos, royalNavyPos, royalAirForcePos;
    public List<Vector2> explosionPoints = new();
    public Vector2 launchSite, explosionPoint;
    public Vector2 labelPosition;

    /// <summary>Bumped when the outline colour, the name or a group's visibility changes.</summary>
    public int version;

    /// <summary>The panels a tapped marker opens; the HUD binds it for the life of the world scene.</summary>
    public static ICountryPanels? panels;
    /// <summary>Where a conquest starts; the war feature binds it for the life of the world scene.</summary>
    public static ICountryWar? war;

    // Outside a world scene nobody answers a tap: that is a fault of the caller, not a quiet no-op.
    static ICountryPanels boundPanels => panels ?? throw new InvalidOperationException("No world scene binds the country panels");
    static ICountryWar boundWar => war ?? throw new InvalidOperationException("No world scene binds the war");

    public string countryBallSprite => "CountryBalls/" + countryName;

    public Vector2 GetLocation() => location;
    public Vector2 GetMarketLocation() => marketButton.position;
    public string getCountryName() => countryName;
    public Color GetColor() => color;
    public float GetGoldPerSec() => goldPerSec;
    public CountryStatus GetCountryStatus() => countryStatus;

    public void SetCountryStatus(CountryStatus newCountryStatus)
    {
        countryStatus = newCountryStatus;
        UpdateCanvas();
    }

    public void StartNew()
    {
        foreach (var f in Fronts.all)
        {
            Force(f).currentStrength = BaseStrength(f);
            SetForeignStrength(f, OriginalForeignStrength(f));
        }
        RefreshName();
        UpdateCanvas();
    }

    /// <summary>The name label shows the translation of <see cref="countryAb"/> in the country font.</summary>
    public void RefreshName()
    {
        string text = Localization.L(countryAb);
        if (!string.Equals(text, nameText, StringComparison.Ordinal))
        {
            nameText = text;
            version++; Marker.changes++;
        }
    }

    public void AddToColonies(Country newColony)
    {
        foreach (var c in myColonies)
            if (ReferenceEquals(c, newColony) || c.countryName == newColony.countryName) return;
        myColonies.Add(newColony);
    }

    public void RemoveColony(Country colony)
    {
        for (int i = 0; i < myColonies.Count; i++)
        {
            if (ReferenceEquals(myColonies[i], colony) || myColonies[i].countryName == colony.countryName)
            {
                myColonies.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>This country fell to the empire or became the royal country: its colonies go free and absorb the garrisons.</summary>
    public void FreeAllColonies()
    {
        foreach (var c in myColonies)
        {
            foreach (var f in Fronts.all) c.Force(f).currentStrength = c.BaseStrength(f) + c.OriginalForeignStrength(f);
            if (c.countryStatus == CountryStatus.HIDDENNOTFREE) { c.countryStatus = CountryStatus.HIDDENFREE; c.myRuler = null; c.UpdateCanvas(); }
            else if (c.countryStatus == CountryStatus.FOUNDNOTFREE) { c.countryStatus = CountryStatus.FOUNDFREE; c.myRuler = null; c.UpdateCanvas(); }
            c.myRuler = null;
        }
        myColonies.Clear();
        var admin = CentralAdmin.instance;
        if (admin is not null) admin.foreignPowerCountries.RemoveAll(p => p.countryName == countryName);
    }

    public void AddGoldPerSec(float amount)
    {
        goldPerSec += amount;
        CentralAdmin.instance?.AddGoldPerSecond(amount);
    }

    /// <summary>
    /// Builds an act once: the treasury pays its price and the income grows by its gold per second.
    /// False, and nothing changes, when it is built to its maximum or the treasury cannot pay.
    /// </summary>
    public bool BuildAct(ProdAct act)
    {
        var admin = CentralAdmin.instance;
        if (admin is null || act.built >= act.max || !admin.TrySpend(act.cost)) return false;
        AddGoldPerSec(act.goldPerSec);
        act.built++;
        return true;
    }

    public void MakeProdIncomeZero()
    {
        foreach (var act in productionActs) act.built = 0;
        goldPerSec = 0f;
        UpdateProductionFilled();
    }

    public void Colonize()
    {
        if (countryStatus != CountryStatus.COLONIZED) boundWar.StartWar(this);
        boundPanels.LeaveSatelliteView();
    }

    // Tap handlers of the markers
    public void OpenInfoPanel()
    {
        if (countryStatus.IsHidden()) boundPanels.OpenInformationUnknownPanel(this);
        else boundPanels.OpenInfoFoundPanel(this);
    }
    public void OpenProductionPanel() => boundPanels.OpenProduction(this);
    public void OpenMarketPanel() { if (market is not null) boundPanels.OpenMarketPanel(this, market); }
    public void OpenOtherMilitaryPanel() => boundPanels.OpenOtherMilitaryPanel(this);
    public void OpenForeignMilitaryPanel() => boundPanels.OpenForeignMilitaryPanel(this);
    public void OpenRebel() => boundPanels.OpenRebelPanel(this);

    /// <summary>Draws the country for its status (markers, balls, gauges, outline fill, name).</summary>
    public void UpdateCanvas()
    {
        var s = countryStatus;
        if ((int)s < 0 || (int)s > 5) return;
        var colors = ColorInfo.instance;
        var admin = CentralAdmin.instance;
        bool hidden = s.IsHidden();

        switch (s)
        {
            case CountryStatus.HIDDENNOTFREE or CountryStatus.HIDDENFREE:
                SetFill(colors?.hiddenColor ?? ColorInfo.defaultHidden); break;
            case CountryStatus.FOUNDFREE: SetFill(color); break;
            case CountryStatus.FOUNDNOTFREE: if (myRuler is not null) SetFill(myRuler.color); break;
            case CountryStatus.COLONIZED: SetFill(colors?.colonizedColor ?? ColorInfo.defaultColonized); break;
        }

        if (productionButton.present) productionButton.shown = s is CountryStatus.COLONIZED or CountryStatus.ROYALEMPIRE;

        if (hasLocation && infoBallRend.present)
        {
            infoBallRend.ball = s switch
            {
                CountryStatus.HIDDENNOTFREE or CountryStatus.HIDDENFREE => admin?.hiddenBallSprite ?? CentralAdmin.HIDDEN_BALL,
                CountryStatus.COLONIZED => admin?.royalCountry?.countryBallSprite ?? countryBallSprite,
                _ => countryBallSprite,
            };
        }

        foreach (var f in Fronts.all) OwnForce(LocalMarker(f), Strength(f), s);

        if (rebelButton.present)
        {
            if (hidden) { rebelButton.shown = false; rebelButton.backShown = false; }
            else if (s == CountryStatus.ROYALEMPIRE) rebelButton.shown = false;
            else
            {
                rebelButton.shown = true;
                rebelButton.ball = s == CountryStatus.COLONIZED
                    ? admin?.enemyRebelNormalSprite ?? CentralAdmin.ENEMY_REBEL_NORMAL
                    : admin?.friendRebelNormalSprite ?? CentralAdmin.FRIEND_REBEL_NORMAL;
                rebelButton.gauge = rebel.currentStrength / Constants.MAX_REBEL_STRENGTH;
                rebelButton.backShown = true;
            }
        }

        if (marketButton.present) marketButton.shown = !hidden;

        foreach (var f in Fronts.all) Garrison(GarrisonMarker(f), ForeignStrength(f), s);

        SetNameShown(!hidden);
        if (s == CountryStatus.ROYALEMPIRE && allStarsShown) { allStarsShown = false; version++; Marker.changes++; }

        UpdateProductionFilled();
    }

    void OwnForce(Marker m, float strength, CountryStatus s)
    {
        if (!m.present) return;
        switch (s)
        {
            case CountryStatus.HIDDENNOTFREE or CountryStatus.HIDDENFREE:
                m.shown = false; m.backShown = false; break;
            case CountryStatus.ROYALEMPIRE:
                m.shown = false; break;
            default:
                m.shown = true;
                m.ball = s == CountryStatus.COLONIZED
                    ? CentralAdmin.instance?.localBallSprite ?? CentralAdmin.LOCAL_BALL
                    : countryBallSprite;
                m.gauge = strength / Constants.MAX_MILITARY_STRENGTH;
                m.backShown = true;
                break;
        }
    }

    void Garrison(Marker m, float strength, CountryStatus s)
    {
        if (!m.present) return;
        switch (s)
        {
            case CountryStatus.FOUNDNOTFREE:
                m.shown = true;
                if (myRuler is not null) m.ball = myRuler.countryBallSprite;
                m.gauge = strength / Constants.MAX_MILITARY_STRENGTH;
                m.backShown = true;
                break;
            case CountryStatus.ROYALEMPIRE:
                m.shown = false; break;
            default:
                m.shown = false; m.backShown = false; break;
        }
    }

    void SetFill(Color c)
    {
        if (vectorMapColor != c) { vectorMapColor = c; version++; Marker.changes++; }
    }

    /// <summary>The royal country's outline is coloured by the game start, not by its status.</summary>
    public void SetOutlineFill(Color c) => SetFill(c);

    void SetNameShown(bool v)
    {
        if (nameShown != v) { nameShown = v; version++; Marker.changes++; }
    }

    public void SetExcessDataShown(bool v)
    {
        if (excessDataShown != v) { excessDataShown = v; version++; Marker.changes++; }
    }

    public void SetAllStarsShown(bool v)
    {
        if (allStarsShown != v) { allStarsShown = v; version++; Marker.changes++; }
    }

    /// <summary>Sets the gauges from the strengths without changing what is shown.</summary>
    public void FillStars()
    {
        foreach (var f in Fronts.all)
        {
            var own = LocalMarker(f);
            if (own.present) own.gauge = Strength(f) / Constants.MAX_MILITARY_STRENGTH;
            var garrison = GarrisonMarker(f);
            if (garrison.present) garrison.gauge = ForeignStrength(f) / Constants.MAX_MILITARY_STRENGTH;
        }
        if (rebelButton.present) rebelButton.gauge = rebel.currentStrength / Constants.MAX_REBEL_STRENGTH;
    }

    /// <summary>Share of the production capacity built; only held countries show it.</summary>
    public float productionFilled { get; private set; }

    public void UpdateProductionFilled()
    {
        float value = 0f;
        if (countryStatus is CountryStatus.COLONIZED or CountryStatus.ROYALEMPIRE)
        {
            int built = 0, max = 0;
            foreach (var a in productionActs) { built += a.built; max += a.max; }
            value = max == 0 ? 0f : (float)built / max;
        }
        if (productionFilled != value) { productionFilled = value; }
        if (productionButton.present) productionButton.gauge = value;
    }

    // Per front. The named fields stay the storage: the save records and the world data name them.

    public Force Force(Front front) => Fronts.Of<Force>(front, army, navy, airForce);

    /// <summary>The current strength of the country's own force.</summary>
    public float Strength(Front front) => Force(front).currentStrength;

    /// <summary>The base strength a new game starts with and a lost colony falls back to.</summary>
    public float BaseStrength(Front front) => Fronts.Of(front, armyStrength, navyStrength, airForceStrength);

    public float OriginalForeignStrength(Front front) =>
        Fronts.Of(front, originalForeignArmyStrength, originalForeignNavyStrength, originalForeignAirForceStrength);

    /// <summary>The ruler's garrison stationed here now.</summary>
    public float ForeignStrength(Front front) =>
        Fronts.Of(front, foreignArmyStrength, foreignNavyStrength, foreignAirForceStrength);

    public void SetForeignStrength(Front front, float value) =>
        Fronts.Ref(front, ref foreignArmyStrength, ref foreignNavyStrength, ref foreignAirForceStrength) = value;

    /// <summary>Where the force's token stands at this country (royalArmyPos, royalNavyPos, royalAirForcePos).</summary>
    public Vector2 ForcePosition(Front front) => Fronts.Of(front, royalArmyPos, royalNavyPos, royalAirForcePos);

    /// <summary>The marker of the country's own force; present when the country has that force.</summary>
    public Marker LocalMarker(Front front) => Fronts.Of(front, localArmyButton, localNavyButton, localAirForceButton);

    /// <summary>The marker of the ruler's garrison; present when the country can host one.</summary>
    public Marker GarrisonMarker(Front front) => Fronts.Of(front, forArmyButton, forNavyButton, forAirForceButton);

    public bool hasGarrisonMarker => forArmyButton.present || forNavyButton.present || forAirForceButton.present;
}

/// <summary>The panel routing a country's markers need; implemented by the HUD controller.</summary>
public interface ICountryPanels
{
    void OpenInformationUnknownPanel(Country c);
    void OpenInfoFoundPanel(Country c);
    void OpenProduction(Country c);
    void OpenMarketPanel(Country c, Market m);
    void OpenOtherMilitaryPanel(Country c);
    void OpenForeignMilitaryPanel(Country c);
    void OpenRebelPanel(Country c);
    void LeaveSatelliteView();
}

/// <summary>The war's side of a conquest: the country's colonize action starts one.</summary>
public interface ICountryWar
{
    void StartWar(Country country);
}
