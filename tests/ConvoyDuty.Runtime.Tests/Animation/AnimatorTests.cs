/*
 * Checks that an instantiated Animator starts with its template's parameters, changes them
 * independently, and can take several new ones without allocating on the managed heap.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Animation;

namespace ConvoyDuty.Runtime.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void A_copy_keeps_its_own_parameters_and_neither_allocates_for_the_first_few_it_is_given()
    {
        using var f = new HostFixture();
        var template = GameObject.CreateTemplate("zebra");
        var original = template.AddComponent<Animator>();
        original.SetBool("walk", true);
        original.SetFloat("pitch", 0.5f);
        Animator Copy() => GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        var copy = Copy();
        Assert.True(copy.GetBool("walk"));
        Assert.Equal(0.5f, copy.GetFloat("pitch"));
        copy.SetBool("walk", false);
        Assert.True(original.GetBool("walk"));

        // A barrier lifting or an animal rearing mid-mission sets its parameters for the first
        // time. The quietest of three rounds, each with animators fresh from the level, counts.
        string[] names = ["eating", "eatingEnd", "rearing", "death", "enter", "exit"];
        // Runs once for a new animator and once for a copy, which already holds two parameters
        // before the seven new ones.
        foreach (var make in (Func<Animator>[])[() => new GameObject("barrier").AddComponent<Animator>(), Copy])
        {
            // Stray allocations can only raise a reading, so the lowest round is the fair one; a
            // zero ends the rounds early.
            var fewest = long.MaxValue;
            for (var round = 0; round < 3 && fewest > 0; round++)
            {
                var animator = make();
                // Read after the animator is made, so its construction is not counted.
                var before = GC.GetAllocatedBytesForCurrentThread();
                foreach (var name in names) animator.SetBool(name, true);
                animator.SetFloat("roll", 1f);
                fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, fewest);
        }
    }
}
