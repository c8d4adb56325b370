using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// A static terrain's collision as a grid instead of a shape per triangle: the grid's cells are
/// grouped into patches of <see cref="PatchCells"/>² cells, one broad-phase entry each, and a body
/// over a patch meets the triangles under its box, each with the same narrow phase, internal-edge
/// correction and contact bookkeeping a triangle shape gets. Cell (x, z) is split along the
/// diagonal from (x+1, z) to (x, z+1) into triangle 0 (x,z · x,z+1 · x+1,z) and triangle 1
/// (x+1,z · x,z+1 · x+1,z+1), both facing up.
/// </summary>
internal sealed class TerrainGround
{
    public const int PatchCells = 16;
    /// <summary>Added round each triangle's box, as for a triangle shape.</summary>
    private const float BoxMargin = 0.01f;

    private readonly JVector[] vertices;
    private readonly int samplesZ;
    private readonly float stepX, stepZ;
    /// <summary>Each triangle's own id for its contacts: <see cref="FirstId"/> + 2 × cell + triangle.</summary>
    public readonly ulong FirstId, EndId;
    public readonly List<TerrainPatch> Patches = new();
    public readonly ColliderLink Link;

    private TerrainGround(ColliderLink link, JVector[] vertices, int samplesX, int samplesZ, float stepX, float stepZ)
    {
        Link = link;
        this.vertices = vertices;
        this.samplesZ = samplesZ;
        this.stepX = stepX;
        this.stepZ = stepZ;
        var cells = (samplesX - 1) * (samplesZ - 1);
        (FirstId, EndId) = World.RequestId(2 * cells);
        for (var x0 = 0; x0 < samplesX - 1; x0 += PatchCells)
            for (var z0 = 0; z0 < samplesZ - 1; z0 += PatchCells)
                Patches.Add(Bounded(new TerrainPatch(this, x0, z0, Math.Min(x0 + PatchCells, samplesX - 1), Math.Min(z0 + PatchCells, samplesZ - 1))));
        Refit();
    }

    /// <summary>
    /// The grid of a terrain whose baked scale keeps the cells upright and unmirrored, in its body's
    /// frame; null for any other (it is built of triangle shapes instead).
    /// </summary>
    public static TerrainGround? TryCreate(ColliderLink link, TerrainCollider terrain, float cellSize, Vector3 scale)
    {
        int nx = terrain.SamplesX, nz = terrain.SamplesZ;
        if (nx < 2 || nz < 2 || !(scale.X > 1e-6f && scale.Y > 1e-6f && scale.Z > 1e-6f)) return null;
        var heights = terrain.Heights;
        var vertices = new JVector[nx * nz];
        for (var x = 0; x < nx; x++)
            for (var z = 0; z < nz; z++)
            {
                var h = heights[x, z];
                vertices[x * nz + z] = new JVector(x * cellSize * scale.X, (float.IsFinite(h) ? h : 0f) * scale.Y, z * cellSize * scale.Z);
            }
        return new TerrainGround(link, vertices, nx, nz, cellSize * scale.X, cellSize * scale.Z);
    }

