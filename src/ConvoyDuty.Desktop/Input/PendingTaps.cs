using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Desktop.Input;

/// <summary>Key taps not yet given a frame, oldest first, in a fixed ring (no allocation per frame).</summary>
internal sealed class PendingTaps
{
    /// <summary>As many as raylib queues in one frame; any more are dropped, as raylib drops them.</summary>
    public const int Capacity = 16;

    private readonly Key[] keys = new Key[Capacity];
    private int head;

    public int Count { get; private set; }

    public void Add(Key key)
    {
        if (Count == Capacity) return;
        keys[(head + Count) % Capacity] = key;
        Count++;
    }

    public Key Peek() => keys[head];

    public Key Take()
    {
        var key = keys[head];
        head = (head + 1) % Capacity;
        Count--;
        return key;
    }
}
