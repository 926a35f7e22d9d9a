/*
 * Writes values through a preference store, flushes it, and then checks either the same store or a
 * second one opened on the same folder. Only the second store shows what reached the disk, because
 * it has to load the file. Theories fed by Stores.BothKinds run once for each file format, while
 * tests about memory alone use PreferenceStore.InMemory(). xUnit builds a new instance of the
 * class for each test case, so every case starts with its own empty folder and Dispose removes it
 * afterwards.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

/// <summary>Behaviour shared by the plain and the obscured store: values in memory, types, errors, restarts.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores.BothKinds), MemberType = typeof(Stores))]
    public void Values_survive_a_restart_of_the_store(StoreKind kind)
    {
        var store = Stores.Open(kind, _folder.Path);
        store.SetInt("best_lap_ms", 61_234);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.1f);
        // The smallest positive float turns into 0 if the file format rounds it.
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("negative_zero", -0f);
        // Quotes, a line break and characters outside ASCII need both escaping and a Unicode
        // encoding to come back unchanged.
        store.SetString("skier", "Åsa \"Quick\" Lind ⛷ \n second line");
        store.SetString("empty", "");
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);

        var reopened = Stores.Open(kind, _folder.Path);

        // Two ints, three floats and two strings, each under its own key.
        Assert.Equal(7, reopened.Count);
        Assert.Equal(61_234, reopened.GetInt("best_lap_ms"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        // 0.1 has no exact binary form, so comparing the bits demands an exact round trip and not
        // just a close value.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(reopened.GetFloat("volume")));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        // -0f equals 0f, so an ordinary comparison would miss a lost sign. The default of 1f is
        // positive, so a missing key fails here too.
        Assert.True(float.IsNegative(reopened.GetFloat("negative_zero", 1f)));
        Assert.Equal("Åsa \"Quick\" Lind ⛷ \n second line", reopened.GetString("skier"));
        Assert.True(reopened.HasKey("empty"));
        // The default differs from the stored value, which tells a stored empty string from an
        // absent key.
        Assert.Equal("", reopened.GetString("empty", "fallback"));
        Assert.False(reopened.IsDirty);
    }

    [Theory]
    [MemberData(nameof(Stores.BothKinds), MemberType = typeof(Stores))]
    public void Absent_keys_read_the_default_and_a_missing_file_is_an_empty_store(StoreKind kind)
    {
        using var log = new LogCapture();
        var store = Stores.Open(kind, _folder.Path);

        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("nope"));
        Assert.Equal(0, store.GetInt("nope"));
        Assert.Equal(0f, store.GetFloat("nope"));
        Assert.Equal("", store.GetString("nope"));
        Assert.Equal(7, store.GetInt("nope", 7));
        Assert.Equal(2.5f, store.GetFloat("nope", 2.5f));
        Assert.Equal("x", store.GetString("nope", "x"));
        // Reading with a null key counts as an absent key, while writing with one throws, as
        // BadWrites shows.
        Assert.Equal(0, store.GetInt(null!, 0));
        Assert.False(store.HasKey(null!));
        Assert.Empty(log.Lines);
        // Opening and reading create no file at all, which for the obscured store includes its key
        // file.
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void A_getter_of_another_type_gives_the_default_and_a_set_of_another_type_replaces_the_value()
    {
        var store = PreferenceStore.InMemory();
        store.SetFloat("speed", 12.5f);

        // The stored 12.5 is not converted to 12 or to text; a type mismatch reads like an absent
        // key.
        Assert.Equal(-1, store.GetInt("speed", -1));
        Assert.Equal("none", store.GetString("speed", "none"));
        Assert.Equal(12.5f, store.GetFloat("speed"));

        store.SetInt("speed", 3);
        Assert.Equal(3, store.GetInt("speed"));
        Assert.Equal(-1f, store.GetFloat("speed", -1f));
        // A key holds one value across all types, so the int took the place of the float and was
        // not stored beside it.
        Assert.Equal(1, store.Count);
    }

    /// <summary>
    /// Pairs each write that must be refused with the exact Reason expected. A lone half of a
    /// surrogate pair, high or low, is not a valid character and has no UTF-8 form, so it could not
    /// be saved faithfully.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStoreBase>> BadWrites => new()
    {
        { "the key is null or empty", s => s.SetInt(null!, 1) },
        { "the key is null or empty", s => s.SetFloat("", 1f) },
        { "the float value is NaN", s => s.SetFloat("f", float.NaN) },
        { "the float value is infinite", s => s.SetFloat("f", float.PositiveInfinity) },
        { "the float value is infinite", s => s.SetFloat("f", float.NegativeInfinity) },
        { "the string value is null", s => s.SetString("s", null!) },
        { "the string value has an unpaired surrogate character", s => s.SetString("s", "a\uD800b") },
        { "the key has an unpaired surrogate character", s => s.SetInt("\uDC00", 1) },
    };

    [Theory]
    [MemberData(nameof(BadWrites))]
    public void Values_it_cannot_store_throw_with_the_fixed_message_and_change_nothing(string reason, Action<PreferenceStoreBase> write)
    {
        var store = PreferenceStore.InMemory();
        // These are the keys that the bad float and string writes aim at, so a write that changed
        // the value before failing would show. The flush clears IsDirty, so the later check proves
        // that the refused write did not set it.
        store.SetFloat("f", 4f);
        store.SetString("s", "kept");
        store.Flush();

        var ex = Assert.Throws<PreferenceStoreException>(() => write(store));

        Assert.Equal("Could not store preference value", ex.Message);
        Assert.Equal(reason, ex.Reason);
        Assert.IsType<ArgumentException>(ex.InnerException);
        Assert.False(store.IsDirty);
        Assert.Equal(4f, store.GetFloat("f"));
        Assert.Equal("kept", store.GetString("s"));
    }

    [Theory]
    [MemberData(nameof(Stores.BothKinds), MemberType = typeof(Stores))]
    public void Deletes_are_written_like_any_other_change(StoreKind kind)
    {
        var store = Stores.Open(kind, _folder.Path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Flush();

        store.DeleteKey("a");
        // Deleting an absent key must not undo the dirty state left by the real delete before it.
        store.DeleteKey("never-there");
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(Stores.Open(kind, _folder.Path).HasKey("a"));
        Assert.Equal(2, Stores.Open(kind, _folder.Path).GetInt("b"));

        store.DeleteAll();
        store.Flush();
        Assert.Equal(0, Stores.Open(kind, _folder.Path).Count);
    }

    [Fact]
    public void Setting_the_stored_value_again_does_not_make_the_store_dirty()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("i", 5);
        store.SetFloat("f", 0f);
        store.SetString("s", "x");
        store.Flush();

        store.SetInt("i", 5);
        store.SetFloat("f", 0f);
        store.SetString("s", "x");
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        // The two zeros are equal under ==, so the store has to tell them apart in some stricter
        // way for the sign to count as a change.
        store.SetFloat("f", -0f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void An_in_memory_store_flushes_without_touching_disk()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);

        Assert.Null(store.FilePath);
        // With no file to write, Flush still reports success and clears IsDirty, so callers need
        // no special case.
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
    }

    [Theory]
    [MemberData(nameof(Stores.BothKinds), MemberType = typeof(Stores))]
    public void The_version_changes_with_every_change_to_the_values_and_only_then(StoreKind kind)
    {
        var store = Stores.Open(kind, _folder.Path);
        var seen = new List<int> { store.Version };
        void Changed(Action change)
        {
            change();
            // Checks against all versions seen so far and not just the last, so a version may not
            // return to an earlier number. Code that remembers an old version could otherwise miss
            // a change.
            Assert.DoesNotContain(store.Version, seen);
            seen.Add(store.Version);
        }
        void Unchanged(Action change)
        {
            var before = store.Version;
            change();
            Assert.Equal(before, store.Version);
        }

        Changed(() => store.SetFloat("max_real_speed", 30f));
        Unchanged(() => store.SetFloat("max_real_speed", 30f));
        Unchanged(() => store.GetFloat("max_real_speed"));
        Unchanged(() => store.Flush());
        Changed(() => store.SetFloat("max_real_speed", 35f));
        Changed(() => store.SetInt("max_real_speed", 35)); // same key, another type
        Changed(() => store.SetString("name", "Åsa"));
        Unchanged(() => store.DeleteKey("absent"));
        Changed(() => store.DeleteKey("name"));
        Changed(() => store.DeleteAll());
        // The store is already empty after the first DeleteAll, so the second one changes nothing.
        Unchanged(() => store.DeleteAll());
    }
}
