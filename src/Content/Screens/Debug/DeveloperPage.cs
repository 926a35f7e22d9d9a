using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// The developer page: frame rate, frame times and where they go (scene drawing, showing the frame, the physics step),
/// the renderer's counts, managed bytes allocated per frame, a graph of the last three seconds of frames, and the
/// publisher SDK's state (interstitial pacing, consent flags, analytics events sent).
/// </summary>
/// <remarks>
/// The graph follows every frame; the numbers change four times a second so they can be read, each from a cache of
/// texts (see <see cref="NumberTexts"/>); the pacing text, which the SDK builds anew on each call, once a second.
/// Main thread only. Apart from that once-a-second text, a frame of this page allocates nothing.
/// </remarks>
public sealed class DeveloperPage : Behaviour
{
    private const float NumbersSeconds = 0.25f;
    private const float SdkSeconds = 1f;

    private static readonly NumberTexts Fps = new("{0:0}", 1, 2000);
    private static readonly NumberTexts Ms = new("{0:0.0} ms", 0.1, 9999);
    private static readonly NumberTexts FineMs = new("{0:0.00} ms", 0.01, 999);
    private static readonly NumberTexts Count = new("{0:0}", 1, 1_000_000);
    private static readonly NumberTexts Thousands = new("{0:0.0}k", 0.1, 100_000);
    private static readonly NumberTexts Bytes = new("{0:0} B", 1, 9_999);
    private static readonly NumberTexts KiloBytes = new("{0:0} KB", 1, 1_000_000);

    private float _sinceNumbers = float.MaxValue;
    private float _sinceSdk = float.MaxValue;

    internal FrameSampler Sampler = null!;
    internal FrameGraph Graph = null!;
    internal Label FpsValue = null!;
    internal Label FrameMsValue = null!;
    internal Label WorstMsValue = null!;
    internal Label SceneMsValue = null!;
    internal Label PresentMsValue = null!;
    internal Label PhysicsMsValue = null!;
    internal Label DrawCallsValue = null!;
    internal Label TrianglesValue = null!;
    internal Label RenderersValue = null!;
    internal Label StepsValue = null!;
    internal Label BytesValue = null!;
    internal Label LastBytesValue = null!;
    internal Label AdStateValue = null!;
    internal Label GdprValue = null!;
    internal Label AdConsentValue = null!;
    internal Label AnalyticsConsentValue = null!;
    internal Label EventsValue = null!;

    /// <summary>Shows fresh numbers and SDK state now (the page also does it on its own schedule).</summary>
    public void RefreshNow()
    {
        RefreshNumbers();
        RefreshSdk();
    }

    protected override void OnEnable()
    {
        _sinceNumbers = _sinceSdk = float.MaxValue; // the first frame shown is up to date
    }

    protected override void Update()
    {
        Graph.Draw(Sampler);
        var dt = GameTime.UnscaledDeltaTime;
        _sinceNumbers += dt;
        _sinceSdk += dt;
        if (_sinceNumbers >= NumbersSeconds) RefreshNumbers();
        if (_sinceSdk >= SdkSeconds) RefreshSdk();
    }

    private void RefreshNumbers()
    {
        _sinceNumbers = 0;
        var second = Sampler.Summarise(1.0);
        var all = Sampler.Summarise(FrameSampler.Capacity);
        FpsValue.Text = Fps.For(second.FramesPerSecond);
        FrameMsValue.Text = Ms.For(second.AverageMs);
        WorstMsValue.Text = Ms.For(all.WorstMs);
        SceneMsValue.Text = MsText(RenderCounters.SceneMilliseconds);
        PresentMsValue.Text = MsText(RenderCounters.PresentMilliseconds);
        PhysicsMsValue.Text = MsText(Sampler.PhysicsStepMs);
        DrawCallsValue.Text = Count.For(RenderCounters.DrawCalls);
        TrianglesValue.Text = Thousands.For(RenderCounters.TrianglesSubmitted / 1000.0);
        RenderersValue.Text = Count.For(RenderCounters.VisibleRenderers);
        StepsValue.Text = Count.For(Sampler.PhysicsStepsLastFrame);
        BytesValue.Text = ByteText(second.BytesPerFrame);
        LastBytesValue.Text = ByteText(Sampler.LastFrameBytes);
    }

    /// <summary>Hundredths of a millisecond below 10 ms, tenths above.</summary>
    private static string MsText(double ms) => ms < 9.995 ? FineMs.For(ms) : Ms.For(ms);

    private static string ByteText(double bytes) => bytes < 9_999.5 ? Bytes.For(bytes) : KiloBytes.For(bytes / 1024);

    private void RefreshSdk()
    {
        _sinceSdk = 0;
        var state = SdkReadout.AdConditionsState();
        if (!string.Equals(state, AdStateValue.Text, StringComparison.Ordinal)) AdStateValue.Text = state;
        GdprValue.Text = SdkReadout.Flag(SdkReadout.GdprApplicableKey);
        AdConsentValue.Text = SdkReadout.Flag(SdkReadout.AdConsentKey);
        AnalyticsConsentValue.Text = SdkReadout.Flag(SdkReadout.AnalyticsConsentKey);
        EventsValue.Text = Count.For(SdkReadout.AnalyticsEventsSent);
    }
}
