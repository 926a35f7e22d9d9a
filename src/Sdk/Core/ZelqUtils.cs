using Powderline.Engine.Storage;

namespace ZelqNext.Core;

/// <summary>Launch-count helpers over the plain preference store. The count is the host game's to keep.</summary>
/// <remarks>Thread: main thread. Reads are a dictionary lookup; <see cref="SetAppLaunchCount"/> writes the store to disk.</remarks>
public static class ZelqUtils
{
    /// <summary>Stored key of the launch count (int).</summary>
    public const string AppLaunchCountKey = "Zelq.AppLaunchCount";

    /// <summary>The stored launch count; 0 when absent.</summary>
    public static int GetAppLaunchCount() => PlayerPrefs.GetInt(AppLaunchCountKey, 0);

    /// <summary>Stores the launch count and saves the preference store at once.</summary>
    public static void SetAppLaunchCount(int launchCount)
    {
        PlayerPrefs.SetInt(AppLaunchCountKey, launchCount);
        PlayerPrefs.Flush();
    }

    /// <summary>True only while the stored launch count is exactly 1.</summary>
    public static bool IsFirstTimeLaunched() => GetAppLaunchCount() == 1;
}
