using System.Security.Cryptography;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Storage;

/// <summary>
/// Preferences whose file cannot be read or edited by hand (best times, unlocks): the values are encrypted and
/// authenticated with AES-GCM under a random 256-bit key made once per install and kept in its own file beside the data.
/// </summary>
/// <remarks>
/// <para>File layout: "PLOB", format version byte (1), 12-byte nonce, 16-byte tag, ciphertext of the same JSON the plain
/// store writes. The 5-byte header is authenticated too. A new random nonce is drawn for every write.</para>
/// <para>This keeps casual players from reading or editing their saves; it is not protection against someone who reads
/// the key file. Any changed byte, a missing key file or a different key makes the file fail to load: it is set aside
/// (renamed "&lt;file&gt;.corrupt-&lt;time&gt;") and the store starts empty. A damaged key file is set aside the same way.</para>
/// <para>Reads come from memory exactly as in <see cref="PreferenceStore"/>; main thread only.</para>
/// </remarks>
public sealed class ObscuredPreferenceStore : PreferenceStoreBase
{
    internal const int KeySize = 32;
    internal const int NonceSize = 12;
    internal const int TagSize = 16;
    internal const byte FormatVersion = 1;
    internal const int HeaderSize = 5;
    internal const int Overhead = HeaderSize + NonceSize + TagSize;

    private byte[]? _key;

    /// <summary>
    /// Opens the store on <paramref name="filePath"/> with its key in <paramref name="keyFilePath"/> (default: the data
    /// path with the extension ".key") and loads it. Never throws for file content.
    /// </summary>
    /// <exception cref="ArgumentException">A path is null, empty or not a valid path.</exception>
    public ObscuredPreferenceStore(string filePath, string? keyFilePath = null)
        : base(filePath ?? throw new ArgumentNullException(nameof(filePath)))
    {
        string keyPath = Path.GetFullPath(keyFilePath ?? Path.ChangeExtension(FilePath!, ".key"));
        if (string.Equals(keyPath, FilePath, StringComparison.Ordinal)) keyPath = FilePath + ".key";
        KeyFilePath = keyPath;
        if (!AesGcm.IsSupported)
        {
            BlockWrites("AES-GCM is not available on this system");
            EngineLog.Error($"Obscured preferences {FilePath} are not available: AES-GCM is not supported here; values live in memory only and the file is left untouched.");
            return;
        }
        Load();
    }

    private ObscuredPreferenceStore()
        : base(null)
    {
    }

    /// <summary>A store that lives only in memory: flushing succeeds and writes nothing.</summary>
    public static ObscuredPreferenceStore InMemory() => new();

    /// <summary>The key file, as a full path; null for an in-memory store.</summary>
    public string? KeyFilePath { get; }

    private static ReadOnlySpan<byte> Magic => "PLOB"u8;

    private protected override bool IndentPayload => false;

    private protected override bool TryDecode(byte[] fileBytes, out byte[] payload, out string reason)
    {
        payload = [];
        if (!TryLoadKey(out reason)) return false;
        if (fileBytes.Length < Overhead) return Fail($"too short ({fileBytes.Length} bytes) to be an obscured preferences file", out reason);
        var header = fileBytes.AsSpan(0, HeaderSize);
        if (!header[..4].SequenceEqual(Magic)) return Fail("it does not start with the obscured preferences mark", out reason);
        if (header[4] != FormatVersion) return Fail($"unknown format version {header[4]}", out reason);

        var nonce = fileBytes.AsSpan(HeaderSize, NonceSize);
        var tag = fileBytes.AsSpan(HeaderSize + NonceSize, TagSize);
        var cipher = fileBytes.AsSpan(Overhead);
        var plain = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(_key!, TagSize);
            aes.Decrypt(nonce, cipher, tag, plain, header);
        }
        catch (CryptographicException)
        {
            return Fail("authentication failed: it was changed, or written with another key", out reason);
        }
        payload = plain;
        return true;
    }

    private protected override byte[] Encode(byte[] payload)
    {
        byte[] key = EnsureKey();
        var output = new byte[Overhead + payload.Length];
        var span = output.AsSpan();
        Magic.CopyTo(span);
        span[4] = FormatVersion;
        var nonce = span.Slice(HeaderSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, payload, span[Overhead..], span.Slice(HeaderSize + NonceSize, TagSize), span[..HeaderSize]);
        return output;
    }

    /// <summary>Reads the key for loading an existing data file; false with a reason when it is missing or damaged.</summary>
    private bool TryLoadKey(out string reason)
    {
        string keyPath = KeyFilePath!;
        string name = Path.GetFileName(keyPath);
        if (!File.Exists(keyPath)) return Fail($"its key file {name} is missing", out reason);
        byte[] key;
        try
        {
            key = File.ReadAllBytes(keyPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail($"its key file {name} could not be read: {OneLine(ex.Message)}", out reason);
        }
        if (key.Length != KeySize)
        {
            string? movedTo = CorruptFiles.SetAside(keyPath, out _);
            string where = movedTo is null ? "kept in place" : $"set aside as {Path.GetFileName(movedTo)}";
            return Fail($"its key file {name} is damaged ({key.Length} bytes, expected {KeySize}; {where})", out reason);
        }
        _key = key;
        reason = "";
        return true;
    }

    /// <summary>The install key for writing: the existing key file, or a new random key written to it first.</summary>
    private byte[] EnsureKey()
    {
        if (_key is not null) return _key;
        string keyPath = KeyFilePath!;
        if (File.Exists(keyPath))
        {
            byte[] existing = File.ReadAllBytes(keyPath);
            if (existing.Length == KeySize)
            {
                _key = existing;
                return existing;
            }
            string? movedTo = CorruptFiles.SetAside(keyPath, out string? error);
            if (movedTo is null) throw new IOException($"the damaged key file {keyPath} could not be set aside ({error})");
            EngineLog.Warning($"Preferences key file {keyPath} is damaged ({existing.Length} bytes, expected {KeySize}); set aside as {Path.GetFileName(movedTo)}, making a new key.");
        }
        byte[] key = RandomNumberGenerator.GetBytes(KeySize);
        WriteSideFile(keyPath, key, ownerOnly: true);
        _key = key;
        return key;
    }

    private static bool Fail(string text, out string reason)
    {
        reason = text;
        return false;
    }
}
