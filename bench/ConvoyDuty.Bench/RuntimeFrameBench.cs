/*
 * Fills a host with parented objects whose Spinner turns its transform every frame while a
 * repeating call and a coroutine run beside it. Run creates them in the fixture's callback, then
 * Measure.Frames warms the host up and reports time and allocation per frame.
 */
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Timing;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Bench;

/// <summary>Many behaviours with per-frame hooks, repeating calls and routines: the engine's own per-frame cost.</summary>
internal static class RuntimeFrameBench
{
    private sealed class Spinner : Behaviour
    {
        private float angle;
        protected override void Start()
        {
            InvokeRepeating(Tick, 0f, 0.5f);
            StartCoroutine(Loop());
        }

        protected override void Update()
        {
            angle += Time.DeltaTime * 90f;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0, angle, 0);
        }

        private void Tick() => angle -= 1f;

        private System.Collections.IEnumerator Loop()
        {
            // One wait object serves every pass, so the loop creates no new one per wait.
            var wait = new WaitForSeconds(0.25f);
            while (true) yield return wait;
        }
    }

    public static BenchResult Run(int behaviours, int frames)
    {
        using var fixture = new HostFixture(_ =>
        {
            for (var i = 0; i < behaviours; i++)
            {
                var parent = new GameObject($"root{i}");
                // The Spinner sits on the child, so each rotation is set beneath a parent; 500
                // behaviours mean 1000 objects.
                new GameObject("child", parent.Transform).AddComponent<Spinner>();
            }
        });
        var host = fixture.Host;
        var result = Measure.Frames($"runtime: {behaviours} behaviours", frames, host, 1f / 60);
        return result;
    }
}
