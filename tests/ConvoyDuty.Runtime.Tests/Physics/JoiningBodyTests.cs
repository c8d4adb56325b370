using System.Numerics;

namespace ConvoyDuty.Runtime.Tests.Physics;

public class JoiningBodyTests
{
    /// <summary>The bytes switching on a box body and a static box took, after full collections.</summary>
    private static long SwitchOnAfterCollections()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Body("Warm", new Vector3(0, 1, 0), Vector3.One);
        var body = PhysicsFixture.Body("Waiting", new Vector3(5, 1, 0), Vector3.One).GameObject;
        var prop = PhysicsFixture.Box("Prop", new Vector3(-5, 1, 0), Vector3.One);
        body.SetActive(false);
        prop.SetActive(false);
        f.Run(2);
        // A parallel run's other tests collect often; the runtime's caches of types may go with it.
        for (var i = 0; i < 2; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        body.SetActive(true);
        prop.SetActive(true);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_body_and_a_prop_switched_on_after_collections_allocate_only_their_own_storage()
    {
        // Their own: Jitter2's body, shapes and contact sets, some three kilobytes. Room looked up
        // by name in the sets' types was remade after a collection, as much again.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++) fewest = Math.Min(fewest, SwitchOnAfterCollections());
        Assert.True(fewest < 5 * 1024, $"{fewest} bytes");
    }
}
