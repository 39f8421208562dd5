using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>A span of visible characters of one kind (word, spaces or a line break) and one colour.</summary>
internal struct TextPiece
{
    public int Start;
    public int Length;
    public TextPieceKind Kind;
    public ColorF Color;
    public bool HasColor;
    public float Width;

    /// <summary>A line may end before this word piece though no space comes first (scripts written without spaces).</summary>
    public bool BreakBefore;
}
