using System.Numerics;
using Worldcrown.Exploration;
using Worldcrown.MapView;
using Worldcrown.Warfare;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Military;

/// <summary>The anchors of one base: where the army, navy and air force stand and where the expedition lives.</summary>
public readonly record struct BaseAnchors(Vector2 royalArmyPos, Vector2 royalNavyPos, Vector2 royalAirForcePos, Vector2 expeditionLoc);

/// <summary>
/// The royal military base: home, or one of the four overseas bases. Moving it re-points the royal
/// country's force anchors and its location, sends the three force tokens and the expedition there
/// and centres the map on the army. The current base is the war controller's
/// (<see cref="AiMilitary.militaryBase"/>); it is not saved, so every start is at home.
/// </summary>
public sealed class MilitaryBases
{
    public Vector2 americanRoyalArmyPos, americanRoyalNavyPos, americanRoyalAirForcePos, americanExpeditionLoc;
    public Vector2 africanRoyalArmyPos, africanRoyalNavyPos, africanRoyalAirForcePos, africanExpeditionLoc;
    public Vector2 europeanRoyalArmyPos, europeanRoyalNavyPos, europeanRoyalAirForcePos, europeanExpeditionLoc;
    public Vector2 asianRoyalArmyPos, asianRoyalNavyPos, asianRoyalAirForcePos, asianExpeditionLoc;
    /// <summary>The royal country's own anchors, taken when the scene starts.</summary>
    public Vector2 originalRoyalArmyPos, originalRoyalNavyPos, originalRoyalAirForcePos, originalExpeditionLocation;

    /// <summary>The bases of the world data, in their order (the map markers).</summary>
    public readonly List<MilitaryBaseData> bases = new();

    // Used only when the scene has no war controller (tools, tests of the panels alone).
    MilitaryBase ownBase = MilitaryBase.HOME;
    ExpeditionTeam? expedition;
    CameraMovement? camera;

    public MilitaryBase militaryBase
    {
        get => AiMilitary.instance?.militaryBase ?? ownBase;
        private set
        {
            ownBase = value;
            if (AiMilitary.instance is { } ai) ai.militaryBase = value;
        }
    }

    /// <summary>Takes the four bases' anchors from the world data; unknown base names are skipped.</summary>
    public void Load(IEnumerable<MilitaryBaseData> data)
    {
        bases.Clear();
        foreach (var d in data)
        {
            if (!TryParse(d.militaryBase, out var b) || b == MilitaryBase.HOME) continue;
            bases.Add(d);
            var a = new BaseAnchors(V(d.royalArmyPos), V(d.royalNavyPos), V(d.royalAirForcePos), V(d.expeditionLoc));
            switch (b)
            {
                case MilitaryBase.AMERICAN: (americanRoyalArmyPos, americanRoyalNavyPos, americanRoyalAirForcePos, americanExpeditionLoc) = a; break;
                case MilitaryBase.AFRICAN: (africanRoyalArmyPos, africanRoyalNavyPos, africanRoyalAirForcePos, africanExpeditionLoc) = a; break;
                case MilitaryBase.EUROPEAN: (europeanRoyalArmyPos, europeanRoyalNavyPos, europeanRoyalAirForcePos, europeanExpeditionLoc) = a; break;
                case MilitaryBase.ASIAN: (asianRoyalArmyPos, asianRoyalNavyPos, asianRoyalAirForcePos, asianExpeditionLoc) = a; break;
            }
        }
    }

    public static bool TryParse(string? name, out MilitaryBase b) =>
        Enum.TryParse(name, ignoreCase: false, out b) && Enum.IsDefined(b);

    static Vector2 V(MapPoint p) => new(p.x, p.y);