    private TerrainPatch Bounded(TerrainPatch p)
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (var x = p.X0; x <= p.X1; x++)
            for (var z = p.Z0; z <= p.Z1; z++)
            {
                var y = vertices[x * samplesZ + z].Y;
                lo = MathF.Min(lo, y);
                hi = MathF.Max(hi, y);
            }
        p.LocalMin = new JVector(p.X0 * stepX, lo, p.Z0 * stepZ);
        p.LocalMax = new JVector(p.X1 * stepX, hi, p.Z1 * stepZ);
        return p;
    }

    private JBody Body => Link.Body;

    /// <summary>Puts every patch's world box where the body now stands; call after the body moved.</summary>
    public void Refit()
    {
        var q = Body.Orientation;
        var pos = Body.Position;
        foreach (var p in Patches)
        {
            var box = JBoundingBox.SmallBox;
            for (var i = 0; i < 8; i++)
            {
                var corner = new JVector((i & 1) == 0 ? p.LocalMin.X : p.LocalMax.X, (i & 2) == 0 ? p.LocalMin.Y : p.LocalMax.Y, (i & 4) == 0 ? p.LocalMin.Z : p.LocalMax.Z);
                JBoundingBox.AddPointInPlace(ref box, JVector.Transform(corner, q) + pos);
            }
            box.Min -= new JVector(BoxMargin);
            box.Max += new JVector(BoxMargin);
            p.WorldBoundingBox = box;
        }
    }

    private JVector Vertex(int x, int z) => vertices[x * samplesZ + z];

    private GroundTriangle Triangle(int x, int z, int k) => k == 0
        ? new GroundTriangle(Vertex(x, z), Vertex(x, z + 1), Vertex(x + 1, z))
        : new GroundTriangle(Vertex(x + 1, z), Vertex(x, z + 1), Vertex(x + 1, z + 1));

    private ulong Id(int x, int z, int k) => FirstId + 2 * (ulong)(x * (samplesZ - 1) + z) + (ulong)k;

    public bool Owns(ulong id) => id >= FirstId && id < EndId;

    /// <summary>The cells of a patch that a world box may touch, in the body's frame; false when none.</summary>
    private bool CellsUnder(TerrainPatch p, in JBoundingBox world, out int x0, out int z0, out int x1, out int z1, out JVector min, out JVector max)
    {
        var q = JQuaternion.Conjugate(Body.Orientation);
        var pos = Body.Position;
        min = new JVector(float.PositiveInfinity);
        max = new JVector(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var corner = new JVector((i & 1) == 0 ? world.Min.X : world.Max.X, (i & 2) == 0 ? world.Min.Y : world.Max.Y, (i & 4) == 0 ? world.Min.Z : world.Max.Z);
            var local = JVector.Transform(corner - pos, q);
            min = JVector.Min(min, local);
            max = JVector.Max(max, local);
        }
        x0 = Math.Max(p.X0, (int)MathF.Floor((min.X - BoxMargin) / stepX));
        z0 = Math.Max(p.Z0, (int)MathF.Floor((min.Z - BoxMargin) / stepZ));
        x1 = Math.Min(p.X1, (int)MathF.Floor((max.X + BoxMargin) / stepX) + 1);
        z1 = Math.Min(p.Z1, (int)MathF.Floor((max.Z + BoxMargin) / stepZ) + 1);
        return x0 < x1 && z0 < z1 && min.Y <= p.LocalMax.Y + BoxMargin && max.Y >= p.LocalMin.Y - BoxMargin;
    }

    private static bool BoxesMeet(in GroundTriangle t, in JVector min, in JVector max)
    {
        var lo = JVector.Min(JVector.Min(t.A, t.B), t.C);
        var hi = JVector.Max(JVector.Max(t.A, t.B), t.C);
        return lo.X - BoxMargin <= max.X && hi.X + BoxMargin >= min.X
            && lo.Y - BoxMargin <= max.Y && hi.Y + BoxMargin >= min.Y
            && lo.Z - BoxMargin <= max.Z && hi.Z + BoxMargin >= min.Z;
    }

    /// <summary>Registers the contacts between a moving shape and the triangles of a patch under it.</summary>
    public void Collide(TerrainPatch p, RigidBodyShape shape, World world)
    {
        var body = shape.RigidBody;
        if (body is null || body.MotionType != MotionType.Dynamic || !body.IsActive) return;
        var ground = Body;
        var qa = ground.Orientation;
        var pa = ground.Position;
        var qb = body.Orientation;
        var pb = body.Position;
        for (var under = new TrianglesUnder(this, p, shape.WorldBoundingBox); under.MoveNext();)
        {
            var tri = under.Current;
            if (!NarrowPhase.MprEpa(tri, shape, qa, qb, pa, pb, out var pointA, out var pointB, out var normal, out var penetration)) continue;
            if (!GroundEdges.Correct(this, tri, under.X, under.Z, under.K, shape, qa, qb, pa, pb, ref pointA, ref pointB, ref normal, ref penetration)) continue;
            var id = Id(under.X, under.Z, under.K);
            if (world.EnableAuxiliaryContactPoints)
            {
                var manifold = default(CollisionManifold);
                manifold.BuildManifold(tri, shape, qa, qb, pa, pb, pointA, pointB, normal);
                world.RegisterContact(id, shape.ShapeId, ground, body, normal, ref manifold);
            }
            else world.RegisterContact(id, shape.ShapeId, ground, body, pointA, pointB, normal);
        }
    }

    /// <summary>Whether a shape of a body overlaps any triangle of a patch (for triggers).</summary>
    public bool Overlaps(TerrainPatch p, RigidBodyShape shape, JBody body)
    {
        for (var under = new TrianglesUnder(this, p, shape.WorldBoundingBox); under.MoveNext();)
            if (NarrowPhase.Overlap(under.Current, shape, Body.Orientation, body.Orientation, Body.Position, body.Position)) return true;
        return false;
    }

    /// <summary>The triangles of a patch whose boxes meet a world box, cell by cell.</summary>
    private struct TrianglesUnder
    {
        private readonly TerrainGround ground;
        private readonly int z0, x1, z1;
        private readonly JVector min, max;
        public int X, Z, K;
        public GroundTriangle Current;

        public TrianglesUnder(TerrainGround ground, TerrainPatch p, in JBoundingBox box)
        {
            this.ground = ground;
            if (!ground.CellsUnder(p, box, out X, out z0, out x1, out z1, out min, out max)) x1 = X;
            Z = z0;
            K = -1;
        }

        public bool MoveNext()
        {
            while (X < x1)
            {
                if (++K == 2)
                {
                    K = 0;
                    if (++Z == z1)
                    {
                        Z = z0;
                        if (++X == x1) return false;
                    }
                }
                // A cell whose corners all stand below the box (or above it) has no triangle that meets
                // it: a body over the ground spans many cells and touches few.
                if (K == 0 && !ground.CellMeets(X, Z, min.Y, max.Y))
                {
                    K = 1;
                    continue;
                }
                Current = ground.Triangle(X, Z, K);
                if (BoxesMeet(Current, min, max)) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// The unit normal, in the body's frame, of the triangle across an edge of triangle (x, z, k):
    /// edge 0 is A–B, 1 is A–C, 2 is B–C; false at the grid's border.
    /// </summary>
    public bool NeighbourNormal(int x, int z, int k, int edge, out JVector normal)
    {
        int nx = x, nz = z, nk;
        if (k == 0)
        {
            nk = 1;
            if (edge == 0) nx--;
            else if (edge == 1) nz--;
        }
        else
        {
            nk = 0;
            if (edge == 1) nx++;
            else if (edge == 2) nz++;
        }
        var cellsX = vertices.Length / samplesZ - 1;
        if (nx < 0 || nz < 0 || nx >= cellsX || nz >= samplesZ - 1)
        {
            normal = JVector.Zero;
            return false;
        }
        normal = Triangle(nx, nz, nk).Normal;
        return true;
    }

    /// <summary>The nearest front face of a patch along a world ray, walking its cells in the ray's order.</summary>
    public bool RayCast(TerrainPatch p, in JVector origin, in JVector direction, out JVector normal, out float lambda)
        => RayCast(p, origin, direction, float.MaxValue, out normal, out lambda);

    /// <summary>
    /// As <see cref="RayCast(TerrainPatch, in JVector, in JVector, out JVector, out float)"/>, for a
    /// caller that takes only hits nearer than <paramref name="limit"/>: the walk stops there, so a
    /// short ray that meets nothing crosses a cell or two, not the whole patch. A hit it returns may
    /// still lie at the limit or beyond.
    /// </summary>
    public bool RayCast(TerrainPatch p, in JVector origin, in JVector direction, float limit, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var q = Body.Orientation;
        var inv = JQuaternion.Conjugate(q);
        var o = JVector.Transform(origin - Body.Position, inv).ToNumerics();
        var d = JVector.Transform(direction, inv).ToNumerics();
        float t0 = 0f, t1 = MathF.Min(limit, float.MaxValue);
        if (!Slab(o.X, d.X, p.LocalMin.X, p.LocalMax.X, ref t0, ref t1)
            || !Slab(o.Y, d.Y, p.LocalMin.Y - BoxMargin, p.LocalMax.Y + BoxMargin, ref t0, ref t1)
            || !Slab(o.Z, d.Z, p.LocalMin.Z, p.LocalMax.Z, ref t0, ref t1)) return false;

        var cx = Math.Clamp((int)MathF.Floor((o.X + d.X * t0) / stepX), p.X0, p.X1 - 1);
        var cz = Math.Clamp((int)MathF.Floor((o.Z + d.Z * t0) / stepZ), p.Z0, p.Z1 - 1);
        var sx = Math.Sign(d.X);
        var sz = Math.Sign(d.Z);
        var nextX = sx == 0 ? float.PositiveInfinity : ((sx > 0 ? cx + 1 : cx) * stepX - o.X) / d.X;
        var nextZ = sz == 0 ? float.PositiveInfinity : ((sz > 0 ? cz + 1 : cz) * stepZ - o.Z) / d.Z;
        var deltaX = sx == 0 ? float.PositiveInfinity : stepX / MathF.Abs(d.X);
        var deltaZ = sz == 0 ? float.PositiveInfinity : stepZ / MathF.Abs(d.Z);
        var enter = t0;
        while (true)
        {
            var found = false;
            var best = float.PositiveInfinity;
            var bestNormal = Vector3.Zero;
            // A cell the ray passes wholly above (or below: only back faces there) is not looked at:
            // a ray along the ground crosses dozens of cells and meets one.
            var exit = MathF.Min(MathF.Min(nextX, nextZ), t1);
            var y0 = o.Y + d.Y * enter;
            var y1 = o.Y + d.Y * exit;
            CellHeights(cx, cz, out var low, out var high);
            var skip = MathF.Min(y0, y1) > high + BoxMargin || MathF.Max(y0, y1) < low - BoxMargin;
            for (var k = 0; k < 2 && !skip; k++)
            {
                var tri = Triangle(cx, cz, k);
                if (TriangleRay.Cast(tri.A.ToNumerics(), tri.B.ToNumerics(), tri.C.ToNumerics(), o, d, out var n, out var t) && t < best)
                {
                    found = true;
                    best = t;
                    bestNormal = n;
                }
            }
            if (found)
            {
                normal = JVector.Transform(bestNormal.ToJ(), q);
                lambda = best;
                return true;
            }
            enter = exit;
            if (nextX < nextZ)
            {
                if (nextX > t1) return false;
                cx += sx;
                nextX += deltaX;
            }
            else
            {
                if (nextZ > t1) return false;
                cz += sz;
                nextZ += deltaZ;
            }
            if (cx < p.X0 || cx >= p.X1 || cz < p.Z0 || cz >= p.Z1) return false;
        }
    }

    /// <summary>Whether a cell's heights reach [<paramref name="minY"/>, <paramref name="maxY"/>] as its triangles' boxes are tested.</summary>
    private bool CellMeets(int x, int z, float minY, float maxY)
    {
        CellHeights(x, z, out var low, out var high);
        return low - BoxMargin <= maxY && high + BoxMargin >= minY;
    }

    private void CellHeights(int x, int z, out float low, out float high)
    {
        float a = Vertex(x, z).Y, b = Vertex(x + 1, z).Y, c = Vertex(x, z + 1).Y, e = Vertex(x + 1, z + 1).Y;
        low = MathF.Min(MathF.Min(a, b), MathF.Min(c, e));
        high = MathF.Max(MathF.Max(a, b), MathF.Max(c, e));
    }

    /// <summary>Narrows [t0, t1] to where the ray is inside one slab of a box; false when it never is.</summary>
    private static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        var a = (lo - o) / d;
        var b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}
