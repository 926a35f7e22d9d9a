/*
 * Checks the file of ObscuredPreferenceStore: its layout, its key file, and what happens when
 * either is damaged. Most tests write a sample, damage the data or key on disk, start a LogCapture
 * and open a new store, which must come up empty. PreferenceStoreFileTests.AssertSetAside then
 * checks that the bad file was renamed with its bytes intact and reported in a single log line.
 * The order matters: the capture starts only after the sample is written, so that the line count
 * covers the reopening alone.
 */
using System.Text;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

/// <summary>The obscured store's file: unreadable, tamper-evident, bound to its install key.</summary>
public sealed class ObscuredPreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DataPath => _folder.File("obscured.dat");

    private string KeyPath => _folder.File("obscured.key");

    /// <summary>
    /// Builds a new store from what is on disk, which is how these tests play a restart of the
    /// program.
    /// </summary>
    private ObscuredPreferenceStore Open() => new(DataPath, KeyPath);

    /// <summary>
    /// Stores one value of each type and returns the exact bytes written, which later serve both as
    /// raw material for damage and as the content expected in the set-aside file.
    /// </summary>
    private byte[] WriteSample()
    {
        var store = Open();
        store.SetString("unlocked_skier", "Valkyrie Vega");
        store.SetFloat("best_time", 83.25f);
        store.SetInt("medals", 12);
        Assert.True(store.Flush());
        return File.ReadAllBytes(DataPath);
    }

    [Fact]
    public void The_file_does_not_contain_the_stored_text_and_has_its_key_beside_it()
    {
        byte[] data = WriteSample();

        Assert.Equal("PLOB"u8.ToArray(), data[..4]);
        Assert.Equal(-1, data.AsSpan().IndexOf("Valkyrie"u8));
        Assert.Equal(-1, data.AsSpan().IndexOf("unlocked_skier"u8));
        // Strings are UTF-16 in memory, so the text is searched for in that encoding as well as in
        // UTF-8.
        Assert.Equal(-1, data.AsSpan().IndexOf(Encoding.Unicode.GetBytes("Valkyrie")));
        Assert.Equal(ObscuredPreferenceStore.KeySize, File.ReadAllBytes(KeyPath).Length);
        // File.GetUnixFileMode is not supported on Windows. Elsewhere only the owner may read or
        // write the key.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
    }

    [Fact]
    public void Each_write_uses_a_new_nonce_with_the_same_key()
    {
        byte[] first = WriteSample();
        byte[] key = File.ReadAllBytes(KeyPath);
        var store = Open();
        // Going to 13 and back to 12 makes real changes but ends with the same content, so the
        // lengths must match and the difference comes from encrypting again.
        store.SetInt("medals", 13);
        store.SetInt("medals", 12);
        store.Flush();
        byte[] second = File.ReadAllBytes(DataPath);

        Assert.Equal(key, File.ReadAllBytes(KeyPath));
        Assert.Equal(first.Length, second.Length);
        // Bytes 5 to 16 hold the 12-byte nonce, after four bytes of magic and one of version.
        Assert.NotEqual(first[5..17], second[5..17]);
        Assert.Equal("Valkyrie Vega", Open().GetString("unlocked_skier"));
    }

    public static TheoryData<string, int> FlippedBytes => new()
    {
        { "magic", 0 },
        { "version", 4 },
        { "nonce", 5 },
        { "tag", 5 + 12 },
        { "first ciphertext byte", ObscuredPreferenceStore.Overhead },
        { "last ciphertext byte", -1 },
    };

    [Theory]
    [MemberData(nameof(FlippedBytes))]
    public void A_tampered_file_is_set_aside_with_one_warning_and_the_store_starts_empty(string where, int index)
    {
        byte[] data = WriteSample();
        // A negative index counts from the end, so -1 becomes data.Length - 1, whatever the length
        // of the ciphertext.
        int at = index < 0 ? data.Length + index : index;
        // Flipping one bit is the smallest possible damage and is certain to change the byte.
        data[at] ^= 0x01;
        File.WriteAllBytes(DataPath, data);
        using var log = new LogCapture();

        var store = Open();

        Assert.True(store.Count == 0, $"flipping the {where} must empty the store");
        Assert.Equal(0f, store.GetFloat("best_time"));
        PreferenceStoreFileTests.AssertSetAside(log, DataPath, data);
        // Damaged data says nothing against the key, so the key file stays in place.
        Assert.True(File.Exists(KeyPath));
    }

    [Fact]
    public void A_truncated_file_is_set_aside()
    {
        byte[] data = WriteSample();
        // 20 bytes keep the magic, the version, the nonce and only the first 3 bytes of the tag.
        File.WriteAllBytes(DataPath, data[..20]);
        using var log = new LogCapture();

        Assert.Equal(0, Open().Count);
        PreferenceStoreFileTests.AssertSetAside(log, DataPath, data[..20]);
        Assert.Contains("too short", log.Lines[0].Message);
    }

    [Fact]
    public void A_missing_key_file_sets_the_data_aside_and_the_next_write_makes_a_new_key()
    {
        byte[] data = WriteSample();
        byte[] oldKey = File.ReadAllBytes(KeyPath);
        File.Delete(KeyPath);
        using var log = new LogCapture();

        var store = Open();

        Assert.Equal(0, store.Count);
        PreferenceStoreFileTests.AssertSetAside(log, DataPath, data);
        Assert.Contains("key file obscured.key is missing", log.Lines[0].Message);
        // Opening only sets the old data aside; it is the write that creates the new key.
        store.SetInt("medals", 1);
        Assert.True(store.Flush());
        Assert.NotEqual(oldKey, File.ReadAllBytes(KeyPath));
        Assert.Equal(1, Open().GetInt("medals"));
    }

    [Fact]
    public void Another_install_key_fails_authentication()
    {
        byte[] data = WriteSample();
        // Has the right length, so it gets past the size check and the failure has to come from
        // authentication.
        byte[] otherKey = new byte[ObscuredPreferenceStore.KeySize];
        otherKey[0] = 1;
        File.WriteAllBytes(KeyPath, otherKey);
        using var log = new LogCapture();

        Assert.Equal(0, Open().Count);
        PreferenceStoreFileTests.AssertSetAside(log, DataPath, data);
        Assert.Contains("authentication failed", log.Lines[0].Message);
    }

    [Fact]
    public void A_damaged_key_file_is_set_aside_together_with_the_data_it_cannot_open()
    {
        byte[] data = WriteSample();
        File.WriteAllBytes(KeyPath, [1, 2, 3]);
        using var log = new LogCapture();

        var store = Open();

        Assert.Equal(0, store.Count);
        // AssertSetAside allows one log line in total, so the key and the data must be reported
        // together.
        PreferenceStoreFileTests.AssertSetAside(log, DataPath, data);
        Assert.Contains("damaged (3 bytes, expected 32", log.Lines[0].Message);
        string keptKey = Assert.Single(Directory.GetFiles(_folder.Path, "obscured.key.corrupt-*"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(keptKey));
        store.SetInt("medals", 2);
        Assert.True(store.Flush());
        Assert.Equal(2, Open().GetInt("medals"));
    }

    [Fact]
    public void A_damaged_key_file_without_data_is_replaced_on_the_first_write_and_kept()
    {
        File.WriteAllBytes(KeyPath, [9, 9]);
        using var log = new LogCapture();
        var store = Open();
        // With no data file there is nothing to decrypt, so opening must not complain about the
        // key yet. The warning comes with the first write, which needs a usable one.
        Assert.Empty(log.Lines);

        store.SetInt("medals", 3);
        Assert.True(store.Flush());

        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Single(Directory.GetFiles(_folder.Path, "obscured.key.corrupt-*"));
        Assert.Equal(3, Open().GetInt("medals"));
    }

    [Fact]
    public void The_key_path_defaults_to_the_data_path_with_a_key_extension()
    {
        var store = new ObscuredPreferenceStore(DataPath);
        Assert.Equal(KeyPath, store.KeyFilePath);
        // An in-memory store has no files, hence no key path.
        Assert.Null(ObscuredPreferenceStore.InMemory().KeyFilePath);
    }
}
