namespace Worldcrown.World.Data;

/// <summary>A production act as the world lays it out; the game makes its ProdAct from these four values.</summary>
public sealed class ProdActData
{
    public string name = "";
    public float cost;
    public int max;
    public float goldPerSec;
}
