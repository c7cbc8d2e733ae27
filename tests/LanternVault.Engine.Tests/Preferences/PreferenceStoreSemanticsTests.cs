/*
 * Checks the same typed rules on each StoreKind by pairing the kinds with edge values or running
 * once per kind. A test builds its own StoreHarness, writes through harness.Store, in most cases
 * calls Reopen, and then reads back. Reads after Reopen go through harness.Store again and not
 * through a reference taken earlier, so they reach the store the harness holds at that point. No
 * state passes between tests, because the harness is disposed when its test ends.
 */
namespace LanternVault.Engine.Tests.Preferences;

/// <summary>The typed rules every preference store keeps, checked on each store (and through a reopened file).</summary>
public class PreferenceStoreSemanticsTests
{
    public static TheoryData<StoreKind> Kinds => StoreHarness.AllKinds;

    /// <summary>
    /// Crosses the three kinds with six values, giving 18 rows. The kinds come from the enum
    /// itself, so a member added to StoreKind is tested here without an edit.
    /// </summary>
    public static TheoryData<StoreKind, int> IntEdges()
    {
        var data = new TheoryData<StoreKind, int>();
        foreach (var kind in Enum.GetValues<StoreKind>())
            foreach (var value in new[] { 0, 1, -1, int.MaxValue, int.MinValue, 237 })
                data.Add(kind, value);
        return data;
    }

    public static TheoryData<StoreKind, float> FloatEdges()
    {
        var data = new TheoryData<StoreKind, float>();
        // These values break under a lossy round trip. -0f equals 0f when compared with ==, NaN
        // does not equal itself with ==, and float.Epsilon and 1e-38f are subnormal, so flushing
        // small values would turn them into zero.
        foreach (var kind in Enum.GetValues<StoreKind>())
            foreach (var value in new[] { 0.75f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue, 1e-38f, 0.1f })
                data.Add(kind, value);
        return data;
    }

    public static TheoryData<StoreKind, string> StringEdges()
    {
        var data = new TheoryData<StoreKind, string>();
        // The text with U+0000 in the middle would come back as one character if a layer stopped
        // at the terminator. The emoji takes two UTF-16 units, and the quoted SQL must stay plain
        // data.
        foreach (var kind in Enum.GetValues<StoreKind>())
            foreach (var value in new[] { "", " ", "Дверь открыта", "门\u0000после нуля", "emoji \U0001F56F lantern", "'; DROP TABLE preferences; --", new string('x', 100_000) })
                data.Add(kind, value);
        return data;
    }

    [Theory]
    [MemberData(nameof(IntEdges))]
    public void Int_values_come_back_exactly(StoreKind kind, int value)
    {
        using var harness = new StoreHarness(kind);
        harness.Store.SetInt("state", value);
        harness.Reopen();
        // The default 12345 is not among the edge values, so a key lost on the way cannot pass as
        // a match. A default of 0 would hide the loss in the row for 0.
        Assert.Equal(value, harness.Store.GetInt("state", 12345));
    }

    [Theory]
    [MemberData(nameof(FloatEdges))]
    public void Float_values_come_back_bit_for_bit(StoreKind kind, float value)
    {
        using var harness = new StoreHarness(kind);
        harness.Store.SetFloat("volume", value);
        harness.Reopen();
        // Comparing bits tells -0f (only the sign bit set) from 0f, which ordinary float equality
        // treats as the same.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(harness.Store.GetFloat("volume", 12345f)));
    }

    [Theory]
    [MemberData(nameof(StringEdges))]
    public void String_values_come_back_exactly(StoreKind kind, string value)
    {
        using var harness = new StoreHarness(kind);
        harness.Store.SetString("name", value);
        harness.Reopen();
        Assert.Equal(value, harness.Store.GetString("name", "default"), StringComparer.Ordinal);
    }

