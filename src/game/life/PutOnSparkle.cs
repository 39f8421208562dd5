using System.Numerics;
using DressUp.Dressup;
using DressUp.Framework;
using DressUp.Platform.Audio;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;
using DressUp.Services;

namespace DressUp.Life;

/// <summary>
/// A short sparkle where an item lands on the doll, with a soft sound the sound switch silences. It
/// is gone while a picture is taken (the canvas hidden), so no saved picture shows it.
/// </summary>
public sealed class PutOnSparkle : WardrobeFeature
{
    /// <summary>The sparkle: an object with a sprite, hidden until an item lands.</summary>
    public SceneObject? sparkle;

    [CanBeNull]
    public SoundSource? soundSource;

    [CanBeNull]
    public SoundClip? putOnSound;

    [CanBeNull]
    public SceneObject? canvas;

    /// <summary>How long the sparkle shows, in seconds.</summary>
    public float duration = 0.5f;

    private float shownFor = -1;
    private SpriteDrawer? drawer;

    public bool Showing => shownFor >= 0;

    protected override void OnAwake() => drawer = sparkle?.GetComponent<SpriteDrawer>();

    protected override void OnLookChanged(LookChange change)
    {
        if (change.Kind != LookChangeKind.Dressed || change.Before is null || change.After is null || wardrobe?.Doll is not Doll doll)
        {
            return;
        }
        foreach (EquippableItem item in change.After.Items)
        {
            if (!change.Before.Wears(item) && doll.DisplayedCopyOf(item) is EquippableItem shown && Live.IsSet(shown))
            {
                Show(shown.Object.Position);
                return;
            }
        }
    }

    protected override void OnFrame()
    {
        if (shownFor < 0 || sparkle is null)
        {
            return;
        }
        shownFor += Engine.Clock.DeltaTime;
        if (shownFor >= duration || (canvas is not null && !canvas.ActiveInHierarchy))
        {
            shownFor = -1;
            sparkle.SetActive(false);
            return;
        }
        float t = shownFor / duration;
        float s = 0.5f + 0.9f * t;
        sparkle.LocalScale = new Vector3(s, s, 1);
        sparkle.LocalRotation = 90 * t;
        if (drawer is not null)
        {
            drawer.Color = new ColorF(1, 1, 1, 1 - t * t);
        }
    }

    // Likewise gone before the frame is drawn when the canvas was hidden for a picture after this frame's step.
    protected override void OnLateFrame()
    {
        if (shownFor >= 0 && sparkle is not null && canvas is not null && !canvas.ActiveInHierarchy)
        {
            shownFor = -1;
            sparkle.SetActive(false);
        }
    }

    private void Show(Vector3 at)
    {
        if (sparkle is null)
        {
            return;
        }
        sparkle.Position = new Vector3(at.X, at.Y, sparkle.Position.Z);
        sparkle.LocalScale = new Vector3(0.5f, 0.5f, 1);
        sparkle.SetActive(true);
        shownFor = 0;
        AudioUtils.PlaySound(soundSource, putOnSound, 0.6f);
    }
}
