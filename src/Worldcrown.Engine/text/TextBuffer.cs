namespace Worldcrown.Platform;

/// <summary>
/// Characters kept in an array that is reused from one text to the next, so a label whose text
/// changes (the treasury, a strength) holds it without a new string each time.
/// </summary>
public sealed class TextBuffer
{
    char[] chars;
    public int length { get; private set; }

    public TextBuffer(int capacity = 16) => chars = new char[Math.Max(1, capacity)];

    public ReadOnlySpan<char> span => chars.AsSpan(0, length);

    public bool Matches(ReadOnlySpan<char> text) => text.SequenceEqual(span);

    public void Set(ReadOnlySpan<char> text)
    {
        if (text.Length > chars.Length) chars = new char[Math.Max(text.Length, chars.Length * 2)];
        text.CopyTo(chars);
        length = text.Length;
    }

    public void Clear() => length = 0;

    public override string ToString() => new(chars, 0, length);
}
