/*
 * Makes the icons of the game from emoji glyphs, with a few drawn by hand. Build first draws the
 * fixed HUD icons and map markers, then goes through the requested image paths. For each of these
 * it splits the file name with Words, tries Drawn for an ingot or tyre picture, and otherwise lets
 * Pick choose an emoji. DrawEmoji, which Pin also uses, fits the glyph and adds the ink outline.
 * The typeface is opened once and shared by the drawing callbacks.
 */
using SkiaSharp;

namespace Worldcrown.AssetBuilder;

/// <summary>
/// Icons for production acts, goods, propaganda and the HUD from Noto Color Emoji artwork, given
/// the house ink outline so they sit with the drawn icons. A picture is chosen by the words in its name.
/// </summary>
public static class Emblems
{
    /// <summary>
    /// Pin, Ingots and Tyre plot their shapes in fixed coordinates on a 128 px square, so changing
    /// this alone would leave them too small or cut off, while DrawEmoji follows the size it is
    /// given.
    /// </summary>
    public const int SIZE = 128;

    // Word in the asset name -> emoji. The longest matching word wins, so "oilrefinery" beats "oil".
    static readonly (string word, string emoji)[] words =
    [
        ("farm", "🚜"), ("agri", "🌾"), ("wheat", "🌾"), ("grain", "🌾"), ("cereal", "🌾"), ("corn", "🌽"), ("maize", "🌽"),
        ("rice", "🍚"), ("potato", "🥔"), ("vegetable", "🥕"), ("fruit", "🍎"), ("apple", "🍎"), ("banana", "🍌"),
        ("orange", "🍊"), ("citrus", "🍋"), ("grape", "🍇"), ("wine", "🍷"), ("beer", "🍺"), ("vodka", "🍸"), ("rum", "🥃"),
        ("whisky", "🥃"), ("spirit", "🥃"), ("coffee", "☕"), ("tea", "🍵"), ("cocoa", "🍫"), ("chocolate", "🍫"),
        ("sugar", "🍬"), ("cane", "🎋"), ("spice", "🌶️"), ("pepper", "🌶️"), ("chili", "🌶️"), ("tobacco", "🚬"),
        ("cotton", "☁️"), ("silk", "🧣"), ("wool", "🐑"), ("sheep", "🐑"), ("cattle", "🐄"), ("cow", "🐄"),
        ("livestock", "🐄"), ("ranch", "🐄"), ("beef", "🥩"), ("meat", "🥩"), ("dairy", "🧀"), ("cheese", "🧀"),
        ("milk", "🥛"), ("fish", "🐟"), ("seafood", "🦐"), ("whale", "🐋"), ("fur", "🦊"), ("leather", "👞"),
        ("timber", "🪵"), ("wood", "🪵"), ("lumber", "🪵"), ("forest", "🌲"), ("paper", "📄"), ("rubber", "🛞"),
        ("oil", "🛢️"), ("oilwell", "🛢️"), ("oilfield", "🛢️"), ("petrol", "🛢️"), ("refinery", "🏭"), ("gas", "🔥"), ("coal", "⛏️"), ("mine", "⛏️"),
        ("mining", "⛏️"), ("quarry", "🪨"), ("stone", "🪨"), ("iron", "🔩"), ("steel", "🏗️"), ("copper", "🥉"),
        ("metal", "🔩"), ("aluminium", "🥫"), ("gold", "🪙"), ("silver", "🥈"), ("diamond", "💎"), ("gem", "💎"),
        ("jewel", "💍"), ("uranium", "☢️"), ("nuclear", "⚛️"), ("salt", "🧂"),
        ("factory", "🏭"), ("factori", "🏭"), ("infra", "🚆"), ("infrastructure", "🚆"), ("steelwork", "🏗️"), ("porcelain", "🫖"), ("ceramic", "🫖"), ("industry", "🏭"), ("industrial", "🏭"), ("manufactur", "🏭"), ("textile", "🧵"),
        ("cloth", "👕"), ("garment", "👕"), ("fashion", "👗"), ("shoe", "👟"), ("car", "🚗"), ("automobile", "🚗"),
        ("vehicle", "🚙"), ("truck", "🚚"), ("machine", "⚙️"), ("machinery", "⚙️"), ("tool", "🔧"), ("engine", "⚙️"),
        ("electronic", "💻"), ("computer", "💻"), ("chip", "🖥️"), ("software", "💾"), ("tech", "🔬"), ("phone", "📱"),
        ("pharma", "💊"), ("medicine", "💊"), ("drug", "💊"), ("health", "🏥"), ("hospital", "🏥"), ("chemical", "🧪"),
        ("plastic", "🧴"), ("glass", "🥛"), ("toy", "🧸"), ("weapon", "🗡️"), ("arms", "🗡️"), ("ammunition", "💣"),
        ("ship", "🚢"), ("shipyard", "🚢"), ("port", "⚓"), ("harbour", "⚓"), ("harbor", "⚓"), ("trade", "⚖️"),
        ("market", "🏪"), ("shop", "🏪"), ("bank", "🏦"), ("finance", "💰"), ("money", "💰"), ("tax", "💰"),
        ("insurance", "📑"), ("tourism", "🏖️"), ("tourist", "🏖️"), ("resort", "🏝️"), ("hotel", "🏨"), ("casino", "🎰"),
        ("film", "🎬"), ("cinema", "🎬"), ("music", "🎵"), ("art", "🎨"), ("craft", "🏺"), ("pottery", "🏺"),
        ("perfume", "🌸"), ("flower", "🌸"), ("tulip", "🌷"), ("spa", "♨️"),
        ("power", "⚡"), ("energy", "⚡"), ("electric", "⚡"), ("solar", "☀️"), ("wind", "🌬️"), ("hydro", "💧"),
        ("dam", "💧"), ("water", "💧"), ("rail", "🚆"), ("railway", "🚆"), ("train", "🚆"), ("road", "🛣️"),
        ("airport", "🛫"), ("airline", "✈️"), ("aircraft", "✈️"), ("aerospace", "🚀"), ("space", "🚀"), ("rocket", "🚀"),
        ("university", "🎓"), ("school", "🏫"), ("education", "🎓"), ("research", "🔬"), ("science", "🔬"),
        ("telecom", "📡"), ("internet", "🌐"), ("media", "📺"), ("construction", "🏗️"), ("housing", "🏘️"),
        ("city", "🏙️"), ("town", "🏘️"), ("village", "🏡"), ("castle", "🏰"), ("palace", "🏰"), ("temple", "🛕"),
        ("church", "⛪"), ("mosque", "🕌"), ("irrigation", "🚿"), ("plantation", "🌴"), ("palm", "🌴"),
        ("vanilla", "🌼"), ("nut", "🥜"), ("olive", "🫒"), ("honey", "🍯"), ("bread", "🍞"), ("food", "🍲"),
        // propaganda
        ("propaganda", "📢"), ("newspaper", "📰"), ("news", "📰"), ("press", "📰"), ("radio", "📻"), ("television", "📺"),
        ("tv", "📺"), ("poster", "🪧"), ("leaflet", "📜"), ("pamphlet", "📜"), ("flyer", "📜"), ("rally", "📣"),
        ("speech", "🎤"), ("protest", "✊"), ("strike", "✊"), ("revolt", "✊"), ("rebel", "✊"), ("revolution", "✊"),
        ("freedom", "🕊️"), ("liberty", "🗽"), ("peace", "🕊️"), ("religion", "🙏"), ("faith", "🙏"), ("spy", "🕵️"),
        ("agent", "🕵️"), ("bribe", "💰"), ("broadcast", "📡"), ("social", "💬"), ("rumour", "💬"), ("rumor", "💬"),
        ("song", "🎶"), ("book", "📚"), ("letter", "✉️"), ("union", "🤝"), ("party", "🎉"), ("flag", "🚩"),
        ("nationalism", "🚩"), ("nation", "🚩"), ("land", "🌾"), ("fishery", "🎣"), ("fisheri", "🎣"), ("patriot", "🚩"), ("student", "🎓"), ("worker", "👷"), ("labour", "👷"), ("labor", "👷"),
        ("election", "🗳️"), ("vote", "🗳️"), ("democracy", "🗳️"), ("graffiti", "🎨"), ("cartoon", "✏️"),
    ];

