using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// The developer page: frame rate, frame times and where they go (scene drawing, showing the frame, the physics step),
/// the renderer's counts, managed bytes allocated per frame, a graph of the last three seconds of frames, and the
/// publisher SDK's state (interstitial pacing, consent flags, analytics events sent).
/// </summary>
/// <remarks>
/// The graph follows every frame; the numbers change four times a second so they can be read, each drawn with
/// <see cref="DigitText"/>, which allocates nothing. The pacing text, which the ad facade builds anew on each call once
/// it runs, is asked for once a second; the consent flags are constant texts. Main thread only.
/// </remarks>
public sealed class DeveloperPage : Behaviour
{
    private const float NumbersSeconds = 0.25f;
    private const float SdkSeconds = 1f;

    private float _sinceNumbers = float.MaxValue;
    private float _sinceSdk = float.MaxValue;

    internal FrameSampler Sampler = null!;
    internal FrameGraph Graph = null!;
    internal DigitText FpsValue = null!;
    internal DigitText FrameMsValue = null!;
    internal DigitText WorstMsValue = null!;
    internal DigitText SceneMsValue = null!;
    internal DigitText PresentMsValue = null!;
    internal DigitText PhysicsMsValue = null!;
    internal DigitText DrawCallsValue = null!;
    internal DigitText TrianglesValue = null!;
    internal DigitText RenderersValue = null!;
    internal DigitText StepsValue = null!;
    internal DigitText BytesValue = null!;
    internal DigitText LastBytesValue = null!;
    internal DigitText EventsValue = null!;
    internal Label AdStateValue = null!;
    internal Label GdprValue = null!;
    internal Label AdConsentValue = null!;
    internal Label AnalyticsConsentValue = null!;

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
        FpsValue.Show(Math.Round(second.FramesPerSecond));
        FrameMsValue.Show(second.AverageMs);
        WorstMsValue.Show(all.WorstMs);
        SceneMsValue.Show(RenderCounters.SceneMilliseconds);
        PresentMsValue.Show(RenderCounters.PresentMilliseconds);
        PhysicsMsValue.Show(Sampler.PhysicsStepMs);
        DrawCallsValue.Show(RenderCounters.DrawCalls);
        TrianglesValue.Show(RenderCounters.TrianglesSubmitted);
        RenderersValue.Show(RenderCounters.VisibleRenderers);
        StepsValue.Show(Sampler.PhysicsStepsLastFrame);
        BytesValue.Show(Math.Round(second.BytesPerFrame));
        LastBytesValue.Show(Sampler.LastFrameBytes);
    }

    private void RefreshSdk()
    {
        _sinceSdk = 0;
        var state = SdkReadout.AdConditionsState();
        if (!string.Equals(state, AdStateValue.Text, StringComparison.Ordinal)) AdStateValue.Text = state;
        GdprValue.Text = SdkReadout.Flag(SdkReadout.GdprApplicableKey);
        AdConsentValue.Text = SdkReadout.Flag(SdkReadout.AdConsentKey);
        AnalyticsConsentValue.Text = SdkReadout.Flag(SdkReadout.AnalyticsConsentKey);
        EventsValue.Show(SdkReadout.AnalyticsEventsSent);
    }
}
