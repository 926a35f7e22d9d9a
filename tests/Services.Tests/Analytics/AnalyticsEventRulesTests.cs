/*
 * Checks the naming and size limits for analytics events. AnalyticsEventRules.Check returns null
 * for a valid event and otherwise a text about the broken rule, so the theory looks for a fragment
 * of that text and the fact expects null.
 */
using Powderline.Services.Analytics;
using ZelqNext.Platform;

namespace Powderline.Services.Tests.Analytics;

public sealed class AnalyticsEventRulesTests
{
    /// <summary>
    /// Names run p0, p1, p2 and so on, all different, so a large count breaks only the limit on the
    /// number of parameters and not the rule against duplicates.
    /// </summary>
    private static AnalyticsParameter[] Many(int count) =>
        Enumerable.Range(0, count).Select(i => AnalyticsParameter.Of("p" + i, (long)i)).ToArray();

    /// <summary>
    /// Sizes sit one past their limit: 41, 26 and 101 against 40, 25 and 100. The "Google_x" row
    /// shows that reserved prefixes match whatever their case, while the message gives them in
    /// lower case.
    /// </summary>
    public static TheoryData<string, AnalyticsParameter[], string> Broken => new()
    {
        { "", [], "the event name is empty" },
        { new string('a', 41), [], "longer than 40" },
        { "1st_event", [], "does not start with a letter" },
        { "_event", [], "does not start with a letter" },
        { "ad-load", [], "other than letters, digits and underscores" },
        { "firebase_ready", [], "reserved prefix \"firebase_\"" },
        { "Google_x", [], "reserved prefix \"google_\"" },
        { "ga_session", [], "reserved prefix \"ga_\"" },
        { "ok", Many(26), "26 parameters, more than 25" },
        { "ok", [AnalyticsParameter.Of("load time", 1.0)], "the parameter name \"load time\"" },
        { "ok", [AnalyticsParameter.Of("ga_x", 1L)], "the parameter name \"ga_x\" starts with the reserved prefix" },
        { "ok", [AnalyticsParameter.Of("type", "a"), AnalyticsParameter.Of("type", "b")], "appears twice" },
        { "ok", [AnalyticsParameter.Of("text", new string('x', 101))], "101 characters, more than 100" },
        { "ok", [AnalyticsParameter.Of("n", double.NaN)], "not finite" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void An_event_outside_the_limits_names_the_rule_it_breaks(string name, AnalyticsParameter[] parameters, string rule) =>
        Assert.Contains(rule, AnalyticsEventRules.Check(name, parameters));

    [Fact]
    public void Events_at_the_limits_pass()
    {
        Assert.Null(AnalyticsEventRules.Check(new string('a', 40), Many(25)));
        Assert.Null(AnalyticsEventRules.Check("interstitial_impression_10", [AnalyticsParameter.Of("t", new string('x', 100))]));
    }
}
