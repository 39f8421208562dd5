namespace DressUp.Platform.Rendering;

/// <summary>What a draw command draws.</summary>
public enum DrawKind : byte
{
    Sprite,
    Rect,
    Text,
    PushClip,
    PopClip,
}
