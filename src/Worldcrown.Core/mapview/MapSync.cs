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
    float seenViewSize = -1f;

    protected override void Setup() => Sync(true);

    public override void Step(float dt) => Sync(false);

    void Sync(bool force)
    {
        var w = world;
        bool secondary = w.admin.excessData2Shown;
        // The views copy only what a version says changed, and the zoom decides which markers can be
        // read; when neither moved there is nothing to look at.
        int shownSecondary = secondary ? 1 : 0;
        float viewSize = w.camera.orthographicSize;
        if (force || seenChanges != Marker.changes || seenSecondary != shownSecondary || seenViewSize != viewSize)
        {
            seenChanges = Marker.changes;
            seenSecondary = shownSecondary;
            seenViewSize = viewSize;
            var views = w.countryViews;
            for (int i = 0; i < views.Count; i++) views[i].Sync(secondary, viewSize, force);
        }
        w.expeditionView?.Sync();
        w.caravanView?.Sync();
        var royal = w.admin.royalCountry;
        if (royal is not null)
        {
            w.royalArmyToken?.Sync(royal.royalArmyPos);
            w.royalNavyToken?.Sync(royal.royalNavyPos);
            w.royalAirForceToken?.Sync(royal.royalAirForcePos);
        }
        var clouds = w.cloudObjects;
        float cloudAlpha = w.clouds.alpha;
        for (int i = 0; i < clouds.Count; i++)
        {
            var c = (Cloud)clouds[i].userData!;
            clouds[i].localPosition = c.position;
            // Faded out past the detail zoom, hidden once gone (no cost, never over a marker).
            clouds[i].SetActive(cloudAlpha > 0f);
            if (clouds[i].visual is SpriteVisual sv) sv.tint = sv.tint with { a = Clouds.CLOUD_ALPHA * cloudAlpha };
        }
        var tiles = w.oceanObjects;
        var ocean = w.ocean.oceanImages;
        for (int i = 0; i < tiles.Count && i < ocean.Count; i++) tiles[i].localPosition = ocean[i];
    }
}
