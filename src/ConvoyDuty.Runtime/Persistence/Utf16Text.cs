namespace ConvoyDuty.Runtime.Persistence;

/// <summary>
/// The file is UTF-8, which cannot carry a lone surrogate; the JSON writer would quietly turn one
/// into U+FFFD. Doing that replacement up front keeps what the game reads now equal to what it
/// reads after a restart.
/// </summary>
internal static class Utf16Text
{
    /// <summary>The same instance when the text is well formed (the usual case, no allocation).</summary>
    public static string ReplaceLoneSurrogates(string text)
    {
        var bad = FirstLoneSurrogate(text);
        if (bad < 0) return text;
        var chars = text.ToCharArray();
        for (var i = bad; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    private static int FirstLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return i;
        }
        return -1;
    }
}
