using Microsoft.Xna.Framework;

namespace Kelmor.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// recomputed lazily: a change marks this transform and its subtree dirty.
/// Rotation is Euler degrees; the 2D world turns about z only.
/// </summary>
public sealed class Transform
{
    public SceneObject Object { get; }

    Vector3 localPosition;
    Vector3 localEuler;
    Vector3 localScale = Vector3.One;

    Matrix world = Matrix.Identity;
    bool worldDirty = true;
    // Cached so a ball's position write each step costs neither trig nor a matrix inverse.
    Matrix scaleRotation;
    bool scaleRotationDirty = true;
    Matrix inverseWorld;
    int inverseVersion = -1;

    /// <summary>No parent and no children (kept by the object): a move touches nothing but this transform.</summary>
    internal bool Lone = true;

    /// <summary>Bumped every time the world pose may have changed; physics uses it to spot moved shapes.</summary>
    public int Version { get; private set; }

    internal Transform(SceneObject owner) { Object = owner; }

    public Transform? Parent => Object.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (localPosition != value) { localPosition = value; MarkDirty(); } }
    }

    public Vector3 LocalEuler
    {
        get => localEuler;
        set { if (localEuler != value) { localEuler = value; scaleRotationDirty = true; MarkDirty(); } }
    }

    public float LocalRotationZ
    {
        get => localEuler.Z;
        set => LocalEuler = new Vector3(localEuler.X, localEuler.Y, value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (localScale != value) { localScale = value; scaleRotationDirty = true; MarkDirty(); } }
    }

    public Matrix WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                Matrix local = LocalMatrix();
                var p = Parent;
                world = p == null ? local : local * p.WorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    public Matrix LocalMatrix()
    {
        if (scaleRotationDirty)
        {
            scaleRotation = Matrix.CreateScale(localScale) * Matrix.CreateRotationZ(MathHelper.ToRadians(localEuler.Z));
            scaleRotationDirty = false;
        }
        // The product with a translation only fills the last row.
        var m = scaleRotation;
        m.M41 = localPosition.X; m.M42 = localPosition.Y; m.M43 = localPosition.Z;
        return m;
    }

    /// <summary>The inverse of <see cref="WorldMatrix"/>, kept until the pose changes.</summary>
    internal Matrix InverseWorldMatrix
    {
        get
        {
            if (inverseVersion != Version || worldDirty)
            {
                inverseWorld = Matrix.Invert(WorldMatrix);
                inverseVersion = Version;
            }
            return inverseWorld;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var p = Parent;
            LocalPosition = p == null ? value : Vector3.Transform(value, p.InverseWorldMatrix);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float RotationZ
    {
        get
        {
            float r = localEuler.Z;
            for (var p = Parent; p != null; p = p.Parent) r += p.localEuler.Z;
            return r;
        }
        set
        {
            float parentZ = 0;
            for (var p = Parent; p != null; p = p.Parent) parentZ += p.localEuler.Z;
            LocalRotationZ = value - parentZ;
        }
    }

    /// <summary>Product of the scales up the hierarchy (exact while no rotated parent is non-uniformly scaled).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, InverseWorldMatrix);

    /// <summary>Direction of local +x in the world.</summary>
    public Vector2 Right
    {
        get { float a = MathHelper.ToRadians(RotationZ); return new Vector2(MathF.Cos(a), MathF.Sin(a)); }
    }

    /// <summary>Direction of local +y in the world.</summary>
    public Vector2 Up
    {
        get { float a = MathHelper.ToRadians(RotationZ); return new Vector2(-MathF.Sin(a), MathF.Cos(a)); }
    }

    /// <summary>
    /// As setting <see cref="Position"/> to (x, y, z); returns <see cref="Version"/> after. The solver's
    /// write-back of a ball each step: a root object takes it without a detour through vectors and the parent.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal int MoveTo(float x, float y, float z)
    {
        if (!Lone) Position = new Vector3(x, y, z);
        else if (localPosition.X != x || localPosition.Y != y || localPosition.Z != z)
        {
            localPosition = new Vector3(x, y, z);
            // MarkDirty for an object with no children.
            Version++;
            worldDirty = true;
        }
        return Version;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void MarkDirty()
    {
        Version++;
        if (worldDirty && Object.ChildCount == 0) return;
        MarkSubtreeDirty();
    }

    void MarkSubtreeDirty()
    {
        worldDirty = true;
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }
}
