using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// The camera that follows the player's vehicle. In the third-person and back views it trails the
/// vehicle at <see cref="Distance"/> and <see cref="Height"/>, turning with it smoothly; in the hood
/// and wheel views the camera object rides on the vehicle's mount as its child. Disabled, it leaves
/// the camera where it is (and off any mount), so a level can park it on a fixed viewpoint.
/// With no <see cref="Target"/> it follows the active player vehicle. A tree, a wall or a hill
/// between the vehicle and the trailing spot pulls the camera in along that line at once, so it
/// never ends inside them; it glides back out once the way is clear. Pulled in over the vehicle's
/// own body (reversing against a wall), it rises over the roof instead of ending inside the cab.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public CarController? Target;

    /// <summary>Height of the camera above the vehicle's origin in the trailing views, metres.</summary>
    public float Height = 2.5f;

    /// <summary>Distance behind (or, in the back view, in front of) the vehicle, metres.</summary>
    public float Distance = 6.5f;

    /// <summary>How fast the camera swings round after the vehicle, per second; 0 turns with it at once.</summary>
    public float Smoothing = 4f;

    /// <summary>The camera aims at this height above the vehicle's origin.</summary>
    public float LookHeight = 1.2f;

    /// <summary>Room kept between the camera and an obstacle it was pulled in front of, metres.</summary>
    public float ObstacleClearance = 0.4f;

    /// <summary>The camera comes no nearer the vehicle's look point than this, metres, however close the obstacle.</summary>
    public float MinimumDistance = 1.2f;

    /// <summary>How fast the camera glides back out once the obstacle has gone, per second.</summary>
    public float ReturnSpeed = 2.5f;

    /// <summary>Room kept between the camera and the vehicle's own body box when it is pulled in over it, metres.</summary>
    public float BodyClearance = 0.5f;

    /// <summary>Reads the "Camera" input button (keyboard, gamepad) to change views.</summary>
    public bool ReadCameraButton = true;

    [NotCopied] private CameraView view = CameraView.ThirdPerson;
    [NotCopied] private Transform? home;
    [NotCopied] private bool homeKnown;
    [NotCopied] private float yaw;
    [NotCopied] private float smoothedHeight;
    [NotCopied] private bool snap = true;
    [NotCopied] private CarController? followed;
    [NotCopied] private float reach = -1f;
    [NotCopied] private readonly Vector3[] sightOrigin = new Vector3[1];
    [NotCopied] private readonly RaycastHit[] sightHit = new RaycastHit[1];
    [NotCopied] private Vector3 bodyMin;
    [NotCopied] private Vector3 bodyMax;
    [NotCopied] private bool bodyKnown;

    public CameraView View => view;

    /// <summary>The vehicle being followed now: <see cref="Target"/>, else the active player.</summary>
    public CarController? Followed => Target is { IsDestroyed: false } t ? t : VehicleRegistry.For(GameObject.Host).ActivePlayer;

    /// <summary>The mount the camera sits on now, or null in the trailing views.</summary>
    public CameraMount? CurrentMount => Transform.Parent?.GameObject.GetComponent<CameraMount>();

    /// <summary>Moves to the next view: third person, hood, wheel, back, and round again.</summary>
    public void NextView() => SetView((CameraView)(((int)view + 1) % 4));

    public void SetView(CameraView next)
    {
        view = next;
        snap = true;
        ApplyMount();
    }

    /// <summary>Puts the camera at once where it belongs, without the swing.</summary>
    public void Snap()
    {
        snap = true;
        if (IsActiveAndEnabled) Follow(0f);
    }

    protected override void Awake()
    {
        VehicleRegistry.For(GameObject.Host);
        RememberHome();
    }

    protected override void OnEnable()
    {
        snap = true;
        ApplyMount();
    }

    protected override void OnDisable()
    {
        if (VehicleRegistry.For(GameObject.Host).SceneUnloading) return;
        ReleaseFromMount();
    }

    protected override void Update()
    {
        if (ReadCameraButton && Input.GetButtonDown(InputNames.Camera)) NextView();
    }

    protected override void LateUpdate() => Follow(GameObject.Host.Time.DeltaTime);

    private void Follow(float dt)
    {
        var car = Followed;
        if (car != followed)
        {
            followed = car;
            snap = true;
            bodyKnown = car is not null && BodyBox(car, out bodyMin, out bodyMax);
        }
        ApplyMount();
        if (car is null || !car.GameObject.ActiveInHierarchy || CurrentMount is not null) return;

        var t = car.Transform;
        var fwd = t.Forward;
        var flat = new Vector2(fwd.X, fwd.Z);
        var targetYaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Y) : yaw;
        if (view == CameraView.Back) targetYaw += MathF.PI;
        var k = snap || Smoothing <= 0f ? 1f : 1f - MathF.Exp(-Smoothing * dt);
        yaw += WrapPi(targetYaw - yaw) * k;
        yaw = WrapPi(yaw);
        smoothedHeight = snap ? Height : smoothedHeight + (Height - smoothedHeight) * k;
        var snapping = snap;
        snap = false;

        var pivot = t.Position;
        var dir = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var look = pivot + Vector3.UnitY * LookHeight;
        var pos = ClearOfObstacles(car, look, pivot - dir * Distance + Vector3.UnitY * smoothedHeight, dt, snapping);
        if (bodyKnown) pos = OverTheBody(car, pos);
        Transform.Position = pos;
        Transform.Rotation = Transform.LookRotation(look - pos, Vector3.UnitY);
    }

    /// <summary>
    /// The trailing spot <paramref name="wanted"/>, or the point short of the first solid thing on the
    /// line from the vehicle's look point to it (the vehicle's own colliders and triggers do not count).
    /// In at once, out again smoothly.
    /// </summary>
    private Vector3 ClearOfObstacles(CarController car, Vector3 look, Vector3 wanted, float dt, bool snapped)
    {
        var line = wanted - look;
        var full = line.Length();
        if (full < 1e-3f) return wanted;
        var along = line / full;
        var free = full;
        // A short line: the colliders round it are gathered with one box search and tested, which
        // costs less than walking the level's tree along the ray, and finds the same nearest hit.
        sightOrigin[0] = look;
        if (GameObject.Host.Physics.RaycastParallel(sightOrigin, along, sightHit, full, includeTriggers: false, ignore: car.Body) > 0)
            free = Math.Clamp(sightHit[0].Distance - ObstacleClearance, Math.Min(MinimumDistance, full), full);
        if (snapped || reach < 0f || free <= reach) reach = free;
        else reach += (free - reach) * (1f - MathF.Exp(-Math.Max(ReturnSpeed, 0f) * dt));
        reach = Math.Min(reach, full);
        return look + along * reach;
    }

    /// <summary>
    /// Lifts a camera pulled in over the vehicle above its roof: over the body's footprint it sits
    /// <see cref="BodyClearance"/> above the top, and the lift falls away one metre per metre
    /// outside the footprint, so the camera slides over the edge rather than jumping.
    /// </summary>
    private Vector3 OverTheBody(CarController car, Vector3 pos)
    {
        var t = car.Transform;
        var local = t.InverseTransformPoint(pos);
        var m = BodyClearance;
        var outX = Math.Max(0f, Math.Max(bodyMin.X - m - local.X, local.X - bodyMax.X - m));
        var outZ = Math.Max(0f, Math.Max(bodyMin.Z - m - local.Z, local.Z - bodyMax.Z - m));
        var lifted = bodyMax.Y + m - MathF.Sqrt(outX * outX + outZ * outZ);
        if (local.Y >= lifted) return pos;
        local.Y = lifted;
        var over = t.TransformPoint(local);
        // Under a low roof the lift stops short of it, like the pull-in does.
        var rise = over - pos;
        var up = rise.Length();
        if (up < 1e-4f) return pos;
        sightOrigin[0] = pos;
        if (GameObject.Host.Physics.RaycastParallel(sightOrigin, rise / up, sightHit, up + ObstacleClearance, includeTriggers: false, ignore: car.Body) > 0)
            return pos + rise / up * Math.Max(0f, Math.Min(up, sightHit[0].Distance - ObstacleClearance));
        return over;
    }

    /// <summary>
    /// The box round the vehicle in its own space: its body collider and everything drawn on it (a roll
    /// bar or a canopy stands above the collider), measured when the camera takes the vehicle on.
    /// </summary>
    private static bool BodyBox(CarController car, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        if (car.Transform.Find(VehicleRig.BaseColliderName)?.GameObject.GetComponent<BoxCollider>() is { } box)
            AddBox(car.Transform, box.Transform, box.Center, box.Size * 0.5f, ref min, ref max);
        AddDrawn(car.Transform, car.Transform, ref min, ref max);
        return min.X <= max.X;
    }

    private static void AddDrawn(Transform car, Transform t, ref Vector3 min, ref Vector3 max)
    {
        if (t.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
            AddBox(car, t, mesh.Bounds.Center, mesh.Bounds.Extents, ref min, ref max);
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is { GameObject.ActiveSelf: true } child && child.GameObject.GetComponent<CameraMount>() is null) AddDrawn(car, child, ref min, ref max);
    }

    private static void AddBox(Transform car, Transform owner, Vector3 centre, Vector3 half, ref Vector3 min, ref Vector3 max)
    {
        for (var i = 0; i < 8; i++)
        {
            var corner = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var inCar = car.InverseTransformPoint(owner.TransformPoint(corner));
            min = Vector3.Min(min, inCar);
            max = Vector3.Max(max, inCar);
        }
    }

    /// <summary>Sits on the mount of the current view, or leaves the mount for the trailing views.</summary>
    private void ApplyMount()
    {
        var mount = IsActiveAndEnabled ? MountFor(view, Followed) : null;
        if (mount is not null)
        {
            if (Transform.Parent != mount.Transform)
            {
                RememberHome();
                Transform.SetParent(mount.Transform, worldPositionStays: false);
            }
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
        }
        else if (CurrentMount is not null)
        {
            ReleaseFromMount();
        }
    }

    /// <summary>Leaves the mount for the object the camera belonged to before, keeping its world pose.</summary>
    internal void ReleaseFromMount()
    {
        if (CurrentMount is null) return;
        var back = home is { IsDestroyed: false } h && h.GameObject.ActiveInHierarchy ? h : null;
        Transform.SetParent(back, worldPositionStays: true);
        snap = true;
    }

    private void RememberHome()
    {
        var parent = Transform.Parent;
        if (parent is not null && parent.GameObject.GetComponent<CameraMount>() is not null) return;
        if (homeKnown && parent == home) return;
        home = parent;
        homeKnown = true;
    }

    private static CameraMount? MountFor(CameraView v, CarController? car) => car is null || !car.GameObject.ActiveInHierarchy ? null : v switch
    {
        CameraView.Hood => car.HoodMount,
        CameraView.Wheel => car.WheelMount,
        _ => null,
    };

    private static float WrapPi(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
