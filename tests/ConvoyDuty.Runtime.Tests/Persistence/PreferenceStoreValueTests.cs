/*
 * Checks that ints, floats and strings set in a PreferenceStore read back unchanged after a
 * restart, and what the getters give when a key is absent or holds another type. A restart is
 * played by Reopen, which flushes one store and builds a second on the same directory, so the
 * values read afterwards come from disk. Most of the care goes into values a text file could bend:
 * extreme numbers, control characters, broken UTF-16 and keys that differ by case.
 */
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Runtime.Tests.Persistence;

public sealed class PreferenceStoreValueTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The store passed in is left behind with its own values; read from the returned one, or the
    /// test says nothing about the file.
    /// </summary>
    private PreferenceStore Reopen(PreferenceStore store)
    {
        store.Flush();
        return new PreferenceStore(dir.Path);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntsReadBackAfterRestart(int value)
    {
        var store = new PreferenceStore(dir.Path);
        store.SetInt("Cash", value);
        // The default, 12345, is none of the tested values, so a lost key can't pass for a stored
        // one.
        Assert.Equal(value, Reopen(store).GetInt("Cash", 12345));
    }

    /// <summary>
    /// Includes values that JSON numbers can't express (NaN and the infinities), the smallest and
    /// largest floats, and negative zero. 16777217 is 2^24 + 1, which a float can't hold, so the
    /// value really stored is 16777216.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 0.5f, 1f, -0f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue,
        16777217f, 1e-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsReadBackBitExactAfterRestart(float value)
    {
        var store = new PreferenceStore(dir.Path);
        store.SetFloat("Sound", value);
        var read = Reopen(store).GetFloat("Sound", 7f);
        // Compares bits because -0f equals 0f as a number, so a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData("")]
    [InlineData("carSelection")]
    [InlineData("quote \" backslash \\ slash / newline \n tab \t nul \0 end")]
    [InlineData("Ünïcödé 日本語 \U0001F69B emoji, RTL שלום")]
    [InlineData("</script><!-- & 'html' -->")]
    public void StringsReadBackAfterRestart(string value)
    {
        // The same text is used as a value under "Panel" and as an int key. A case with the text
        // "Panel" would not work here, as the int would replace the string.
        var store = new PreferenceStore(dir.Path);
        store.SetString("Panel", value);
        store.SetInt(value, 1); // scene names serve as keys, so any text must work as a key too
        var reopened = Reopen(store);
        Assert.Equal(value, reopened.GetString("Panel", "default"));
        Assert.Equal(1, reopened.GetInt(value));
    }

    [Fact]
    public void BrokenUtf16ReadsTheSameBeforeAndAfterRestart()
    {
        // UTF-8 can't carry a lone surrogate; what the game reads must not change across a restart.
        var store = new PreferenceStore(dir.Path);
        store.SetString("name", "a\uD800b");
        store.SetInt("key\uDC00", 3);
        // Read before the restart, so this is what the running game sees. The key is looked up by
        // its broken spelling both times, so setting, getting and loading must all treat it alike.
        var before = (store.GetString("name"), store.GetInt("key\uDC00"));
        var reopened = Reopen(store);
        Assert.Equal(before, (reopened.GetString("name"), reopened.GetInt("key\uDC00")));
        // Pins the result itself: the lone surrogate already reads as U+FFFD before anything is
        // written.
        Assert.Equal(("a\uFFFDb", 3), before);
    }

    [Fact]
    public void ManyKeysOfAllTypesSurviveTogether()
    {
        var store = new PreferenceStore(dir.Path);
        for (var n = 0; n < 12; n++) store.SetInt("level" + n, n % 2);
        store.SetFloat("Music", 0.7f);
        store.SetString("Panel", "carSelection");
        store.SetInt("Level", 5);
        var reopened = Reopen(store);
        // Half of the stored flags are 0, so the default is -1 to tell a stored 0 from a missing
        // key.
        for (var n = 0; n < 12; n++) Assert.Equal(n % 2, reopened.GetInt("level" + n, -1));
        Assert.Equal(0.7f, reopened.GetFloat("Music"));
        Assert.Equal("carSelection", reopened.GetString("Panel"));
        Assert.Equal(5, reopened.GetInt("Level"));
    }

    // What each getter gives for a key that is absent, or that holds another type.
    public enum Stored { Nothing, Int, Float, String }

    /// <summary>
    /// Crosses four stored states with reading from memory and reading after a restart, as both
    /// must follow the same rules.
    /// </summary>
    [Theory]
    [InlineData(Stored.Nothing, false)]
    [InlineData(Stored.Int, false)]
    [InlineData(Stored.Float, false)]
    [InlineData(Stored.String, false)]
    [InlineData(Stored.Nothing, true)]
    [InlineData(Stored.Int, true)]
    [InlineData(Stored.Float, true)]
    [InlineData(Stored.String, true)]
    public void GettersGiveTheDefaultUnlessTheKeyHoldsTheirType(Stored stored, bool restart)
    {
        var store = new PreferenceStore(dir.Path);
        switch (stored)
        {
            case Stored.Int: store.SetInt("k", 42); break;
            case Stored.Float: store.SetFloat("k", 2.5f); break;
            case Stored.String: store.SetString("k", "text"); break;
        }
        if (restart) store = Reopen(store);

        // HasKey is true whatever the type, even where a getter falls back to its default.
        Assert.Equal(stored != Stored.Nothing, store.HasKey("k"));
        // Numbers are not converted between types: with 42 stored as an int, GetFloat gives 0, not
        // 42. The defaults left out are 0, 0f and the empty string.
        Assert.Equal(stored == Stored.Int ? 42 : 0, store.GetInt("k"));
        Assert.Equal(stored == Stored.Float ? 2.5f : 0f, store.GetFloat("k"));
        Assert.Equal(stored == Stored.String ? "text" : "", store.GetString("k"));
        Assert.Equal(stored == Stored.Int ? 42 : -9, store.GetInt("k", -9));
        Assert.Equal(stored == Stored.Float ? 2.5f : 9.5f, store.GetFloat("k", 9.5f));
        Assert.Equal(stored == Stored.String ? "text" : "fallback", store.GetString("k", "fallback"));
    }

    [Fact]
    public void WritingAnotherTypeReplacesTheValue()
    {
        var store = new PreferenceStore(dir.Path);
        // A key has one type at a time. Were the int kept beside the float, the saved file would
        // hold the name in two sections, which loading rejects as unusable.
        store.SetInt("Sound", 1);
        store.SetFloat("Sound", 0.25f);
        var reopened = Reopen(store);
        Assert.Equal(0, reopened.GetInt("Sound"));
        Assert.Equal(0.25f, reopened.GetFloat("Sound"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        // "Level" is the level to play, "level0" a completion flag; they must never meet.
        var store = new PreferenceStore(dir.Path);
        store.SetInt("Level", 3);
        store.SetInt("level", 7);
        store.SetInt("level0", 1);
        var reopened = Reopen(store);
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Equal(7, reopened.GetInt("level"));
        Assert.False(reopened.HasKey("LEVEL"));
        Assert.False(reopened.HasKey("Level0"));
    }
}
