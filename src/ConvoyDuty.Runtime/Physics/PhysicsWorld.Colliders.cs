using System.Numerics;
using System.Runtime.InteropServices;
using ConvoyDuty.Runtime.Platform;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ConvoyDuty.Runtime.Physics;

// Colliders: joining and leaving the simulation, and building their Jitter2 shapes.
public sealed partial class PhysicsWorld
{
    private readonly List<Vector3> scratchVertices = new();
    private readonly List<int> scratchIndices = new();
    private readonly List<RigidBodyShape> scratchShapes = new();

    internal void AddCollider(Collider c)
    {
        if (c.Link is not null || disposed) return;
        if (TakePrepared(c)) return;
        var link = new ColliderLink(this, c, nextColliderId++) { Attached = true, Slot = links.Count };
        c.Link = link;
        links.Add(link);
        Place(link, c.FindOwner());
        BuildShapes(link);
    }

    /// <summary>
    /// Builds, ahead of time, the static body and shapes of a collider whose object is not yet
    /// active (a checkpoint waiting its turn), so that switching it on mid-mission allocates
    /// nothing. The prepared body stands outside the simulation, without shapes, until then. A
    /// collider under a rigid body, a mesh, one already live or already prepared is left alone.
    /// </summary>
    public void Prepare(Collider c)
    {
        if (disposed || c.Link is not null || c.Prepared is not null || c.Live || c.IsDestroyed || c.IsMesh || c.FindOwner() is not null) return;
        var link = new ColliderLink(this, c, nextColliderId++);
        link.Body = CreateStaticBody(link);
        PlaceStatic(link);
        link.IsTrigger = c.IsTrigger;
        var core = c.CreateCore(out var coreToLocal);
        link.CoreToLocal = coreToLocal;
        if (core is not null && ConvexPlacement(link, out var translation, out var linear))
            link.Shapes.Add(new ColliderShape(link, core, translation, linear));
        c.Prepared = link;
    }

    /// <summary>Puts a prepared collider into the simulation; false when it has none that still fits.</summary>
    private bool TakePrepared(Collider c)
    {
        if (c.Prepared is not { } link) return false;
        c.Prepared = null;
        if (link.World != this || c.FindOwner() is not null || c.Transform.LossyScale != link.BuiltScale)
        {
            DropPrepared(link);
            return false;
        }
        link.Attached = true;
        link.Slot = links.Count;
        c.Link = link;
        links.Add(link);
        PlaceStatic(link);
        WatchStatic(link);
        var t = link.Collider.Transform;
        _ = t.LocalToWorldMatrix;
        link.SyncedVersion = t.Version;
        foreach (var s in link.Shapes)
        {
            link.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners[s.ShapeId] = link;
        }
        RestStatic(link);
        return true;
    }

    /// <summary>Forgets a prepared collider's body: the collider went away, or changed, before it was switched on.</summary>
    internal void DropPrepared(Collider c)
    {
        if (c.Prepared is not { } link) return;
        c.Prepared = null;
        DropPrepared(link);
    }

    private void DropPrepared(ColliderLink link)
    {
        if (link.World != this)
        {
            link.World.DropPrepared(link);
            return;
        }
        link.Shapes.Clear();
        if (!disposed && link.Body.IsValid) world.Remove(link.Body);
    }

    /// <summary>Takes the collider out at once: its overlaps end without an exit event.</summary>
    internal void RemoveCollider(Collider c)
    {
        var link = c.Link;
        if (link is null) return;
        c.Link = null;
        if (!disposed) DetachLink(link, removeShapes: true);
    }

    /// <summary>New shapes for a collider whose parameters changed; its overlaps carry on.</summary>
    internal void RebuildShapes(ColliderLink link)
    {
        if (!link.Attached || disposed) return;
        RemoveShapes(link);
        if (link.IsStatic) PlaceStatic(link);
        BuildShapes(link);
        if (link.Owner is not null) MarkMassDirty(link.Owner);
    }

