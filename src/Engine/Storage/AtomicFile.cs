namespace Powderline.Engine.Storage;

/// <summary>Replaces a file so that a crash at any moment leaves either the old or the new version.</summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to "<paramref name="path"/>.tmp", flushes it to disk, then moves it over
    /// <paramref name="path"/>. <paramref name="faultAfterTempWrite"/> (tests only) may stop it before the move.
    /// </summary>
    /// <remarks><paramref name="ownerOnly"/> creates the file readable by its owner only (Unix; ignored on Windows).</remarks>
    /// <exception cref="IOException">The write failed; the target file is unchanged.</exception>
    public static void Write(string path, byte[] bytes, Func<string, bool>? faultAfterTempWrite = null, bool ownerOnly = false)
    {
        string temp = path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            if (ownerOnly) TryDelete(temp);
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (faultAfterTempWrite is not null && faultAfterTempWrite(temp))
        {
            throw new IOException($"simulated crash after writing {Path.GetFileName(temp)}");
        }
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Best effort: a stale temporary file is harmless, the next write replaces it.
        }
    }
}
