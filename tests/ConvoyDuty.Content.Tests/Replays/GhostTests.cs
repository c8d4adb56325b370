/*
 * Plays a mission to completion, starts it again, and checks the ghost that replays the best run.
 * The first run must finish before the second start, because the ghost depends on the best-run
 * file it leaves behind. Recorded positions are renumbered from the frame the scene woke, so the
 * two attempts can be compared frame by frame.
 */
using ConvoyDuty.Content.Autopilot;
using System.Numerics;
using ConvoyDuty.Content.Replays;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Testing;
using ConvoyDuty.Testing.Autopilot;

namespace ConvoyDuty.Content.Tests.Replays;

public class GhostTests
{
    /// <summary>The path is kept in centimetres and sampled ten times a second; between samples the ghost goes straight.</summary>
    private const float Room = 0.05f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_attempt_has_a_see_through_ghost_without_colliders_driving_the_best_run_unless_switched_off(bool ghostOff)
    {
        using var session = new MissionSession(1);
        // Attached before the run, so it holds the path that the ghost is later measured against.
        var best = new PathLog(session.Host);
        // The session woke the scene, then ran its first frame and the two of the briefing and the controls.
        var wokeAt = session.Host.Time.FrameCount - 3;
        Assert.True(session.Run().Completed);
        Assert.True(File.Exists(MissionReplays.BestPath(session.Host, 1)));
        var bestFrames = best.Frames.ToDictionary(f => f.Key - wokeAt, f => f.Value.Position);

        // Set before the mission starts, so the new attempt sees the preference as it loads.
        if (ghostOff) session.Host.Prefs.SetInt(MissionReplays.GhostOffKey, 1);
        var gm = TestGame.StartMission(session.Host, 1, frame: MissionSession.Frame);
        var recorder = session.Host.Scenes.FindObjectOfType<MissionRecorder>()!;
        if (ghostOff)
        {
            Assert.Null(recorder.Ghost);
            Assert.Null(session.Host.Scenes.Find(GhostVehicle.ObjectName));
            return;
        }

        var ghost = recorder.Ghost!;
        var renderers = new List<MeshRenderer>();
        ghost.GameObject.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.DrawnMaterial!.Transparent && r.DrawnMaterial.BaseColor.A < 0.5f && !r.CastShadows));
        var colliders = new List<Collider>();
        // Inactive children count too, so a collider that is merely switched off still fails.
        ghost.GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Empty(colliders);
        Assert.Null(ghost.GameObject.GetComponentInChildren<Rigidbody>());

        // The player stands still; the ghost drives the best run frame by frame.
        var worst = 0f;
        // After step n the ghost is compared with recorded frame n + 1: step 1 with frame 2, and
        // the last step with the highest frame. Frames without a record are skipped.
        for (var frame = 1; frame < bestFrames.Keys.Max(); frame++)
        {
            session.Host.Step(MissionSession.Frame);
            if (!bestFrames.TryGetValue(frame + 1, out var was)) continue;
            worst = MathF.Max(worst, Vector3.Distance(was, ghost.Transform.Position));
        }
        Assert.True(worst <= Room, $"the ghost was {worst:0.000} m off the best run");
        Assert.Equal(gm.vehicle, session.Host.Scenes.Find(SceneTags.GameManagerObject)!.GetComponent<GameManager>()!.vehicle);
    }
}
