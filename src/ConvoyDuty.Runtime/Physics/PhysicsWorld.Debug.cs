namespace ConvoyDuty.Runtime.Physics;

// Collider outlines for the desktop's debug view.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Adds a world-space outline of every live collider to <paramref name="into"/> (cleared first).
    /// Triangle meshes and terrain add their edges as lines only when <paramref name="includeMeshes"/> is set.
    /// </summary>
    public void DebugShapes(List<DebugShape> into, bool includeMeshes = false)
    {
        into.Clear();
        for (var i = 0; i < links.Count; i++)
        {
            var c = links[i].Collider;
            c.AddDebugShapes(into, c.Transform.LocalToWorldMatrix, includeMeshes);
        }
    }
}
