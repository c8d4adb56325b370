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
        // A zone already served: the scripted sequence (or the chain) takes over; the player waits.
        if (target.GetComponent<Parking_Manager>() is { Completed: true })
        {
            host.ScriptedInput.SetAxis(InputNames.Vertical, 0f);
            host.ScriptedInput.HoldButton(InputNames.Brake);
            return;
        }
        // While a driver walks over to the next vehicle, the player waits for them.
        if (gm!.newPanel is { ActiveSelf: true })
        {
            host.ScriptedInput.SetAxis(InputNames.Vertical, 0f);
            host.ScriptedInput.HoldButton(InputNames.Brake);
            return;
        }

        var here = car.Transform.Position;
        var entryLocal = car.Transform.InverseTransformDirection(target.Transform.Position - here);
        var distance = new Vector2(entryLocal.X, entryLocal.Z).Length();
        var aim = distance < EntryReach ? target.Transform.Position : RoutePoint(gm!, here, target.Transform.Position) ?? target.Transform.Position;
        var local = car.Transform.InverseTransformDirection(aim - here);
        var zone = target.GetComponent<Parking_Manager>() is not null;
        var wanted = zone ? Math.Clamp((distance - 1f) * 0.6f, 0f, Cruise) : Cruise;

        host.ScriptedInput.SetAxis(InputNames.Horizontal, Math.Clamp(MathF.Atan2(local.X, local.Z) * 2f, -1f, 1f));
        var speed = car.Speed;
        host.ScriptedInput.SetAxis(InputNames.Vertical, speed < wanted - 0.5f ? 1f : 0f);
        if (speed > wanted + 1f || (zone && distance < 1.5f)) host.ScriptedInput.HoldButton(InputNames.Brake);
        else host.ScriptedInput.ReleaseButton(InputNames.Brake);
    }

    /// <summary>
    /// The route point a look-ahead beyond the route point nearest the car, searching no further
    /// than the current entry (after a vehicle change the car stands somewhere else on the route).
    /// </summary>
    private static Vector3? RoutePoint(GameManager gm, Vector3 here, Vector3 entry)
    {
        var route = gm.levelNameObj?.GetComponent<LevelInfo>()?.Layout?.DrivingRoute;
        if (route is null || route.Count == 0) return null;
        var cap = Nearest(route, entry, route.Count - 1);
        var i = Nearest(route, here, cap);
        while (i < cap && Flat(route[i] - here) < LookAhead) i++;
        return route[i];
    }

    private static int Nearest(IReadOnlyList<Vector3> route, Vector3 to, int last)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= last; i++)
        {
            var d = Flat(route[i] - to);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
