/*
 * Lets the autopilot drive whole missions and, on each frame that shows the arrow, checks that the
 * dial agrees and that the target can be driven to at that moment. Frames with both hidden are
 * skipped, so the end of the test also demands a finished level and a minimum of guided frames.
 */
using ConvoyDuty.Content.Autopilot;
using System.Numerics;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Content.Scenes.Gameplay.Hud;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Testing.Autopilot;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Gameplay;

public class GuidanceTests
{
    /// <summary>A slow laptop's frame: hand-overs and zones last many frames.</summary>
    private const float Frame = 1f / 15f;

    // Level 1 hands over to a walking commander at its pick-up; level 3 changes vehicle part-way.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_arrow_and_the_dial_lead_only_to_a_target_there_is_to_drive_to_and_agree(int level)
    {
        using var s = new MissionSession(level);
        var gm = s.Manager;
        var arrow = GameObject.FindObjectOfType<GuidanceArrow>()!;
        var marker = gm.gamePlayPanel!.GetComponentInChildren<DirectionMarker>(includeInactive: true)!;
        var t0 = s.Host.Time.Time;
        var shownFrames = 0;
        while (!s.Completed && !s.Failed && s.Host.Time.Time - t0 < 250f)
        {
            s.Autopilot.Tick(Frame);
            s.Host.Step(Frame);
            var at = $"at {s.Host.Time.Time - t0:0.0} s";
            var shown = arrow.Visual!.ActiveSelf;
            Assert.True(shown == marker.Face!.ActiveSelf, $"the arrow and the dial disagree on showing {at}");
            if (!shown) continue;
            shownFrames++;

            var chain = gm.levelNameObj!.GetComponentInChildren<CylinderScript>()!;
            Assert.Same(chain.Current, arrow.Target);
            Assert.True(chain.Current!.ActiveInHierarchy, $"the target {chain.Current.Name} is not lit {at}");
            Assert.False(chain.CurrentZone is { Completed: true }, $"pointing at the finished zone {chain.Current.Name} {at}");
            Assert.False(gm.padeImage!.GameObject.ActiveInHierarchy, $"pointing under a fade {at}");
            Assert.False(gm.newPanel!.ActiveInHierarchy, $"pointing while the driver walks to the next vehicle {at}");
            Assert.True(gm.vehicleMainCamera!.GetComponent<ChaseCamera>()!.Enabled, $"pointing during a cut-away {at}");

            var f = gm.vehicle!.Transform.Forward;
            var arrowYaw = MathF.Atan2(arrow.Visual.Transform.Forward.X, arrow.Visual.Transform.Forward.Z);
            // The dial's bearing is relative to the car, so the car's heading is added to compare
            // it with the arrow's world yaw.
            var dialYaw = MathF.Atan2(f.X, f.Z) + marker.ShownBearing;
            // The remainder wraps the difference to the shorter way round: yaws of 3.1 and -3.1
            // are about 5 degrees apart, not 355.
            var apart = MathF.Abs(MathF.IEEERemainder(arrowYaw - dialYaw, MathF.Tau)) * 180f / MathF.PI;
            Assert.True(apart < 1f, $"the arrow and the dial point {apart:0}° apart {at}");
        }
        Assert.True(s.Completed, "the autopilot finishes the level");
        // At 15 frames a second this is over 20 seconds of guidance, so an arrow that hardly ever
        // shows cannot pass.
        Assert.True(shownFrames > 300, $"guidance shown on {shownFrames} frames only");
    }
}
