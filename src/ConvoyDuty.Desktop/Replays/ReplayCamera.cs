using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Vehicles;
using Camera = ConvoyDuty.Runtime.Rendering.Components.Camera;

namespace ConvoyDuty.Desktop.Replays;

/// <summary>
/// The watcher's camera in a replay host: above every camera of the mission while it shows the hood
/// or the free view, switched off for the chase view (the mission's own camera, as it was). It is
/// moved only between the replay's frames and nothing in the mission reads it.
/// </summary>
public sealed class ReplayCamera
{
    public const float FlySpeed = 25f;
    public const float LookSpeed = 0.004f;

    private readonly GameHost host;
    private readonly Camera camera;
    private Vector3 position;
    private float yaw, pitch = -0.25f;
    private bool placed;

    public ReplayCamera(GameHost host)
    {
        this.host = host;
        using var _ = host.Enter();
        var go = new GameObject("ReplayWatchCamera");
        camera = go.AddComponent<Camera>();
        camera.Depth = 1000f;
        camera.FarClip = 1500f;
        camera.Enabled = false;
    }

    public ReplayCameraMode Mode { get; private set; }

    public void Next() => Set((ReplayCameraMode)(((int)Mode + 1) % 3));

    public void Set(ReplayCameraMode mode)
    {
        if (mode == ReplayCameraMode.Free && Mode != ReplayCameraMode.Free) placed = false;
        Mode = mode;
        camera.Enabled = mode != ReplayCameraMode.Chase;
    }

    /// <summary>Moves the camera for this draw; <paramref name="move"/> is (right, up, forward) in -1..1, <paramref name="look"/> the mouse drag in pixels.</summary>
    public void Update(float realSeconds, Vector3 move, Vector2 look)
    {
        var car = Vehicle();
        switch (Mode)
        {
            case ReplayCameraMode.Hood when car is not null:
                var mount = Mount(car);
                var t = mount?.Transform ?? car.Transform;
                camera.Transform.Position = mount is null ? t.Position + t.Up * 1.8f + t.Forward * 0.5f : t.Position;
                camera.Transform.Rotation = t.Rotation;
                break;
            case ReplayCameraMode.Free:
                if (!placed)
                {
                    var from = car?.Transform;
                    position = from is null ? new Vector3(0, 20, 0) : from.Position - from.Forward * 12f + Vector3.UnitY * 6f;
                    yaw = from is null ? 0f : MathF.Atan2(from.Forward.X, from.Forward.Z);
                    pitch = -0.3f;
                    placed = true;
                }
                yaw += look.X * LookSpeed;
                pitch = Math.Clamp(pitch - look.Y * LookSpeed, -1.5f, 1.5f);
                var rotation = Quaternion.CreateFromYawPitchRoll(yaw, -pitch, 0f);
                var forward = Vector3.Transform(Vector3.UnitZ, rotation);
                var right = Vector3.Transform(Vector3.UnitX, rotation);
                position += (right * move.X + Vector3.UnitY * move.Y + forward * move.Z) * FlySpeed * realSeconds;
                camera.Transform.Position = position;
                camera.Transform.Rotation = rotation;
                break;
        }
    }

    private GameObject? Vehicle()
        => host.Scenes.Find(SceneTags.GameManagerObject)?.GetComponent<GameManager>()?.vehicle;

    private static CameraMount? Mount(GameObject car)
    {
        var mounts = new List<CameraMount>();
        car.GetComponentsInChildren(mounts, includeInactive: true);
        foreach (var m in mounts)
            if (m.View == CameraView.Hood) return m;
        return null;
    }
}
