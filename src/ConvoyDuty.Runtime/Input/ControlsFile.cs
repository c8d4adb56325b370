using System.Text;
using System.Text.Json;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Input;

/// <summary>
/// The player's controls, kept in <c>controls.json</c> in the data directory: one entry per control
/// by id, its key slots and pad slots by name ("" for an empty slot). Read once at start; a file the
/// game can't use is moved aside and the defaults stand, so a bad edit never locks the player out.
/// Controls the file doesn't name keep their defaults; ids it names that this build lacks are skipped.
/// </summary>
public static class ControlsFile
{
    public const string FileName = "controls.json";
    public const int CurrentVersion = 1;

    /// <summary>Far above any file this game writes (a few kilobytes).</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, NewLine = "\n" };
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Fills <paramref name="into"/> from the file; false (defaults kept) when there is none or it was set aside.</summary>
    public static bool Load(string dataDirectory, ControlBindings into, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(into);
        var path = PathIn(dataDirectory);
        var read = SafeFile.Read(path, MaxBytes);
        switch (read.Status)
        {
            case SafeFileStatus.Missing: return false;
            case SafeFileStatus.Unreadable:
                Log.Warn($"controls file {path} {read.Problem}; using the default controls");
                return false;
        }
        var problem = read.Problem;
        if (read.Status == SafeFileStatus.Read && TryParse(read.Bytes, into, out problem)) return true;
        into.ResetAll();
        try
        {
            var aside = SafeFile.SetAside(path, clock ?? TimeProvider.System);
            Log.Warn($"controls file {path} {problem}; moved it aside to {aside} and using the default controls");
        }
        catch (Exception e) when (SafeFile.IsDiskError(e))
        {
            Log.Warn($"controls file {path} {problem} and could not be moved aside ({e.Message}); using the default controls");
        }
        return false;
    }

    /// <summary>Writes the whole table; false, with a log line, when the disk refuses (the controls still work this run).</summary>
    public static bool Save(string dataDirectory, ControlBindings controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        var path = PathIn(dataDirectory);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            SafeFile.Write(path, Encode(controls));
            return true;
        }
        catch (Exception e) when (SafeFile.IsDiskError(e))
        {
            Log.Warn($"could not save the controls to {path} ({e.Message}); they last until the game closes");
            return false;
        }
    }

    public static byte[] Encode(ControlBindings controls)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("version", CurrentVersion);
            json.WriteStartObject("controls");
            foreach (var b in controls.All)
            {
                json.WriteStartObject(b.Id);
                json.WriteStartArray("keys");
                foreach (var k in b.Keys) json.WriteStringValue(k == Key.None ? "" : k.ToString());
                json.WriteEndArray();
                json.WriteStartArray("pad");
                foreach (var p in b.Pad) json.WriteStringValue(p == PadButton.None ? "" : p.ToString());
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    /// <summary>All or nothing: on a problem <paramref name="into"/> is left as it was.</summary>
    private static bool TryParse(byte[] bytes, ControlBindings into, out string problem)
    {
        var keys = new Dictionary<ControlBinding, (Key[] Keys, PadButton[] Pad)>();
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("does not hold a JSON object", out problem);
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var version))
                return Fail("has no version number", out problem);
            if (version < 1 || version > CurrentVersion) return Fail($"has version {version}, which this game can't read", out problem);
            if (!root.TryGetProperty("controls", out var list) || list.ValueKind != JsonValueKind.Object)
                return Fail("has no \"controls\" object", out problem);
            foreach (var entry in list.EnumerateObject())
            {
                var binding = into.Find(entry.Name);
                if (binding is null) continue;
                if (keys.ContainsKey(binding)) return Fail($"names \"{entry.Name}\" twice", out problem);
                if (entry.Value.ValueKind != JsonValueKind.Object
                    || !TrySlots(entry.Value, "keys", Key.None, Key.Count, out Key[] k)
                    || !TrySlots(entry.Value, "pad", PadButton.None, PadButton.Count, out PadButton[] p))
                    return Fail($"has an unusable entry for \"{entry.Name}\"", out problem);
                keys[binding] = (k, p);
            }
        }
        catch (JsonException e)
        {
            return Fail($"is not valid JSON ({e.Message})", out problem);
        }
        catch (InvalidOperationException e)
        {
            return Fail($"holds broken text ({e.Message})", out problem);
        }
        foreach (var (binding, (k, p)) in keys)
        {
            k.CopyTo(binding.Keys, 0);
            p.CopyTo(binding.Pad, 0);
        }
        problem = "";
        return true;
    }

    private static bool TrySlots<T>(JsonElement entry, string name, T none, T? beyond, out T[] slots) where T : struct, Enum
    {
        slots = new T[ControlBinding.Slots];
        Array.Fill(slots, none);
        if (!entry.TryGetProperty(name, out var array) || array.ValueKind != JsonValueKind.Array) return false;
        if (array.GetArrayLength() > ControlBinding.Slots) return false;
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) return false;
            var text = item.GetString()!;
            if (text.Length == 0) { i++; continue; }
            // Names only: a bare number would parse as an enum value that no key has.
            if (!char.IsLetter(text[0]) || !Enum.TryParse<T>(text, ignoreCase: false, out var value)) return false;
            if (!Enum.IsDefined(value) || value.Equals(none) || (beyond is { } b && value.Equals(b))) return false;
            slots[i++] = value;
        }
        return true;
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
