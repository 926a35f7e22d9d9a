/*
 * Checks DesktopDeviceIds by building it over a temporary folder and then building it again, so
 * that a second instance stands for the next run of the program. What the first instance stored
 * must come back from the second, a damaged file must be replaced, and a null folder must still
 * give ids that hold for one instance. The last test covers the callback that hands out the
 * advertising id.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Services.Platform;
using Powderline.Services.Tests.Support;

namespace Powderline.Services.Tests.Platform;

public sealed class DesktopDeviceIdsTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Identifiers_are_made_once_and_read_back_by_the_next_run()
    {
        var first = new DesktopDeviceIds(_data.Path);
        string device = first.DeviceUniqueIdentifier;
        string advertising = first.AdvertisingIdentifier;

        var next = new DesktopDeviceIds(_data.Path);

        Assert.Matches("^[0-9a-f]{32}$", device);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", advertising);
        // Without its hyphens the advertising id has the same 32 hex digits as a device id, so
        // this catches one value used for both.
        Assert.NotEqual(device, advertising.Replace("-", ""));
        Assert.Equal(device, next.DeviceUniqueIdentifier);
        Assert.Equal(advertising, next.AdvertisingIdentifier);
    }

    [Fact]
    public void A_damaged_file_is_replaced_with_a_warning()
    {
        _data.Write(DesktopDeviceIds.DeviceIdFile, "not-an-id");
        using var log = new LogCapture();

        string id = new DesktopDeviceIds(_data.Path).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Single(log.Messages(LogLevel.Warning));
        // A new instance returns the same id only if the replacement reached the disk.
        Assert.Equal(id, new DesktopDeviceIds(_data.Path).DeviceUniqueIdentifier);
    }

    [Fact]
    public void Without_a_data_folder_the_identifiers_last_for_the_instance()
    {
        var ids = new DesktopDeviceIds(null);

        Assert.Equal(ids.DeviceUniqueIdentifier, ids.DeviceUniqueIdentifier);
        Assert.NotEqual(ids.DeviceUniqueIdentifier, new DesktopDeviceIds(null).DeviceUniqueIdentifier);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_advertising_answer_carries_the_tracking_choice(bool limitAdTracking, bool trackingEnabled)
    {
        var ids = new DesktopDeviceIds(_data.Path, limitAdTracking);
        (string Id, bool Tracking, string Error)? answer = null;

        ids.RequestAdvertisingIdentifier((id, tracking, error) => answer = (id, tracking, error));

        // The answer stays null until the callback runs, so the request must call back before it
        // returns for this to hold.
        Assert.Equal((ids.AdvertisingIdentifier, trackingEnabled, ""), answer);
    }
}
