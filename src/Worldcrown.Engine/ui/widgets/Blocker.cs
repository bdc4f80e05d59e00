namespace Worldcrown.Platform.UI;

/// <summary>
/// The full-screen input blocker behind panels: while enabled it swallows every pointer event
/// that no widget above it took, and dims what is behind. Its owner switches <c>enabled</c>.
/// </summary>
public sealed class Blocker : Image
{
    public Blocker(string name, Color dim) : base(name, null, dim)
    {
        SetStretch();
        raycastTarget = true;
    }
}
