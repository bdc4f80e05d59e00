using Worldcrown.Economy;

namespace Worldcrown.World;

public sealed partial class UIControl
{
    /// <summary>The bonus aircraft and their explosion, on the map above the clouds.</summary>
    public Planes? planes;
}
