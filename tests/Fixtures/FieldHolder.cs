/*
 * Mixes plain values, references, collections and composites, so a test can fill them, store or
 * copy the component and compare. Attributes set the exceptions: a private field marked as stored
 * and a public one marked as not stored.
 */
using System.Numerics;
using DressUp.Platform.Core;
using DressUp.Platform.Rendering;

namespace DressUp.Tests.Fixtures;

/// <summary>A component with one stored field of every kind scene files and copies deal with.</summary>
public sealed class FieldHolder : Component
{
    public int number;
    public float speed;
    public string text = "";
    public bool flag;
    public Mood mood;
    public Vector3 offset;
    public Vector2 size;
    public ColorF tint = ColorF.White;
    public Sprite? art;
    public SceneObject? target;
    public FieldHolder? other;
    public CallRecorder? recorder;
    public SceneObject?[] targets = Array.Empty<SceneObject?>();
    public List<FieldHolder?> others = new();
    public int[] numbers = Array.Empty<int>();
    public LinkPair? pair;
    public PlainBox? box;

    [Stored] private int _secret;
    /// <summary>
    /// Private and without an attribute, in contrast to _secret; the property below lets tests
    /// reach it.
    /// </summary>
    private int _scratch = 7;

    [NotStored] public int notStored = 3;

    public int Secret { get => _secret; set => _secret = value; }

    public int Scratch { get => _scratch; set => _scratch = value; }
}
