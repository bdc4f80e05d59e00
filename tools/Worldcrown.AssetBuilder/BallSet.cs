/*
 * Produces the ball pictures: one per country, then a fixed set of eye overlays and special balls.
 * Build first empties the country folder, then walks the country list and looks up each flag by
 * its code, or, without a list, walks the flag folder itself. Balls paints each bitmap, Output
 * saves it under a path given without extension, and the bitmap is disposed before the next one is
 * made.
 */
using SkiaSharp;

namespace Worldcrown.AssetBuilder;

public static class BallSet
{
    public static void Build(Output o, Sources src, List<CountryRow>? countries)
    {
        o.Clean("CountryBalls");
        if (countries is not null)
        {
            foreach (var row in countries)
            {
                string? flag = src.Flag(row.iso2);
                // A missing flag is reported but does not stop the build: the country still gets a
                // picture under its countryName.
                if (flag is null) Console.WriteLine($"no flag for {row.countryName} ({row.iso2}): neutral ball");
                using var bmp = flag is null ? Balls.Neutral() : Balls.FromFlag(flag);
                o.Save("CountryBalls/" + row.countryName, bmp,
                    flag is null ? $"ball of {row.englishName} (neutral: no flag in the set)" : $"ball of {row.englishName}");
            }
        }
        else
        {
            // Without the country list, one ball per flag, keyed by its code, to judge the look.
            foreach (var f in Directory.GetFiles(src.flagDir, "*.svg").Order(StringComparer.Ordinal))
            {
                string code = Path.GetFileNameWithoutExtension(f);
                // Only two-character names count as codes here: "fr" is drawn, while a longer one
                // such as "gb-eng" is skipped.
                if (code.Length != 2) continue;
                using var bmp = Balls.FromFlag(f);
                o.Save("CountryBalls/" + code, bmp, "ball of flag " + code);
            }
        }

        // The eyes share the 256 px canvas of the balls, so they overlay at offset zero. The
        // hidden and neutral balls are saved without eyes; the local and rebel ones have them
        // painted in.
        using (var e = Balls.Eyes(false)) o.Save("MilitaryPanel/eyesNormal", e, "calm eyes, drawn over any 256 px ball");
        using (var e = Balls.Eyes(true)) o.Save("MilitaryPanel/eyesAngry", e, "angry eyes, drawn over any 256 px ball");
        using (var b = Balls.Hidden()) o.Save("Images/Balls/hidden", b, "info ball of a hidden country (CentralAdmin.hiddenBallSprite)");
        using (var b = Balls.Neutral()) o.Save("Images/Balls/neutral", b, "ball for a country without a flag");
        using (var b = Balls.Local(false)) o.Save("Images/Balls/local", b, "ball on a colony's force markers (CentralAdmin.localBallSprite)");
        using (var b = Balls.Local(true)) o.Save("Images/Balls/localAngry", b, "the same, angry, for a colony's forces at war");
        using (var b = Balls.Rebel(true, false)) o.Save("Images/Balls/friendRebelNormal", b, "friendly rebels, calm (friendRebelNormalSprite)");
        using (var b = Balls.Rebel(true, true)) o.Save("Images/Balls/friendRebelAngry", b, "friendly rebels, angry (friendRebelAngrySprite)");
        using (var b = Balls.Rebel(false, false)) o.Save("Images/Balls/enemyRebelNormal", b, "rebels in a colony, calm (enemyRebelNormalSprite)");
        using (var b = Balls.Rebel(false, true)) o.Save("Images/Balls/enemyRebelAngry", b, "rebels in a colony, angry (enemyRebelAngrySprite)");
    }
}
