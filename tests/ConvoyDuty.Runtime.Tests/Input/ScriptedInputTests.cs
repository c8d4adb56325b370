/*
 * Guards the per-frame path of ScriptedInput against heap allocations. Both tests run three rounds
 * with a fresh ScriptedInput against one shared InputState, read the thread's allocation counter
 * around the polls and keep the lowest difference. The first measures steady polling after a
 * warm-up, the second measures names that first appear after polling has begun.
 */
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Runtime.Tests.Input;

public class ScriptedInputTests
{
    [Fact]
    public void Polling_held_buttons_keys_and_pad_allocates_nothing_and_reads_them_held()
    {
        var state = new InputState();
        var allocated = long.MaxValue;
        // The runtime may allocate once while it recompiles hot code; a real per-frame allocation
        // shows in every round, so the quietest round counts.
        for (var round = 0; round < 3; round++)
        {
            var scripted = new ScriptedInput();
            scripted.HoldButton("Brake");
            scripted.HoldKey(Key.W);
            scripted.HoldPadButton(PadButton.A);
            scripted.SetAxis("Horizontal", 0.5f);
            scripted.Poll(state, 1f / 60f); // first sight of each name
            // The counter covers the current thread only, so tests running in parallel on other
            // threads do not disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 100; frame++) scripted.Poll(state, 1f / 60f);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
        // Reading the values back proves that the cheap polls did real work: the holds last over
        // the hundred frames without being repeated.
        Assert.Equal((true, true, true, 0.5f), (state.GetButton("Brake"), state.GetKey(Key.W), state.GetPadButton(PadButton.A), state.GetAxis("Horizontal")));
    }

    [Fact]
    public void Names_first_used_long_after_the_start_grow_nothing()
    {
        var state = new InputState();
        string[] buttons = ["Brake", "Handbrake", "Horn", "Lights", "Camera", "Pause"];
        Key[] keys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.E];
        var allocated = long.MaxValue;
        // The quietest of three rounds counts, as above.
        for (var round = 0; round < 3; round++)
        {
            var scripted = new ScriptedInput();
            // Only an empty poll comes before the count, so the first use of each name on this
            // ScriptedInput falls inside the measured part. Storage that grew on demand would show
            // up here.
            scripted.Poll(state, 1f / 60f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < buttons.Length; i++)
            {
                scripted.HoldButton(buttons[i]);
                scripted.TapKey(keys[i]);
                // Adding 1 gives the values 1 to 6 and leaves out 0.
                scripted.HoldPadButton((PadButton)(i + 1));
                scripted.SetAxis(i % 2 == 0 ? "Horizontal" : "Vertical", 0.25f * i);
                scripted.Poll(state, 1f / 60f);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
        Assert.True(state.GetButton("Pause"));
    }
}
