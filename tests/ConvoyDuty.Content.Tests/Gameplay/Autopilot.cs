using System.Numerics;
using ConvoyDuty.Content.World;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>
/// Drives the player's vehicle through the scripted input as a careful player would: follows the
/// level's driving route along the roads, steers at the chain's current entry once it is near,
/// cruises between checkpoints, slows into a zone and stands in it.
/// </summary>
public sealed class Autopilot(GameHost host)
{
    public const float Cruise = 14f;
    private const float LookAhead = 10f;
    private const float EntryReach = 20f;

    private int routeIndex;

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass.</summary>
    public bool DriveUntil(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds / GameplayFixture.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return Release(true);
            Steer();
            host.Step(GameplayFixture.Frame);
        }
        return Release(done());
    }

    private bool Release(bool result)
    {
        host.ScriptedInput.ReleaseAxis(InputNames.Vertical);
        host.ScriptedInput.ReleaseAxis(InputNames.Horizontal);
        host.ScriptedInput.ReleaseButton(InputNames.Brake);
        return result;
    }

    private void Steer()
    {
        var gm = GameManager.instance;
        var car = gm?.vehicle?.GetComponent<CarController>();
        var chain = gm?.levelNameObj?.GetComponentInChildren<CylinderScript>();
        var target = chain?.Current;
        if (car is null || target is null) return;

        var here = car.Transform.Position;
        var entryLocal = car.Transform.InverseTransformDirection(target.Transform.Position - here);
        var distance = new Vector2(entryLocal.X, entryLocal.Z).Length();
        var aim = distance < EntryReach ? target.Transform.Position : RoutePoint(gm!, here) ?? target.Transform.Position;
        var local = car.Transform.InverseTransformDirection(aim - here);
        var zone = target.GetComponent<Parking_Manager>() is not null;
        var wanted = zone ? Math.Clamp((distance - 1f) * 0.6f, 0f, Cruise) : Cruise;

        host.ScriptedInput.SetAxis(InputNames.Horizontal, Math.Clamp(MathF.Atan2(local.X, local.Z) * 2f, -1f, 1f));
        var speed = car.Speed;
        host.ScriptedInput.SetAxis(InputNames.Vertical, speed < wanted - 0.5f ? 1f : 0f);
        if (speed > wanted + 1f || (zone && distance < 1.5f)) host.ScriptedInput.HoldButton(InputNames.Brake);
        else host.ScriptedInput.ReleaseButton(InputNames.Brake);
    }

    /// <summary>The next point of the level's driving route at least a look-ahead away from the car.</summary>
    private Vector3? RoutePoint(GameManager gm, Vector3 here)
    {
        var route = gm.levelNameObj?.GetComponent<LevelInfo>()?.Layout?.DrivingRoute;
        if (route is null || route.Count == 0) return null;
        while (routeIndex < route.Count - 1 && Flat(route[routeIndex] - here) < LookAhead) routeIndex++;
        return route[routeIndex];
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