    /// <summary>
    /// Scene start: home is the royal country's own anchors (the war controller's copy when it has
    /// one); the scene's expedition and camera follow the moves.
    /// </summary>
    public void Setup(Country royal, ExpeditionTeam? sceneExpedition = null, CameraMovement? sceneCamera = null)
    {
        ownBase = MilitaryBase.HOME;
        expedition = sceneExpedition;
        camera = sceneCamera;
        var ai = AiMilitary.instance;
        if (ai is not null && ReferenceEquals(ai.myCountry, royal))
        {
            originalRoyalArmyPos = ai.originalRoyalArmyPos;
            originalRoyalNavyPos = ai.originalRoyalNavyPos;
            originalRoyalAirForcePos = ai.originalRoyalAirForcePos;
            originalExpeditionLocation = ai.originalExpeditionLocation;
        }
        else
        {
            originalRoyalArmyPos = royal.royalArmyPos;
            originalRoyalNavyPos = royal.royalNavyPos;
            originalRoyalAirForcePos = royal.royalAirForcePos;
            originalExpeditionLocation = royal.caravanLocation;
        }
    }

    /// <summary>The anchors of a base; none for a value that is not a base.</summary>
    public BaseAnchors? AnchorsOf(MilitaryBase b) => b switch
    {
        MilitaryBase.HOME => new BaseAnchors(originalRoyalArmyPos, originalRoyalNavyPos, originalRoyalAirForcePos, originalExpeditionLocation),
        MilitaryBase.AMERICAN => new BaseAnchors(americanRoyalArmyPos, americanRoyalNavyPos, americanRoyalAirForcePos, americanExpeditionLoc),
        MilitaryBase.AFRICAN => new BaseAnchors(africanRoyalArmyPos, africanRoyalNavyPos, africanRoyalAirForcePos, africanExpeditionLoc),
        MilitaryBase.EUROPEAN => new BaseAnchors(europeanRoyalArmyPos, europeanRoyalNavyPos, europeanRoyalAirForcePos, europeanExpeditionLoc),
        MilitaryBase.ASIAN => new BaseAnchors(asianRoyalArmyPos, asianRoyalNavyPos, asianRoyalAirForcePos, asianExpeditionLoc),
        _ => null,
    };

    /// <summary>After a move, with the base and the royal country at its new anchors (the caravan follows an offshore wait).</summary>
    public Action<MilitaryBase, Country>? onBaseMoved;

    /// <summary>The move. Free, and allowed onto the current base again.</summary>
    public void ChangeMilitaryBase(MilitaryBase newBase)
    {
        militaryBase = newBase;
        var royal = CentralAdmin.instance?.royalCountry;
        if (royal is null) return;
        CentralAdmin.instance!.Notify(Notice.BASE_MOVED, Localization.L("toastBaseMoved"));
        if (AnchorsOf(newBase) is { } a)
        {
            royal.royalArmyPos = a.royalArmyPos;
            royal.royalNavyPos = a.royalNavyPos;
            royal.royalAirForcePos = a.royalAirForcePos;
            royal.location = a.expeditionLoc;
        }

        // The tokens walk, sail and fly to the new anchors.
        var ai = AiMilitary.instance;
        ai?.armyAi?.EndingWar(royal);
        ai?.navyAi?.EndingWar(royal);
        ai?.airForceAi?.EndingWar(royal);

        (expedition ?? ExpeditionTeam.instance)?.ChangeBase(new MapAnchor(royal.location));
        (onBaseMoved ?? throw new InvalidOperationException("No feature follows a base move (the caravan binds it)"))(newBase, royal);

        // Show the new base: the satellite view would hide its markers.
        var cam = camera ?? CameraMovement.instance;
        if (cam is null) return;
        if (cam.satelliteView) cam.ChangeDisplay();
        cam.cam.position = new Vector2(royal.royalArmyPos.X, royal.royalArmyPos.Y);
        cam.Limit();
    }

    /// <summary>The base as the player reads it: home is the royal country's name.</summary>
    public static string NameOf(MilitaryBase b)
    {
        string key = b switch
        {
            MilitaryBase.AMERICAN => "ameP",
            MilitaryBase.AFRICAN => "afrP",
            MilitaryBase.EUROPEAN => "eurP",
            MilitaryBase.ASIAN => "asiP",
            _ => CentralAdmin.instance?.royalCountry?.countryAb ?? "",
        };
        return Localization.L(key);
    }
}

/// <summary>The move as the war controller's operation.</summary>
public static class AiMilitaryBases
{
    public static void ChangeMilitaryBase(this AiMilitary _, MilitaryBase newBase) =>
        UIControl.instance?.militaryBases.ChangeMilitaryBase(newBase);
}