    /// <summary>
    /// These names are file names under UI/Icons/ and have their emoji set directly; the word table
    /// plays no part, so a name used in both places may show different pictures.
    /// </summary>
    static readonly (string name, string emoji, string what)[] hud =
    [
        ("coin", "🪙", "treasury"), ("income", "💰", "income per second"), ("globe", "🌍", "world conquered"),
        ("missile", "🚀", "missile readiness"), ("message", "✉️", "message log"), ("satellite", "🛰️", "satellite view"),
        ("expedition", "🧭", "expedition"), ("caravan", "🚢", "caravan"), ("progress", "🏆", "conquest progress"),
        ("military", "🛡️", "military overview"), ("settings", "⚙️", "settings"), ("sound", "🔊", "music volume"),
        ("language", "🌐", "language"), ("map", "🗺️", "map"), ("crown", "👑", "royal empire"), ("war", "⚔️", "war report"),
        ("factory", "🏭", "production"), ("market", "🏪", "market"), ("warning", "⚠️", "threat warning"), ("info", "ℹ️", "information"),
    ];

    // Map markers: a pin in the marker's colour with its sign on a white disc.
    static readonly (string name, string emoji, SKColor color, string what)[] markers =
    [
        ("production", "🏭", new(0xF2, 0x8C, 0x28), "production marker of a country"),
        ("market", "🏪", new(0x4C, 0xB0, 0x5A), "market marker of a country"),
        ("army", "🪖", Style.olive, "own or garrison army marker (the ball goes on top)"),
        ("navy", "⚓", Style.navy, "own or garrison navy marker (the ball goes on top)"),
        ("airForce", "✈️", Style.sea, "own or garrison air force marker (the ball goes on top)"),
        ("rebel", "✊", Style.red, "rebel marker"),
        ("base", "🏰", new(0x8C, 0x5A, 0xC8), "overseas military base marker"),
        ("caravan", "🚢", new(0x3A, 0x9C, 0xA8), "caravan stop"),
    ];

