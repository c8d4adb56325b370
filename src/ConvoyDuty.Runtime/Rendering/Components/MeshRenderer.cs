using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Rendering.Components;

/// <summary>
/// Draws a shared <see cref="Mesh"/> with the object's transform. <see cref="SharedMaterial"/> is the
/// look objects have in common; reading <see cref="Material"/> gives this object its own copy the
/// first time, so changing one object's colour or texture leaves the others alone.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    private Material? sharedMaterial;
    private Material? ownMaterial;

    /// <summary>The material as shared with other objects (reading it makes no copy); setting it drops this object's own copy.</summary>
    public Material? SharedMaterial
    {
        get => ownMaterial ?? sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownMaterial = null;
        }
    }

    /// <summary>This object's own material: copied from the shared one on first use (a plain white one when there is none).</summary>
    public Material Material
    {
        get => ownMaterial ??= sharedMaterial?.Clone() ?? new Material(GameObject.Name);
        set
        {
            ownMaterial = value;
        }
    }

    /// <summary>True once this object has its own material.</summary>
    public bool HasOwnMaterial => ownMaterial is not null;

    /// <summary>The material drawn: the own copy when there is one, else the shared one (null draws plain white).</summary>
    public Material? DrawnMaterial => ownMaterial ?? sharedMaterial;

    /// <summary>The mesh's box in world space; a zero box at the object when there is no mesh.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, default);
            // Most of a scene stands still: the box is worked out again only when the object or its mesh changed.
            var t = Transform;
            if (!ReferenceEquals(Mesh, boundsMesh) || Mesh.Version != boundsMeshVersion || t.Version != boundsTransformVersion)
            {
                worldBounds = Mesh.Bounds.Transform(t.LocalToWorldMatrix);
                boundsMesh = Mesh;
                boundsMeshVersion = Mesh.Version;
                boundsTransformVersion = t.Version;
            }
            return worldBounds;
        }
    }

    private Bounds worldBounds;
    private Mesh? boundsMesh;
    private int boundsMeshVersion, boundsTransformVersion;

    /// <summary>Casts a shadow when both this renderer and its material say so.</summary>
    public bool CastsShadow => CastShadows && (DrawnMaterial?.CastsShadows ?? true);

    protected internal override void OnCopied(Component original, CloneMap map)
    {
        // A copy of an object with its own look gets its own copy of that look too.
        if (ownMaterial is not null) ownMaterial = ownMaterial.Clone();
    }

    protected override void OnEnable() => RenderWorld.Of(GameObject.Host).Add(this);
    protected override void OnDisable() => RenderWorld.Of(GameObject.Host).Remove(this);
}