    private void Place(ColliderLink link, Rigidbody? owner)
    {
        link.Owner = owner;
        var t = link.Collider.Transform;
        if (owner is not null)
        {
            link.Body = EnsureBody(owner);
            owner.Colliders.Add(link);
            link.LocalToRoot = LocalToRoot(t, owner.Transform);
            MarkMassDirty(owner);
        }
        else
        {
            link.Body = CreateStaticBody(link);
            PlaceStatic(link);
            WatchStatic(link);
        }
        _ = t.LocalToWorldMatrix; // settle the pose so that later moves bump the version
        link.SyncedVersion = t.Version;
    }

    private JBody CreateStaticBody(ColliderLink link)
    {
        var b = world.CreateRigidBody();
        b.Tag = link;
        b.Friction = Friction;
        b.MotionType = MotionType.Static;
        b.DeactivationTime = TimeSpan.Zero; // nothing to wait for: it never moves by itself
        JitterRoom.ReserveStatic(b);
        return b;
    }

    /// <summary>A static collider's own body stands at its object's pose; the object's scale is baked into the shapes.</summary>
    private static void PlaceStatic(ColliderLink link)
    {
        var t = link.Collider.Transform;
        link.Body.Position = t.Position.ToJ();
        link.Body.Orientation = t.Rotation.ToJ();
        link.BuiltScale = t.LossyScale;
        link.LocalToRoot = Matrix4x4.CreateScale(link.BuiltScale);
    }

    private static Matrix4x4 LocalToRoot(Transform collider, Transform root)
        => collider.LocalToWorldMatrix * JitterMath.InversePose(root.Position, root.Rotation);

    private void BuildShapes(ColliderLink link)
    {
        var c = link.Collider;
        link.IsTrigger = c.IsTrigger;
        if (c.IsMesh)
        {
            if (BuildGround(link)) return;
            if (!TakeKeptTerrain(link)) BuildMesh(link);
            return;
        }
        var core = c.CreateCore(out var coreToLocal);
        if (core is null) return;
        link.CoreToLocal = coreToLocal;
        if (!ConvexPlacement(link, out var translation, out var linear)) return;
        AddShapes(link, new ColliderShape(link, core, translation, linear));
    }

    private bool ConvexPlacement(ColliderLink link, out JVector translation, out JMatrix linear)
    {
        var m = link.CoreToLocal * link.LocalToRoot;
        translation = (m.Translation - (link.Owner?.AppliedCenterOfMass ?? Vector3.Zero)).ToJ();
        linear = JitterMath.LinearToJ(m);
        if (MathF.Abs(linear.Determinant()) > 1e-12f && JitterMath.IsFinite(m.Translation)) return true;
        Log.Warn($"{link.Collider}: its object is scaled to nothing on some axis; it collides with nothing");
        return false;
    }

    /// <summary>Puts a collider's shapes where its pose and its body's centre of mass say.</summary>
    private void PlaceShapes(ColliderLink link)
    {
        if (link.Collider.IsMesh)
        {
            if (link.Owner is null) return;
            RemoveShapes(link);
            BuildMesh(link);
            return;
        }
        if (link.Shapes.Count == 0) return;
        if (!ConvexPlacement(link, out var translation, out var linear)) return;
        var shape = (ColliderShape)link.Shapes[0];
        shape.Translation = translation;
        shape.Transformation = linear;
    }

