using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// Keeps the level's snow or rain emitter over the camera, a little ahead of it, so the weather falls
/// wherever the player looks without filling the whole map with particles.
/// </summary>
public sealed class WeatherFollower : Behaviour
{
    /// <summary>Metres above the camera the particles are born.</summary>
    public float Height = 12f;
    /// <summary>Metres ahead of the camera along its view.</summary>
    public float Lead = 12f;

    protected override void LateUpdate()
    {
        var camera = RenderWorld.Of(GameObject.Host).ActiveCamera;
        if (camera is null) return;
        var t = camera.Transform;
        var ahead = t.Forward;
        ahead.Y = 0f;
        var len = ahead.Length();
        ahead = len > 1e-4f ? ahead / len : Vector3.Zero;
        Transform.Position = t.Position + ahead * Lead + new Vector3(0f, Height, 0f);
    }
}
