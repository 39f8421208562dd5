namespace DressUp.Backends.Raylib;

/// <summary>
/// A piece of a string as a cache key, compared by its characters so a lookup needs no substring.
/// </summary>
internal readonly struct TextKey : IEquatable<TextKey>
{
    public TextKey(object owner, string text, int start, int length)
    {
        Owner = owner;
        Text = text;
        Start = start;
        Length = length;
    }

    public object Owner { get; }

    public string Text { get; }

    public int Start { get; }

    public int Length { get; }

    public ReadOnlySpan<char> Span => Text.AsSpan(Start, Length);

    public bool Equals(TextKey other) => ReferenceEquals(Owner, other.Owner) && Span.SequenceEqual(other.Span);

    public override bool Equals(object? obj) => obj is TextKey k && Equals(k);

    public override int GetHashCode() => HashCode.Combine(Owner, string.GetHashCode(Span, StringComparison.Ordinal));
}
