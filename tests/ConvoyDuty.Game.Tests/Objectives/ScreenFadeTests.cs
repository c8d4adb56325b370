/*
 * Runs the fadeIn and fadeOut coroutines of the game manager on a level 5 mission and reads the
 * alpha and active state of padeImage. Each test starts the mission, starts a coroutine and then
 * steps frames, because the alpha moves only as game time passes. The time scale is set before the
 * coroutine starts, so the whole fade runs at that speed.
 */
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Tests.Objectives;

public class ScreenFadeTests
{
    private const float Frame = 1f / 60f;

    private static float Alpha(Image image) => image.Color.A;

    [Theory]
    [InlineData(1f, 30, 0.5f)]
    [InlineData(0.5f, 30, 0.25f)] // slow motion: game time runs at half speed
    [InlineData(0f, 30, 0f)] // paused: the fade stands still
    public void The_fade_to_black_steps_its_alpha_by_the_game_frame_time(float scale, int frames, float alpha)
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var image = f.Gm.padeImage!;
        f.Host.Time.TimeScale = scale;

        // The coroutine's first stretch runs inside StartCoroutine, so the image is shown at alpha
        // 0 before a frame passes. At scale 0.5, 30 frames of 1/60 s then give 0.25.
        f.Gm.StartCoroutine(f.Gm.fadeIn());
        Assert.True(image.GameObject.ActiveSelf);
        Assert.Equal(0f, Alpha(image));
        for (var i = 0; i < frames; i++) f.Frame();

        Assert.Equal(alpha, Alpha(image), 1e-4f);
        Assert.Equal((0f, 0f, 0f), (image.Color.R, image.Color.G, image.Color.B));
    }

    [Fact]
    public void After_the_fade_to_black_the_image_stays_shown_near_full_black()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var image = f.Gm.padeImage!;

        f.Gm.StartCoroutine(f.Gm.fadeIn());
        f.Run(3f);

        Assert.True(image.GameObject.ActiveSelf);
        // The last step may stop up to one frame's worth short of 1, hence the lower bound of
        // about 0.983.
        Assert.InRange(Alpha(image), 1f - Frame - 1e-4f, 1f);
    }

    [Theory]
    [InlineData(1f, 30, 0.5f, true)]
    [InlineData(0f, 30, 1f, true)]
    [InlineData(1f, 70, 0f, false)] // cleared: the image is switched off
    public void The_fade_from_black_steps_down_and_then_hides_the_image(float scale, int frames, float alpha, bool shown)
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);
        var image = f.Gm.padeImage!;
        // The fixture builds the image hidden and fadeOut does not show it, so it is switched on
        // here.
        image.GameObject.SetActive(true);
        f.Host.Time.TimeScale = scale;

        f.Gm.StartCoroutine(f.Gm.fadeOut());
        Assert.Equal(1f, Alpha(image));
        for (var i = 0; i < frames; i++) f.Frame();

        Assert.Equal(shown, image.GameObject.ActiveSelf);
        if (shown) Assert.Equal(alpha, Alpha(image), 1e-4f);
    }

    [Fact]
    public void The_fade_from_black_does_not_show_a_hidden_image()
    {
        using var f = new ObjectiveFixture();
        f.Start(level: 5);

        f.Gm.StartCoroutine(f.Gm.fadeOut());
        f.Frame();

        Assert.False(f.Gm.padeImage!.GameObject.ActiveSelf);
    }
}
