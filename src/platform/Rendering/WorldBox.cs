using System.Numerics;

namespace DressUp.Platform.Rendering;

/// <summary>An axis-aligned box in world space, as a centre and half sizes along each axis.</summary>
public readonly record struct WorldBox(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2;

    public static WorldBox FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, (max - min) / 2);

    /// <summary>A flat box around a rectangle of the drawing plane, at depth z.</summary>
    public static WorldBox FromRect(RectF rect, float z) =>
        FromMinMax(new Vector3(rect.X, rect.Y, z), new Vector3(rect.XMax, rect.YMax, z));

    /// <summary>The smallest box holding both.</summary>
    public WorldBox Encapsulate(WorldBox other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
