using ConvoyDuty.Content.Scenes.Gameplay;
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
/// the game, and measured around each moment a sound starts, stops or changes level.
/// </summary>
[Collection(GameplayCollection.Name)]
public sealed class MixClickTests
{
    private const int Rate = 48000;
    private const float Frame = 1f / 60f;
    // The game's own sounds move up to about 0.02 from one sample to the next at these levels; the
    // clicks of a cut or a level switched at once were 0.05 to 0.3.
    private const float ClickFree = 0.035f;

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
        AdSettings.Current.OverlaysEnabled = false;
        ContentScenes.Register(host);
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
            steps[moment] = AudioMeter.MaxStep(recorder.Sound.ToArray().AsSpan(from));
        }

        host.MakeCurrent();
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
}
