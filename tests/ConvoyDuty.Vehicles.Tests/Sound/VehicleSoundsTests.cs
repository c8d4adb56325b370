/*
 * Checks the vehicle's audio by driving a simulated car and then reading its audio sources or the
 * mixed output. Each test builds its own TestTrack, sets input or calls the car directly, and
 * usually steps simulated time with Run so the sources can catch up before the asserts. Sources
 * are found by child position under the audio group, so reordering those children makes the tests
 * look at the wrong sound.
 */
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Vehicles.Tests.Support;

namespace ConvoyDuty.Vehicles.Tests.Sound;

public class VehicleSoundsTests
{
    /// <summary>
    /// Positions used below: 0 engine idle, 1 engine load, 2 skid, 6 reverse beep, 7 horn, 8
    /// indicator, 9 radio.
    /// </summary>
    private static AudioSource Source(TestTrack t, int child) => t.Parts.AudioGroup.Transform.GetChild(child).GameObject.GetComponent<AudioSource>()!;

    [Fact]
    public void The_engine_sounds_follow_the_engine_and_the_throttle()
    {
        using var t = new TestTrack(engineOn: false);
        var idle = Source(t, 0);
        var load = Source(t, 1);
        Assert.False(idle.IsPlaying);

        t.Car.StartEngine();
        t.Run(0.2f);
        Assert.True(idle.IsPlaying);
        // Volume and pitch are copied now because the same source is read again under throttle.
        var idleLoad = load.Volume;
        var idlePitch = load.Pitch;

        t.Pedal(1f);
        t.Run(3f);
        Assert.True(load.Volume > idleLoad * 2f);
        Assert.True(load.Pitch > idlePitch);

        t.Car.StopEngine();
        t.Run(0.2f);
        Assert.False(idle.IsPlaying);
        Assert.False(load.IsPlaying);
    }

    /// <summary>Half a second of the vehicle's own sound, as the player hears it: the level (dB) and how much of it is treble.</summary>
    private static (double Level, double Brightness) Listen(TestTrack t)
    {
        // 24000 frames of two interleaved channels, which at 48000 Hz make the half second.
        var buffer = new float[24000 * 2];
        t.F.Host.Audio.Mixer.Mix(buffer, 48000);
        var step = new float[buffer.Length - 2];
        // Subtracts the previous sample of the same channel, hence the stride of 2. The difference
        // grows with frequency, so its RMS serves as a measure of treble.
        for (var i = 2; i < buffer.Length; i++) step[i - 2] = buffer[i] - buffer[i - 2];
        var level = AudioMeter.RmsDecibels(buffer);
        // Taking the level off cancels loudness: doubling the amplitude raises both figures by
        // about 6 dB and leaves the brightness unchanged.
        return (level, AudioMeter.RmsDecibels(step) - level);
    }

    [Fact]
    public void Full_throttle_is_clearly_louder_and_brighter_than_idle()
    {
        using var t = new TestTrack();
        t.Run(1f);
        var idle = Listen(t);

        t.Pedal(1f);
        t.Run(2.5f);
        var full = Listen(t);

        // 6 dB is about twice the amplitude.
        Assert.True(full.Level - idle.Level >= 6, $"idle {idle.Level:0.0} dB, full throttle {full.Level:0.0} dB");
        Assert.True(full.Brightness - idle.Brightness >= 6, $"treble idle {idle.Brightness:0.0} dB, full throttle {full.Brightness:0.0} dB");
    }

    [Fact]
    public void Reversing_beeps_and_a_hard_slide_screeches()
    {
        using var t = new TestTrack();
        var skid = Source(t, 2);
        var beep = Source(t, 6);
        t.Pedal(-1f);
        t.Run(1f);
        Assert.True(beep.IsPlaying);
        t.Pedal(1f);
        while (t.Car.IsReversing) t.Run(0.1f);
        // One more step after IsReversing clears, so the beep source has time to follow.
        t.Run(0.1f);
        Assert.False(beep.IsPlaying);

        while (t.Car.SpeedKmh < 60f) t.Run(0.1f);
        // Full throttle in a straight line must stay silent, so the screech asserted below comes
        // from the handbrake.
        Assert.False(skid.IsPlaying);
        t.F.Host.ScriptedInput.HoldButton(ConvoyDuty.Runtime.Input.InputNames.Handbrake);
        t.Run(0.3f);
        Assert.True(skid.IsPlaying);
        Assert.True(skid.Volume > 0.3f);
    }

    [Fact]
    public void Sources_the_game_silences_or_switches_off_stay_so()
    {
        using var t = new TestTrack();
        for (var i = 0; i < 7; i++) Source(t, i).Volume = 0f;
        t.Pedal(1f);
        t.Run(3f);
        // The throttle run would have raised the engine volumes if the vehicle wrote over the
        // zeros.
        for (var i = 0; i < 7; i++) Assert.Equal(0f, Source(t, i).Volume);

        for (var i = 0; i < 7; i++) t.Parts.AudioGroup.Transform.GetChild(i).GameObject.SetActive(false);
        t.Run(1f);
        for (var i = 0; i < 7; i++) Assert.False(Source(t, i).IsPlaying);
    }

    [Theory]
    [InlineData("horn", 7)]
    [InlineData("radio", 9)]
    [InlineData("indicator", 8)]
    public void Horn_radio_and_the_indicator_relay_play_their_sources(string what, int child)
    {
        using var t = new TestTrack();
        switch (what)
        {
            case "horn": t.Parts.Lights.Horn(); break;
            case "radio": t.Parts.Lights.RadioChatter(); break;
            default: t.Parts.Lights.IndicatorLeft(); break;
        }
        // No time is stepped first, so the call itself has to start the source.
        Assert.True(Source(t, child).IsPlaying);
    }

    [Fact]
    public void The_horn_input_button_sounds_the_horn()
    {
        using var t = new TestTrack();
        t.F.Host.ScriptedInput.TapButton(ConvoyDuty.Runtime.Input.InputNames.Horn);
        // Two frames, enough for the tap to be read and acted on.
        t.Run(2f / 60f);
        Assert.True(Source(t, 7).IsPlaying);
    }

    [Theory]
    [InlineData(0.05f)]  // a tap still gives a short blast
    [InlineData(0.6f)]
    [InlineData(3f)]     // far longer than the horn's own clip
    public void The_horn_sounds_while_the_button_is_held_and_at_least_a_short_blast(float held)
    {
        using var t = new TestTrack();
        var horn = Source(t, 7);
        t.F.Host.ScriptedInput.HoldButton(ConvoyDuty.Runtime.Input.InputNames.Horn);
        t.Run(held);
        Assert.True(horn.IsPlaying);
        t.F.Host.ScriptedInput.ReleaseButton(ConvoyDuty.Runtime.Input.InputNames.Horn);

        // Counts from the press, so the held time is already included; the 10 second cap ends the
        // loop if the horn never stops.
        var sounded = held;
        while (horn.IsPlaying && sounded < 10f)
        {
            t.Run(1f / 60f);
            sounded += 1f / 60f;
        }
        // A 0.05 s tap must sound for 0.4 to 0.5 s, a 0.6 s press for 0.6 to 0.7 s. The 0.1 s
        // margin is six frames.
        Assert.InRange(sounded, Math.Max(held, 0.4f), Math.Max(held, 0.4f) + 0.1f);
    }
}
