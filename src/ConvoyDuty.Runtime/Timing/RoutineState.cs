using System.Collections;

namespace ConvoyDuty.Runtime.Timing;

/// <summary>
/// A running timed routine: its iterators and what it waits for. The runner keeps these and hands
/// them to the next routine once one is over; <see cref="Generation"/> counts the hand-overs, so
/// that a <see cref="Routine"/> handle knows when its routine is long over.
/// </summary>
internal sealed class RoutineState
{
    private readonly List<IEnumerator> stack = new(4);
    private enum WaitKind { Frame, GameTime, RealTime, Until, While, Other }
    private WaitKind kind;
    private double until;
    private Func<bool>? condition;
    private IAwaitable? awaited;
    private int resumeFrame;

    public Behaviour Owner { get; private set; } = null!;
    public bool IsDone { get; private set; }
    public int Generation { get; private set; }

    internal void Begin(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        IsDone = false;
        kind = WaitKind.Frame;
        resumeFrame = 0;
        stack.Add(body);
    }

    /// <summary>Over and forgotten: handles to it now read as done.</summary>
    internal void Retire()
    {
        Stop();
        Generation++;
        Owner = null!;
    }

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        condition = null;
        awaited = null;
    }

    /// <summary>Whether the wait it yielded on is over, given the clocks.</summary>
    internal bool Ready(GameTime time)
    {
        if (IsDone) return false;
        if (time.FrameCount < resumeFrame) return false;
        return kind switch
        {
            WaitKind.Frame => true,
            WaitKind.GameTime => time.TimeAsDouble >= until - 1e-9,
            WaitKind.RealTime => time.RealTimeAsDouble >= until - 1e-9,
            WaitKind.Until => condition!(),
            WaitKind.While => !condition!(),
            WaitKind.Other => awaited!.IsDone,
            _ => true,
        };
    }

    /// <summary>Runs until the next yield that waits, or the end.</summary>
    internal void Advance(GameTime time)
    {
        while (!IsDone)
        {
            var top = stack[^1];
            if (!top.MoveNext())
            {
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0) IsDone = true;
                continue;
            }
            var y = top.Current;
            // Never resume in the frame that yielded.
            resumeFrame = time.FrameCount + 1;
            condition = null;
            awaited = null;
            switch (y)
            {
                case null:
                    kind = WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    kind = WaitKind.GameTime;
                    until = time.TimeAsDouble + Math.Max(0f, w.Seconds);
                    return;
                case WaitForSecondsRealtime w:
                    kind = WaitKind.RealTime;
                    until = time.RealTimeAsDouble + Math.Max(0f, w.Seconds);
                    return;
                case WaitUntil w:
                    kind = WaitKind.Until;
                    condition = w.Condition;
                    return;
                case WaitWhile w:
                    kind = WaitKind.While;
                    condition = w.Condition;
                    return;
                case IEnumerator nested:
                    stack.Add(nested);
                    continue;
                case IAwaitable a:
                    if (a.IsDone) continue;
                    kind = WaitKind.Other;
                    awaited = a;
                    return;
                default:
                    kind = WaitKind.Frame;
                    return;
            }
        }
    }
}
