using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.Nuclear;

/// <summary>
/// The nuke mode: a world map coloured from its colour list on which the empire fires missiles
/// at any country, one at a time, without codes, damage or colonization; it plays the music and
/// starts the launches.
/// </summary>
public sealed class NukeAdmin : Controller
{
    public static NukeAdmin? instance;

    public readonly List<NukeCountry> allCountries = new();
    public NukeCountry? royalCountry;
    public int royalCountryID = -1;
    public string tempEmpireName = "";
    public int tempColonizedColorID, colonizedColorID;
    public List<Color> allColors = new();
    public bool panEnabled = true;
    public NuclearAttackStatus nuclearAttackStatus = NuclearAttackStatus.ENDED;
    public int targetCountryID = -1;
    public NukeCountry? targetCountry;
    public MissileSystem missileSystem = null!;
    public NukeMissilePanel missilePanel = null!;
    public NukeInfoPanel informationPanel = null!;
    public MusicPlayer? music;
    public SoundSource? musicSource, explosionSound;
    public NukeCamera nukeCamera = null!;
    /// <summary>Missiles fired and missiles that hit in this visit.</summary>
    public int launches, hits;

    public int songNum => music?.songNum ?? 0;
    public int currentLoop => music?.currentLoop ?? 1;

    protected override void Register() => Claim(ref instance, () => instance = null);

    // After the camera's own start, which the admin then centres.
    protected override void Setup()
    {
        music?.Start();
        var host = GameHost.current;
        AdjustVolume(host?.prefs.GetFloat(UIControl.VOLUME_KEY, UIControl.DEFAULT_VOLUME) ?? UIControl.DEFAULT_VOLUME);
        SetupMap();
        nukeCamera.MoveCameraToRoyalCountry();
        missilePanel.SetupList();
    }

    /// <summary>The empire and every country's colour: a country sharing the empire's colour takes colour 0.</summary>
    public void SetupMap()
    {
        royalCountry = allCountries.Find(c => c.countryName == tempEmpireName);
        royalCountryID = royalCountry?.id ?? -1;
        if (royalCountry is not null) royalCountry.colorID = tempColonizedColorID;
        colonizedColorID = tempColonizedColorID;
        for (int i = 0; i < allCountries.Count; i++)
        {
            var c = allCountries[i];
            c.id = i;
            int k = c.colorID == colonizedColorID ? 0 : c.colorID;
            c.SetColor(ColorAt(k));
            if (c.countryNameText is not null) c.countryNameText.text = c.countryName;
        }
        royalCountry?.SetColor(ColorAt(colonizedColorID));
        if (royalCountry is not null) royalCountryID = allCountries.IndexOf(royalCountry);
    }

    Color ColorAt(int k) => k >= 0 && k < allColors.Count ? allColors[k] : allColors.Count > 0 ? allColors[0] : Color.white;

    public override void Step(float dt)
    {
        music?.PlayMusic();
        panEnabled = !informationPanel.active && !missilePanel.active;
    }

    public void AdjustVolume(float newVolume)
    {
        float v = Math.Clamp(float.IsFinite(newVolume) ? newVolume : UIControl.DEFAULT_VOLUME, 0f, 1f);
        if (musicSource is not null) musicSource.volume = v;
        if (explosionSound is not null) explosionSound.volume = v * UIControl.BATTLE_VOLUME_FACTOR;
    }

    public void OpenInfoPanel(int id)
    {
        if (id < 0 || id >= allCountries.Count) return;
        panEnabled = false;
        informationPanel.SetCountryID(id);
        informationPanel.Show();
    }

    public void OpenMissilePanel()
    {
        panEnabled = false;
        missilePanel.Show();
        missilePanel.StartStartingPanel();
    }

    public void StartMissileLaunch(int targetID)
    {
        if (targetID < 0 || targetID >= allCountries.Count || nuclearAttackStatus == NuclearAttackStatus.STARTED) return;
        targetCountryID = targetID;
        nuclearAttackStatus = NuclearAttackStatus.STARTED;
        targetCountry = allCountries[targetID];
        launches++;
        missileSystem.StartNukeModeIgnition(targetID);
    }

    /// <summary>The end of a flight: the next missile may go. The country is left as it was.</summary>
    public void MissileHit()
    {
        nuclearAttackStatus = NuclearAttackStatus.ENDED;
        hits++;
    }
}
