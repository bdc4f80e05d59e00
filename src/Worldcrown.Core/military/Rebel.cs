/*
 * Keeps a rebel strength as the sum of its propaganda strengths. A changed strength reaches
 * currentStrength only when CalculateStrength runs, which CopyAll does itself.
 */
namespace Worldcrown.Military;

public sealed class Propaganda
{
    public string name = "";
    public string iconName = "";
    public float strength;
}

public sealed class Rebel
{
    public List<Propaganda> propagandas = new();
    public float maxStrength = Constants.MAX_REBEL_STRENGTH;
    public float currentStrength;

    public void SetToZero()
    {
        foreach (var p in propagandas) p.strength = 0f;
        currentStrength = 0f;
    }

    public void CalculateStrength()
    {
        float s = 0f;
        foreach (var p in propagandas) s += p.strength;
        currentStrength = s;
    }

    /// <summary>Takes the source's strengths only (names and icons stay with the source).</summary>
    public void CopyAll(Rebel source)
    {
        // The list is emptied before the source is read, so the source must be a different Rebel.
        propagandas.Clear();
        foreach (var p in source.propagandas) propagandas.Add(new Propaganda { strength = p.strength });
        CalculateStrength();
    }
}
