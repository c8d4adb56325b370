namespace ConvoyDuty.Runtime.Tests.Core;

/// <summary>What a component sees when its object wakes as part of a larger activation.</summary>
public class ActivationTests
{
    private sealed class Finder : Behaviour
    {
        public string Looking = "";
        public GameObject? Found;
        protected override void Awake() => Found = Scenes.FindWithTag(Looking);
    }

    [Theory]
    [InlineData(0)] // the two markers' own parent is switched on
    [InlineData(1)] // an ancestor further up is
    public void Objects_waking_in_one_activation_find_each_other_in_awake(int depth)
    {
        using var f = new HostFixture();
        var top = new GameObject("top");
        top.SetActive(false);
        var parent = top;
        for (var i = 0; i < depth; i++) parent = new GameObject("group" + i, parent.Transform);
        var first = Marker("first", "one", "two", parent);
        var second = Marker("second", "two", "one", parent);

        top.SetActive(true);

        Assert.Same(second.GameObject, first.Found);
        Assert.Same(first.GameObject, second.Found);
    }

    private static Finder Marker(string name, string tag, string looking, GameObject parent)
    {
        var go = new GameObject(name, parent.Transform) { Tag = tag };
        var finder = go.AddComponent<Finder>();
        finder.Looking = looking;
        return finder;
    }

    /// <summary>A type no other test makes, so nothing has looked at its hooks before this test does.</summary>
    private sealed class FirstOfItsKind : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
        protected override void OnTriggerEnter(ConvoyDuty.Runtime.Physics.Collider other) { }
    }

    private sealed class Busy : Behaviour
    {
        protected override void Update() { }
    }

    [Fact]
    public void The_first_behaviour_of_its_type_to_wake_in_a_running_scene_allocates_nothing()
    {
        using var f = new HostFixture();
        // Others already running: the lists and the start queue have their room.
        for (var i = 0; i < 8; i++) new GameObject("busy" + i).AddComponent<Busy>();
        // Built switched off, as a level's later checkpoints and zones are.
        var sleeper = new GameObject("sleeper");
        sleeper.SetActive(false);
        var late = sleeper.AddComponent<FirstOfItsKind>();
        f.Host.StepSeconds(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        sleeper.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        f.Host.StepSeconds(0.1f);
        Assert.True(late.Updates > 0, "the woken behaviour runs its hooks");
    }
}
