using System.Globalization;

namespace Worldcrown.Platform;

/// <summary>
/// The number formats the game shows: "0.##", "0.#", "0", "#,##0.0" and the general format (the
/// shortest text that reads back as the same float: 0.5, 2, 37.5). Separators are culture-neutral
/// (comma groups, dot decimal) whatever the machine's culture is. Midpoints round away from zero,
/// as .NET's custom formats do (1234567.25 → "1,234,567.3").
/// </summary>
public static class NumberFormats
{
    public const string GENERAL = "G";

    static readonly CultureInfo neutral = CultureInfo.InvariantCulture;

    public static string Format(double value, string format) => Format(value, format, neutral);

    /// <summary>In a given culture (the income label follows the player's language).</summary>
    public static string Format(double value, string format, CultureInfo culture)
    {
        if (format == GENERAL || format.Length == 0) return General((float)value, culture);
        return value.ToString(format, culture);
    }

    public static string General(float value) => General(value, neutral);

    /// <summary>As <see cref="Format(double, string, CultureInfo)"/>, into characters the caller keeps: no string.</summary>
    public static bool TryFormat(double value, string format, CultureInfo? culture, Span<char> destination, out int written)
    {
        culture ??= neutral;
        if (format == GENERAL || format.Length == 0) return ((float)value).TryFormat(destination, out written, default, culture);
        return value.TryFormat(destination, out written, format, culture);
    }

    static string General(float value, CultureInfo culture) => value.ToString(culture);
}

/// <summary>
/// Keeps the text of the last number shown, so a label that shows the same value each frame does
/// not build a new string each frame.
/// </summary>
public sealed class CachedNumber
{
    readonly string format;
    readonly CultureInfo culture;
    double last = double.NaN;
    string text = "";

    public CachedNumber(string format, CultureInfo? culture = null)
    {
        this.format = format;
        this.culture = culture ?? CultureInfo.InvariantCulture;
    }

    public string Get(double value)
    {
        if (value.Equals(last) && text.Length > 0) return text;
        last = value;
        text = NumberFormats.Format(value, format, culture);
        return text;
    }
}
