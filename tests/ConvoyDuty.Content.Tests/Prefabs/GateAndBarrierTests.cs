/*
 * Runs the gate and barrier prefabs in a physics scene and checks that a body entering the trigger
 * opens them. Each test builds the prefab with a cart parked outside, confirms the closed state,
 * moves the cart in, then runs the scene for the length of the movement and inspects the result.
 * The cart's collider carries a name other than the counting one, so opening must not depend on
 * that name.
 */
using System.Numerics;
using ConvoyDuty.Content.Animation;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Content.Tests.Prefabs;

public class GateAndBarrierTests
{
    /// <summary>
    /// Holds for a rotation about Y alone: at 90 degrees Y and W are both about 0.707, Atan2 gives
    /// 45 and doubling restores 90.
    /// </summary>
    private static float Yaw(Transform t) => 2f * MathF.Atan2(t.LocalRotation.Y, t.LocalRotation.W) * (180f / MathF.PI);

    /// <summary>Whether a ray along the road at bumper height meets something solid within the gate's span.</summary>
    private static bool RoadBlocked(float x) =>
        Physics.Raycast(new Vector3(x, 1f, -3f), Vector3.UnitZ, out _, 6f, includeTriggers: false);

    /// <summary>The prefab with something that is not a vehicle's counting collider waiting well outside its trigger.</summary>
    private static (PrefabScene Scene, GameObject Made, Rigidbody Cart) Outside(Func<GameObject> build, float reach)
    {
        // Both are assigned inside the callback, which must have run by the time the scene's
        // constructor returns.
        GameObject made = null!;
        Rigidbody cart = null!;
        var scene = new PrefabScene(() =>
        {
            made = build();
            cart = PrefabScene.Vehicle(new Vector3(0, 1f, -reach - 10f), countingName: "Cargo");
        });
        return (scene, made, cart);
    }

    /// <summary>
    /// Places the cart 2 m past the trigger's near edge without driving it there; the scene must
    /// run some frames afterwards before anything can react.
    /// </summary>
    private static void Enter(Rigidbody cart, float reach) => cart.Transform.Position = new Vector3(0, 1f, -reach + 2f);

    [Fact]
    public void Anything_entering_the_gate_trigger_swings_both_leaves_open_out_of_the_way_and_they_stay_open()
    {
        var (scene, gate, cart) = Outside(() => GatePrefab.Build(null), GatePrefab.TriggerReach);
        using var _ = scene;
        var left = gate.Transform.Find(GatePrefab.LeftLeafName)!;
        var right = gate.Transform.Find(GatePrefab.RightLeafName)!;
        var leftRest = left.LocalRotation;
        scene.Frames(10);
        Assert.Equal(leftRest, left.LocalRotation);
        // One ray on each side of the middle, so both leaves have to block.
        Assert.True(RoadBlocked(-1.5f) && RoadBlocked(1.5f), "a closed gate lets vehicles through");

        Enter(cart, GatePrefab.TriggerReach);
        scene.Frames(2);
        Assert.True(left.GameObject.GetComponent<Animator>()!.Enabled);
        Assert.True(right.GameObject.GetComponent<Animator>()!.Enabled);

        scene.Seconds(GatePrefab.SwingSeconds * 0.5f);
        // Staying 10 degrees clear of both ends shows a gradual swing, not a jump; the absolute
        // value ignores its direction.
        Assert.InRange(MathF.Abs(Yaw(left)), 10f, GatePrefab.OpenDegrees - 10f);

        scene.Seconds(GatePrefab.SwingSeconds * 0.5f + 0.1f);
        // Both leaves now point along +Z, clear of the road.
        Assert.True(left.TransformDirection(Vector3.UnitX).Z > 0.95f);
        // A Z part above 0.95 means within about 18 degrees of straight along the road.
        Assert.True(right.TransformDirection(Vector3.UnitX).Z > 0.95f);
        Assert.False(RoadBlocked(-1.5f) || RoadBlocked(1.5f), "the open leaves still block the road");

        // Takes the cart far out of the trigger, to show that leaving does not close the gate.
        cart.Transform.Position = new Vector3(0, 1f, -100f);
        var open = left.LocalRotation;
        scene.Seconds(2f);
        Assert.Equal(open, left.LocalRotation);
    }

    [Fact]
    public void Anything_entering_the_barrier_trigger_lifts_the_arm()
    {
        var (scene, barrier, cart) = Outside(() => BarrierPrefab.Build(null), BarrierPrefab.TriggerReach);
        using var _ = scene;
        var boom = barrier.Transform.Find(BarrierPrefab.BoomName)!;
        var driver = (BoomPoseDriver)boom.GameObject.GetComponent<Animator>()!.Driver!;
        scene.Frames(10);
        Assert.Equal(0f, driver.Angle);

        Enter(cart, BarrierPrefab.TriggerReach);
        // The extra 0.2 s covers the frames before the trigger is noticed. The angle is then
        // compared exactly, so the driver has to stop on its end value.
        scene.Seconds(BoomPoseDriver.Seconds + 0.2f);

        Assert.True(boom.GameObject.GetComponent<Animator>()!.GetBool(ObjectiveNames.BarrierEnter));
        Assert.Equal(BoomPoseDriver.RaisedDegrees, driver.Angle);
        Assert.True(boom.TransformDirection(Vector3.UnitX).Y > 0.95f, "the arm is not pointing up");

        // The reset the scene data may call leaves the arm where it is; "Exit" brings it down.
        barrier.GetComponent<barierrScript>()!.ll();
        scene.Frames(10);
        Assert.Equal(BoomPoseDriver.RaisedDegrees, driver.Angle);
        boom.GameObject.GetComponent<Animator>()!.SetBool(ObjectiveNames.BarrierExit, true);
        scene.Seconds(BoomPoseDriver.Seconds + 0.2f);
        Assert.Equal(0f, driver.Angle);
    }
}
