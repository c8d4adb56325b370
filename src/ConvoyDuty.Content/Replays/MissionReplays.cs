using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Replays;

namespace ConvoyDuty.Content.Replays;

/// <summary>
/// A host's replays: the recorder that keeps every mission's input, where the last mission and
/// each level's best completed run are saved, the replay this host plays (a replay host records
/// nothing and saves nothing), and a request to watch the last mission, for the window to act on.
/// </summary>
public sealed class MissionReplays
{
    public const string FolderName = "replays";
    public const string LastName = "last" + ReplayFile.Extension;

    /// <summary>Preference: 1 hides the ghost of the best run.</summary>
    public const string GhostOffKey = "ghostOff";

    public InputRecorder Recorder { get; } = new();

    /// <summary>Makes the saved files of this host's missions in buffers it keeps.</summary>
    public ReplayWriter Writer { get; } = new();
    private bool attached;

    /// <summary>The replay this host plays, or null in the player's own game.</summary>
    public ReplayFile? Playing { get; set; }

    /// <summary>The file of the last mission that ended, once it is saved.</summary>
    public string? LastPath { get; internal set; }

    /// <summary>The last mission's replay, as saved.</summary>
    public ReplayFile? Last { get; internal set; }

    /// <summary>Set by the result panels' "watch replay"; the window takes it and clears it.</summary>
    public ReplayFile? WatchRequested { get; set; }

    /// <summary>When set, missions keep their best runs and show ghosts; a demo host keeps neither.</summary>
    public bool KeepsRuns { get; set; } = true;

    public static MissionReplays Of(GameHost host) => host.Service<MissionReplays>();

    public static string Folder(GameHost host) => Path.Combine(host.DataDirectory, FolderName);

    public static string BestPath(GameHost host, int level) => Path.Combine(Folder(host), $"best-level{level:00}{ReplayFile.Extension}");

    /// <summary>Puts the recorder last among the host's input sources, once: it must see what every other source wrote.</summary>
    internal void Attach(GameHost host)
    {
        if (!attached) host.Clicked += Recorder.NoteClick;
        Recorder.Screen = host.UI;
        attached = true;
        var sources = host.Input.Sources;
        sources.Remove(Recorder);
        sources.Add(Recorder);
    }
}
