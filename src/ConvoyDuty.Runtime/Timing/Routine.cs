using System.Collections;

namespace ConvoyDuty.Runtime.Timing;

/// <summary>
/// A timed routine: an iterator that yields null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another
/// iterator (run in place until it ends), a started <see cref="Routine"/> or anything with
/// <see cref="IAwaitable"/> (such as a scene load), and waits until that holds.
/// </summary>
public sealed class Routine : IAwaitable
{
    private readonly List<IEnumerator> stack = new(2);
    private enum WaitKind { Frame, GameTime, RealTime, Until, While, Other }
    private WaitKind kind;
    private double until;
    private Func<bool>? condition;
    private IAwaitable? awaited;
    private int resumeFrame;

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }
    public bool IsStopped { get; private set; }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Add(body);
    }

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        IsStopped = true;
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

/// <summary>Something a routine can wait for.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