    /// <summary>
    /// Each image name must contain a slash: the part before the first one is taken as the folder,
    /// and the slice throws without it. The part after the last one becomes the name to match.
    /// </summary>
    public static void Build(Output o, Sources src, IEnumerable<string> imageNames)
    {
        // The callbacks below capture this typeface, so they must have run before Build returns
        // and disposes it.
        using var face = SKTypeface.FromFile(src.emojiFont) ?? throw new InvalidDataException("cannot open " + src.emojiFont);
        foreach (var (name, emoji, what) in hud)
            o.Draw("UI/Icons/" + name, SIZE, SIZE, $"HUD icon: {what} (emoji {emoji})", c => DrawEmoji(c, face, emoji, SIZE));
        foreach (var (name, emoji, color, what) in Emblems.markers)
            o.Draw("Images/Markers/" + name, SIZE, SIZE, $"{what}; its point is the bottom centre (emoji {emoji})", c => Pin(c, face, emoji, color));
        // The names are walked twice, once for the folders and once to draw. A list keeps a lazy
        // sequence from being evaluated again.
        var list = imageNames.ToList();
        // Start the icon folders afresh so renamed icons leave nothing stale; other folders are never emptied.
        foreach (string folder in list.Select(p => p[..p.IndexOf('/')]).Distinct())
            if (folder is "ProductionActs" or "Goods" or "Propaganda") o.Clean(folder);
        foreach (string path in list)
        {
            if (path.StartsWith("Maps/", StringComparison.Ordinal) || path.StartsWith("world/", StringComparison.Ordinal))
                continue; // pictures of the world builder
            // The kind goes into the description and selects the fallback in Pick. Leaving out the
            // first letter lets the case-sensitive test accept both "Propaganda" and "propaganda"
            // anywhere in the path; anything unmatched counts as goods.
            string kind = path.StartsWith("ProductionActs/", StringComparison.Ordinal) ? "production act"
                : path.Contains("ropaganda", StringComparison.Ordinal) ? "propaganda" : "goods";
            string name = path[(path.LastIndexOf('/') + 1)..];
            // Hand drawings take precedence over the emoji table: "goldMine" becomes gold ingots
            // although "gold" also has an emoji. "golden" is not an exact match, so it goes on to
            // Pick and gets the coin.
            if (Drawn(name) is { } drawn)
            {
                o.Draw(path, SIZE, SIZE, $"{kind} icon ({drawn.what}, own drawing)", drawn.draw);
                continue;
            }
            string emoji = Pick(name, kind);
            o.Draw(path, SIZE, SIZE, $"{kind} icon (emoji {emoji})", c => DrawEmoji(c, face, emoji, SIZE));
        }
    }

    // Metals read better as ingots than as medals; emoji has no ingot, so these are drawn.
    static readonly (string word, SKColor color)[] metals =
    [
        ("copper", new(0xD0, 0x7A, 0x45)), ("bronze", new(0xB8, 0x82, 0x40)), ("silver", new(0xCF, 0xD6, 0xDE)),
        ("gold", new(0xF2, 0xC0, 0x3A)), ("iron", new(0x8A, 0x8F, 0x98)), ("aluminium", new(0xE2, 0xE6, 0xEA)),
        ("aluminum", new(0xE2, 0xE6, 0xEA)), ("tin", new(0xB4, 0xBC, 0xC4)), ("zinc", new(0xA8, 0xB4, 0xBE)),
        ("nickel", new(0xB0, 0xAC, 0x9E)), ("platinum", new(0xE8, 0xEA, 0xEE)), ("metal", new(0x9A, 0xA2, 0xAE)),
    ];

