/*
 * Pins down what a copy of a template takes over and when it wakes. The tests build a template
 * with CreateTemplate, hang children and components on it, copy it with Instantiate or
 * InstantiateInactive, and compare the two trees. Wiring carries the references and values under
 * test, while the Probe journal shows which hooks have run. Instantiate wakes its copy before it
 * returns; InstantiateInactive leaves that to a later SetActive(true).
 */
using System.Numerics;
using ConvoyDuty.Runtime.Tests.Support;

namespace ConvoyDuty.Runtime.Tests.Core;

public class InstantiateTests
{
    private sealed class Wiring : Behaviour
    {
        public GameObject? Child;
        public Wiring? Self;
        public Probe? ChildProbe;
        public GameObject? Outside;
        public GameObject[] Points = [];
        public List<GameObject> Listed = new();
        public int[] Numbers = [];
        /// <summary>
        /// Set to 7 on the template, yet the copy must hold 0, the field's default, because of the
        /// attribute.
        /// </summary>
        [NotCopied] public int RunTimeState;
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copies_and_outside_ones_stay()
    {
        using var f = new HostFixture();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("vehicle");
        var child = new GameObject("Middle", template.Transform) { Tag = "Player" };
        var probe = child.AddComponent<Probe>();
        var w = template.AddComponent<Wiring>();
        w.Child = child;
        w.Self = w;
        w.ChildProbe = probe;
        w.Outside = outside;
        // Mixes an object inside the template with one outside it, so the copied array must have
        // its first element remapped and its second kept.
        w.Points = [child, outside];
        w.Listed.Add(child);
        w.Numbers = [1, 2];
        w.RunTimeState = 7;
        Assert.Empty(probe.Journal); // templates never wake

        var copy = GameObject.Instantiate(template, new Vector3(5, 0, 2), Quaternion.Identity);
        var cw = copy.GetComponent<Wiring>()!;
        var cchild = copy.Transform.Find("Middle")!.GameObject;

        Assert.Same(cchild, cw.Child);
        Assert.Same(cw, cw.Self);
        Assert.Same(cchild.GetComponent<Probe>(), cw.ChildProbe);
        Assert.Same(outside, cw.Outside);
        Assert.Equal([cchild, outside], cw.Points);
        // Equal contents are not enough: with a shared array, a change made through the copy would
        // reach the template.
        Assert.NotSame(w.Points, cw.Points);
        Assert.Equal([cchild], cw.Listed);
        Assert.NotSame(w.Numbers, cw.Numbers);
        Assert.Equal(0, cw.RunTimeState);
        Assert.Equal("Player", cchild.Tag);
        Assert.Equal(new Vector3(5, 0, 2), copy.Transform.Position);
        Assert.Equal(["p.Awake", "p.OnEnable"], cchild.GetComponent<Probe>()!.Journal);
        Assert.Same(copy, GameObject.Find("vehicle(Clone)"));
        // The template stays out of name lookups; its copy is found under the same name with
        // (Clone) added.
        Assert.Null(GameObject.Find("vehicle"));
    }

    [Fact]
    public void A_copy_keeps_inactive_children_and_disabled_behaviours_as_they_were()
    {
        using var f = new HostFixture();
        var template = GameObject.CreateTemplate("t");
        var hidden = new GameObject("hidden", template.Transform);
        hidden.SetActive(false);
        var off = template.AddComponent<Probe>();
        off.Enabled = false;

        var copy = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(copy.Transform.Find("hidden")!.GameObject.ActiveSelf);
        var p = copy.GetComponent<Probe>()!;
        Assert.False(p.Enabled);
        // Awake runs although the behaviour is disabled; OnEnable does not, since the copied
        // Enabled flag is off.
        Assert.Equal(["p.Awake"], p.Journal);
    }

    [Fact]
    public void A_copy_made_switched_off_wakes_nothing_until_switched_on_and_then_wakes_as_a_fresh_copy()
    {
        using var f = new HostFixture();
        var template = GameObject.CreateTemplate("soldier");
        template.AddComponent<Probe>();
        var hidden = new GameObject("hidden", template.Transform);
        hidden.SetActive(false);
        var w = template.AddComponent<Wiring>();
        w.Child = hidden;

        var spare = GameObject.InstantiateInactive(template);
        var probe = spare.GetComponent<Probe>()!;
        Assert.False(spare.ActiveSelf);
        Assert.False(spare.IsTemplate);
        Assert.Same(spare.Transform.Find("hidden")!.GameObject, spare.GetComponent<Wiring>()!.Child);
        f.Host.Step(1f / 60f);
        // The whole frame just stepped must leave the spare untouched, with no Awake and no Start
        // queued up from it.
        Assert.Empty(probe.Journal);
        Assert.Null(GameObject.Find("soldier(Clone)"));

        // The pose is set while the copy sleeps, so it is already in place when Awake and OnEnable
        // run.
        spare.Transform.SetPositionAndRotation(new Vector3(3, 0, 1), Quaternion.Identity);
        spare.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], probe.Journal);
        // Switching on the root leaves the child's own inactive flag as the template had it.
        Assert.False(spare.Transform.Find("hidden")!.GameObject.ActiveSelf);
        Assert.Same(spare, GameObject.Find("soldier(Clone)"));
        f.Host.Step(1f / 60f);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update"], probe.Journal);
        Assert.Equal(new Vector3(3, 0, 1), spare.Transform.Position);
    }
}
