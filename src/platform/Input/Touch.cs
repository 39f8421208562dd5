using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>One finger on the screen this frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
