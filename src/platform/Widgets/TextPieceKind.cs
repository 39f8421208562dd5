namespace DressUp.Platform.Widgets;

/// <summary>What a text piece holds, for line breaking.</summary>
internal enum TextPieceKind : byte
{
    Word,
    Space,
    LineBreak,
}
