/*
 * Saves one valid settings file, damages a copy of it once per seed, and takes each copy through
 * load, check, save and load again in a directory of its own. A damaged copy may end up accepted
 * or set aside, and both outcomes have their own check.
 */
using ConvoyDuty.Desktop.Window;
using ConvoyDuty.Testing;
using ConvoyDuty.Testing.Fuzzing;

namespace ConvoyDuty.Desktop.Tests.Window;

/// <summary>Seeded damage to window.json: the start never throws, sizes stay sane, a damaged file is kept and saving carries on.</summary>
public sealed class WindowSettingsFuzzTests
{
    public const int Cases = 300;

    [Fact]
    public void Damaged_files_never_throw_and_are_kept_aside()
    {
        using var source = new TempDirectory(TempDirectory.InMemory);
        new WindowSettings { Width = 1600, Height = 900, Fullscreen = true }.Save(source.Path);
        var good = File.ReadAllBytes(source.File(WindowSettings.FileName));
        var mutator = new FileMutator(good, WindowSettings.MaxFileBytes + 4096);
        var setAside = 0;

        for (var seed = 0; seed < Cases; seed++)
        {
            using var dir = new TempDirectory(TempDirectory.InMemory);
            var (bad, what) = mutator.Mutate(seed);
            File.WriteAllBytes(dir.File(WindowSettings.FileName), bad);

            WindowSettings s;
            // The exception is wrapped so that the failure names the mutation that caused it.
            try { s = WindowSettings.Load(dir.Path); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"{what}: loading threw {e}"); }

            Assert.True(s.Width is >= 320 and <= 16384 && s.Height is >= 240 and <= 16384, $"{what}: {s.Width}x{s.Height}");
            var aside = dir.Names().Where(n => n.StartsWith(WindowSettings.FileName + ".corrupt-", StringComparison.Ordinal)).ToArray();
            // With nothing set aside the file counts as accepted, and loading must not have
            // rewritten it. Otherwise exactly one aside file must hold the damaged bytes
            // unchanged.
            if (aside.Length == 0)
                Assert.True(File.ReadAllBytes(dir.File(WindowSettings.FileName)).AsSpan().SequenceEqual(bad), $"{what}: a file taken as good was changed");
            else
            {
                setAside++;
                Assert.True(File.ReadAllBytes(dir.File(Assert.Single(aside))).AsSpan().SequenceEqual(bad), $"{what}: the damaged file was not kept whole");
            }

            // The undamaged file says 1600, so reading 1024 back shows that this save took effect.
            s.Width = 1024;
            s.Save(dir.Path);
            Assert.True(WindowSettings.Load(dir.Path).Width == 1024, $"{what}: saving stopped working");
        }
        // The damage must mostly be caught, or the mutations are too gentle to mean anything.
        Assert.InRange(setAside, Cases / 2, Cases);
    }
}
