/*
 * Checks that a GameHost creates a service when its type is first asked for, returns the same
 * object from then on, shares none with another host, and disposes it when the host is disposed.
 * Two hosts live side by side in separate directories, so a lookup that mixed up hosts or types
 * would show. AskAll requests many types at once, which makes the host's storage grow while
 * earlier services must stay in place.
 */
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Tests.HostServices;

public class HostServiceTests
{
    private sealed class Settings { public int Value; }

    private sealed class Held : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    // Twenty types, more than a host keeps room for at first, asked for in an order unlike the one
    // they first drew their numbers in.
    private sealed class S0; private sealed class S1; private sealed class S2; private sealed class S3; private sealed class S4;
    private sealed class S5; private sealed class S6; private sealed class S7; private sealed class S8; private sealed class S9;
    private sealed class S10; private sealed class S11; private sealed class S12; private sealed class S13; private sealed class S14;
    private sealed class S15; private sealed class S16; private sealed class S17; private sealed class S18; private sealed class S19;

    /// <summary>
    /// The order of this list is fixed, so results at the same index from different calls can be
    /// compared with one another.
    /// </summary>
    private static object[] AskAll(GameHost h) =>
    [
        h.Service<S19>(), h.Service<S3>(), h.Service<S0>(), h.Service<S17>(), h.Service<S8>(),
        h.Service<S12>(), h.Service<S1>(), h.Service<S5>(), h.Service<S16>(), h.Service<S2>(),
        h.Service<S9>(), h.Service<S14>(), h.Service<S4>(), h.Service<S18>(), h.Service<S7>(),
        h.Service<S10>(), h.Service<S6>(), h.Service<S15>(), h.Service<S11>(), h.Service<S13>(),
    ];

    [Fact]
    public void Each_host_keeps_one_service_of_each_type_and_disposes_it_with_itself()
    {
        using var dirA = new TempDirectory();
        using var dirB = new TempDirectory();
        Held held;
        using (var a = GameHost.CreateHeadless(dirA.Path))
        using (var b = GameHost.CreateHeadless(dirB.Path))
        {
            a.Service<Settings>().Value = 7;
            Assert.Equal(7, a.Service<Settings>().Value);
            // The 7 written through the first host must not show here; the second host makes its
            // own Settings with the default 0.
            Assert.Equal(0, b.Service<Settings>().Value);

            var first = AskAll(a);
            var again = AskAll(a);
            var other = AskAll(b);
            for (var i = 0; i < first.Length; i++)
            {
                Assert.Same(first[i], again[i]);
                Assert.NotSame(first[i], other[i]);
                // Same type but a different object: the index for a type must mean the same thing
                // in both hosts.
                Assert.Equal(first[i].GetType(), other[i].GetType());
            }
            // Rules out two types sharing a slot, which the pairwise checks above could miss.
            Assert.Equal(first.Length, first.Distinct().Count());

            // Kept in a variable outside the using block, so the flag can be read once the host
            // that owns it is gone.
            held = a.Service<Held>();
            Assert.False(b.Service<Held>().Disposed);
        }
        Assert.True(held.Disposed);
    }
}
