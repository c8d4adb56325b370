using System.Text;
using System.Text.RegularExpressions;

namespace ConvoyDuty.Testing.Fuzzing;

/// <summary>
/// Seeded damage to a good JSON file, the way bad luck or a meddling player would do it: cut short,
/// random bytes, broken UTF-8 (in names too), values of the wrong type, huge and non-finite numbers,
/// deep nesting, long texts and lists grown to thousands of entries. The same seed always gives the
/// same bytes, so a failing case can be replayed by its number. Outputs stay under a size bound.
/// </summary>
public sealed partial class FileMutator(byte[] good, int maxBytes = 2 * 1024 * 1024)
{
    public enum Kind { Truncate, RandomBytes, BrokenUtf8, WrongType, HugeNumber, DeepNesting, LongText, GrownList, DroppedByte }

    private static readonly Kind[] Kinds = Enum.GetValues<Kind>();

    private static readonly string[] Numbers = ["1e308", "-1e400", "1e39", "3.5e38", "99999999999999999999", "-2147483649", "NaN", "Infinity", "-0", "0.0000001e-330", "1.5"];
    private static readonly string[] OtherValues = ["\"text\"", "{}", "[]", "true", "null", "[1, 2]", "{\"a\": 1}", "\"NaN\"", "\"-Infinity\""];
    private static readonly byte[][] BadUtf8 = [[0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], [0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0xC0, 0xAF]];

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberToken();

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex StringToken();

    /// <summary>One to three kinds of damage, chosen by <paramref name="seed"/>, with what was done in words.</summary>
    public (byte[] Bytes, string What) Mutate(int seed)
    {
        var random = new Random(seed);
        var bytes = good;
        var what = new List<string>();
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            var kind = Kinds[random.Next(Kinds.Length)];
            bytes = Apply(kind, bytes, random, maxBytes);
            what.Add(kind.ToString());
            if (bytes.Length > maxBytes) bytes = bytes[..maxBytes];
        }
        return (bytes, $"seed {seed}: {string.Join(", ", what)}");
    }

    private static byte[] Apply(Kind kind, byte[] bytes, Random random, int maxBytes)
    {
        // Latin-1 maps bytes to chars one to one, so text tools work on any bytes.
        var text = Encoding.Latin1.GetString(bytes);
        switch (kind)
        {
            case Kind.Truncate:
                return bytes[..random.Next(bytes.Length + 1)];
            case Kind.RandomBytes:
                {
                    var copy = (byte[])bytes.Clone();
                    for (var i = random.Next(1, 9); i > 0 && copy.Length > 0; i--) copy[random.Next(copy.Length)] = (byte)random.Next(256);
                    return copy;
                }
            case Kind.BrokenUtf8:
                {
                    // Inside a name or text most of the time, where a lenient reader would decode it.
                    var strings = StringToken().Matches(text);
                    var at = strings.Count > 0 && random.Next(4) > 0 ? strings[random.Next(strings.Count)].Index + 1 : random.Next(bytes.Length + 1);
                    return [.. bytes[..at], .. BadUtf8[random.Next(BadUtf8.Length)], .. bytes[at..]];
                }
            case Kind.WrongType:
                return ReplaceToken(text, random.Next(2) == 0 ? NumberToken() : StringToken(), random, _ => OtherValues[random.Next(OtherValues.Length)]);
            case Kind.HugeNumber:
                return ReplaceToken(text, NumberToken(), random, _ => Numbers[random.Next(Numbers.Length)]);
            case Kind.DeepNesting:
                {
                    var depth = random.Next(2) == 0 ? random.Next(5, 40) : random.Next(100, 5000);
                    return ReplaceToken(text, NumberToken(), random, _ => new string('[', depth) + "1" + new string(']', depth));
                }
            case Kind.LongText:
                return ReplaceToken(text, StringToken(), random, _ => "\"" + new string((char)('a' + random.Next(26)), random.Next(1_000, 300_000)) + "\"");
            case Kind.GrownList:
                {
                    // An item of some list, repeated thousands of times.
                    var open = text.IndexOf('[', random.Next(Math.Max(1, text.Length)));
                    if (open < 0) open = text.IndexOf('[', StringComparison.Ordinal);
                    if (open < 0) return bytes;
                    var close = MatchingEnd(text, open);
                    if (close < 0) return bytes;
                    var inner = text[(open + 1)..close].Trim().TrimEnd(',');
                    var item = FirstItem(inner);
                    if (item.Length == 0) return bytes;
                    // Never grown past the size bound: a case stays quick to build and to read.
                    var times = (int)Math.Min(random.Next(1_000, 20_000), maxBytes / (item.Length + 2L) + 1);
                    var grown = string.Join(", ", Enumerable.Repeat(item, times));
                    return Encoding.Latin1.GetBytes(text[..(open + 1)] + grown + text[close..]);
                }
            default:
                {
                    if (bytes.Length == 0) return bytes;
                    var at = random.Next(bytes.Length);
                    return [.. bytes[..at], .. bytes[(at + 1)..]];
                }
        }
    }

    private static byte[] ReplaceToken(string text, Regex pattern, Random random, Func<string, string> replacement)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0) return Encoding.Latin1.GetBytes(text);
        var m = matches[random.Next(matches.Count)];
        return Encoding.Latin1.GetBytes(string.Concat(text.AsSpan(0, m.Index), replacement(m.Value), text.AsSpan(m.Index + m.Length)));
    }

    /// <summary>The index of the bracket closing the one at <paramref name="open"/>, skipping texts; -1 when unbalanced.</summary>
    private static int MatchingEnd(string text, int open)
    {
        var depth = 0;
        var inString = false;
        for (var i = open; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }
            if (c == '"') inString = true;
            else if (c is '[' or '{') depth++;
            else if (c is ']' or '}' && --depth == 0) return i;
        }
        return -1;
    }

    private static string FirstItem(string inner)
    {
        if (inner.Length == 0) return "";
        if (inner[0] is '[' or '{')
        {
            var end = MatchingEnd(inner, 0);
            return end < 0 ? "" : inner[..(end + 1)];
        }
        var comma = inner.IndexOf(',', StringComparison.Ordinal);
        return comma < 0 ? inner : inner[..comma];
    }
}
