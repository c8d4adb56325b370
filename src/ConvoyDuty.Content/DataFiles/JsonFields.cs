/*
 * Wraps one JSON object with its path, file name and fault factory, so that a failed check reports
 * exactly where the bad value sits. JsonDataFile.Parse makes the first one through Root, and
 * nested objects and list items become further JsonFields with longer paths. The typed readers ask
 * Has first, return the fallback or fail when the field is absent, then take the element with Get
 * and check its kind and limits. Points and number lists go through ParsePoint and Numbers, which
 * expect a full path already built by Sub. Parse disposes the document once its read callback
 * returns, so everything, lazy lists included, must be consumed inside that callback.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace ConvoyDuty.Content.DataFiles;

/// <summary>Reads one JSON object with the path of every field kept, so errors can name it.</summary>
internal readonly struct JsonFields(JsonElement element, string path, string file, DataFileFault fault)
{
    public JsonElement Element => element;
    public string FileName => file;
    public string Path => path;

    /// <summary>
    /// The root's path is empty, so errors about the whole object carry no field name and its
    /// fields are named without a leading dot.
    /// </summary>
    public static JsonFields Root(JsonElement e, string file, DataFileFault fault)
    {
        if (e.ValueKind != JsonValueKind.Object) throw fault(file, "", "the file must hold one JSON object");
        return new JsonFields(e, "", file, fault);
    }

    /// <summary>
    /// Under path "roads[2]" the name "width" becomes "roads[2].width"; at the root it stays
    /// "width".
    /// </summary>
    private string Sub(string name) => path.Length == 0 ? name : $"{path}.{name}";

    /// <summary>
    /// Returns the error instead of throwing it, so callers can write "fallback ?? throw
    /// Error(...)". An empty field name blames this object itself.
    /// </summary>
    public DataFileException Error(string field, string problem) => fault(file, field.Length == 0 ? path : Sub(field), problem);

    /// <summary>
    /// An explicit null counts as absent, so writing null in a file selects the fallback just as
    /// leaving the field out does.
    /// </summary>
    public bool Has(string name) => element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>The JSON kind of a field; Undefined when it is absent.</summary>
    public JsonValueKind KindOf(string name) => element.TryGetProperty(name, out var v) ? v.ValueKind : JsonValueKind.Undefined;

    /// <summary>
    /// Check this on what Items yields before reading fields by name: looking up a property on an
    /// element that is not an object throws InvalidOperationException.
    /// </summary>
    public bool IsObject => element.ValueKind == JsonValueKind.Object;

    /// <summary>Every item of a list, whatever its kind: points may be [x, z] arrays or objects.</summary>
    public IEnumerable<JsonFields> Items(string name, int max = DataFileLimits.MaxListItems)
    {
        // As an iterator this runs only when enumerated, so a wrong kind or an overlong list is
        // reported at the first step of the caller's loop, not at the call.
        if (!Has(name)) yield break;
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, "must be a list");
        CheckCount(v, name, max);
        var i = 0;
        foreach (var item in v.EnumerateArray()) yield return new JsonFields(item, $"{Sub(name)}[{i++}]", file, fault);
    }

    /// <summary>This element read as a point [x, z] or [x, y, z].</summary>
    public Vector3 AsPoint(out bool hasHeight) => ParsePoint(element, path, out hasHeight);

    private JsonElement Get(string name)
    {
        // Tests for null again because Point calls this without asking Has first, which makes a
        // point a required field.
        if (!element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) throw Error(name, "is missing");
        return v;
    }

    public JsonFields Object(string name)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Object) throw Error(name, "must be an object");
        return new JsonFields(v, Sub(name), file, fault);
    }

    /// <summary>
    /// Only an absent or null field gives null; a value of another kind still fails in Object.
    /// </summary>
    public JsonFields? OptionalObject(string name) => Has(name) ? Object(name) : null;

    /// <summary>
    /// Also lazy: even a missing required list is reported only once enumeration starts, and items
    /// before a faulty one have already been handed out.
    /// </summary>
    public IEnumerable<JsonFields> Objects(string name, bool required = false, int max = DataFileLimits.MaxListItems)
    {
        if (!Has(name))
        {
            if (required) throw Error(name, "is missing");
            yield break;
        }
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, "must be a list");
        CheckCount(v, name, max);
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var p = $"{Sub(name)}[{i}]";
            // Calls fault directly because p is already the full path; Error would put the
            // parent's path in front a second time.
            if (item.ValueKind != JsonValueKind.Object) throw fault(file, p, "must be an object");
            yield return new JsonFields(item, p, file, fault);
            i++;
        }
    }

    public string String(string name, string? fallback = null)
    {
        // The fallback is returned as given, without the length check below.
        if (!Has(name)) return fallback ?? throw Error(name, "is missing");
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.String) throw Error(name, "must be a string");
        var text = v.GetString()!;
        if (text.Length > DataFileLimits.MaxTextLength) throw Error(name, $"is {text.Length} characters long, at most {DataFileLimits.MaxTextLength} allowed");
        return text;
    }

    public float Number(string name, float? fallback = null, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!Has(name)) return fallback ?? throw Error(name, "is missing");
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw Error(name, "must be a number");
        // The range is tested after narrowing to float. A number such as 1e300 turns into infinity
        // here and is refused even by the default maximum.
        var f = (float)d;
        if (f < min || f > max) throw Error(name, string.Create(CultureInfo.InvariantCulture, $"must lie between {min} and {max}, not {f}"));
        return f;
    }

    public int Integer(string name, int? fallback = null, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!Has(name)) return fallback ?? throw Error(name, "is missing");
        var v = Get(name);
        // TryGetInt32 refuses fractions and values beyond 32 bits, so 1.5 and 3000000000 both end
        // here.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw Error(name, "must be a whole number");
        if (n < min || n > max) throw Error(name, $"must lie between {min} and {max}, not {n}");
        return n;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!Has(name)) return fallback;
        var v = Get(name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(name, "must be true or false"),
        };
    }

    public T Enum<T>(string name, T fallback) where T : struct, System.Enum
    {
        if (!Has(name)) return fallback;
        var s = String(name);
        // TryParse also accepts digits, so the text "99" parses for an enum without such a member;
        // IsDefined turns it away.
        if (System.Enum.TryParse<T>(s, ignoreCase: true, out var value) && System.Enum.IsDefined(value)) return value;
        throw Error(name, $"must be one of {string.Join(", ", System.Enum.GetNames<T>()).ToLowerInvariant()}, not '{s}'");
    }

    public string Color(string name, string fallback)
    {
        // Unlike the other readers, the fallback is checked as well, so it must be a valid hex
        // colour. The text is returned, not the parsed colour.
        var s = String(name, fallback);
        if (ConvoyDuty.Runtime.Color.TryParseHex(s) is null) throw Error(name, $"must be a colour like \"#5d7a3a\", not '{s}'");
        return s;
    }

    /// <summary>[x, z] or [x, y, z]; a two-number point takes its height from the ground.</summary>
    public Vector3 Point(string name, out bool hasHeight) => ParsePoint(Get(name), Sub(name), out hasHeight);

    public Vector2 Pair(string name, Vector2? fallback = null)
    {
        if (!Has(name)) return fallback ?? throw Error(name, "is missing");
        // Borrowing ParsePoint puts the second number in Z and holds both numbers to
        // MaxCoordinate, even where the pair is not a place.
        var p = ParsePoint(Get(name), Sub(name), out var h);
        if (h) throw Error(name, "must be two numbers [a, b]");
        return new Vector2(p.X, p.Z);
    }

    /// <summary>Exactly three numbers [x, y, z], each within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public Vector3 Vector(string name, Vector3? fallback = null, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!Has(name)) return fallback ?? throw Error(name, "is missing");
        // Goes through Numbers rather than ParsePoint, so only min and max bound the values, not
        // the map limits.
        var n = Numbers(Get(name), Sub(name), 3, 3, min, max);
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>This element read as exactly three numbers, each within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public Vector3 AsVector(float min = float.MinValue, float max = float.MaxValue)
    {
        var n = Numbers(element, path, 3, 3, min, max);
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>A list of <paramref name="minCount"/> to <paramref name="maxCount"/> numbers, each within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public float[] NumberList(string name, int minCount, int maxCount, float min = float.MinValue, float max = float.MaxValue, float[]? fallback = null)
    {
        if (!Has(name)) return fallback ?? throw Error(name, "is missing");
        return Numbers(Get(name), Sub(name), minCount, maxCount, min, max);
    }

    private float[] Numbers(JsonElement v, string p, int minCount, int maxCount, float min, float max)
    {
        var shape = minCount == maxCount ? $"a list of {minCount} numbers" : $"a list of {minCount} to {maxCount} numbers";
        if (v.ValueKind != JsonValueKind.Array) throw fault(file, p, $"must be {shape}");
        var count = v.GetArrayLength();
        if (count < minCount || count > maxCount) throw fault(file, p, $"must be {shape}, has {count}");
        var list = new List<float>(count);
        foreach (var c in v.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Number || !c.TryGetDouble(out var d) || !double.IsFinite(d)) throw fault(file, p, $"must be {shape}");
            var f = (float)d;
            // The number is not in the list yet, so list.Count is its index: a bad third number of
            // "size" is named "size[2]".
            if (f < min || f > max) throw fault(file, $"{p}[{list.Count}]", string.Create(CultureInfo.InvariantCulture, $"must lie between {min} and {max}, not {f}"));
            list.Add(f);
        }
        return [.. list];
    }

    public IReadOnlyList<Vector3> Points(string name, int minCount, int max = DataFileLimits.MaxListItems)
    {
        if (!Has(name))
        {
            // With a minCount of zero an absent list reads as empty.
            if (minCount > 0) throw Error(name, "is missing");
            return [];
        }
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, "must be a list of points");
        CheckCount(v, name, max);
        var list = new List<Vector3>();
        var i = 0;
        // Whether a height was given is dropped here, so [5, 7] and [5, 0, 7] give the same point.
        foreach (var item in v.EnumerateArray()) list.Add(ParsePoint(item, $"{Sub(name)}[{i++}]", out _));
        if (list.Count < minCount) throw Error(name, $"needs at least {minCount} points, has {list.Count}");
        return list;
    }

    private Vector3 ParsePoint(JsonElement v, string p, out bool hasHeight)
    {
        if (v.ValueKind != JsonValueKind.Array) throw fault(file, p, "must be a point [x, z] or [x, y, z]");
        Span<float> n = stackalloc float[3];
        var count = 0;
        foreach (var c in v.EnumerateArray())
        {
            // The count test comes first, so a fourth number is refused before it could be written
            // past the three-slot buffer.
            if (count >= 3 || c.ValueKind != JsonValueKind.Number || !c.TryGetDouble(out var d) || !double.IsFinite(d))
                throw fault(file, p, "must be a point [x, z] or [x, y, z] of numbers");
            n[count++] = (float)d;
        }
        hasHeight = count == 3;
        // [12, 30] becomes (12, 0, 30), the second number being Z. Empty and one-number lists fall
        // to the last arm.
        var point = count switch
        {
            2 => new Vector3(n[0], 0, n[1]),
            3 => new Vector3(n[0], n[1], n[2]),
            _ => throw fault(file, p, "must be a point [x, z] or [x, y, z]"),
        };
        // The limits themselves are allowed. A number too large for float has become infinity by
        // now and is caught here too.
        if (MathF.Abs(point.X) > DataFileLimits.MaxCoordinate || MathF.Abs(point.Z) > DataFileLimits.MaxCoordinate || MathF.Abs(point.Y) > DataFileLimits.MaxHeight)
            throw fault(file, p, string.Create(CultureInfo.InvariantCulture,
                $"({point.X}, {point.Y}, {point.Z}) lies too far out: at most {DataFileLimits.MaxCoordinate} m from the centre and {DataFileLimits.MaxHeight} m up or down"));
        return point;
    }

    /// <summary>
    /// The caller must have checked that the element is an array. Counting before any item is read
    /// turns away an overlong list without parsing its entries.
    /// </summary>
    private void CheckCount(JsonElement array, string name, int max)
    {
        var count = array.GetArrayLength();
        if (count > max) throw Error(name, $"has {count} entries, at most {max} allowed");
    }
}
