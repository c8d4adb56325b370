namespace ConvoyDuty.Runtime.Rendering.Components;

public enum CameraClear
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,
    /// <summary>A flat <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
}

/// <summary>
/// A perspective view from the object's transform, looking along its forward (+Z) with its up.
/// The screen shows the active camera (<see cref="RenderWorld.ActiveCamera"/>).
/// </summary>
public sealed partial class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    /// <summary>Higher depth wins the screen.</summary>
    public float Depth;
    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>Near and far planes made safe to draw with: near above zero, far beyond near.</summary>
    public (float Near, float Far) ClipRange
    {
        get
        {
            var near = float.IsFinite(NearClip) && NearClip > 0.01f ? NearClip : 0.01f;
            var far = float.IsFinite(FarClip) && FarClip > near + 0.1f ? FarClip : near + 1000f;
            return (near, far);
        }
    }

    /// <summary>The field of view clamped to 1..179 degrees.</summary>
    public float SafeFieldOfView => float.IsFinite(FieldOfView) ? Math.Clamp(FieldOfView, 1f, 179f) : 60f;

    protected override void OnEnable() => RenderWorld.Of(GameObject.Host).Add(this);
    protected override void OnDisable() => RenderWorld.Of(GameObject.Host).Remove(this);
}
