using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace ConvoyDuty.Runtime.Persistence;

/// <summary>
/// The on-disk form of the preferences: indented JSON with a version number and one section per
/// value type, keys in ordinal order so two saves of the same values are byte-identical and diff
/// well. Floats are written in their shortest round-trip form, so every finite value reads back
/// bit-exact; NaN and the infinities, which JSON numbers can't express, are written as strings.
/// The writer keeps its buffers, so saving allocates nothing once warmed up.
///
/// Each save also carries a running save number, so that of two good copies the newer can be told.
/// It sits among the integers under <see cref="SaveCountKey"/>, where an older build of the game
/// reads it as one more value and writes it back; a file without it counts as save 0.
/// </summary>
internal sealed class PreferenceFile
{
    public const int CurrentVersion = 1;

    /// <summary>Reserved: no game key may use it.</summary>
    public const string SaveCountKey = "~saveCount";

    private const string VersionName = "version";
    private const string IntsName = "ints";
    private const string FloatsName = "floats";
    private const string StringsName = "strings";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, NewLine = "\n" };
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    private readonly List<string> sortedKeys = [];
    private Utf8JsonWriter? writer;

    /// <summary>Writes the values into <paramref name="output"/> (cleared first).</summary>
    public void Write(Dictionary<string, PreferenceValue> values, int saveCount, ArrayBufferWriter<byte> output)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(output);
        sortedKeys.Clear();
        foreach (var key in values.Keys) sortedKeys.Add(key);
        sortedKeys.Sort(StringComparer.Ordinal);

        output.Clear();
        if (writer is null) writer = new Utf8JsonWriter(output, WriterOptions);
        else writer.Reset(output);

        writer.WriteStartObject();
        writer.WriteNumber(VersionName, CurrentVersion);
        WriteSection(writer, IntsName, PreferenceKind.Int, values, saveCount);
        WriteSection(writer, FloatsName, PreferenceKind.Float, values, null);
        WriteSection(writer, StringsName, PreferenceKind.String, values, null);
        writer.WriteEndObject();
        writer.Flush();
        output.Write("\n"u8);
    }

    private void WriteSection(Utf8JsonWriter json, string name, PreferenceKind kind, Dictionary<string, PreferenceValue> values, int? saveCount)
    {
        json.WriteStartObject(name);
        foreach (var key in sortedKeys)
        {
            var value = values[key];
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int: json.WriteNumber(key, value.Int); break;
                case PreferenceKind.Float when float.IsFinite(value.Float): json.WriteNumber(key, value.Float); break;
                case PreferenceKind.Float: json.WriteString(key, NonFiniteText(value.Float)); break;
                default: json.WriteString(key, value.String); break;
            }
        }
        if (saveCount is { } count) json.WriteNumber(SaveCountKey, count);
        json.WriteEndObject();
    }

    private static string NonFiniteText(float value) =>
        float.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText;

    /// <summary>
    /// Reads a whole file into <paramref name="into"/> (cleared first). Anything this game didn't
    /// or couldn't have written — bad JSON, a missing or newer version, a value of the wrong type,
    /// a key given twice, bytes that are not UTF-8 — throws <see cref="PreferenceFileException"/>,
    /// leaving <paramref name="into"/> empty. Returns the file's save number.
    /// </summary>
    public static int Read(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        try
        {
            bytes = StripByteOrderMark(bytes);
            // Checked up front: the JSON reader only notices broken UTF-8 when a name or text is decoded.
            if (!Utf8.IsValid(bytes.Span)) throw new PreferenceFileException("is not UTF-8 text");
            ReadDocument(bytes, into);
            return TakeSaveCount(into);
        }
        catch (InvalidOperationException e)
        {
            // A name or text that is valid UTF-8 but escapes a lone surrogate ("\uD800").
            into.Clear();
            throw new PreferenceFileException($"holds broken text ({e.Message})", e);
        }
        catch
        {
            into.Clear();
            throw;
        }
    }

    private static int TakeSaveCount(Dictionary<string, PreferenceValue> values)
    {
        if (!values.Remove(SaveCountKey, out var count)) return 0;
        if (count.Kind != PreferenceKind.Int || count.Int < 0) throw new PreferenceFileException($"has an invalid \"{SaveCountKey}\"");
        return count.Int;
    }

    private static void ReadDocument(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes, ReaderOptions); }
        catch (JsonException e) { throw new PreferenceFileException($"is not valid JSON ({e.Message})", e); }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new PreferenceFileException("does not hold a JSON object");
            var versionSeen = false;
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case VersionName: CheckVersion(section.Value); versionSeen = true; break;
                    case IntsName: ReadSection(section, PreferenceKind.Int, into); break;
                    case FloatsName: ReadSection(section, PreferenceKind.Float, into); break;
                    case StringsName: ReadSection(section, PreferenceKind.String, into); break;
                    default: throw new PreferenceFileException($"has an unknown entry \"{section.Name}\"");
                }
            }
            if (!versionSeen) throw new PreferenceFileException("has no version number");
        }
    }

    private static void CheckVersion(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var version) || version < 1)
            throw new PreferenceFileException($"has an invalid version {value.GetRawText()}");
        if (version > CurrentVersion)
            throw new PreferenceFileException($"has version {version}, newer than this game reads ({CurrentVersion})");
    }

    private static void ReadSection(JsonProperty section, PreferenceKind kind, Dictionary<string, PreferenceValue> into)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
            throw new PreferenceFileException($"has \"{section.Name}\" that is not an object");
        foreach (var entry in section.Value.EnumerateObject())
        {
            var value = kind switch
            {
                PreferenceKind.Int => ReadInt(entry),
                PreferenceKind.Float => ReadFloat(entry),
                _ => ReadString(entry),
            };
            if (!into.TryAdd(entry.Name, value))
                throw new PreferenceFileException($"has the key \"{entry.Name}\" more than once");
        }
    }

    private static PreferenceValue ReadInt(JsonProperty entry)
    {
        if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var i)) return PreferenceValue.FromInt(i);
        throw WrongType(entry, "a 32-bit integer");
    }

    private static PreferenceValue ReadFloat(JsonProperty entry)
    {
        var value = entry.Value;
        // An out-of-range number parses as an infinity; this game never writes one that way.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f))
            return PreferenceValue.FromFloat(f);
        if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case NaNText: return PreferenceValue.FromFloat(float.NaN);
                case PositiveInfinityText: return PreferenceValue.FromFloat(float.PositiveInfinity);
                case NegativeInfinityText: return PreferenceValue.FromFloat(float.NegativeInfinity);
            }
        }
        throw WrongType(entry, "a 32-bit float");
    }

    private static PreferenceValue ReadString(JsonProperty entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.String) throw WrongType(entry, "a string");
        try { return PreferenceValue.FromString(entry.Value.GetString()!); }
        catch (InvalidOperationException e) { throw new PreferenceFileException($"has \"{entry.Name}\" with broken text ({e.Message})", e); }
    }

    private static PreferenceFileException WrongType(JsonProperty entry, string expected)
    {
        var raw = entry.Value.GetRawText();
        if (raw.Length > 40) raw = string.Concat(raw.AsSpan(0, 40), "…");
        return new PreferenceFileException(string.Create(CultureInfo.InvariantCulture, $"has \"{entry.Name}\" = {raw}, not {expected}"));
    }

    private static ReadOnlyMemory<byte> StripByteOrderMark(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;
}