    private void BuildMesh(ColliderLink link)
    {
        scratchVertices.Clear();
        scratchIndices.Clear();
        link.Collider.GetTriangles(scratchVertices, scratchIndices);
        if (scratchIndices.Count < 3) return;
        var toBody = link.LocalToRoot;
        var com = link.Owner?.AppliedCenterOfMass ?? Vector3.Zero;
        var vertices = CollectionsMarshal.AsSpan(scratchVertices);
        for (var i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(vertices[i], toBody) - com;
        TriangleMesh mesh;
        try
        {
            mesh = TriangleMesh.Create<Vector3>(vertices, CollectionsMarshal.AsSpan(scratchIndices), ignoreDegenerated: true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warn($"{link.Collider}: its triangles cannot be used ({e.Message}); it collides with nothing");
            return;
        }
        scratchShapes.Clear();
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++) scratchShapes.Add(new ColliderTriangle(link, mesh, i));
        AddShapes(link, scratchShapes);
        scratchShapes.Clear();
    }

    /// <summary>A static, solid terrain as grid patches instead of triangle shapes; false for any other collider.</summary>
    private bool BuildGround(ColliderLink link)
    {
        if (!link.IsStatic || link.IsTrigger || link.Collider is not TerrainCollider terrain) return false;
        var ground = TerrainGround.TryCreate(link, terrain, terrain.CellSize > 0f && float.IsFinite(terrain.CellSize) ? terrain.CellSize : 1f, link.BuiltScale);
        if (ground is null) return false;
        DropKeptTerrain();
        link.Ground = ground;
        JitterRoom.ReserveStatic(link.Body, JitterRoom.GroundContacts);
        grounds.Add(ground);
        foreach (var p in ground.Patches) world.DynamicTree.AddProxy(p, active: false);
        return true;
    }

    private void RemoveGround(ColliderLink link)
    {
        var ground = link.Ground;
        if (ground is null) return;
        link.Ground = null;
        grounds.Remove(ground);
        foreach (var p in ground.Patches) world.DynamicTree.RemoveProxy(p);
    }

    /// <summary>A static terrain's patches follow its moved body.</summary>
    private void RefitGround(ColliderLink link)
    {
        if (link.Ground is not { } ground) return;
        ground.Refit();
        foreach (var p in ground.Patches) world.DynamicTree.Update(p);
    }

    private void AddShapes(ColliderLink link, RigidBodyShape shape)
    {
        scratchShapes.Clear();
        scratchShapes.Add(shape);
        AddShapes(link, scratchShapes);
        scratchShapes.Clear();
    }

    private void AddShapes(ColliderLink link, List<RigidBodyShape> shapes)
    {
        if (shapes.Count == 0) return;
        // One at a time: the list overload walks it through a boxed enumerator.
        foreach (var s in shapes)
        {
            link.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            link.Shapes.Add(s);
            shapeOwners[s.ShapeId] = link;
        }
        if (link.IsStatic) RestStatic(link);
    }

    /// <summary>
    /// Takes a static collider's shapes off the broad phase's per-step update list: Jitter2 adds
    /// them as moving proxies, and a terrain's hundred thousand triangles would cost milliseconds
    /// every step. They still meet the moving shapes.
    /// </summary>
    private void RestStatic(ColliderLink link)
    {
        var tree = world.DynamicTree;
        foreach (var s in link.Shapes)
            if (tree.IsActive(s)) tree.DeactivateProxy(s);
    }

    private void RemoveShapes(ColliderLink link)
    {
        RemoveGround(link);
        if (link.Shapes.Count == 0) return;
        if (link.Body.IsValid)
        {
            // A convex collider's shape goes by itself: the list overload builds a set of ids each time.
            if (link.Shapes.Count == 1) link.Body.RemoveShape(link.Shapes[0], MassInertiaUpdateMode.Preserve);
            else link.Body.RemoveShapes(link.Shapes, MassInertiaUpdateMode.Preserve);
        }
        foreach (var s in link.Shapes) shapeOwners.Remove(s.ShapeId);
        link.Shapes.Clear();
    }

    private void DetachLink(ColliderLink link, bool removeShapes)
    {
        link.Attached = false;
        if (link.IsStatic)
        {
            UnwatchStatic(link);
            RemoveGround(link);
            if (!removeShapes || !KeepTerrain(link))
            {
                foreach (var s in link.Shapes) shapeOwners.Remove(s.ShapeId);
                link.Shapes.Clear();
                world.Remove(link.Body);
            }
        }
        else
        {
            if (removeShapes) RemoveShapes(link);
            else
            {
                foreach (var s in link.Shapes) shapeOwners.Remove(s.ShapeId);
                link.Shapes.Clear();
            }
            link.Owner!.Colliders.Remove(link);
            MarkMassDirty(link.Owner);
        }
        var last = links.Count - 1;
        if (link.Slot != last)
        {
            links[link.Slot] = links[last];
            links[link.Slot].Slot = link.Slot;
        }
        links.RemoveAt(last);
        link.Slot = -1;
        triggers.Forget(link);
        contacts.Forget(link);
    }
}
