using System.Globalization;
using System.Runtime.CompilerServices;

namespace Worldcrown.Platform.UI;

/// <summary>
/// Builds a label's text from an interpolated string into a buffer the thread keeps, so a number
/// that changes every few frames (the treasury, a strength, a count) makes no garbage. Numbers take
/// the invariant formats unless a culture is given.
/// </summary>
[InterpolatedStringHandler]
public ref struct LabelText
{
    [ThreadStatic] static char[]? spare;
    char[] buffer;
    int length;
    readonly IFormatProvider provider;

    public LabelText(int literalLength, int formattedCount, Label label) : this(literalLength, formattedCount, CultureInfo.InvariantCulture)
    {
        _ = label;
    }

    public LabelText(int literalLength, int formattedCount, IFormatProvider culture)
    {
        provider = culture;
        // Taken, not shared: a text built while another is being built gets a buffer of its own.
        buffer = spare ?? new char[Math.Max(64, literalLength + formattedCount * 16)];
        spare = null;
        length = 0;
    }

    internal readonly ReadOnlySpan<char> written => buffer.AsSpan(0, length);

    /// <summary>Gives the buffer back to the thread.</summary>
    internal void Done()
    {
        spare = buffer;
        buffer = [];
        length = 0;
    }

    void Grow(int atLeast) => Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + atLeast));

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        if (length + value.Length > buffer.Length) Grow(value.Length);
        value.CopyTo(buffer.AsSpan(length));
        length += value.Length;
    }

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    // The game's numbers get their own overloads, so nothing is boxed even where the JIT does not
    // optimise (a Debug build).
    public void AppendFormatted(int value) => AppendFormatted(value, null);

    public void AppendFormatted(int value, string? format)
    {
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, provider)) Grow(16);
        length += written;
    }

    public void AppendFormatted(float value) => AppendFormatted(value, null);

    public void AppendFormatted(float value, string? format)
    {
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, provider)) Grow(32);
        length += written;
    }

    public void AppendFormatted(double value) => AppendFormatted(value, null);

    public void AppendFormatted(double value, string? format)
    {
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, provider)) Grow(32);
        length += written;
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format)
    {
        // As the runtime's own handler: for a number the checks below fold away and nothing is boxed.
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out written, format, provider)) Grow(32);
            length += written;
            return;
        }
        AppendFormatted(value is IFormattable f ? f.ToString(format, provider) : value?.ToString());
    }
}
