using Worldcrown.World;

namespace Worldcrown.Economy;

/// <summary>The bonus aircraft that cross the map now and then and pay gold when shot down.</summary>
public sealed class PlanesFeature : WorldFeature
{
    protected override void OnInstall() => ui.planes = world.Add(Planes.Create(ui));
}
