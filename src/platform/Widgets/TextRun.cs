using DressUp.Platform.Rendering;

namespace DressUp.Platform.Widgets;

/// <summary>A laid-out piece of a text: a span of the stored string, drawn on one line in one colour.</summary>
public readonly record struct TextRun(int Start, int Length, int Line, float X, ColorF Color, bool HasColor);