    /// <summary>
    /// A read of the wrong type gives the caller's default and converts nothing: the string "7" is
    /// not parsed into 7, nor is 2.5f cut to 2. The key still exists, so HasKey stays true for all
    /// three.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_key_read_as_another_type_gives_the_default(StoreKind kind)
    {
        using var harness = new StoreHarness(kind);
        var store = harness.Store;
        store.SetInt("i", 7);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "7");
        harness.Reopen();
        store = harness.Store;

        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("none", store.GetString("i", "none"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal("none", store.GetString("f", "none"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        Assert.All(new[] { "i", "f", "s" }, key => Assert.True(store.HasKey(key)));
    }

    /// <summary>
    /// A key holds one value of one type. The pair 1f then 1 is numerically equal, so a store that
    /// skipped "unchanged" writes without comparing types would keep the float and fail both checks
    /// on "j".
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Setting_another_type_replaces_the_value(StoreKind kind)
    {
        using var harness = new StoreHarness(kind);
        harness.Store.SetInt("k", 3);
        harness.Store.SetString("k", "three");
        harness.Store.SetFloat("j", 1f);
        harness.Store.SetInt("j", 1);
        harness.Reopen();
        var store = harness.Store;

        Assert.Equal("three", store.GetString("k"));
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(1, store.GetInt("j"));
        Assert.Equal(-9f, store.GetFloat("j", -9f));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_last_set_wins_even_when_only_the_sign_of_zero_differs(StoreKind kind)
    {
        using var harness = new StoreHarness(kind);
        harness.Store.SetInt("n", 1);
        harness.Store.SetInt("n", 2);
        harness.Store.SetInt("n", 1);
        // 0f == -0f is true, so a write skipped on that comparison would lose the sign. The 1, 2,
        // 1 sequence above likewise needs its last write to count, although that value was stored
        // before.
        harness.Store.SetFloat("z", 0f);
        harness.Store.SetFloat("z", -0f);
        harness.Store.SetString("s", "a");
        harness.Store.SetString("s", "A");
        harness.Reopen();

        Assert.Equal(1, harness.Store.GetInt("n"));
        Assert.True(float.IsNegative(harness.Store.GetFloat("z", 5f)), "-0 was stored as 0");
        Assert.Equal("A", harness.Store.GetString("s"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Missing_keys_give_the_defaults(StoreKind kind)
    {
        using var harness = new StoreHarness(kind);
        var store = harness.Store;
        Assert.False(store.HasKey("nothing"));
        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal(0f, store.GetFloat("nothing"));
        Assert.Equal("", store.GetString("nothing"));
        Assert.Equal(42, store.GetInt("nothing", 42));
        Assert.Equal(0.5f, store.GetFloat("nothing", 0.5f));
        Assert.Equal("fallback", store.GetString("nothing", "fallback"));
        // Reading with a default must not create the key, so Keys is still empty after all the
        // reads above.
        Assert.Empty(store.Keys);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Delete_removes_one_key_and_delete_all_removes_every_key(StoreKind kind)
    {
        using var harness = new StoreHarness(kind);
        harness.Store.SetInt("a", 1);
        harness.Store.SetFloat("b", 2f);
        harness.Store.SetString("c", "3");
        harness.Store.DeleteKey("b");
        // Deleting a key that was not set must neither throw nor disturb the others.
        harness.Store.DeleteKey("never there");
        harness.Reopen();

        // The keys are sorted first, so the test does not depend on the order in which a store
        // lists them.
        Assert.Equal(new[] { "a", "c" }, harness.Store.Keys.Order());
        Assert.False(harness.Store.HasKey("b"));
        Assert.Equal(-1f, harness.Store.GetFloat("b", -1f));
        Assert.Equal(1, harness.Store.GetInt("a"));

        harness.Store.DeleteAll();
        // This set follows DeleteAll with no reopen between, so the clearing must not swallow it:
        // "after" has to be the only key left.
        harness.Store.SetInt("after", 5);
        harness.Reopen();
        Assert.Equal(new[] { "after" }, harness.Store.Keys);
        Assert.False(harness.Store.HasKey("a"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_deleted_key_can_be_set_again(StoreKind kind)
    {
        using var harness = new StoreHarness(kind);
        harness.Store.SetInt("door", 1);
        harness.Store.DeleteKey("door");
        // The same value 1 is set again on purpose. A store that still remembered the deleted
        // value could take this for no change and leave the key missing.
        harness.Store.SetInt("door", 1);
        harness.Reopen();
        Assert.Equal(1, harness.Store.GetInt("door"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_are_case_sensitive_and_the_empty_key_is_a_key(StoreKind kind)
    {
        using var harness = new StoreHarness(kind);
        harness.Store.SetInt("Music", 1);
        harness.Store.SetInt("music", 2);
        harness.Store.SetString("", "empty key");
        harness.Reopen();
        Assert.Equal(1, harness.Store.GetInt("Music"));
        Assert.Equal(2, harness.Store.GetInt("music"));
        Assert.Equal("empty key", harness.Store.GetString(""));
        // If case were ignored, "Music" and "music" would merge and the count would be 2.
        Assert.Equal(3, harness.Store.Keys.Count);
    }

    /// <summary>
    /// Keys read before a change must not follow it. A live view would show "b" here, after "b" is
    /// added and "a" deleted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_is_a_snapshot(StoreKind kind)
    {
        using var harness = new StoreHarness(kind);
        harness.Store.SetInt("a", 1);
        var keys = harness.Store.Keys;
        harness.Store.SetInt("b", 2);
        harness.Store.DeleteKey("a");
        Assert.Equal(new[] { "a" }, keys);
    }
}
