using ConvoyDuty.Runtime.Audio;

namespace ConvoyDuty.Content.Sounds;

/// <summary>
/// Each sound synthesized once per process, on first request. Holds no host state: the recipes
/// take no input and clips cannot be changed, so every host may share them. Two threads asking at
/// once get the same clip.
/// </summary>
internal static class SynthesizedSounds
{
    private static readonly Lazy<AudioClip>[] Clips = Make();

    public static AudioClip Get(SoundId id) => Clips[(int)id].Value;

    private static Lazy<AudioClip>[] Make()
    {
        var clips = new Lazy<AudioClip>[SoundBank.Ids.Count];
        foreach (var id in SoundBank.Ids) clips[(int)id] = new Lazy<AudioClip>(() => SoundBank.Generate(id), LazyThreadSafetyMode.ExecutionAndPublication);
        return clips;
    }
}
