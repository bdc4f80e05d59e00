namespace Worldcrown.WorldBuilder;

/// <summary>The designer's choices about which source countries become game countries, and how they are named and tied.</summary>
internal static class CountryCatalog
{
    // Tiny islands, Antarctica and fragments: too small to tap at world scale, or no place in a
    // 160-country campaign. Jamaica and Cyprus live on as base territories.
    public static readonly HashSet<string> dropped =
    [
        "ATA", "ATF", "FJI", "VUT", "SLB", "NCL", "TTO", "BHS", "FLK", "PRI", "JAM", "CYP", "CYN", "TLS",
    ];

    // Unrecognised or indeterminate fragments folded into the country that surrounds them, so the
    // land shows no gap.
    public static readonly Dictionary<string, string> mergedInto = new()
    {
        ["SOL"] = "SOM",
        ["KOS"] = "SRB",
        ["SAH"] = "MAR",
    };

    // Readable, ASCII, file-safe short names where the source abbreviates.
    public static readonly Dictionary<string, string> names = new()
    {
        ["USA"] = "United States",
        ["COD"] = "DR Congo",
        ["COG"] = "Congo",
        ["DOM"] = "Dominican Republic",
        ["CAF"] = "Central African Republic",
        ["GNQ"] = "Equatorial Guinea",
        ["CIV"] = "Cote dIvoire",
        ["SWZ"] = "Eswatini",
        ["BIH"] = "Bosnia and Herzegovina",
        ["MKD"] = "North Macedonia",
        ["SDS"] = "South Sudan",
    };

    // Display names that need characters a file name should not carry.
    public static readonly Dictionary<string, string> displayNames = new()
    {
        ["CIV"] = "Côte d'Ivoire",
    };

    // The source leaves these without a two-letter code.
    public static readonly Dictionary<string, string> isoA2 = new()
    {
        ["FRA"] = "fr",
        ["NOR"] = "no",
    };

    /// <summary>Foreign powers in scene order (the colour page's order) and the colonies each rules at a new game.</summary>
    public static readonly (string power, string[] colonies)[] empires =
    [
        ("GBR", ["KEN", "UGA", "GHA", "ZWE", "GUY", "LKA", "MMR", "MYS"]),
        ("FRA", ["SEN", "MLI", "CIV", "MDG", "DZA", "VNM", "LAO"]),
        ("ESP", ["CUB", "GNQ"]),
        ("PRT", ["AGO", "MOZ", "GNB"]),
        ("NLD", ["IDN", "SUR"]),
        ("RUS", ["KAZ", "UZB", "TKM", "KGZ"]),
        ("USA", ["PHL", "PAN"]),
        ("CHN", ["MNG"]),
        ("JPN", ["KOR", "TWN"]),
        ("DEU", ["NAM", "TZA", "CMR", "TGO"]),
    ];

    // Strong, distinct colours for the powers: they show on their colonies and on the colour page.
    public static readonly Dictionary<string, string> powerColors = new()
    {
        ["GBR"] = "#C8102E",
        ["FRA"] = "#2B59C3",
        ["ESP"] = "#E9B000",
        ["PRT"] = "#2D6A4F",
        ["NLD"] = "#FB8500",
        ["RUS"] = "#7B2CBF",
        ["USA"] = "#2A9D8F",
        ["CHN"] = "#B5179E",
        ["JPN"] = "#EF476F",
        ["DEU"] = "#7F5539",
    };

    // Soft map colours for everyone else; none near the colony blue, the hidden white or the sea.
    public static readonly string[] palette =
    [
        "#E9C46A", "#F4A261", "#E76F51", "#8AB17D", "#B5838D", "#CDB4DB", "#FFAFCC", "#B08968", "#D8C3A5",
    ];

    public const string COLONIZED_COLOR = "#67C0E3";

    // Resource profiles that pick a country's first production act.
    public static readonly HashSet<string> oil =
    [
        "SAU", "ARE", "KWT", "QAT", "IRQ", "IRN", "LBY", "DZA", "NGA", "AGO", "VEN", "OMN", "AZE", "KAZ",
        "TKM", "GAB", "COG", "GNQ", "BRN", "YEM", "SDS", "TCD", "ECU", "TTO",
    ];

    public static readonly HashSet<string> mining =
    [
        "CHL", "PER", "ZMB", "COD", "AUS", "ZAF", "BWA", "NAM", "MNG", "GIN", "SLE", "LBR", "MRT", "BOL",
        "KGZ", "PNG", "NER", "MLI", "TJK", "ZWE", "ARM", "GHA",
    ];

    public static readonly HashSet<string> cattle = ["ARG", "URY", "PRY", "NZL", "IRL", "SOM", "ETH", "KEN", "TCD"];

    public static readonly HashSet<string> fishing = ["ISL", "NOR", "GRL", "MRT", "SEN", "PRT", "CHL", "PER", "JPN", "NAM"];

    public static readonly HashSet<string> forest = ["CAN", "SWE", "FIN", "RUS", "GAB", "CMR", "COG", "LVA", "EST", "BRA", "GUY", "SUR"];

    public static readonly HashSet<string> tourism =
    [
        "FRA", "ESP", "ITA", "GRC", "THA", "MEX", "TUR", "EGY", "HRV", "AUT", "CHE", "PRT", "MAR", "CUB",
        "DOM", "MNE", "CRI", "KEN", "TZA", "NPL", "ISL", "JOR", "LKA", "TUN",
    ];

    public static readonly Dictionary<string, string> fifthAct = new()
    {
        ["USA"] = "software",
        ["IND"] = "software",
        ["ISR"] = "software",
        ["GBR"] = "banks",
        ["CHE"] = "banks",
        ["FRA"] = "banks",
        ["CHN"] = "electronics",
        ["JPN"] = "electronics",
        ["KOR"] = "electronics",
        ["TWN"] = "electronics",
        ["DEU"] = "electronics",
    };
}
