using Worldcrown.Platform;
using Worldcrown.World;

namespace Worldcrown.MapView;

/// <summary>
/// Last of the frame's steps: the map's scene objects take what the rules left (country outlines,
/// markers and names, the expedition, the royal tokens at home, the clouds and the ocean tiles).
/// </summary>
public sealed class MapSync : Controller
{
    readonly WorldScene world;

    public MapSync(WorldScene world) { this.world = world; }

    int seenChanges = -1;
    int seenSecondary = -1;

    protected override void Setup() => Sync(true);

    public override void Step(float dt) => Sync(false);

    void Sync(bool force)
    {
        var w = world;
        bool secondary = w.admin.excessData2Shown;
        // The views copy only what a version says changed; when no version moved there is nothing to look at.
        int sv = secondary ? 1 : 0;
        if (force || seenChanges != Marker.changes || seenSecondary != sv)
        {
            seenChanges = Marker.changes;
            seenSecondary = sv;
            var views = w.countryViews;
            for (int i = 0; i < views.Count; i++) views[i].Sync(secondary, force);
        }
        w.expeditionView?.Sync();
        var royal = w.admin.royalCountry;
        if (royal is not null)
        {
            w.royalArmyToken?.Sync(royal.royalArmyPos);
            w.royalNavyToken?.Sync(royal.royalNavyPos);
            w.royalAirForceToken?.Sync(royal.royalAirForcePos);
        }
        var clouds = w.cloudObjects;
        for (int i = 0; i < clouds.Count; i++)
        {
            var c = (Cloud)clouds[i].userData!;
            clouds[i].localPosition = c.position;
        }
        var tiles = w.oceanObjects;
        var ocean = w.ocean.oceanImages;
        for (int i = 0; i < tiles.Count && i < ocean.Count; i++) tiles[i].localPosition = ocean[i];
    }
}
