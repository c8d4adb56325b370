using System.Numerics;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Rendering.Particles;

namespace ConvoyDuty.Content.Prefabs.Hazards;

/// <summary>
/// The blast a mine leaves under the vehicle: a fireball burst, a shower of sparks, flames and a
/// smoke column, and the bang, all starting the moment a copy enters the scene. The copy removes
/// itself once the smoke has mostly cleared.
/// </summary>
public static class ExplosionEffectPrefab
{
    /// <summary>Long enough for the bang and most of the smoke.</summary>
    public const float Lifetime = 5f;
    public const string FireballName = "Fireball";
    public const string SparksName = "Sparks";
    public const string FlamesName = "Flames";
    public const string SmokeName = "Smoke";

    /// <summary>A template kept outside the scene, for <c>MinesScript.explosion1</c>; one can serve every mine of a level.</summary>
    public static GameObject Template(string name = "MineExplosion")
    {
        var blast = GameObject.CreateTemplate(name);
        Dress(blast);
        return blast;
    }

    /// <summary>Gives <paramref name="blast"/> the emitters, the sound and the removal.</summary>
    public static void Dress(GameObject blast)
    {
        Emitter(blast.Transform, FireballName, ParticleSettings.Explosion(), 0.5f, 1);
        Emitter(blast.Transform, SparksName, ParticleSettings.Sparks(), 0.3f, 2);

        var flames = ParticleSettings.Fire();
        flames.EmitExtents = new Vector3(1.2f, 0f, 1.2f);
        flames.StartSize = 1.2f;
        Emitter(blast.Transform, FlamesName, flames, 0.2f, 3);

        var smoke = ParticleSettings.Smoke();
        smoke.StartSize = 1.5f;
        smoke.EndSize = 6f;
        smoke.EmitExtents = new Vector3(1f, 0.2f, 1f);
        // A puff with the bang, so the column does not lag behind the fireball.
        smoke.BurstCount = 12;
        Emitter(blast.Transform, SmokeName, smoke, 1f, 4);

        var bang = blast.AddComponent<AudioSource>();
        bang.Clip = SoundBank.Of(blast.Host).Explosion;
        bang.PlayOnEnable = true;
        bang.Spatial = true;
        bang.MinDistance = 15f;
        bang.MaxDistance = 300f;

        blast.AddComponent<TimedRemoval>().Seconds = Lifetime;
    }

    private static void Emitter(Transform blast, string name, ParticleSettings settings, float height, int seed)
    {
        var go = new GameObject(name, blast);
        go.Transform.LocalPosition = new Vector3(0, height, 0);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Seed = seed;
        emitter.Settings = settings;
    }
}
