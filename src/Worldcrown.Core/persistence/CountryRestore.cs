using Worldcrown.World;

namespace Worldcrown.Persistence;

/// <summary>Brings one country back from its record of a saved game.</summary>
public static class CountryRestore
{
    /// <summary>
    /// Restores <paramref name="country"/> from the full set (normalLoad) or the minimized set and
    /// files it in the administration's lists. False, with the country untouched, when its record
    /// cannot be read.
    /// </summary>
    public static bool LoadPrevious(this Country country, bool normalLoad)
    {
        var d = normalLoad ? SaveSystem.LoadCountry(country) : SaveSystem.MinimizedLoadCountry(country);
        if (d is null) return false;
        country.LoadPrevious(d);
        return true;
    }

    /// <summary>Restores <paramref name="country"/> from its record of the set being restored.</summary>
    public static void LoadPrevious(this Country country, CountryData d)
    {
        var admin = CentralAdmin.instance;
        var all = admin?.allCountries;

        country.goldPerSec = d.goldPerSec;
        for (int i = 0; i < country.productionActs.Count && i < d.prodBuilt.Count; i++) country.productionActs[i].built = d.prodBuilt[i];
        country.countryStatus = d.countryStatus;

        if (d.countryStatus == CountryStatus.COLONIZED)
        {
            // A colony holds no foreign garrison, no colonies and no ruler; its rebels start again.
            country.foreignArmyStrength = country.foreignNavyStrength = country.foreignAirForceStrength = 0f;
            country.myColonies.Clear();
            admin?.colonizedCountries.Add(country);
            country.myRuler = null;
        }
        else
        {
            admin?.uncolonizedCountries.Add(country);
            country.myColonies.Clear();
            if (all is not null)
                foreach (int id in d.colonies)
                    if (id >= 0 && id < all.Count && !ReferenceEquals(all[id], country)) country.myColonies.Add(all[id]);
            country.foreignArmyStrength = d.foreignArmyStrength;
            country.foreignNavyStrength = d.foreignNavyStrength;
            country.foreignAirForceStrength = d.foreignAirForceStrength;
            if (country.rebelButton.present)
            {
                var p = country.rebel.propagandas;
                for (int i = 0; i < CountryData.REBEL_PROPAGANDAS && i < p.Count; i++) p[i].strength = d.rebelStrengths[i];
                country.rebel.currentStrength = d.rebelCurrentStrength;
            }
            country.myRuler = all is not null && d.myRulerId >= 0 && d.myRulerId < all.Count ? all[d.myRulerId] : null;
        }

        country.army.currentStrength = d.currentArmyStrength;
        country.navy.currentStrength = d.currentNavyStrength;
        country.airForce.currentStrength = d.currentAirForceStrength;
        country.RefreshName();
        country.UpdateCanvas();
    }
}
