namespace Worldcrown.World.Data;

/// <summary>
/// One connected piece of a country (an island, a mainland). The fill is drawn from the ready-made
/// triangles; the rings are for the border lines.
/// </summary>
public sealed class OutlinePart
{
    /// <summary>Flat x, y pairs in map units.</summary>
    public float[] vertices = [];

    /// <summary>Three indices into <see cref="vertices"/> (pair index) per triangle, counter-clockwise.</summary>
    public int[] indices = [];

    /// <summary>The outer ring as flat x, y pairs, closed implicitly (last point is not repeated).</summary>
    public float[] outline = [];

    /// <summary>Inner rings (lakes, enclaves such as Lesotho inside South Africa), same layout as <see cref="outline"/>.</summary>
    public List<float[]> holes = [];
}
