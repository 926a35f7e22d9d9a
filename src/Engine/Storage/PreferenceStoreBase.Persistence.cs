using System.Security;
using System.Security.Cryptography;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Storage;

/// <summary>Loading, flushing and failure handling shared by both stores.</summary>
public abstract partial class PreferenceStoreBase
{
    private double _dirtySince = double.NaN;
    private double _lastClock = double.NaN;
    private string? _lastFailure;
    private string? _writeBlockedReason;

    /// <summary>
    /// Test hook: called with the temporary file's path after it is written and flushed, before it replaces the data
    /// file. Returning true aborts the write there, as a crash at that moment would (the temporary file is left behind).
    /// </summary>
    internal Func<string, bool>? FaultAfterTempWrite { get; set; }

    /// <summary>Whether the serialized values are written indented (readable) or compact.</summary>
    private protected abstract bool IndentPayload { get; }

    /// <summary>Turns the file's bytes into the serialized values; false with a short reason when they are not valid.</summary>
    private protected abstract bool TryDecode(byte[] fileBytes, out byte[] payload, out string reason);

    /// <summary>Turns the serialized values into the file's bytes. May throw I/O or cryptography exceptions.</summary>
    private protected abstract byte[] Encode(byte[] payload);

    /// <summary>Called by <see cref="Load"/> when the data file does not exist.</summary>
    private protected virtual void OnNoDataFile()
    {
    }

    /// <summary>
    /// Writes the values now if they changed since the last write. Returns true when nothing is left unsaved.
    /// </summary>
    /// <remarks>
    /// Cost: serializes every value and writes the whole file (a temporary file in the same folder, flushed to disk,
    /// then moved over the data file), so the file on disk is always either the old or the new version. A failure
    /// (folder not writable, disk full) is logged once as an error starting "Could not store preference value" and
    /// keeps the values in memory and dirty so a later flush retries; it never throws.
    /// </remarks>
    public bool Flush()
    {
        if (!IsDirty) return true;
        if (FilePath is null)
        {
            ClearDirty();
            return true;
        }
        if (_writeBlockedReason is not null)
        {
            ReportWriteFailure(_writeBlockedReason);
            return false;
        }
        try
        {
            WriteFile(FilePath);
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            ReportWriteFailure(OneLine(ex.Message));
            return false;
        }
        ClearDirty();
        if (_lastFailure is not null)
        {
            _lastFailure = null;
            EngineLog.Info($"Preferences written to {FilePath} after earlier failures.");
        }
        return true;
    }

    /// <summary>
    /// Writes the values if they are dirty and at least <see cref="FlushDelaySeconds"/> of the given clock passed since
    /// the first unsaved change. Call it once per frame with the real (unscaled) time; returns true when it wrote.
    /// </summary>
    /// <remarks>
    /// The change time is the clock value of the latest call before the change (or of the first call after it, when the
    /// store had not seen the clock yet). After a failed write the delay starts again from the failed attempt, so a broken
    /// disk is retried once per delay, not every frame. Allocates nothing when there is nothing to write.
    /// </remarks>
    public bool FlushIfDue(double realSeconds)
    {
        if (double.IsNaN(realSeconds)) return false;
        _lastClock = realSeconds;
        if (!IsDirty) return false;
        if (double.IsNaN(_dirtySince) || realSeconds < _dirtySince) _dirtySince = realSeconds;
        if (realSeconds - _dirtySince < _flushDelaySeconds) return false;
        return Flush();
    }

    /// <summary>Reads the data file into memory. Derived constructors call it once their own fields are set.</summary>
    private protected void Load()
    {
        if (FilePath is null) return;
        if (!File.Exists(FilePath))
        {
            OnNoDataFile();
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SecurityException)
        {
            SetAside($"it could not be read: {OneLine(ex.Message)}");
            return;
        }
        if (!TryDecode(bytes, out var payload, out var reason) || !PrefsSerializer.TryRead(payload, _values, out reason))
        {
            _values.Clear();
            SetAside(reason);
        }
    }

    private void SetAside(string reason)
    {
        string path = FilePath!;
        string? movedTo = CorruptFiles.SetAside(path, out string? error);
        if (movedTo is not null)
        {
            EngineLog.Warning($"Preferences file {path} could not be loaded ({reason}); set aside as {Path.GetFileName(movedTo)}, starting empty.");
            return;
        }
        _writeBlockedReason = $"the unreadable file {path} could not be set aside ({error}) and is kept untouched";
        EngineLog.Warning($"Preferences file {path} could not be loaded ({reason}) and could not be set aside ({error}); starting empty and not saving changes.");
    }

    private void WriteFile(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        byte[] payload = PrefsSerializer.Write(_values, IndentPayload);
        byte[] bytes = Encode(payload);
        AtomicFile.Write(path, bytes, FaultAfterTempWrite);
    }

    /// <summary>Writes a small file (such as a key) with the same atomic steps and test hook as the data file.</summary>
    private protected void WriteSideFile(string path, byte[] bytes, bool ownerOnly) =>
        AtomicFile.Write(path, bytes, FaultAfterTempWrite, ownerOnly);

    /// <summary>Keeps the store in memory only: later flushes fail with <paramref name="reason"/> and the file is left alone.</summary>
    private protected void BlockWrites(string reason) => _writeBlockedReason = reason;

    private void ReportWriteFailure(string reason)
    {
        _dirtySince = _lastClock; // the delay starts again from the failed attempt
        string line = $"{PreferenceStoreException.DefaultMessage}: writing {FilePath} failed: {reason}";
        if (string.Equals(reason, _lastFailure, StringComparison.Ordinal))
        {
            EngineLog.Debug(line + " (again)");
            return;
        }
        _lastFailure = reason;
        EngineLog.Error(line);
    }

    private void MarkDirty()
    {
        if (IsDirty) return;
        IsDirty = true;
        _dirtySince = _lastClock;
    }

    private void ClearDirty()
    {
        IsDirty = false;
        _dirtySince = double.NaN;
    }

    private static bool IsWriteFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or SecurityException or CryptographicException
            or NotSupportedException or ArgumentException;

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
