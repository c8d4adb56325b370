/*
 * Checks that closing the audio system fades a playing tone to silence before the output device is
 * released. A test device pulls buffers on its own thread and keeps them, so the whole sound can
 * be examined for jumps afterwards.
 */
using ConvoyDuty.Runtime.Audio;
using static ConvoyDuty.Runtime.Audio.AudioMeter;

namespace ConvoyDuty.Runtime.Tests.Audio;

public class AudioSystemCloseTests
{
    /// <summary>A device of its own thread, pulling 10 ms buffers as a sound card would, keeping all it heard.</summary>
    private sealed class ThreadedDevice : IAudioOutput
    {
        private Thread? thread;
        private volatile bool running;
        public readonly List<float> Heard = new();
        public bool Disposed { get; private set; }
        public bool DrivesMixer => true;

        public void Start(AudioMixer mixer)
        {
            running = true;
            thread = new Thread(() =>
            {
                var buffer = new float[960];
                // The flag is volatile so that this thread sees Stop clear it.
                while (running)
                {
                    mixer.Mix(buffer, 48000);
                    lock (Heard) Heard.AddRange(buffer);
                    Thread.Sleep(2);
                }
            });
            thread.Start();
        }

        public void Stop()
        {
            running = false;
            // Once Join returns, nothing more is added to Heard, which is why the test can read it
            // without the lock.
            thread?.Join();
        }

        public void Dispose()
        {
            Stop();
            Disposed = true;
        }
    }

    [Fact]
    public void Closing_fades_the_sound_out_before_letting_the_device_go()
    {
        using var audio = new AudioSystem();
        var samples = new float[4800];
        // 4800 samples hold ten whole cycles of 100 Hz, so the loop point adds no jump of its own.
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.8f * MathF.Sin(2 * MathF.PI * 100 * i / 48000f);
        var voice = new AudioVoice { Clip = new AudioClip("tone", samples, 48000), Loop = true };
        audio.Mixer.Add(voice);
        voice.Play();
        var device = new ThreadedDevice();
        audio.UseOutput(device);
        Thread.Sleep(50);

        audio.FadeOutAndStop(0.1f);

        Assert.True(device.Disposed);
        Assert.True(audio.IsSilent);
        var heard = device.Heard.ToArray();
        Assert.True(Peak(heard) > 0.7f);
        // The tone itself moves by at most about 0.0105 per frame; an abrupt cut would exceed
        // 0.02.
        Assert.InRange(MaxStep(heard), 0f, 0.02f);
        // The last 960 floats are the final 10 ms buffer.
        Assert.Equal(0f, Peak(heard.AsSpan(heard.Length - 960)));
    }
}
