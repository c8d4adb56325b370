using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Content.Replays;

/// <summary>
/// What a replay has to match to drive the same way: the simulation's code (the game's assemblies
/// and the physics library, by their build ids) and its content (every mission and vehicle file).
/// </summary>
public static class ReplayFingerprint
{
    private static readonly Lazy<string> build = new(ComputeBuild);
    private static readonly Lazy<string> content = new(ComputeContent);

    public static string Build => build.Value;
    public static string Content => content.Value;

    private static string ComputeBuild()
    {
        var sb = new StringBuilder();
        Type[] anchors = [typeof(Runtime.GameObject), typeof(Vehicles.CarController), typeof(Game.Mission.GameManager), typeof(ReplayFingerprint), typeof(Jitter2.World)];
        foreach (var t in anchors)
        {
            var a = t.Assembly;
            sb.Append(a.GetName().Name).Append(' ').Append(a.ManifestModule.ModuleVersionId).Append('\n');
        }
        // The same assemblies compiled ahead of time round some vector arithmetic differently
        // (no fused multiply-add), so a native build and a JIT build don't share replays.
        sb.Append(RuntimeFeature.IsDynamicCodeCompiled ? "jit" : "native");
        return "build " + Short(Encoding.UTF8.GetBytes(sb.ToString()));
    }

    private static string ComputeContent()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var dir in new[] { LevelLoader.DefaultDirectory, VehicleLoader.DefaultDirectory })
        {
            if (!Directory.Exists(dir)) continue;
            var files = Directory.GetFiles(dir, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var read = SafeFile.Read(f, 4 * 1024 * 1024);
                sha.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(f) + "\n"));
                sha.AppendData(read.Bytes);
            }
        }
        return "content " + Convert.ToHexStringLower(sha.GetHashAndReset())[..12];
    }

    private static string Short(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes))[..12];
}
