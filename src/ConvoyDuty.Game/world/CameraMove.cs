using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Input;

namespace ConvoyDuty.Game.World;

/// <summary>
/// Orbits its camera around <see cref="target"/> under the drag and zoom axes. Blends are per
/// frame, as the menu camera has always felt: the glide to <see cref="OrbitSettings.maxDistance"/>
/// runs faster at higher frame rates.
/// </summary>
public sealed class CameraMove : Behaviour
{
    public GameObject? target;
    public OrbitSettings orbitSettings = new();
    public Transform? m_transform;

    private float m_orbitX;
    private float m_orbitY;
    private float m_orbitDistance;

    // A drag that began on a button or slider belongs to the UI, not to the orbit.
    private bool dragStartedOverUi;

    protected override void OnEnable() => m_transform = Transform;

    protected override void LateUpdate()
    {
        TrackUiDrag();
        if (target is null || target.IsDestroyed || m_transform is null) return;
        var s = orbitSettings;

        if (!dragStartedOverUi)
        {
            m_orbitX += Input.GetAxis(InputNames.MouseX) * s.horizontalSpeed;
            m_orbitY -= Input.GetAxis(InputNames.MouseY) * s.verticalSpeed;
        }
        if (!GameObject.Host.UI.PointerOverUi)
            s.distance -= Input.GetAxis(InputNames.MouseScrollWheel) * s.distanceSpeed;

        m_orbitY = Clamp(m_orbitY, s.minVerticalAngle, s.maxVerticalAngle);
        s.distance += (s.maxDistance - s.distance) * 0.1f;
        m_orbitDistance += (s.distance - m_orbitDistance) * Clamp(s.distanceDamping, 0f, 1f);

        var wanted = EulerMath.FromEuler(m_orbitY, m_orbitX, 0f);
        var rotation = Quaternion.Slerp(m_transform.Rotation, wanted, Clamp(2f * s.orbitDamping, 0f, 1f));
        m_transform.Rotation = rotation;
        m_transform.Position = target.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -m_orbitDistance), rotation);
    }

    private void TrackUiDrag()
    {
        if (Input.GetMouseButtonDown(0)) dragStartedOverUi = GameObject.Host.UI.PointerOverUi;
        else if (!Input.GetMouseButton(0)) dragStartedOverUi = false;
    }

    // Lower bound first, then upper: limits a scene sets the wrong way round never throw.
    private static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
}
