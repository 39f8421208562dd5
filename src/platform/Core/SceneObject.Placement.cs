/*
 * Keeps an object's position, z rotation and scale relative to its parent, and works out world
 * values on each read by walking the Parent chain, so no world value is cached here. Writing a
 * world placement goes the other way, through the inverse of the parent's world matrix into the
 * local fields. Changes made here call LayoutChanged with includeSelf false, which moves the
 * ancestors' stamps but not this object's own. SetParent reads WorldMatrix before a move and
 * passes it to SetWorldMatrix once the new Parent is set.
 */
using System.Numerics;

namespace DressUp.Platform.Core;

public sealed partial class SceneObject
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    /// <summary>Position relative to the parent, in the parent's units.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Writing an equal value leaves the ancestors' stamps alone, so repeating a placement
            // each frame costs no new layout.
            if (_localPosition != value)
            {
                _localPosition = value;
                LayoutChanged(includeSelf: false);
            }
        }
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation != value)
            {
                _localRotation = value;
                LayoutChanged(includeSelf: false);
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                LayoutChanged(includeSelf: false);
            }
        }
    }

    /// <summary>
    /// Scale applies first, then rotation, then translation: with scale 2, rotation 90 and position
    /// (5, 0, 0), the point (1, 0, 0) goes to (2, 0, 0), (0, 2, 0) and then (5, 2, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateRotationZ(_localRotation * (MathF.PI / 180f))
        * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world transform (row vectors: world = local * matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Matrix4x4 m = LocalMatrix;
            for (SceneObject? p = Parent; p is not null; p = p.Parent)
            {
                // With row vectors each ancestor multiplies on the right, nearest parent first.
                m *= p.LocalMatrix;
            }
            return m;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.WorldMatrix, out Matrix4x4 inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation in degrees (sum of the chain; exact without shear).</summary>
    public float Rotation
    {
        get
        {
            float r = 0;
            for (SceneObject? o = this; o is not null; o = o.Parent)
            {
                r += o._localRotation;
            }
            return r;
        }
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = Vector3.One;
            for (SceneObject? o = this; o is not null; o = o.Parent)
            {
                s *= o._localScale;
            }
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // A zero scale on this object or an ancestor leaves no inverse; the result is then the
        // zero vector.
        return Matrix4x4.Invert(WorldMatrix, out Matrix4x4 inv) ? Vector3.Transform(world, inv) : Vector3.Zero;
    }

    /// <summary>
    /// Writes the fields directly, so the ancestors are stamped once rather than once per property.
    /// </summary>
    internal void SetWorldMatrix(Matrix4x4 world)
    {
        Matrix4x4 local = world;
        if (Parent is not null && Matrix4x4.Invert(Parent.WorldMatrix, out Matrix4x4 inv))
        {
            local = world * inv;
        }
        LayoutChanged(includeSelf: false);
        if (Matrix4x4.Decompose(local, out Vector3 scale, out Quaternion rot, out Vector3 pos))
        {
            _localPosition = pos;
            _localScale = scale;
            // Rotation about z only: recover the angle from the quaternion.
            _localRotation = 2f * MathF.Atan2(rot.Z, rot.W) * (180f / MathF.PI);
        }
        else
        {
            // A matrix that cannot be decomposed still yields its position; rotation and scale
            // keep their former values.
            _localPosition = local.Translation;
        }
    }

    internal void CopyPlacementFrom(SceneObject other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        LayoutChanged(includeSelf: false);
    }
}
