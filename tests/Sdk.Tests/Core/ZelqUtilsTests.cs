/*
 * Tests the launch counter kept in the player preferences: which counts mean a first launch, and
 * that setting the count reaches the disk without a separate save.
 */
using Powderline.Engine.Storage;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Core;

namespace Powderline.Sdk.Tests.Core;

public sealed class ZelqUtilsTests : SdkTestBase
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void First_launch_means_a_stored_count_of_exactly_one(int? stored, bool first)
    {
        // A null case leaves the key unwritten, which must read as 0 and, like a stored 0, not
        // count as a first launch.
        if (stored is int n) PlayerPrefs.SetInt("Zelq.AppLaunchCount", n);

        Assert.Equal(stored ?? 0, ZelqUtils.GetAppLaunchCount());
        Assert.Equal(first, ZelqUtils.IsFirstTimeLaunched());
    }

    [Fact]
    public void Setting_the_launch_count_saves_the_store_at_once()
    {
        using var data = new TempFolder();
        Preferences.Open(data.Path);

        ZelqUtils.SetAppLaunchCount(3);

        // A second reader of the same file sees the value without any flush from this side.
        var onDisk = new PreferenceStore(Path.Combine(data.Path, Preferences.PlainFileName));
        Assert.Equal(3, onDisk.GetInt("Zelq.AppLaunchCount"));
        Assert.False(PlayerPrefs.IsDirty);
        // Goes back to the memory store before the temporary folder is disposed at the end of the
        // method.
        Preferences.UseInMemory();
    }
}
