/*
 * Turns the command line into one object of plain public fields that says which run to start and
 * with what settings. Parse walks the arguments once from left to right, writing each option
 * straight into its field, and fetches values through a local helper that moves the same index.
 * The first problem is stored as text in the error field and ends the walk; nothing is thrown for
 * bad input. Rules that depend on several options, and the default frame count, are settled after
 * the walk because options may come in any order.
 */
using System.Globalization;
using Worldcrown.Menus;

namespace Worldcrown.Desktop.Cli;

/// <summary>
/// An option that names a mode overwrites the one before it, so the last wins: "--bench
/// --screenshot a.png" ends as SCREENSHOT. --gallery, --scene, --new-game and --nuke-mode leave the
/// mode alone.
/// </summary>
public enum RunMode { PLAY, SCREENSHOT, BENCH, AUTOPLAY, CHECK_SAVE, HELP }

/// <summary>The executable's options. Unknown or malformed options are an error, never ignored.</summary>
public sealed class CommandLine
{
    public RunMode mode = RunMode.PLAY;
    public string? screenshotPath;
    public string? widgetsPath;
    public string? script;
    public string? scene;
    /// <summary>
    /// -1 marks "not given". Parse replaces it at its end, and since --frames takes digits only, no
    /// typed value can be mistaken for it.
    /// </summary>
    public int frames = -1;
    public int width = 1280, height = 720;
    /// <summary>
    /// Tells a typed "--size 1280x720" from the same numbers left as defaults.
    /// </summary>
    public bool sizeGiven;
    public string? newGameCountry;
    public string? language;
    /// <summary>Start in the nuke mode (--nuke-mode), optionally as --new-game COUNTRY with --color K.</summary>
    public bool nukeMode;
    /// <summary>
    /// Accepted from 0 to 64, with 0 also standing for "not given".
    /// </summary>
    public int color;
    public long seed = 1;
    public bool noAudio;
    /// <summary>
    /// Stays 0 unless --autoplay was read; a value that parses must be finite and above 0.
    /// </summary>
    public double autoplaySeconds;
    /// <summary>No window at all (--autoplay).</summary>
    public bool headless;
    /// <summary>Game seconds per frame in sixtieths (--autoplay); null picks the mode's default.</summary>
    public double? speed;
    /// <summary>--save-dir: the data folder of an --autoplay run, kept afterwards.</summary>
    public string? saveDir;
    /// <summary>--save-every: game seconds between extra full saves of an --autoplay run.</summary>
    public double? saveEvery;
    /// <summary>--check-save: the data folder whose saved game is restored and checked.</summary>
    public string? checkSaveDir;
    /// <summary>Multisampling for this run (--msaa on|off); null: the stored setting.</summary>
    public bool? msaa;
    /// <summary>--geometry: the map layer of the last benchmark frame is written there (for the floor program).</summary>
    public string? geometryPath;
    /// <summary>
    /// Null means success. Check this before using the other fields: after an error, options read
    /// earlier keep their values, later ones were not read, and a failed number may have left 0 in
    /// its field.
    /// </summary>
    public string? error;

