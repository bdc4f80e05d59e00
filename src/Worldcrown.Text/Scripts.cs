namespace Worldcrown.Text;

/// <summary>
/// The writing systems the game's languages use. Han, kana and Hangul share one class: the same
/// face draws them all, and splitting a Japanese sentence at every kana/kanji change would only
/// cost shaping calls.
/// </summary>
internal enum ScriptClass : byte { COMMON, INHERITED, LATIN, GREEK, CYRILLIC, DEVANAGARI, CJK, OTHER }

internal static class Scripts
{
    public static ScriptClass Of(int cp)
    {
        if (cp < 0x80)
            return (uint)((cp | 0x20) - 'a') <= 'z' - 'a' ? ScriptClass.LATIN : ScriptClass.COMMON;
        if (cp < 0x250)
        {
            if (cp == 0xAA || cp == 0xBA) return ScriptClass.LATIN;
            if (cp < 0xC0 || cp == 0xD7 || cp == 0xF7) return ScriptClass.COMMON;
            return ScriptClass.LATIN;
        }
        if (cp < 0x2B0) return ScriptClass.LATIN;                     // IPA
        if (cp < 0x300) return ScriptClass.COMMON;                    // spacing modifiers
        if (cp < 0x370) return ScriptClass.INHERITED;                 // combining diacritics
        if (cp < 0x400) return ScriptClass.GREEK;
        if (cp < 0x530) return ScriptClass.CYRILLIC;
        if (cp >= 0x900 && cp < 0x980)
            return cp == 0x964 || cp == 0x965 ? ScriptClass.COMMON : ScriptClass.DEVANAGARI;
        if (cp < 0x1100) return ScriptClass.OTHER;
        if (cp < 0x1200) return ScriptClass.CJK;                      // Hangul jamo
        if (cp >= 0x1AB0 && cp < 0x1B00) return ScriptClass.INHERITED;
        if (cp >= 0x1C80 && cp < 0x1C90) return ScriptClass.CYRILLIC;
        if (cp >= 0x1CD0 && cp < 0x1D00) return ScriptClass.DEVANAGARI; // Vedic signs
        if (cp >= 0x1D00 && cp < 0x1DC0) return ScriptClass.LATIN;
        if (cp >= 0x1DC0 && cp < 0x1E00) return ScriptClass.INHERITED;
        if (cp >= 0x1E00 && cp < 0x1F00) return ScriptClass.LATIN;
        if (cp >= 0x1F00 && cp < 0x2000) return ScriptClass.GREEK;
        if (cp == 0x200C || cp == 0x200D) return ScriptClass.INHERITED;
        if (cp >= 0x20D0 && cp < 0x2100) return ScriptClass.INHERITED;
        if (cp < 0x2C00) return ScriptClass.COMMON;                   // punctuation, symbols, arrows
        if (cp >= 0x2C60 && cp < 0x2C80) return ScriptClass.LATIN;
        if (cp >= 0x2DE0 && cp < 0x2E00) return ScriptClass.CYRILLIC;
        if (cp < 0x2E80) return ScriptClass.COMMON;
        if (cp < 0x3000) return ScriptClass.CJK;                      // radicals
        if (cp < 0x3040)
            return cp is (>= 0x3005 and <= 0x3007) or (>= 0x3021 and <= 0x3029) or (>= 0x3038 and <= 0x303B)
                ? ScriptClass.CJK : ScriptClass.COMMON;
        if (cp < 0x3200) return ScriptClass.CJK;                      // kana, bopomofo, compatibility jamo
        if (cp < 0x3400) return ScriptClass.COMMON;                   // enclosed and squared forms
        if (cp < 0xA000) return ScriptClass.CJK;
        if (cp >= 0xA640 && cp < 0xA6A0) return ScriptClass.CYRILLIC;
        if (cp >= 0xA720 && cp < 0xA800) return ScriptClass.LATIN;
        if (cp >= 0xA8E0 && cp < 0xA900) return ScriptClass.DEVANAGARI;
        if (cp >= 0xA960 && cp < 0xA980) return ScriptClass.CJK;
        if (cp >= 0xAC00 && cp < 0xD800) return ScriptClass.CJK;      // Hangul syllables and jamo
        if (cp >= 0xF900 && cp < 0xFB00) return ScriptClass.CJK;
        if (cp >= 0xFB00 && cp < 0xFB07) return ScriptClass.LATIN;
        if (cp >= 0xFE00 && cp < 0xFE10) return ScriptClass.INHERITED; // variation selectors
        if (cp >= 0xFE20 && cp < 0xFE30) return ScriptClass.INHERITED;
        if (cp >= 0xFE30 && cp < 0xFE50) return ScriptClass.CJK;
        if (cp >= 0xFF00 && cp < 0xFFF0)
        {
            if (cp is (>= 0xFF21 and <= 0xFF3A) or (>= 0xFF41 and <= 0xFF5A)) return ScriptClass.LATIN;
            return cp >= 0xFF66 ? ScriptClass.CJK : ScriptClass.COMMON;
        }
        if (cp >= 0x1F000 && cp < 0x20000) return ScriptClass.COMMON; // emoji and pictographs
        if (cp >= 0x20000 && cp < 0x40000) return ScriptClass.CJK;
        if (cp >= 0xE0100 && cp < 0xE01F0) return ScriptClass.INHERITED;
        return ScriptClass.OTHER;
    }

