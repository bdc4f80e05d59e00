using Worldcrown.AssetBuilder;

// Rebuilds every picture of the game from the flag set, our own drawings and emoji artwork.
//   dotnet run --project tools/Worldcrown.AssetBuilder -- [--world DIR] [--assets DIR] [--cache DIR]
//       [--sheet FILE.png [--sheet-filter PATH-PREFIX] [--sheet-cell PX]]   (a contact sheet to look at)
//       [--atlas-only]   (only lay out the map atlas again from the pictures there are)
string repo = FindRepoRoot();
string worldDir = Path.Combine(repo, "assets", "world");
string assetsDir = Path.Combine(repo, "assets");
string cacheDir = Path.Combine(repo, "tools", ".cache");
string? sheet = null;
string? sheetFilter = null;
int sheetCell = 128;
bool atlasOnly = false;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
    switch (args[i])
    {
        case "--world": worldDir = Path.GetFullPath(Next()); break;
        case "--assets": assetsDir = Path.GetFullPath(Next()); break;
        case "--cache": cacheDir = Path.GetFullPath(Next()); break;
        case "--sheet": sheet = Path.GetFullPath(Next()); break;
        case "--sheet-filter": sheetFilter = Next(); break;
        case "--atlas-only": atlasOnly = true; break;
        case "--sheet-cell": sheetCell = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("unknown argument " + args[i]);
            return 2;
    }
}

if (atlasOnly)
{
    Atlas.Write(assetsDir);
    return 0;
}

var sources = Sources.Locate(cacheDir);
var output = new Output(assetsDir);
var countries = Inputs.ReadCountries(worldDir);
var imageNames = Inputs.ReadImageNames(worldDir);
if (countries is null) Console.WriteLine($"no countries.tsv in {worldDir}: balls are keyed by flag code for now");
if (imageNames is null) Console.WriteLine($"no image-names.txt in {worldDir}: only the fixed icons are made");

BallSet.Build(output, sources, countries);
MilitaryIcons.Build(output);
Aircraft.Build(output);
Effects.Build(output);
Scenery.Build(output);
UiSkin.Build(output);
Emblems.Build(output, sources, imageNames ?? []);
ImagesDoc.Write(output);
Atlas.Write(assetsDir);
Console.WriteLine($"{output.written.Count} pictures written under {assetsDir}");
if (sheet is not null)
{
    ContactSheet.Write(output, sheet, sheetFilter is null ? null : p => p.StartsWith(sheetFilter, StringComparison.Ordinal), sheetCell, Math.Max(1, 1792 / sheetCell));
    Console.WriteLine("contact sheet: " + sheet);
}
return 0;

static string FindRepoRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Worldcrown.sln"))) return d.FullName;
    return Directory.GetCurrentDirectory();
}
