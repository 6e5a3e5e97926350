using Engine.Storage;
using TestKit;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>
/// What every preferences store does, run against each kind: each check runs on the live store and again after
/// the store was committed, closed and opened anew from what it keeps (the memory store keeps itself).
/// </summary>
public abstract class PreferenceStoreContract : IDisposable
{
    private IPreferenceStore? store;

    protected TempFolder Folder { get; } = new();

    protected IPreferenceStore Store => store ??= Open();

    /// <summary>Opens the store under test on its backing file (a new, empty one the first time).</summary>
    protected abstract IPreferenceStore Open();

    /// <summary>Closes <paramref name="committed"/> and returns the store opened again on the same backing.</summary>
    protected abstract IPreferenceStore Reopen(IPreferenceStore committed);

    // Texts that break naive escaping, splitting, truncation at NUL, encodings or length limits.
    private static readonly (string Key, string Value)[] awkwardTexts =
    [
        ("plain", "value"),
        ("", "empty key"),
        ("empty value", ""),
        ("^", "|"),
        ("a|b^c", "x^y|z^|"),
        ("it's", "say \"hi\"'); DROP TABLE preferences; --"),
        ("$key", "@value :int ?1"),
        ("line\nbreak\r\n", "tab\tand\nnewline\r"),
        ("naïve ключ 鍵 🎮", "ünïcödé ✓ 值 🙂"),
        ("nul", "no nul"),
        ("nul\0inside", "a\0b\0"),
        (" padded ", "  "),
        ("PLAIN", "keys are case-sensitive"),
        ("long", new string('x', 100_000) + "end"),
        (new string('k', 5_000), "long key"),
    ];

    private static readonly int[] awkwardInts = [int.MinValue, int.MinValue + 1, -1, 0, 1, 255, 65_536, int.MaxValue];

    [Fact]
    public void Awkward_texts_and_extreme_ints_read_back_exactly_after_reopening()
    {
        foreach (var (key, value) in awkwardTexts) Store.SetString(key, value);
        foreach (int number in awkwardInts) Store.SetInt($"int {number}", number);

        OnLiveAndReopened(s =>
        {
            foreach (var (key, value) in awkwardTexts)
            {
                Assert.True(s.HasKey(key), $"key \"{key}\" is missing");
                Assert.Equal(value, s.GetString(key, "default"));
            }
            foreach (int number in awkwardInts) Assert.Equal(number, s.GetInt($"int {number}", 12345));
        });
    }

    [Fact]
    public void A_key_holds_one_kind_and_missing_keys_or_the_other_kind_read_as_the_default()
    {
        Store.SetString("text", "12");
        Store.SetInt("number", 12);
        OnLiveAndReopened(s =>
        {
            Assert.Equal("12", s.GetString("text"));
            Assert.Equal(7, s.GetInt("text", 7));
            Assert.Equal(0, s.GetInt("text"));
            Assert.Equal(12, s.GetInt("number"));
            Assert.Equal("d", s.GetString("number", "d"));
            Assert.Equal("", s.GetString("number"));
            Assert.True(s.HasKey("text") && s.HasKey("number"));

            Assert.False(s.HasKey("missing"));
            Assert.Equal("", s.GetString("missing"));
            Assert.Equal("fallback", s.GetString("missing", "fallback"));
            Assert.Equal(0, s.GetInt("missing"));
            Assert.Equal(-9, s.GetInt("missing", -9));
        });

        Store.SetInt("text", 5);
        Store.SetString("number", "five");
        OnLiveAndReopened(s =>
        {
            Assert.Equal(5, s.GetInt("text"));
            Assert.Equal("d", s.GetString("text", "d"));
            Assert.Equal("five", s.GetString("number"));
            Assert.Equal(-3, s.GetInt("number", -3));
        });
    }

    [Fact]
    public void Deletions_are_kept_and_writes_made_after_them_survive()
    {
        Store.SetString("a", "1");
        Store.SetInt("b", 2);
        Store.SetString("c", "3");
        Store.Commit();

        Store.DeleteKey("a");
        Store.DeleteKey("never there");
        OnLiveAndReopened(s =>
        {
            Assert.False(s.HasKey("a"));
            Assert.Equal("gone", s.GetString("a", "gone"));
            Assert.Equal(2, s.GetInt("b"));
            Assert.Equal("3", s.GetString("c"));
        });

        // One frame that deletes everything, then writes again, some of it to keys that existed before.
        Store.SetString("c", "lost with the rest");
        Store.DeleteAll();
        Store.SetInt("b", 20);
        Store.SetString("after", "x");
        Store.SetString("brief", "set then deleted");
        Store.DeleteKey("brief");
        OnLiveAndReopened(s =>
        {
            Assert.Equal(20, s.GetInt("b"));
            Assert.Equal("x", s.GetString("after"));
            Assert.False(s.HasKey("c"));
            Assert.False(s.HasKey("brief"));
        });

        Store.DeleteAll();
        OnLiveAndReopened(s => Assert.False(s.HasKey("b") || s.HasKey("after")));
    }

    /// <summary>Runs the checks on the live store, then commits, reopens and runs them again.</summary>
    protected void OnLiveAndReopened(Action<IPreferenceStore> check)
    {
        check(Store);
        Store.Commit();
        store = Reopen(Store);
        check(Store);
    }

    public void Dispose()
    {
        store?.Dispose();
        Folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
