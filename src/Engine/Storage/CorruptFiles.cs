using System.Globalization;

namespace Powderline.Engine.Storage;

/// <summary>Moves a file that could not be loaded out of the way, keeping it for inspection. Never deletes.</summary>
internal static class CorruptFiles
{
    /// <summary>
    /// Renames <paramref name="path"/> to "&lt;path&gt;.corrupt-yyyyMMddHHmmss" (UTC; "-2", "-3"... when taken) and
    /// returns the new path. When it cannot be renamed it is copied there instead; null when neither works.
    /// </summary>
    public static string? SetAside(string path, out string? error)
    {
        error = null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Copy(path, target);
                return target;
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                error = PreferenceStoreBase.OneLine(moveError.Message);
                return null;
            }
        }
    }
}
