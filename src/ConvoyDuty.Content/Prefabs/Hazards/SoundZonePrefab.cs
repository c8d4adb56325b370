using System.Numerics;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Content.Sounds;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;

namespace ConvoyDuty.Content.Prefabs.Hazards;

/// <summary>
/// A stretch of road where a battle can be heard: a trigger box and <see cref="MilitarySoundEffects"/>
/// whose source, switched off until the vehicle first drives in, then loops distant artillery. The
/// sound is not placed in the world: the guns are far off, heard the same wherever the vehicle is.
/// </summary>
public static class SoundZonePrefab
{
    public static readonly Vector2 DefaultSize = new(30f, 30f);
    public const float Height = 6f;
    public const float Volume = 0.7f;

    public static MilitarySoundEffects Build(Transform? parent, Vector2 size = default, string name = "SoundZone")
    {
        var zone = new GameObject(name, parent);
        var width = GroundBoxes.Measure(size.X, 2f, 400f, DefaultSize.X);
        var depth = GroundBoxes.Measure(size.Y, 2f, 400f, DefaultSize.Y);
        GroundBoxes.Trigger(zone, new Vector3(width, Height, depth));

        var guns = zone.AddComponent<AudioSource>();
        guns.Clip = SoundBank.Of(zone.Host).ArtilleryRumble;
        guns.Loop = true;
        guns.Volume = Volume;
        guns.MixLevel = SoundMix.BattleZone;
        guns.PlayOnEnable = true;
        guns.Enabled = false;

        var script = zone.AddComponent<MilitarySoundEffects>();
        script.audiosoce = guns;
        return script;
    }
}
