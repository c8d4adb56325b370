/*
 * Builds a physics scene inside the HostFixture callback and passes its host to Measure.Frames,
 * which steps it unmeasured for a while before timing. Every body carries a Prober, so the ray
 * queries made in FixedUpdate are part of the measured cost.
 */
using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Bench;

/// <summary>Bodies resting and sliding on a terrain, inside trigger zones, with wheel-style ray casts each step.</summary>
internal static class PhysicsStepBench
{
    private sealed class Prober : Behaviour
    {
        public Rigidbody? Body;
        protected override void FixedUpdate()
        {
            // Four downward rays at x offsets -1.5, -0.5, 0.5 and 1.5 along the world axis,
            // whatever the body's rotation. Ignoring Body keeps the inner rays, which start within
            // the body's own box, from hitting it.
            for (var i = 0; i < 4; i++)
                GameObject.Host.Physics.Raycast(Transform.Position + new Vector3(i - 1.5f, 0, 0), -Vector3.UnitY, out _, 5f, ignore: Body);
        }
    }

    public static BenchResult Run(int bodies, int frames)
    {
        using var fixture = new HostFixture(_ =>
        {
            var ground = new GameObject("Terrain");
            // 129 samples 2 apart span 256, so this corner centres the terrain on the origin.
            ground.Transform.Position = new Vector3(-128, 0, -128);
            var heights = new float[129, 129];
            for (var x = 0; x < 129; x++)
                for (var z = 0; z < 129; z++)
                    heights[x, z] = MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.1f) * 2f;
            var terrain = ground.AddComponent<TerrainCollider>();
            terrain.CellSize = 2f;
            terrain.Heights = heights;

            var zone = new GameObject("Zone");
            var zc = zone.AddComponent<BoxCollider>();
            zc.Size = new Vector3(60, 10, 60);
            zc.IsTrigger = true;

            for (var i = 0; i < bodies; i++)
            {
                var go = new GameObject($"body{i}");
                // Rows of ten, each 4 further in z and 2 higher, so the 1.5-high boxes start
                // apart: body 37 starts at (8, 10, 2).
                go.Transform.Position = new Vector3(i % 10 * 4 - 20, 4 + i / 10 * 2, i / 10 * 4 - 10);
                var rb = go.AddComponent<Rigidbody>();
                rb.Mass = 1200f;
                go.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
                go.AddComponent<Prober>().Body = rb;
            }
        });
        var host = fixture.Host;
        var result = Measure.Frames($"physics: {bodies} bodies, 4 rays each", frames, host, 1f / 50);
        return result;
    }
}
