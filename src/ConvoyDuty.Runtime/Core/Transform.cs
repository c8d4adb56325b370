using System.Numerics;

namespace ConvoyDuty.Runtime;

/// <summary>
/// Position, rotation and scale of an object in its parent's space, and the hierarchy.
/// Axes: +X right, +Y up, +Z forward. Euler angles are in degrees, 0..360, applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> Children = new();

    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    // The matrix and the world rotation are brought up to date apart: a walker turning to face its
    // way reads its rotation right after moving, and the rotation alone is far cheaper than the matrix.
    // A flag set here is set all the way down the children (clearing one clears it up the parents).
    private bool worldDirty = true;
    private bool rotationDirty = true;
    // The inverse, kept until the matrix is made again: children placed in world space each frame
    // under a parent that stays put share one inversion.
    private Matrix4x4 worldToLocal;
    private bool inverseStale = true;

    /// <summary>Bumped whenever this transform's world pose changes (renderers and colliders compare it).</summary>
    public int Version { get; private set; }

    /// <summary>Told of every bump of <see cref="Version"/>, so that a watcher need not poll it.</summary>
    internal ITransformObserver? Observer;

    public Transform? Parent => parent;
    public int ChildCount => Children.Count;
    public Transform Root { get { var t = this; while (t.parent is not null) t = t.parent; return t; } }

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)Children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"{GameObject.Name} has {Children.Count} children, no child {index}");
        return Children[index];
    }

    /// <summary>A direct child by name, or a path of names separated by '/'; inactive children count.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t.Children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            start = end + 1;
            if (end == path.Length) break;
        }
        return t;
    }

    public int GetSiblingIndex() => parent?.Children.IndexOf(this) ?? GameObject.Scene?.Roots.IndexOf(GameObject) ?? 0;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>Reparents; by default the world pose stays the same.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {GameObject.Name} under its own descendant {newParent.GameObject.Name}");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        GameObject.DetachFromParentOrScene();
        parent = newParent;
        if (newParent is not null)
        {
            newParent.Children.Add(this);
            GameObject.Host.UI.TreeChanged();
        }
        else GameObject.AttachAsRoot();
        if (worldPositionStays)
        {
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            SetPositionAndRotation(pos, rot);
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;

    internal void SetParentRaw(Transform? p) => parent = p;

    // ---- Local pose ----

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => EulerMath.ToEuler(localRotation); set => LocalRotation = EulerMath.FromEuler(value); }

    // ---- World pose ----

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (inverseStale)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseStale = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (!worldDirty) return localToWorld.Translation;
            // Only the position is asked for: the parent's matrix applied to the local position is
            // the matrix's last row without making the rest (a walker reads where it stands right
            // after moving, and the matrix is made once, when something needs it).
            return parent is null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorldMatrix);
        }
        set
        {
            if (parent is null) localPosition = value;
            else localPosition = parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { RefreshRotation(); return worldRotation; }
        set
        {
            localRotation = parent is null ? Normalize(value) : Normalize(Quaternion.Inverse(parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles { get => EulerMath.ToEuler(Rotation); set => Rotation = EulerMath.FromEuler(value); }

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * EulerMath.FromEuler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, up);
    }

    /// <summary>The rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static Quaternion Normalize(Quaternion q)
    {
        var l = q.LengthSquared();
        return l < 1e-12f ? Quaternion.Identity : MathF.Abs(l - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }

    private void MarkDirty()
    {
        Version++;
        Observer?.PoseChanged();
        if (worldDirty && rotationDirty) return;
        worldDirty = true;
        rotationDirty = true;
        for (var i = 0; i < Children.Count; i++) Children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = LocalMatrix(localScale, localRotation, localPosition);
        localToWorld = parent is null ? local : local * parent.LocalToWorldMatrix;
        inverseStale = true;
        RefreshRotation();
        worldDirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation, written out: the same numbers as multiplying the three
    /// matrices (the terms left out are products with zero), at a fraction of the work. Every moving
    /// walker and limb makes one of these a frame.
    /// </summary>
    private static Matrix4x4 LocalMatrix(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
        return m;
    }

    private void RefreshRotation()
    {
        if (!rotationDirty) return;
        worldRotation = parent is null ? localRotation : Normalize(parent.Rotation * localRotation);
        rotationDirty = false;
    }
}
