using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// Keeps the level's snow or rain emitter over the camera, a little ahead of it, so the weather falls
/// wherever the player looks without filling the whole map with particles. A moving camera is led
/// by where it will be once the particles have fallen to its height: born straight over a car at
/// speed, they would come down behind it, out of the chase view.
/// </summary>
public sealed class WeatherFollower : Behaviour
{
    /// <summary>Metres above the camera the particles are born.</summary>
    public float Height = 12f;
    /// <summary>Metres ahead of the camera along its view.</summary>
    public float Lead = 12f;
    /// <summary>Seconds the particles take to fall to the camera's height: how far ahead the camera's motion is led.</summary>
    public float FallSeconds = 1f;

    [NotCopied] private Vector3 lastCamera;
    [NotCopied] private bool seen;
    [NotCopied] private Vector3 velocity;

    protected override void LateUpdate()
    {
        var camera = RenderWorld.Of(GameObject.Host).ActiveCamera;
        if (camera is null) return;
        var t = camera.Transform;
        var dt = Host.Time.DeltaTime;
        if (seen && dt > 0f)
        {
            // Smoothed, so a camera cut doesn't throw the weather across the map for more than a moment.
            var step = (t.Position - lastCamera) / dt;
            velocity = step.Length() > 80f ? Vector3.Zero : Vector3.Lerp(velocity, step, MathF.Min(1f, dt * 4f));
        }
        lastCamera = t.Position;
        seen = true;

        var ahead = t.Forward;
        ahead.Y = 0f;
        var len = ahead.Length();
        ahead = len > 1e-4f ? ahead / len : Vector3.Zero;
        var drift = new Vector3(velocity.X, 0f, velocity.Z) * FallSeconds;
        Transform.Position = t.Position + ahead * Lead + drift + new Vector3(0f, Height, 0f);
    }
}