    public static HarfBuzzSharp.Script ToHarfBuzz(ScriptClass s, bool hasHangul) => s switch
    {
        ScriptClass.LATIN => HarfBuzzSharp.Script.Latin,
        ScriptClass.GREEK => HarfBuzzSharp.Script.Greek,
        ScriptClass.CYRILLIC => HarfBuzzSharp.Script.Cyrillic,
        ScriptClass.DEVANAGARI => HarfBuzzSharp.Script.Devanagari,
        ScriptClass.CJK => hasHangul ? HarfBuzzSharp.Script.Hangul : HarfBuzzSharp.Script.Han,
        _ => HarfBuzzSharp.Script.Invalid,
    };

    public static bool IsHangul(int cp) =>
        cp is (>= 0x1100 and < 0x1200) or (>= 0x3130 and < 0x3190) or (>= 0xA960 and < 0xA980) or (>= 0xAC00 and < 0xD800);

    /// <summary>Characters a chain need not draw: line breaks, spaces and invisible joiners.</summary>
    public static bool IsIgnorable(int cp) =>
        cp is '\n' or '\r' or 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF or (>= 0xFE00 and <= 0xFE0F)
        || (cp <= 0xFFFF && char.IsWhiteSpace((char)cp));

    /// <summary>
    /// Ideographs and kana may break between any two characters. Korean puts spaces between words
    /// and breaks there, as its typesetting does; a word longer than the line still breaks inside.
    /// </summary>
    public static bool BreaksAround(int cp) =>
        cp is (>= 0x2E80 and < 0x3000) or (>= 0x3040 and < 0x3100)
            or (>= 0x3400 and < 0xA000) or (>= 0xF900 and < 0xFB00)
            or (>= 0xFF66 and < 0xFFA0) or (>= 0x20000 and < 0x40000) or (>= 0x3000 and < 0x3040);

    /// <summary>Closing marks that must not begin a line.</summary>
    public static bool NoBreakBefore(int cp) => cp is
        ')' or ']' or '}' or ',' or '.' or '!' or '?' or ':' or ';' or '%' or '\u00BB' or '\u2019' or '\u201D'
        or '\u2026' or '\u3001' or '\u3002' or '\u3009' or '\u300B' or '\u300D' or '\u300F' or '\u3011'
        or '\u3015' or '\u3017' or '\u3019' or '\u301F' or '\u3005' or '\u309B' or '\u309C' or '\u309D'
        or '\u309E' or '\u30FB' or '\u30FC' or '\u30FD' or '\u30FE' or '\uFF01' or '\uFF09' or '\uFF0C'
        or '\uFF0E' or '\uFF1A' or '\uFF1B' or '\uFF1F' or '\uFF3D' or '\uFF5D' or '\uFF61' or '\uFF63'
        or '\u3041' or '\u3043' or '\u3045' or '\u3047' or '\u3049' or '\u3063' or '\u3083' or '\u3085'
        or '\u3087' or '\u308E' or '\u30A1' or '\u30A3' or '\u30A5' or '\u30A7' or '\u30A9' or '\u30C3'
        or '\u30E3' or '\u30E5' or '\u30E7' or '\u30EE' or '\u30F5' or '\u30F6';

    /// <summary>Opening marks that must not end a line.</summary>
    public static bool NoBreakAfter(int cp) => cp is
        '(' or '[' or '{' or '\u00AB' or '\u2018' or '\u201C' or '\u3008' or '\u300A' or '\u300C' or '\u300E'
        or '\u3010' or '\u3014' or '\u3016' or '\u3018' or '\u301D' or '\uFF08' or '\uFF3B' or '\uFF5B' or '\uFF62';
}
