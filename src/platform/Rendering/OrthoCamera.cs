using System.Numerics;
using DressUp.Platform.Core;

namespace DressUp.Platform.Rendering;

/// <summary>
/// An orthographic camera at its object's position: shows OrthographicSize world units above and
/// below its centre; the width follows the window's aspect.
/// </summary>
public sealed class OrthoCamera : Component
{
    [Stored] private float _orthographicSize = 4.8f;
    [Stored] private ColorF _backgroundColor = new(0.93f, 0.9f, 0.96f, 1);

    public float OrthographicSize { get => _orthographicSize; set => _orthographicSize = value; }

    public ColorF BackgroundColor { get => _backgroundColor; set => _backgroundColor = value; }

    /// <summary>
    /// Screen pixels (origin bottom-left, y up) to a world position; z of the screen point is kept as distance.
    /// The camera shows the game area, above any band a platform view reserves at the bottom.
    /// </summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        Screen s = Engine.Screen;
        var inArea = new Vector3(screen.X, screen.Y - s.ReservedBottom, screen.Z);
        return ScreenToWorld(inArea, s.Width, s.GameAreaHeight, Object.Position, _orthographicSize);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        Screen s = Engine.Screen;
        Vector2 inArea = WorldToScreen(world, s.Width, s.GameAreaHeight, Object.Position, _orthographicSize);
        return new Vector2(inArea.X, inArea.Y + s.ReservedBottom);
    }

    /// <summary>Screen pixels per world unit for a window of this height.</summary>
    public float PixelsPerUnit(int screenHeight) => screenHeight / (2f * MathF.Max(_orthographicSize, 1e-4f));

    public static Vector3 ScreenToWorld(Vector3 screen, int width, int height, Vector3 cameraPos, float orthoSize)
    {
        float ppu = height / (2f * MathF.Max(orthoSize, 1e-4f));
        float x = cameraPos.X + (screen.X - width / 2f) / ppu;
        float y = cameraPos.Y + (screen.Y - height / 2f) / ppu;
        return new Vector3(x, y, cameraPos.Z + screen.Z);
    }

    public static Vector2 WorldToScreen(Vector3 world, int width, int height, Vector3 cameraPos, float orthoSize)
    {
        float ppu = height / (2f * MathF.Max(orthoSize, 1e-4f));
        return new Vector2(width / 2f + (world.X - cameraPos.X) * ppu, height / 2f + (world.Y - cameraPos.Y) * ppu);
    }
}
