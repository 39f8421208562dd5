using DressUp.Dressup;
using DressUp.Framework;
using DressUp.Platform.Core;

namespace DressUp.Life;

/// <summary>
/// The doll blinks now and then, at random gaps. While a picture is taken (the canvas hidden) her eyes
/// stay open, so a blink never lands in a saved picture. Sprites are swapped, nothing is loaded: a
/// frame costs nothing.
/// </summary>
public sealed class Blink : WardrobeFeature
{
    public float shortestGap = 2.5f;

    public float longestGap = 6f;

    /// <summary>How long the eyes stay shut, in seconds.</summary>
    public float shutFor = 0.14f;

    /// <summary>The game's canvas: hidden while a picture is taken.</summary>
    [CanBeNull]
    public SceneObject? canvas;

    private DollFace? face;
    private float untilNext;
    private float shutLeft;
    private bool blinkPrepared;
    private bool refreshedForGap;

    // The shut eyes are asked for again this long before each blink: they are kept while drawn now
    // and then, and one let go (the canvas hidden a long while) is made again in time.
    private const float RefreshAhead = 1f;

    public bool EyesShut => face is not null && face.EyesShut;

    protected override void OnAwake() => untilNext = NextGap();

    protected override void OnLookChanged(LookChange change)
    {
        // Another doll (or none): the face is looked up here, never in a frame.
        DollFace? now = Dressed ? wardrobe!.Doll!.Face : null;
        if (!ReferenceEquals(now, face))
        {
            face?.ShutEyes(false);
            face = now;
            blinkPrepared = false;
            refreshedForGap = false;
            shutLeft = 0;
            untilNext = NextGap();
        }
    }

    protected override void OnFrame()
    {
        if (face is null || !Live.IsSet(face))
        {
            return;
        }
        if (canvas is not null && !canvas.ActiveInHierarchy)
        {
            if (face.EyesShut)
            {
                face.ShutEyes(false);
                shutLeft = 0;
            }
            return;
        }
        // Asked each frame until the open eyes were drawn once: the shut ones are then made ahead.
        if (!blinkPrepared)
        {
            blinkPrepared = face.PrepareBlink(Engine.Backend.Renderer);
        }
        float dt = Engine.Clock.DeltaTime;
        if (shutLeft > 0)
        {
            shutLeft -= dt;
            if (shutLeft <= 0)
            {
                face.ShutEyes(false);
                untilNext = NextGap();
                refreshedForGap = false;
            }
            return;
        }
        untilNext -= dt;
        if (!refreshedForGap && untilNext <= RefreshAhead)
        {
            refreshedForGap = face.PrepareBlink(Engine.Backend.Renderer);
        }
        if (untilNext <= 0)
        {
            face.ShutEyes(true);
            shutLeft = shutFor;
        }
    }

    // The canvas may be hidden for a picture by a press handled after this frame's blink: open the eyes before the frame is drawn.
    protected override void OnLateFrame()
    {
        if (face is not null && face.EyesShut && canvas is not null && !canvas.ActiveInHierarchy && Live.IsSet(face))
        {
            face.ShutEyes(false);
            shutLeft = 0;
        }
    }

    private float NextGap() => Engine.Random.Range(shortestGap, Math.Max(shortestGap, longestGap));
}
