using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Content.Sounds;

/// <summary>
/// The game's synthesized sounds as one host hands them out, by id or by name; each clip is fetched
/// on first use. The recipes are deterministic and clips immutable, so all hosts of a process share
/// one synthesized copy of each (<see cref="SynthesizedSounds"/>) rather than paying seconds apiece.
/// </summary>
public sealed class SoundBank
{
    private static readonly Dictionary<string, SoundId> ByName = BuildNameTable();

    /// <summary>Every sound id, in declaration order.</summary>
    public static IReadOnlyList<SoundId> Ids { get; } = Enum.GetValues<SoundId>();

    private readonly AudioClip?[] clips = new AudioClip?[Ids.Count];

    /// <summary>The bank of <paramref name="host"/>, made on first use.</summary>
    public static SoundBank Of(GameHost host) => host.Service<SoundBank>();

    /// <summary>Whether the sound is made to repeat seamlessly (play it with Loop on).</summary>
    public static bool IsLoopable(SoundId id) => id is SoundId.EngineIdle or SoundId.EngineLoad or SoundId.TyreSkid
        or SoundId.Wind or SoundId.ReverseBeep or SoundId.RadioChatter or SoundId.ParkingChime
        or SoundId.ArtilleryRumble or SoundId.MenuMusic or SoundId.MissionMusic or SoundId.AircraftDrone;

    public AudioClip Get(SoundId id)
    {
        var index = (int)id;
        if ((uint)index >= (uint)clips.Length) throw new ArgumentOutOfRangeException(nameof(id), id, "not a sound of the bank");
        return clips[index] ??= SynthesizedSounds.Get(id);
    }

    /// <summary>Whether this bank has handed <paramref name="id"/> out (or been given it) yet.</summary>
    internal bool HasHandedOut(SoundId id) => clips[(int)id] is not null;

    /// <summary>Has this host play <paramref name="clip"/> wherever the sound is asked for from now on (a mod's own sound, a plain tone to listen through).</summary>
    public void Replace(SoundId id, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var index = (int)id;
        if ((uint)index >= (uint)clips.Length) throw new ArgumentOutOfRangeException(nameof(id), id, "not a sound of the bank");
        clips[index] = clip;
    }

    /// <summary>Looks a sound up by its clip name ("horn", "menu_music") or its id name ("Horn"), ignoring case, for scene data.</summary>
    public bool TryGet(string? name, out AudioClip? clip)
    {
        clip = null;
        if (name is null || !ByName.TryGetValue(name.Trim(), out var id)) return false;
        clip = Get(id);
        return true;
    }

    public AudioClip EngineIdle => Get(SoundId.EngineIdle);
    public AudioClip EngineLoad => Get(SoundId.EngineLoad);
    public AudioClip TyreSkid => Get(SoundId.TyreSkid);
    public AudioClip SuspensionThump => Get(SoundId.SuspensionThump);
    public AudioClip Crash => Get(SoundId.Crash);
    public AudioClip Wind => Get(SoundId.Wind);
    public AudioClip ReverseBeep => Get(SoundId.ReverseBeep);
    public AudioClip Horn => Get(SoundId.Horn);
    public AudioClip IndicatorTick => Get(SoundId.IndicatorTick);
    public AudioClip RadioChatter => Get(SoundId.RadioChatter);
    public AudioClip UiClick => Get(SoundId.UiClick);
    public AudioClip ParkingChime => Get(SoundId.ParkingChime);
    public AudioClip CheckpointChime => Get(SoundId.CheckpointChime);
    public AudioClip LevelComplete => Get(SoundId.LevelComplete);
    public AudioClip GameOver => Get(SoundId.GameOver);
    public AudioClip Explosion => Get(SoundId.Explosion);
    public AudioClip MissileLaunch => Get(SoundId.MissileLaunch);
    public AudioClip DeathGrunt => Get(SoundId.DeathGrunt);
    public AudioClip AnimalCall => Get(SoundId.AnimalCall);
    public AudioClip ArtilleryRumble => Get(SoundId.ArtilleryRumble);
    public AudioClip MenuMusic => Get(SoundId.MenuMusic);
    public AudioClip MissionMusic => Get(SoundId.MissionMusic);
    public AudioClip AircraftDrone => Get(SoundId.AircraftDrone);

    /// <summary>Synthesizes a fresh, uncached copy of a sound.</summary>
    public static AudioClip Generate(SoundId id) => id switch
    {
        SoundId.EngineIdle => SoundSynth.EngineIdle(),
        SoundId.EngineLoad => SoundSynth.EngineLoad(),
        SoundId.TyreSkid => SoundSynth.TyreSkid(),
        SoundId.SuspensionThump => SoundSynth.SuspensionThump(),
        SoundId.Crash => SoundSynth.Crash(),
        SoundId.Wind => SoundSynth.Wind(),
        SoundId.ReverseBeep => SoundSynth.ReverseBeep(),
        SoundId.Horn => SoundSynth.Horn(),
        SoundId.IndicatorTick => SoundSynth.IndicatorTick(),
        SoundId.RadioChatter => SoundSynth.RadioChatter(),
        SoundId.UiClick => SoundSynth.UiClick(),
        SoundId.ParkingChime => SoundSynth.ParkingChime(),
        SoundId.CheckpointChime => SoundSynth.CheckpointChime(),
        SoundId.LevelComplete => SoundSynth.LevelComplete(),
        SoundId.GameOver => SoundSynth.GameOver(),
        SoundId.Explosion => SoundSynth.Explosion(),
        SoundId.MissileLaunch => SoundSynth.MissileLaunch(),
        SoundId.DeathGrunt => SoundSynth.DeathGrunt(),
        SoundId.AnimalCall => SoundSynth.AnimalCall(),
        SoundId.ArtilleryRumble => SoundSynth.ArtilleryRumble(),
        SoundId.MenuMusic => SoundSynth.MenuMusic(),
        SoundId.MissionMusic => SoundSynth.MissionMusic(),
        SoundId.AircraftDrone => SoundSynth.AircraftDrone(),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "not a sound of the bank"),
    };

    /// <summary>The clip name of a sound: its id in snake case ("EngineIdle" → "engine_idle").</summary>
    public static string NameOf(SoundId id)
    {
        var text = id.ToString();
        var name = new System.Text.StringBuilder(text.Length + 4);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsUpper(text[i]) && i > 0) name.Append('_');
            name.Append(char.ToLowerInvariant(text[i]));
        }
        return name.ToString();
    }

    private static Dictionary<string, SoundId> BuildNameTable()
    {
        var table = new Dictionary<string, SoundId>(StringComparer.OrdinalIgnoreCase);
        foreach (var id in Enum.GetValues<SoundId>())
        {
            table[id.ToString()] = id;
            table[NameOf(id)] = id;
        }
        return table;
    }
}
