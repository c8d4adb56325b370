using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Replays;

namespace ConvoyDuty.Content.Replays;

/// <summary>
/// The level's best completed run driven beside the player: a see-through copy of the vehicle's
/// look (meshes only: no collider, no body, nothing that drives) put where the best run was at the
/// same moment of the mission. It only follows the recorded poses, so it can touch nothing.
/// </summary>
public sealed class GhostVehicle : Behaviour
{
    public const string ObjectName = "Ghost";
    public const float Alpha = 0.35f;

    [NotCopied] private PoseTrack? path;
    [NotCopied] private MissionRecorder? clock;

    /// <summary>The run it drives.</summary>
    public PoseTrack? Path => path;

    /// <summary>A ghost looking like <paramref name="vehicle"/> (as it stands now) that drives <paramref name="run"/>.</summary>
    public static GhostVehicle Build(GameObject vehicle, PoseTrack run, MissionRecorder clock)
    {
        var root = new GameObject(ObjectName);
        var ghost = root.AddComponent<GhostVehicle>();
        ghost.path = run;
        ghost.clock = clock;
        Matrix4x4.Invert(vehicle.Transform.LocalToWorldMatrix, out var toVehicle);
        var renderers = new List<MeshRenderer>();
        vehicle.GetComponentsInChildren(renderers);
        var looks = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        foreach (var r in renderers)
        {
            if (r.Mesh is null || r.DrawnMaterial is not { } material) continue;
            var part = new GameObject(r.GameObject.Name, root.Transform);
            Matrix4x4.Decompose(r.Transform.LocalToWorldMatrix * toVehicle, out var scale, out var rotation, out var position);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
            part.Transform.LocalScale = scale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = r.Mesh;
            copy.CastShadows = false;
            copy.ReceiveShadows = false;
            if (!looks.TryGetValue(material, out var see))
            {
                see = material.Clone(material.Name + " (ghost)");
                see.Transparent = true;
                see.CastsShadows = false;
                see.BaseColor = see.BaseColor.WithAlpha(Alpha);
                looks[material] = see;
            }
            copy.SharedMaterial = see;
        }
        ghost.Follow();
        return ghost;
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (path is null || clock is null) return;
        var (position, rotation) = path.Sample(clock.MissionSeconds);
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
