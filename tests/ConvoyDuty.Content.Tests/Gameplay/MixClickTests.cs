using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Testing;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>
/// The game's whole mix rendered as a sound device would pull it, from the menu's music to closing
/// the game, and measured around each moment a sound starts, stops or changes level. Every sound
/// is a plain low tone here: the game's own sounds move a lot from sample to sample by nature,
/// which would hide a click, while a tone moves little and a cut or a jump in level stands out.
/// </summary>
public sealed class MixClickTests
{
    private const int Rate = 48000;
    private const float Frame = 1f / 60f;
    // All the tones together move well under 0.01 a sample; the clicks of a cut or of a level
    // switched at once were 0.05 to 0.3.
    private const float ClickFree = 0.02f;

    /// <summary>A device that the test drives: each frame it pulls a frame's worth of sound.</summary>
    private sealed class Recorder : IAudioOutput
    {
        private AudioMixer? mixer;
        private readonly float[] buffer = new float[Rate / 60 * 2];
        public readonly List<float> Sound = new();

        public bool DrivesMixer => true;
        public void Start(AudioMixer m) => mixer = m;
        public void Stop() => mixer = null;
        public void Dispose() => Stop();

        public void Pull()
        {
            mixer!.Mix(buffer, Rate);
            Sound.AddRange(buffer);
        }
    }

    [Fact]
    public void No_moment_of_a_game_from_the_menu_music_to_closing_clicks()
    {
        using var data = new TempDirectory();
        using var host = GameHost.Create(new GameHostOptions { DataDirectory = data.Path, RethrowFaults = true });
        using var entered = host.Enter();
        host.Service<AdSettings>().OverlaysEnabled = false;
        ContentScenes.Register(host);
        var bank = SoundBank.Of(host);
        foreach (var id in SoundBank.Ids) bank.Replace(id, Tone(SoundBank.IsLoopable(id)));
        var recorder = new Recorder();
        host.Audio.UseOutput(recorder);

        var steps = new Dictionary<string, float>();

        void Run(float seconds, Action? during = null)
        {
            for (var t = 0f; t < seconds; t += Frame)
            {
                host.Step(Frame);
                during?.Invoke();
                recorder.Pull();
            }
        }
        void Measure(string moment, Action act, float seconds = 0.6f)
        {
            var from = recorder.Sound.Count;
            act();
            Run(seconds);
            var heard = recorder.Sound.ToArray().AsSpan(from);
            Assert.True(AudioMeter.Peak(heard) > 0.05f, $"{moment}: nothing to hear");
            steps[moment] = AudioMeter.MaxStep(heard);
        }

        Measure("menu music starts", () => host.LoadScene(0), 1f);
        Measure("scene change", () =>
        {
            PlayerPrefs.SetInt(PrefKeys.Level, 1);
            host.LoadScene(1);
        }, 1.5f);
        host.Click(GameplayNames.Button(GameplayNames.IntroductionPanel, 1));
        host.Click(GameplayNames.Button(GameplayNames.ControlsPanel, 3));
        Run(0.5f);
        var car = CarController.ActivePlayer!;
        car.StopEngine();
        Run(0.5f);
        Measure("engine start", car.StartEngine, 1f);
        Measure("throttle on", () => host.ScriptedInput.SetAxis(InputNames.Vertical, 1f), 1.5f);
        Measure("throttle off", () => host.ScriptedInput.SetAxis(InputNames.Vertical, 0f), 1f);
        Measure("pause (listener volume 0)", () => host.Click(GameplayNames.Button(GameplayNames.DrivingPanel, 1)));
        Measure("resume", () => host.Click(GameplayNames.Button(GameplayNames.PausePanel, 2)));
        Measure("music volume", () => ConvoyDuty.Runtime.GameObject.FindWithTag(SceneTags.MainCamera)!.GetComponent<AudioSource>()!.Volume = 0.1f);
        Measure("closing", () => host.Audio.Mixer.FadeOutAll(AudioSystem.CloseFadeSeconds), 0.5f);

        var report = string.Join(", ", steps.Select(s => $"{s.Key} {s.Value:0.000}"));
        Assert.All(steps, s => Assert.True(s.Value < ClickFree, report));
        Assert.True(host.Audio.Mixer.IsFadedOut);
        Assert.Equal(0f, AudioMeter.Peak(recorder.Sound.ToArray().AsSpan(recorder.Sound.Count - 1600)));
    }

    /// <summary>A 40 Hz tone at half scale: seamless as a loop, faded in and out as a one-shot so that its own end is no click.</summary>
    private static AudioClip Tone(bool loop)
    {
        const int rate = 24000;
        var n = loop ? rate : rate / 2;
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var edge = loop ? 1f : MathF.Min(1f, MathF.Min(i, n - 1 - i) / (0.02f * rate));
            samples[i] = 0.5f * edge * MathF.Sin(2 * MathF.PI * 40 * i / rate);
        }
        return new AudioClip(loop ? "loop tone" : "tone", samples, rate);
    }
}
