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
}