    /// <summary>
    /// Gives the description and drawing callback for a name, or null to leave it to Pick. Matching
    /// is by whole word, with a plain "s" allowed for metals.
    /// </summary>
    static (string what, Action<SKCanvas> draw)? Drawn(string name)
    {
        var words = Words(name);
        // The order of the table decides, not the order in the name: "silverCopper" gives copper,
        // which is listed first. The general "metal" stands last so that a specific metal wins
        // over it.
        foreach (var (word, color) in metals)
            if (words.Any(w => w == word || w == word + "s"))
                return ($"{word} ingots", c => Ingots(c, color));
        if (words.Any(w => w is "rubber" or "tyre" or "tyres" or "tire" or "tires"))
            return ("rubber tyre", Tyre);
        return null;
    }

    /// <summary>
    /// Stacks three bars, each 52 px wide and 24 px high, with the upper one added last and centred
    /// over the joint of the lower two at x 64.
    /// </summary>
    static void Ingots(SKCanvas c, SKColor color)
    {
        var k = new Cartoon { outline = 3.5f };
        SKPath Bar(float x, float y) => Style.Poly(x + 8, y, x + 44, y, x + 52, y + 24, x, y + 24);
        SKPath Top(float x, float y) => Style.Poly(x + 8, y, x + 44, y, x + 40, y + 6, x + 12, y + 6);
        foreach (var (x, y) in new[] { (12f, 92f), (64f, 92f), (38f, 64f) })
        {
            k.Add(Bar(x, y), color);
            k.Add(Top(x, y), Style.Lighten(color, 0.35f), false);
        }
        k.Draw(c);
        // The highlights go on after the Cartoon so that they stay visible. Each starts 12 px
        // right of and 8 px below its bar's origin, such as (50, 72) for the bar at (38, 64);
        // moving a bar means moving its line.
        using var shine = Style.Stroke(new SKColor(255, 255, 255, 170), 3);
        c.DrawLine(50, 72, 66, 72, shine);
        c.DrawLine(24, 100, 40, 100, shine);
        c.DrawLine(76, 100, 92, 100, shine);
    }

