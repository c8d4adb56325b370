/*
 * Fixes the order in which a behaviour's hooks run as objects and components are switched on and
 * off, and what happens when a hook throws. Most checks compare a Probe's whole journal with an
 * expected list, so an extra, missing or misplaced call fails the test. Awake, OnEnable and
 * OnDisable follow the change that causes them, whereas Start and Update need a step of the host.
 * For that reason the tests alternate between changing state, stepping and reading the journal.
 */
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Runtime.Tests.Support;

namespace ConvoyDuty.Runtime.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_follow_activation_changes_in_order()
    {
        using var f = new HostFixture();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // AddComponent on an active object runs Awake and OnEnable before it returns; Start waits
        // for the next step.
        Assert.Equal(["p.Awake", "p.OnEnable"], p.Journal);

        f.Host.Step(1f / 60);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update"], p.Journal);

        p.Journal.Clear();
        go.SetActive(false);
        f.Host.Step(1f / 60);
        go.SetActive(true);
        f.Host.Step(1f / 60);
        // No second Awake or Start: those run once.
        Assert.Equal(["p.OnDisable", "p.OnEnable", "p.Update"], p.Journal);

        p.Journal.Clear();
        p.Enabled = false;
        f.Host.Step(1f / 60);
        Assert.Equal(["p.OnDisable"], p.Journal);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_starts_only_once_enabled()
    {
        using var f = new HostFixture();
        var go = new GameObject("a");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Enabled = false;
        // No hook has run while the object is inactive, so the component could be disabled ahead
        // of its Awake.
        Assert.Empty(p.Journal);

        go.SetActive(true);
        f.Host.Step(1f / 60);
        Assert.Equal(["p.Awake"], p.Journal);

        p.Enabled = true;
        f.Host.Step(1f / 60);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update"], p.Journal);
    }

    [Fact]
    public void Parent_deactivation_reaches_children_and_inactive_children_stay_asleep()
    {
        using var f = new HostFixture();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var sleeper = new GameObject("sleeper", root.Transform);
        sleeper.SetActive(false);
        var pc = child.AddComponent<Probe>();
        var ps = sleeper.AddComponent<Probe>();

        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        root.SetActive(true);

        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable"], pc.Journal);
        // The sleeper's own flag is still off, so switching the root back on does not reach its
        // probe, which has not even had Awake.
        Assert.Empty(ps.Journal);
    }

    [Fact]
    public void Scene_builders_set_fields_before_anything_wakes()
    {
        string? seen = null;
        using var f = new HostFixture();
        f.Host.Scenes.Register(1, "Built", _ =>
        {
            var go = new GameObject("x");
            var r = go.AddComponent<FieldReader>();
            r.Value = "set by the scene";
            // Assigned after AddComponent, so this works because waking is held back while the
            // builder runs. Had Awake run inside AddComponent, Report would have been null and
            // seen would stay null.
            r.Report = v => seen = v;
        });
        f.Host.LoadScene(1);
        Assert.Equal("set by the scene", seen);
    }

    private sealed class FieldReader : Behaviour
    {
        public string Value = "";
        public Action<string>? Report;
        protected override void Awake() => Report?.Invoke(Value);
    }

    [Fact]
    public void Behaviours_enabled_during_a_frame_start_before_their_first_update()
    {
        using var f = new HostFixture();
        var late = new GameObject("late").AddComponent<Probe>();
        late.Enabled = false;
        var trigger = new GameObject("t").AddComponent<Enabler>();
        trigger.Target = late;
        // Drops the Awake, OnEnable and OnDisable entries left by adding the probe and then
        // disabling it.
        late.Journal.Clear();
        f.Host.Step(1f / 60);
        // Enabler acts during Update: OnEnable runs in that same frame, but Start and Update wait
        // for the next one.
        Assert.Equal(["p.OnEnable"], late.Journal);
        f.Host.Step(1f / 60);
        // Enabler sets Enabled to true again in this second frame; the single OnEnable shows that
        // repeating the value has no effect.
        Assert.Equal(["p.OnEnable", "p.Start", "p.Update"], late.Journal);
    }

    private sealed class Enabler : Behaviour
    {
        public Behaviour? Target;
        protected override void Update() { if (Target is not null) Target.Enabled = true; }
    }

    [Fact]
    public void A_faulty_hook_is_logged_and_skipped_when_faults_are_not_rethrown()
    {
        using var log = Log.Capture();
        using var f = new HostFixture();
        // With rethrowing off, the exception ends up in the log, so Step returns normally and the
        // good probe still gets its Update.
        f.Host.Lifecycle.RethrowFaults = false;
        var bad = new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Probe>();
        f.Host.Step(1f / 60);
        f.Host.Step(1f / 60);
        // Two steps give two calls: a hook that threw is called again in the next frame, and logs
        // again.
        Assert.Equal(2, bad.Calls);
        Assert.Contains("p.Update", good.Journal);
        Assert.Equal(["bad (Thrower) Update: System.InvalidOperationException: boom", "bad (Thrower) Update: System.InvalidOperationException: boom"],
            log.Lines.Where(l => l.Level == "error").Select(l => l.FirstLine));
    }

    private sealed class Thrower : Behaviour
    {
        public int Calls;
        protected override void Update() { Calls++; throw new InvalidOperationException("boom"); }
    }
}
