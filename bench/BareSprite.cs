using System.Numerics;
using Raylib_cs;

namespace DressUp.Bench;

/// <summary>One sprite of the bare loop: what a hand-written program would keep per sprite.</summary>
public readonly record struct BareSprite(Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, Color Tint);