    static void Tyre(SKCanvas c)
    {
        var k = new Cartoon { outline = 3.5f };
        k.Add(Style.Circle(64, 64, 52), Style.graphite);
        k.Add(Style.Circle(64, 64, 28), Style.steel);
        k.Add(Style.Circle(64, 64, 9), Style.steelDark);
        k.Draw(c);
        using var tread = Style.Stroke(Style.Darken(Style.graphite, 0.35f), 5);
        // Sixteen steps of pi/8 make a full turn. Each groove runs from radius 38 to 48, between
        // the rim at 28 and the tyre's edge at 52, and the extra 0.15 radians at the outer end
        // slants it.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            c.DrawLine(64 + MathF.Cos(a) * 38, 64 + MathF.Sin(a) * 38, 64 + MathF.Cos(a + 0.15f) * 48, 64 + MathF.Sin(a + 0.15f) * 48, tread);
        }
    }

    /// <summary>
    /// The tip sits at (64, 124), the bottom centre, with 4 px left below it for the outline. Code
    /// that places the marker must anchor it there rather than at the middle.
    /// </summary>
    static void Pin(SKCanvas c, SKTypeface face, string emoji, SKColor color)
    {
        var k = new Cartoon { outline = 4f };
        k.Add(Style.PathOf("M64 124 C52 104 22 88 22 52 C22 28 42 10 64 10 C86 10 106 28 106 52 C106 88 76 104 64 124 Z"), color);
        k.Add(Style.Circle(64, 52, 32), Style.white);
        k.Draw(c);
        c.Save();
        // Maps the 128 px emoji square to 60 px, covering x 34 to 94 and y 22 to 82. Its centre is
        // (64, 52), that of the white disc, so disc, offset and scale must change together.
        c.Translate(34, 22);
        c.Scale(60f / SIZE);
        DrawEmoji(c, face, emoji, SIZE);
        c.Restore();
    }

    /// <summary>Splits "oilRefinery", "act_oil_refinery" or "Oil Refinery" into lower-case words.</summary>
    public static List<string> Words(string name)
    {
        var words = new List<string>();
        var cur = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            char ch = name[i];
            // A word ends at anything but an ASCII letter, or at a capital that follows a small
            // letter. A run of capitals stays whole: "OILWell" gives "oilwell", while "oilWell2"
            // gives "oil" and "well".
            bool boundary = !char.IsAsciiLetter(ch) || (char.IsUpper(ch) && i > 0 && char.IsLower(name[i - 1]));
            if (boundary && cur.Length > 0)
            {
                words.Add(cur.ToString());
                cur.Clear();
            }
            // A capital that ended the previous word also starts the next one, so it is kept;
            // digits, spaces and underscores only separate and are dropped.
            if (char.IsAsciiLetter(ch)) cur.Append(char.ToLowerInvariant(ch));
        }
        // No boundary follows the last letter, so the final word has to be added here.
        if (cur.Length > 0) words.Add(cur.ToString());
        return words;
    }

    /// <summary>The emoji for a name: a word of the name that begins with a listed word ("diamonds", "diamond"); the longest listed word wins.</summary>
    public static string Pick(string name, string kind)
    {
        // Tries each listed word against the words of the name. At most three extra letters are
        // allowed, so "factories" matches the stem "factori", but "portrait" does not match
        // "port".
        var words = Words(name);
        string? best = null;
        // Length outweighs position: "teaFarm" gets the tractor, as "farm" has four letters and
        // "tea" three. Only a strictly longer word replaces the best, so on a tie the earlier
        // table entry stays.
        int bestLen = 0;
        foreach (var (word, emoji) in Emblems.words)
            if (word.Length > bestLen && words.Any(w => w.StartsWith(word, StringComparison.Ordinal) && w.Length <= word.Length + 3))
            {
                best = emoji;
                bestLen = word.Length;
            }
        // These strings must equal the kinds that Build assigns; a renamed kind would silently
        // fall through to the parcel.
        return best ?? kind switch
        {
            "production act" => "🏭",
            "propaganda" => "📢",
            _ => "📦",
        };
    }

    /// <summary>The emoji centred and fitted, with a dark outline grown from its own silhouette.</summary>
    public static void DrawEmoji(SKCanvas c, SKTypeface face, string emoji, int size)
    {
        using var font = new SKFont(face, 109) { Subpixel = true };
        // The bounds are relative to the text origin on the baseline, not to a corner of the
        // glyph, which is why the centring below uses their midpoint.
        font.MeasureText(emoji, out var bounds);
        // Stops the build when the font yields nothing visible, before the width is used as a
        // divisor.
        if (bounds.Width <= 0) throw new InvalidDataException($"emoji {emoji} has no glyph");
        // At size 128 the margin is about 11.5 px, leaving 105 px for the glyph. It also has to
        // hold the outline, which grows outwards by 3.2 px.
        float margin = size * 0.09f;
        // The smaller ratio fits both dimensions without distortion.
        float s = Math.Min((size - 2 * margin) / bounds.Width, (size - 2 * margin) / bounds.Height);
        // The glyph gets a transparent bitmap of its own, so that the filter below works on its
        // silhouette alone and not on what the canvas already holds, such as the disc of a pin.
        using var glyph = Output.Render(size, size, g =>
        {
            // Transforms take effect in reverse order of the calls: the glyph's midpoint moves to
            // the origin, is scaled there, then goes to the centre of the bitmap.
            g.Translate(size / 2f, size / 2f);
            g.Scale(s);
            g.Translate(-bounds.MidX, -bounds.MidY);
            using var p = new SKPaint { IsAntialias = true };
            g.DrawText(emoji, 0, 0, SKTextAlign.Left, font, p);
        });
        using var img = SKImage.FromBitmap(glyph);
        float grow = size / 40f;
        // The filters run from the inside out: Dilate widens the silhouette, a slight blur softens
        // its edge, and SrcIn replaces the colours with ink while keeping the alpha.
        using var outline = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateColorFilter(
                SKColorFilter.CreateBlendMode(Style.ink, SKBlendMode.SrcIn),
                SKImageFilter.CreateBlur(0.6f, 0.6f, SKImageFilter.CreateDilate(grow, grow))),
        };
        // The widened ink copy goes down first and the untouched glyph covers it, so only the rim
        // shows. Swapping the two draws would leave a solid ink shape.
        c.DrawImage(img, 0, 0, SKSamplingOptions.Default, outline);
        c.DrawImage(img, 0, 0, SKSamplingOptions.Default, null);
    }
}
