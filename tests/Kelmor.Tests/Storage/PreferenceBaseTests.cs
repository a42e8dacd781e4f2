/*
 * Checks how PreferenceBase lays bools and longs over a store that keeps integers and strings, and
 * what it answers for missing or odd values. The FreshStore base makes Store the shared store for
 * each test, so a value put through the static methods can be looked up in its raw form on Store,
 * and the other way round.
 */
namespace Kelmor.Tests.Storage;

public class PreferenceBaseTests : FreshStore
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_reads_as_true(int stored, bool expected)
    {
        PreferenceBase.PutInt("b", stored);
        // The default is the opposite of the expected answer, so falling back to it would fail: a
        // stored 2 must read false although the default given is true.
        Assert.Equal(expected, PreferenceBase.GetBool("b", !expected));
    }

    [Fact]
    public void Bools_are_stored_as_one_and_zero_and_a_missing_key_gives_the_default()
    {
        Assert.True(PreferenceBase.GetBool("b", true));
        Assert.False(PreferenceBase.GetBool("b", false));
        PreferenceBase.PutBool("b", true);
        // The fallback -9 is neither 0 nor 1, so a missing key or a value stored as text would
        // show up.
        Assert.Equal(1, Store.GetInt("b", -9));
        PreferenceBase.PutBool("b", false);
        Assert.Equal(0, Store.GetInt("b", -9));
        Assert.False(PreferenceBase.GetBool("b", true));
    }

    [Theory]
    [InlineData(-1L)]
    [InlineData(0L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(1766448000123L)]
    public void Longs_round_trip_as_decimal_text(long v)
    {
        PreferenceBase.PutLong("t", v);
        // A long is kept as a string, written with the invariant culture so that the text does not
        // vary with the machine's settings.
        Assert.Equal(v.ToString(System.Globalization.CultureInfo.InvariantCulture), Store.GetString("t", null));
        Assert.Equal(v, PreferenceBase.GetLong("t", 5));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("99999999999999999999")]
    public void A_long_key_that_does_not_parse_reads_zero_not_the_default(string stored)
    {
        PreferenceBase.PutString("t", stored);
        // The key exists, so the default 5 is not used and the failed parse gives 0. The
        // twenty-digit case is all digits but lies beyond long.MaxValue, so overflow counts as a
        // failed parse too.
        Assert.Equal(0, PreferenceBase.GetLong("t", 5));
        Assert.Equal(5, PreferenceBase.GetLong("missing", 5));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void ClearAll_without_a_key_empties_the_store(string? key)
    {
        PreferenceBase.PutInt("a", 1);
        PreferenceBase.PutString("b", "2");
        // A null and an empty key both mean the whole store, so a caller that passes an empty key
        // by mistake loses every value.
        PreferenceBase.ClearAll(key);
        Assert.False(Store.HasKey("a"));
        Assert.False(Store.HasKey("b"));
    }

    [Fact]
    public void ClearAll_with_a_key_removes_only_that_key()
    {
        PreferenceBase.PutInt("a", 1);
        PreferenceBase.PutInt("b", 2);
        PreferenceBase.ClearAll("a");
        Assert.False(Store.HasKey("a"));
        Assert.Equal(2, PreferenceBase.GetInt("b", 0));
    }

    [Fact]
    public void Sound_mute_is_false_until_set()
    {
        Assert.False(PreferenceUtil.GetSoundMute());
        PreferenceUtil.SetSoundMute(true);
        Assert.True(PreferenceUtil.GetSoundMute());
        // The mute flag goes through the same one-or-zero form, under the key SoundMute.
        Assert.Equal(1, Store.GetInt("SoundMute", 0));
        PreferenceUtil.SetSoundMute(false);
        Assert.False(PreferenceUtil.GetSoundMute());
    }
}
