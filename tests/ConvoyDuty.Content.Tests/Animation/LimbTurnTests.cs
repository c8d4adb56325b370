using System.Numerics;
using ConvoyDuty.Content.Animation;

namespace ConvoyDuty.Content.Tests.Animation;

public class LimbTurnTests
{
    [Fact]
    public void A_turn_and_its_reverse_are_the_rotations_made_from_the_angle_and_its_negation_to_the_last_bit()
    {
        // The rigs share one turn between mirrored limbs; a turn off by a bit would set the two
        // sides of a body apart from the poses they had when each limb worked out its own.
        var random = new Random(11);
        var axes = new[] { Vector3.UnitX, Vector3.UnitZ, Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)) };
        var angles = new List<float> { 0f, -0f, 1e-7f, 25f, 90f, 180f, 359.9f, -720.5f };
        for (var i = 0; i < 5000; i++) angles.Add((random.NextSingle() * 2f - 1f) * 400f);
        foreach (var axis in axes)
            foreach (var degrees in angles)
            {
                var turn = LimbTurn.Of(axis, degrees);
                Assert.Equal(Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f)), turn.Rotation);
                Assert.Equal(Quaternion.CreateFromAxisAngle(axis, -degrees * (MathF.PI / 180f)), turn.Reversed.Rotation);
            }
    }
}
