/*
 * Runs the whole world build from the command line. Main fixes the culture and turns expected
 * failures into an exit code, while Run finds the repository, reads the options and drives
 * WorldAssembler through its stages. The assembled countries are converted once into pairs of
 * source and output objects, which later steps keep filling in before the select list, the checks
 * and the files read them. The country maps are handled before WorldChecks, the JSON and text
 * files after it. The small methods at the end turn the finished data and catalogues into text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Worldcrown.Platform;
using Worldcrown.World.Data;

namespace Worldcrown.WorldBuilder;

/// <summary>
/// Builds assets/world and assets/Maps from open map data. Deterministic: the same sources give
/// byte-identical files. Usage: dotnet run --project tools/Worldcrown.WorldBuilder [-- --preview out.png]
/// [--closeup x0,y0,x1,y1 out.png] [--no-maps]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Numbers in text must not follow the machine's language, or 0.5 could be written as 0,5.
        // The first line covers threads started later, the second this one.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Run(args);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            // Only InvalidOperationException, the type the build's own checks throw, becomes a
            // short message and exit code 1. Other exceptions, such as a FormatException from a
            // malformed number, leave Main with their stack trace.
            Console.Error.WriteLine("world build failed: " + e.Message);
            return 1;
        }
    }

    private static string RepoRoot()
    {
        // Walks up from the working directory first and from the program's own directory second,
        // so the tool also works when started elsewhere. The nearest folder with the solution file
        // wins.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Worldcrown.sln"))) return d.FullName;
        throw new InvalidOperationException("cannot find the repository (Worldcrown.sln) above " + Directory.GetCurrentDirectory());
    }

    private static void Run(string[] args)
    {
        string root = RepoRoot();
        string? preview = null;
        var closeups = new List<((float, float, float, float) window, string path)>();
        bool maps = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The length guards send an option without its values to the default case, so a
                // trailing --preview is reported as an unknown argument. Each ++i consumes a value
                // so that the loop does not read it as an option.
                case "--preview" when i + 1 < args.Length: preview = args[++i]; break;
                case "--closeup" when i + 2 < args.Length:
                    // "--closeup 0,0,10,10 out.png" gives the window (0, 0, 10, 10) and the path
                    // out.png. The option may be repeated, and each use adds a picture.
                    var v = args[++i].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
                    closeups.Add(((v[0], v[1], v[2], v[3]), args[++i]));
                    break;
                case "--no-maps": maps = false; break;
                // Takes effect as soon as it is reached: nothing is fetched or assembled, and
                // later arguments are not read.
                case "--extracts-only":
                    Extracts.Write(Path.Combine(root, "assets", "world"));
                    return;
                default: throw new InvalidOperationException("unknown argument " + args[i]);
            }
        }

        string source = GeoSource.EnsureFetched(root);
        var asm = new WorldAssembler(source);
        // The stages work on one shared object, whose countries, grid, rules and log are read
        // further down.
        asm.LoadCountries();
        asm.BuildGrid();
        asm.FindNeighboursAndLabels();
        asm.FindPorts();
        asm.AssignTiesAndTiers();
        asm.AssignColours();

        var map = new MapInfo { projection = "Robinson, 100 units wide, equator at y = 0", minX = -50, maxX = 50, minY = -20, maxY = 25, navGrid = "navgrid.json" };
        var goods = Catalogues.BuildGoods();
        // ToList fixes one output object per country. A lazy query would call ToWorldCountry again
        // on each pass, and values set on w, such as the map size, could miss the objects that
        // world.countries holds.
        var pairs = asm.countries.Select(c => (src: c, w: asm.ToWorldCountry(c))).ToList();
        MarkerLayout.Place(asm, pairs, asm.log);
        foreach (var (src, w) in pairs) Economy.Apply(src, w, goods);

        var world = new WorldData
        {
            version = 1,
            map = map,
            countries = pairs.Select(p => p.w).ToList(),
            goods = goods,
            bases = Bases.Build(asm),
            tuning = Tuning.Build(map),
        };
        world.marketCountries = world.countries.Where(c => c.market != null).Select(c => c.countryName).ToList();
        // First throws InvalidOperationException when a power has no loaded country, so Main
        // reports it as a failed build.
        var powerNames = CountryCatalog.empires.Select(e => asm.countries.First(c => c.a3 == e.power).name).ToList();
        world.foreignPowerCountries = powerNames;

        var colonized = Color.FromHex(CountryCatalog.COLONIZED_COLOR);
        // The colonized colour takes index 0 and the powers follow in the order of
        // CountryCatalog.empires, so the first empire's power has index 1.
        world.newGame.allColors = [colonized, .. powerNames.Select(n => world.FindCountry(n)!.color)];
        world.newGame.selectedCountry = world.countries[0].countryName;
        world.newGame.selectedCountryID = 0;

        // The position in this list is the colorID written below. The colonized colour must stay
        // first, because tempColonizedColorID is 0.
        var nukeColors = new List<Color> { colonized };
        nukeColors.AddRange(CountryCatalog.palette.Select(Color.FromHex));
        nukeColors.AddRange(CountryCatalog.powerColors.Values.Select(Color.FromHex));
        world.nukeMode = Tuning.NukeCamera(new NukeModeData
        {
            tempEmpireName = "India",
            tempColonizedColorID = 0,
            allColors = nukeColors,
            countries = world.countries.Select(c => new NukeCountryData
            {
                countryName = c.countryName,
                colorID = nukeColors.FindIndex(k => k == c.color),
                informationButton = c.location,
                targetLocation = c.explosionPoint,
                launchSite = c.launchSite,
            }).ToList(),
        });

        string worldDir = Path.Combine(root, "assets", "world");
        string mapsDir = Path.Combine(root, "assets", "Maps");
        Directory.CreateDirectory(worldDir);
        // Every country needs its map size before the select list below copies width and height.
        // The size comes from the renderer, or with --no-maps from the bounding box of the same
        // geometry, rounded to three decimals.
        foreach (var (src, w) in pairs)
        {
            string png = Path.Combine(mapsDir, w.countryMapName + ".png");
            if (maps)
            {
                var (mw, mh) = MapRenderer.RenderPreview(src.detailed ?? src.shape, png);
                (w.mapWidth, w.mapHeight) = (mw, mh);
            }
            else
            {
                var env = (src.detailed ?? src.shape).EnvelopeInternal;
                (w.mapWidth, w.mapHeight) = ((float)Math.Round(env.Width, 3), (float)Math.Round(env.Height, 3));
            }
        }
        world.newGame.countrySelectList = world.countries.Select(c => new CountrySelectEntry
        {
            countryName = c.countryName,
            countryMapName = c.countryMapName,
            width = c.mapWidth,
            height = c.mapHeight,
            countryAb = c.countryAb,
        }).ToList();

        var grid = asm.grid.ToData();
        // Runs on the finished data and grid before either is written, so an exception here leaves
        // the JSON and text files of an earlier build as they were.
        WorldChecks.Run(world, grid);

        WriteJson(Path.Combine(worldDir, "world.json"), world, WorldDataJson.Default.WorldData);
        WriteJson(Path.Combine(worldDir, "navgrid.json"), grid, WorldDataJson.Default.NavGridData);
        File.WriteAllText(Path.Combine(worldDir, "countries.tsv"), CountriesTsv(world));
        File.WriteAllText(Path.Combine(worldDir, "image-names.txt"), ImageNames());
        File.WriteAllText(Path.Combine(worldDir, "translation-keys.txt"), TranslationKeys(world));
        File.WriteAllText(Path.Combine(worldDir, "TUNING.md"), Tuning.Markdown(asm.rules.Concat(Economy.Rules())));

        // The pictures are drawn from the finished world and grid, so they show what was just
        // written.
        if (preview != null) MapRenderer.RenderCheck(world, grid, preview, 2400);
        foreach (var (win, path) in closeups) MapRenderer.RenderCheck(world, grid, path, 2000, win);
        Extracts.Write(worldDir);
        // The log is printed only at the end, so a build that throws earlier shows the error
        // without it.
        foreach (var line in asm.log) Console.WriteLine(line);
        Console.WriteLine($"wrote {world.countries.Count} countries to {worldDir}");
    }

    private static void WriteJson<T>(string path, T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info)
    {
        using var f = File.Create(path);
        using var w = new Utf8JsonWriter(f, new JsonWriterOptions { Indented = false });
        JsonSerializer.Serialize(w, value, info);
        // The flush puts the whole document into the file before the closing newline; otherwise
        // the newline could land ahead of text still in the writer's buffer.
        w.Flush();
        f.WriteByte((byte)'\n');
    }

    private static string CountriesTsv(WorldData world)
    {
        // Fields are not escaped, so a name must not contain a tab or a line break. The fixed \n
        // keeps the bytes equal on all platforms.
        var sb = new StringBuilder("adm0_a3\tiso_a2\tcountryName\tcountryAb\tenglishName\n");
        foreach (var c in world.countries) sb.Append($"{c.adm0A3}\t{c.isoA2}\t{c.countryName}\t{c.countryAb}\t{c.englishName}\n");
        return sb.ToString();
    }

    private static string ImageNames()
    {
        // One name a line, in catalogue order and without removing repeats. Bases add no names
        // here.
        var sb = new StringBuilder();
        foreach (var (k, _) in Catalogues.acts) sb.Append(Catalogues.ActIcon(k)).Append('\n');
        foreach (var g in Catalogues.goods) sb.Append(Catalogues.GoodIcon(g.icon)).Append('\n');
        foreach (var p in Catalogues.propagandas) sb.Append(Catalogues.PropagandaIcon(p.icon)).Append('\n');
        return sb.ToString();
    }

    private static string TranslationKeys(WorldData world)
    {
        // Each line is a key, a tab and the English text; for countries the key is countryAb.
        // Repeated keys are kept.
        var sb = new StringBuilder();
        foreach (var c in world.countries) sb.Append($"{c.countryAb}\t{c.englishName}\n");
        foreach (var (k, e) in Catalogues.acts) sb.Append($"{k}\t{e}\n");
        foreach (var g in Catalogues.goods) sb.Append($"{g.key}\t{g.english}\n");
        foreach (var p in Catalogues.propagandas) sb.Append($"{p.key}\t{p.english}\n");
        foreach (var b in Catalogues.bases) sb.Append($"{b.key}\t{b.english}\n");
        return sb.ToString();
    }
}
