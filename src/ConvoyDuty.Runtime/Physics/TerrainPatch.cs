using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// A block of a terrain grid's cells as one entry of the broad phase: it answers rays itself, and
/// the world's broad-phase filter makes its contacts triangle by triangle (see <see cref="TerrainGround"/>).
/// </summary>
internal sealed class TerrainPatch(TerrainGround ground, int cellX0, int cellZ0, int cellX1, int cellZ1)
    : IDynamicTreeProxy, IRayCastable, IColliderShape
{
    public readonly TerrainGround Ground = ground;
    /// <summary>The cells [X0, X1) × [Z0, Z1) of the grid.</summary>
    public readonly int X0 = cellX0, Z0 = cellZ0, X1 = cellX1, Z1 = cellZ1;
    /// <summary>The patch's box in its body's frame, heights included.</summary>
    public JVector LocalMin, LocalMax;

    public ColliderLink Link => Ground.Link;
    int IDynamicTreeProxy.NodePtr { get; set; }
    int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; set; }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
        => Ground.RayCast(this, origin, direction, out normal, out lambda);
}
