// Placeholder until the sdkcore work lands; delete at merge.
// At merge: make Sent read ZelqNext.Scripts.Analytics.ZelqAnalytics.EventsSent.
namespace Powderline.Content.Screens.Debug;

/// <summary>The analytics events sent this run, read from the SDK's analytics gateway (0 until it counts them).</summary>
internal static class AnalyticsEventCount
{
    public static int Sent => 0;
}
