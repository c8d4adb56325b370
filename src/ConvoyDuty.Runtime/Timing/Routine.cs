namespace ConvoyDuty.Runtime.Timing;

/// <summary>
/// A started timed routine: an iterator that yields null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another
/// iterator (run in place until it ends), a started <see cref="Routine"/> or anything with
/// <see cref="IAwaitable"/> (such as a scene load), and waits until that holds. The runner hands a
/// routine's storage on once it is over; this handle then reads as done and stops nothing.
/// </summary>
public readonly struct Routine : IAwaitable
{
    private readonly RoutineState? state;
    private readonly int generation;

    internal Routine(RoutineState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    /// <summary>Whether it ran to its end or was stopped.</summary>
    public bool IsDone => Running is null;

    /// <summary>The routine's state while it still runs; null once it is over.</summary>
    internal RoutineState? Running => state is { IsDone: false } s && s.Generation == generation ? s : null;
}

/// <summary>Something a routine can wait for.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
