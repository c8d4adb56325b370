/*
 * Checks scene loading and object lookup by building small object trees in a host and stepping its
 * frames by hand. The two tests that replace a scene start from TwoScenes, which brings up a menu
 * scene and registers a second one under index 1. A load only takes effect during a later step, so
 * what is asserted before and after Step separates a requested load from a finished one. The other
 * tests set the lookups that skip inactive objects against those made through a parent's
 * transform, and measure what repeated lookups allocate.
 */
using System.Collections;
using ConvoyDuty.Runtime.Scenes;
using ConvoyDuty.Runtime.Tests.Support;

namespace ConvoyDuty.Runtime.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// Polls a load from a routine whose own object belongs to the scene being replaced. The object
    /// isn't marked DontDestroyOnLoad, so the load takes it away together with the routine.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        public int Target;
        public bool Finished;
        public IEnumerator Load()
        {
            var op = GameObject.Host.Scenes.LoadAsync(Target);
            while (!op.IsDone) yield return null;
            Finished = true; // never reached: the scene change ends this routine
        }
    }

    /// <summary>
    /// The two scenes make objects with different names, menu-only and Game_Manager, so a lookup by
    /// name tells which one is up. The caller must dispose the returned fixture.
    /// </summary>
    private static HostFixture TwoScenes(out List<string> journal)
    {
        // A lambda can't capture an out parameter, so the list is held in a local that both the
        // scene's builder and the caller share.
        var log = new List<string>();
        journal = log;
        var f = new HostFixture(_ =>
        {
            new GameObject("menu-only").AddComponent<Probe>().Journal = log;
        });
        f.Host.Scenes.Register(1, "Gameplay", _ => new GameObject("Game_Manager"));
        f.Host.LoadScene(0);
        return f;
    }

    [Fact]
    public void A_load_completes_on_a_later_frame_and_keeps_only_the_survivors()
    {
        using var f = TwoScenes(out var journal);
        var survivor = new GameObject("AdManager");
        GameObject.DontDestroyOnLoad(survivor);
        // Held by reference because a lookup by name can't return it once it is destroyed, and
        // IsDestroyed is read from it after the load.
        var menuObject = GameObject.Find("menu-only")!;

        var op = f.Host.Scenes.LoadAsync(1);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("menu-only"));
        f.Host.Step(1f / 60);
        Assert.True(op.IsDone);

        Assert.Equal("Gameplay", f.Host.Scenes.Active.Name);
        Assert.True(menuObject.IsDestroyed);
        Assert.Contains("p.OnDestroy", journal);
        Assert.NotNull(GameObject.Find("Game_Manager"));
        // Compares the instance, so a rebuilt object of the same name wouldn't pass for the
        // survivor.
        Assert.Same(survivor, GameObject.Find("AdManager"));
        Assert.False(survivor.IsDestroyed);
    }

    [Fact]
    public void A_load_started_from_a_routine_of_the_scene_it_replaces_ends_that_routine()
    {
        using var f = TwoScenes(out _);
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.Target = 1;
        var routine = loader.StartCoroutine(loader.Load());
        f.Host.StepSeconds(0.1f);
        Assert.Equal(1, f.Host.Scenes.Active.BuildIndex);
        Assert.False(loader.Finished);
        // Done without Finished being set means the routine was ended from outside. The count of 0
        // shows that the runner let go of it too.
        Assert.True(routine.IsDone);
        Assert.Equal(0, f.Host.Routines.Count);
    }

    [Fact]
    public void Loading_an_unknown_scene_says_which_index()
    {
        using var f = new HostFixture();
        // Nothing is registered under 7, and the error must come from the call itself, with no
        // frame stepped.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => f.Host.Scenes.LoadAsync(7));
        Assert.Contains("7", e.Message);
    }

    [Fact]
    public void Finds_see_active_objects_in_scene_order_and_child_lookups_see_inactive_ones()
    {
        using var f = new HostFixture();
        var a = new GameObject("a") { Tag = "levelObj" };
        // All three objects carry the tag, and b is an inactive child of a. Only its inactivity
        // can keep it out of the results.
        var hidden = new GameObject("b", a.Transform) { Tag = "levelObj" };
        hidden.SetActive(false);
        var c = new GameObject("c") { Tag = "levelObj" };

        Assert.Same(a, GameObject.FindWithTag("levelObj"));
        Assert.Equal([a, c], GameObject.FindGameObjectsWithTag("levelObj"));
        Assert.Null(GameObject.Find("b"));
        Assert.Same(hidden, a.Transform.Find("b")!.GameObject);
        Assert.Same(hidden, a.Transform.GetChild(0).GameObject);
        // A path given to the global Find obeys the same rule as a plain name: null while b is
        // inactive, found once it is switched on.
        Assert.Null(GameObject.Find("a/b"));
        hidden.SetActive(true);
        Assert.Same(hidden, GameObject.Find("a/b"));
    }

    private sealed class Marker : Behaviour;

    [Fact]
    public void Finds_by_name_tag_and_component_walk_the_scenes_without_allocating()
    {
        using var f = new HostFixture();
        GameObject? last = null;
        for (var i = 0; i < 20; i++)
        {
            last = new GameObject("root" + i);
            for (var j = 0; j < 5; j++) new GameObject("child" + j, last.Transform);
        }
        // Child 4 is the last one of the last root, so deep comes after the 120 objects made above
        // it, and a search in scene order has to pass them to reach it.
        var deep = new GameObject("deep", last!.Transform.GetChild(4)) { Tag = "Player" };
        deep.AddComponent<Marker>();
        var scenes = f.Host.Scenes;
        // These calls also run the lookups once before measuring, which keeps allocations made
        // only on first use out of the count.
        Assert.Same(deep, scenes.Find("deep"));
        Assert.Same(deep, scenes.FindWithTag("Player"));
        Assert.NotNull(scenes.FindObjectOfType<Marker>());

        // A zone's first wake and the hand-overs find things mid-mission; the quietest of three rounds counts.
        var allocated = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                scenes.Find("deep");
                scenes.FindWithTag("Player");
                scenes.FindObjectOfType<Marker>();
                scenes.Find("nowhere");
            }
            // One round at zero is enough to pass, while a lookup that allocates on each call
            // would show in all three.
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }
}
