using System.Numerics;
using ConvoyDuty.Content.Scenes.Gameplay.Hud;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Content.Scenes.FreeFlight;

/// <summary>
/// The plane's airspeed and its height over the ground straight below. The speed is the distance the
/// plane really moved since the last frame, since its own speed is a distance per frame.
/// </summary>
public sealed class FlightReadout : Behaviour
{
    public Transform? Plane;
    public NumberLabel? Speed;
    public NumberLabel? Height;

    private TerrainCollider? ground;
    private Vector3 last;
    private bool hasLast;

    protected override void Start() => ground = GameObject.FindObjectOfType<TerrainCollider>();

    protected override void LateUpdate()
    {
        if (Plane is null) return;
        var at = Plane.Position;
        var dt = Time.DeltaTime;
        if (hasLast && dt > 0f) Speed?.Show(Vector3.Distance(at, last) / dt * 3.6f);
        last = at;
        hasLast = true;
        // Off the ground's grid there is nothing below: the height over the grid's own level instead.
        var floor = ground is null ? 0f : ground.TryGetHeight(at, out var h) ? h : ground.Transform.Position.Y;
        Height?.Show(MathF.Max(0f, at.Y - floor));
    }
}
