/*
 * Checks when destruction takes hold and how far it spreads. Objects are built inside a
 * HostFixture, destruction is requested, and stepping the host then carries it out, since a
 * request by itself leaves the object standing. Outcomes are read from IsDestroyed, from lookups
 * by name and from the hook journals of Probe components, which stay readable after their objects
 * are gone.
 */
using ConvoyDuty.Runtime.Tests.Support;

namespace ConvoyDuty.Runtime.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var f = new HostFixture();
        var go = new GameObject("doomed");
        var p = go.AddComponent<Probe>();
        var killer = new GameObject("k").AddComponent<Killer>();
        killer.Target = go;
        killer.SeenAfterDestroy = () => GameObject.Find("doomed");

        f.Host.Step(1f / 60);
        Assert.Same(go, killer.Seen);          // still there for the rest of the frame
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("doomed"));
        Assert.Equal("p.OnDestroy", p.Journal[^1]);
        Assert.Equal("p.OnDisable", p.Journal[^2]);
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? Target;
        public Func<GameObject?>? SeenAfterDestroy;
        public GameObject? Seen;
        protected override void Update()
        {
            if (Target is null) return;
            GameObject.Destroy(Target);
            // Called in the same Update as the request, so Seen holds what a lookup finds between
            // the request and the end of the frame.
            Seen = SeenAfterDestroy!();
            Target = null;
        }
    }

    [Theory]
    [InlineData(1f, 0.95f, false)]
    [InlineData(1f, 1.05f, true)]
    public void Delayed_destroy_counts_game_time(float delay, float elapsed, bool gone)
    {
        using var f = new HostFixture();
        var go = new GameObject("later");
        GameObject.Destroy(go, delay);
        f.Host.Time.TimeScale = 0.5f;
        // StepSeconds takes real time: 0.95 becomes 1.9 s in steps of 0.01 s, which at half speed
        // is 0.95 s of game time, short of the 1 s delay; 1.05 becomes 2.1 s and passes it.
        f.Host.StepSeconds(elapsed * 2f, 0.01f); // half speed: twice the real time
        Assert.Equal(gone, go.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_a_component_alone_leaves_the_object()
    {
        using var f = new HostFixture();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var p = child.AddComponent<Probe>();
        var solo = new GameObject("solo");
        var q = solo.AddComponent<Probe>();

        GameObject.Destroy(root);
        GameObject.Destroy(q);
        f.Host.Step(1f / 60);

        Assert.True(child.IsDestroyed);
        Assert.Contains("p.OnDestroy", p.Journal);
        Assert.False(solo.IsDestroyed);
        Assert.Null(solo.GetComponent<Probe>());
        Assert.Contains("p.OnDestroy", q.Journal);
    }
}
