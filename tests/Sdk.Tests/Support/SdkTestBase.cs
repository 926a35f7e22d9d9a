using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Resources;
using Powderline.Engine.Storage;
using ZelqNext.Core;

namespace Powderline.Sdk.Tests.Support;

/// <summary>
/// A fresh engine and SDK per test: a headless host (which also clears the SDK's statics), in-memory preferences,
/// an empty temporary content folder and a log capture. Application values that outlive an engine reset are restored.
/// </summary>
public abstract class SdkTestBase : IDisposable
{
    private readonly string _productName = Application.ProductName;
    private readonly string _identifier = Application.Identifier;
    private readonly Action<string> _urlOpener = Application.UrlOpener;

    protected SdkTestBase(double frameSeconds = 0.5)
    {
        Host = new HeadlessHost(frameSeconds);
        Preferences.UseInMemory();
        Content = new TempFolder();
        ContentResources.Root = Content.Path;
        Log = new LogCapture();
        OpenedUrls = new List<string>();
        Application.UrlOpener = OpenedUrls.Add;
    }

    protected HeadlessHost Host { get; }

    protected TempFolder Content { get; }

    protected LogCapture Log { get; }

    /// <summary>Addresses the code asked the browser to open.</summary>
    protected List<string> OpenedUrls { get; }

    /// <summary>Runs frames until the unscaled clock reads <paramref name="seconds"/> (a multiple of the frame length).</summary>
    protected void AdvanceTo(double seconds)
    {
        var frames = (int)Math.Round((seconds - GameTime.UnscaledTimeAsDouble) / Host.FrameSeconds);
        Assert.True(frames >= 0, $"The clock is already past {seconds} s.");
        Host.RunFrames(frames);
        Assert.Equal(seconds, GameTime.UnscaledTimeAsDouble, 9);
    }

    /// <summary>Writes the settings asset into the temporary content folder.</summary>
    protected void WriteSettings(string json) => Content.Write(ZelqSettings.ResourcePath + ".json", json);

    /// <summary>Every SDK line ("ZelqNext/...") captured so far, in order.</summary>
    protected string[] SdkLines() => Log.Messages().Where(m => m.StartsWith(ZelqLog._tag + "/", StringComparison.Ordinal)).ToArray();

    public virtual void Dispose()
    {
        Log.Dispose();
        ContentResources.Root = null!;
        Content.Dispose();
        Preferences.UseInMemory();
        Application.ProductName = _productName;
        Application.Identifier = _identifier;
        Application.UrlOpener = _urlOpener;
    }
}
