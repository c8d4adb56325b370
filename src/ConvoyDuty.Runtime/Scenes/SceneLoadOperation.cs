using ConvoyDuty.Runtime.Timing;

namespace ConvoyDuty.Runtime.Scenes;

/// <summary>An asynchronous scene load; done on a later frame than the one that asked for it.</summary>
public sealed class SceneLoadOperation : IAwaitable
{
    public int BuildIndex { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : RequestFrame < 0 ? 0f : 0.9f;
    internal int RequestFrame { get; set; } = -1;

    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;
}