    /// <summary>
    /// Raw string: the indentation of the closing quotes is cut from each line, so a text line
    /// indented less than they are does not compile. This text is separate from the switch in
    /// Parse, so a new option has to be added in both places.
    /// </summary>
    public const string USAGE = """
        Worldcrown — conquer the world, one country at a time.

        Usage: Worldcrown [options]
          (no options)                 play
          --gallery                    open the developer gallery of widgets and scripts
          --scene NAME                 start in the named scene (gallery, stress)
          --screenshot PATH            render --frames frames (default 10) and write a PNG, then exit
              --size WxH               window size for the screenshot or benchmark (default 1280x720)
              --widgets PATH           also write the screen rectangles of named widgets as JSON
              --script NAME            bring the world into a state first (messages, progress,
                                       satellite, war-ocean, battle, report-army ...)
          --bench                      run --frames frames (default 600) and print CPU time per frame:
                                       update, draw (up to the swap) and swap as mean, p50 and p99,
                                       and bytes allocated per frame on the game thread
              --geometry PATH          also write the map of the last frame for benchmarks/Worldcrown.Floor
          --frames N                   number of frames for --screenshot and --bench
          --autoplay SECONDS           the bot plays a new game for SECONDS of game time by tapping the
                                       UI, then prints one JSON line (exit code 1 if the game threw)
              --headless               no window: as fast as the machine allows
              --speed K                game seconds per frame in sixtieths (default 6 headless, 1 in a
                                       window); a frame is never more than 0.1 game seconds
              --save-dir DIR           keep the run's saves in DIR (saves are written in the background)
              --save-every SECONDS     also make the full save every SECONDS of game time
          --check-save DIR             restore the saved game in DIR headless, check it and print one
                                       JSON line (exit code 1 when nothing whole could be restored)
          --new-game COUNTRY           start a new game ruling COUNTRY (e.g. India, France)
              --color K                colour of the empire: 0 default, k the k-th foreign power's
          --language NAME              load a language's texts and fonts first (english, marathi ...);
                                       for screenshots of the world in that language
          --nuke-mode                  open the nuke mode: fire missiles at any country, no damage
                                       (with --new-game COUNTRY and --color K: that empire)
          --seed N                     seed of the random source (default 1)
          --no-audio                   do not open the audio device
          --msaa on|off                multisampling for this run (the setting Multisampling, on unless 0)
          --help                       show this text
        """;

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length && c.error is null; i++)
        {
            string a = args[i];
            // Takes the following argument whatever it looks like, which is how "--seed -5" gets
            // its negative number. With nothing left it sets the error and returns null, so
            // callers skip their own checks on null and this message survives.
            string? Next()
            {
                // Moving the loop's own index keeps the value from being read as an option: in
                // "--scene stress --bench", i goes from 0 to 1 here and the loop continues at 2.
                if (i + 1 < args.Length) return args[++i];
                c.error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": c.mode = RunMode.HELP; break;
                case "--gallery": c.scene = "gallery"; break;
                case "--scene": c.scene = Next(); break;
                case "--screenshot": c.mode = RunMode.SCREENSHOT; c.screenshotPath = Next(); break;
                case "--widgets": c.widgetsPath = Next(); break;
                case "--script": c.script = Next(); break;
                case "--bench": c.mode = RunMode.BENCH; break;
                case "--no-audio": c.noAudio = true; break;
                case "--geometry": c.geometryPath = Next(); break;
                case "--msaa":
                    switch (Next())
                    {
                        case "on": c.msaa = true; break;
                        case "off": c.msaa = false; break;
                        // Next has already set the error; without this case the default would
                        // overwrite it.
                        case null: break;
                        default: c.error = "--msaa needs on or off"; break;
                    }
                    break;
                case "--new-game": c.newGameCountry = Next(); break;
                case "--language":
                    // The lookup below is exact, so "Marathi" is lowered first, and invariantly so
                    // that the system's culture cannot change the letters.
                    c.language = Next()?.ToLowerInvariant();
                    if (c.language is not null && Array.IndexOf(LanguageSelectPanel.languages, c.language) < 0)
                        c.error = "--language needs one of " + string.Join(", ", LanguageSelectPanel.languages);
                    break;
                case "--nuke-mode": c.nukeMode = true; break;
                case "--autoplay":
                    c.mode = RunMode.AUTOPLAY;
                    // The number style lets "90.5" through but refuses signs, exponents and
                    // spaces. NaN and Infinity still parse under it, and NaN <= 0 is false, so the
                    // finite check is what rejects NaN.
                    if (Next() is { } secs && (!double.TryParse(secs, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out c.autoplaySeconds)
                        || !double.IsFinite(c.autoplaySeconds) || c.autoplaySeconds <= 0))
                        c.error = "--autoplay needs a number of game seconds above 0";
                    break;
                case "--headless": c.headless = true; break;
                case "--save-dir": c.saveDir = Next(); break;
                case "--check-save": c.mode = RunMode.CHECK_SAVE; c.checkSaveDir = Next(); break;
                case "--save-every":
                    if (Next() is { } se)
                    {
                        // Parsed into a local so that the nullable field is set only by a valid
                        // value and otherwise stays null.
                        if (double.TryParse(se, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var every) && double.IsFinite(every) && every > 0)
                            c.saveEvery = every;
                        else c.error = "--save-every needs a number of game seconds above 0";
                    }
                    break;
                case "--speed":
                    if (Next() is { } sk)
                    {
                        if (double.TryParse(sk, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var sp) && double.IsFinite(sp) && sp > 0)
                            c.speed = sp;
                        else c.error = "--speed needs a number above 0";
                    }
                    break;
                case "--color":
                    // Digits only, so a minus sign already fails the parse; a number too large for
                    // an int fails too.
                    if (Next() is { } k && (!int.TryParse(k, NumberStyles.None, CultureInfo.InvariantCulture, out c.color) || c.color > 64))
                        c.error = "--color needs a whole number from 0";
                    break;
                case "--frames":
                    if (Next() is { } f && (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out c.frames) || c.frames < 1))
                        c.error = "--frames needs a whole number of at least 1";
                    break;
                case "--seed":
                    // A leading sign is allowed here, and a value outside the range of a long is
                    // an error instead of wrapping round.
                    if (Next() is { } s && !long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out c.seed))
                        c.error = "--seed needs a whole number";
                    break;
                case "--size":
                    if (Next() is { } z)
                    {
                        var parts = z.Split('x', 'X');
                        // The length test comes first because the later ones index both parts.
                        // "1920x" fails on its empty second part, "1x2x3" on the count. Sizes from
                        // 320x200 to 8192x8192 pass, limits included.
                        if (parts.Length != 2
                            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out c.width)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out c.height)
                            || c.width < 320 || c.height < 200 || c.width > 8192 || c.height > 8192)
                            c.error = "--size needs WIDTHxHEIGHT, e.g. 1920x1080";
                        else c.sizeGiven = true;
                    }
                    break;
                // Bare words land here as well, since no option takes a second value.
                default: c.error = $"unknown option {a} (see --help)"; break;
            }
        }
        // Tested only now so that "--headless --autoplay 60" is as good as the reverse order. It
        // looks at the final mode, and an earlier error is kept.
        if (c.error is null && c.mode != RunMode.AUTOPLAY && (c.headless || c.speed is not null || c.saveDir is not null || c.saveEvery is not null))
            c.error = "--headless, --speed, --save-dir and --save-every go with --autoplay";
        // Has to wait for the final mode, because --bench may follow other options: 600 frames for
        // BENCH, 10 for every other mode.
        if (c.frames < 0) c.frames = c.mode == RunMode.BENCH ? 600 : 10;
        return c;
    }
}
