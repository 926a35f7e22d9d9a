/*
 * Checks the defaults format through `RemoteDefaultsFile.Parse` and the typed reads through the
 * static `ZelqRemoteConfigManager`. The base constructor first makes a fresh host, then this class
 * installs `_remote` as the current client, so what the manager reads comes from the fake. Tests
 * of local defaults must write the file before calling `Init`. Tests of the typed getters skip
 * `Init` and place one value in the client under the key "k".
 */
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Core;

namespace Powderline.Sdk.Tests.RemoteConfig;

public sealed class ZelqRemoteConfigManagerTests : SdkTestBase
{
    /// <summary>
    /// `R` ends a record and `K` parts a key from its value.
    /// </summary>
    private const char R = '\u0192';
    private const char K = '\u222B';
    private readonly FakeRemoteConfig _remote = new();

    public ZelqRemoteConfigManagerTests() => RemoteConfigService.Current = _remote;

    public override void Dispose()
    {
        RemoteConfigService.Current = null!;
        base.Dispose();
    }

    private void WriteDefaults(string text) => Content.Write("sdk/" + ZelqRemoteConfigManager.DefaultsResource, text);

    // The service serves this value for "k", and it is fetched and activated.
    private void ServeAndActivate(string served)
    {
        // The order matters: the fetch reports what `Served` holds at that moment, and activation
        // then applies to what was fetched. The fake's task is already complete when it returns,
        // so nothing is awaited.
        _remote.Served["k"] = served;
        _remote.FetchAsync(TimeSpan.Zero);
        _remote.ActivateFetched();
    }

    /// <summary>
    /// Empty records are skipped and a third part is dropped, while spaces, line breaks and an
    /// empty value are kept. Empty text gives no entries.
    /// </summary>
    [Theory]
    [InlineData("a∫1ƒb∫2ƒ", "a=1;b=2")]
    [InlineData("ƒƒa∫1ƒƒ", "a=1")]
    [InlineData("a∫1∫ignored", "a=1")]
    [InlineData(" a ∫ 1\nƒb∫", " a = 1\n;b=")]
    [InlineData("", "")]
    public void The_defaults_format_splits_records_and_keys_and_trims_nothing(string text, string expected)
    {
        var values = RemoteDefaultsFile.Parse(text.Replace('ƒ', R).Replace('∫', K));

        Assert.Equal(expected, string.Join(";", values.Select(v => v.Key + "=" + v.Value)));
    }

    /// <summary>
    /// Records count from 1, so "broken" is record 2. One bad record rejects the whole file: "a"
    /// stays unregistered although record 1 is well formed. `Init` logs the problem and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("a∫1ƒbroken", "record 2 has no key separator")]
    [InlineData("a∫1ƒa∫2", "record 2 repeats the key \"a\"")]
    public void A_record_without_a_separator_or_a_repeated_key_stops_init_before_anything_is_registered(string text, string problem)
    {
        WriteDefaults(text.Replace('ƒ', R).Replace('∫', K));

        ZelqRemoteConfigManager.Init();

        Assert.Equal(0, _remote.Fetches);
        Assert.Equal("", _remote.GetValue("a").StringValue);
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.Contains(problem));
    }

    [Fact]
    public async Task Init_registers_the_defaults_fetches_and_activates_what_came()
    {
        WriteDefaults($"a{K}1{R}b{K}2{R}");
        _remote.Served["b"] = "20";

        ZelqRemoteConfigManager.Init();
        // `Init` does not wait for its fetch, so the test awaits `LastFetch`, with a limit of ten
        // seconds. Afterwards "b" reads 20 from the service instead of its default 2, while "a",
        // which is not served, keeps 1.
        await ZelqRemoteConfigManager.LastFetch!.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1, _remote.Fetches);
        Assert.Equal("1", ZelqRemoteConfigManager.GetValue("a", ""));
        Assert.Equal("20", ZelqRemoteConfigManager.GetStringValue("b", ""));
        Assert.Equal(["a", "b"], ZelqRemoteConfigManager.Defaults.Keys);
    }

    [Fact]
    public void The_shipped_defaults_file_respects_the_format()
    {
        // Climbs from the build output to the folder holding the solution file, so the test has to
        // run from inside the source tree.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Powderline.slnx"))) root = root.Parent!;
        string shipped = Path.Combine(root.FullName, "content", "sdk", ZelqRemoteConfigManager.DefaultsResource);

        var values = RemoteDefaultsFile.Parse(File.ReadAllText(shipped));

        Assert.NotEmpty(values);
        // The parser trims nothing, so a line break typed after a record mark would become part of
        // the next key, and lookups by the plain name would miss it.
        Assert.All(values.Keys, key => Assert.Equal(key.Trim(), key));
    }

    /// <summary>
    /// Spaces around the number are accepted, but a fraction is not rounded: "12.5" gives the
    /// fallback 5, as empty text does.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("12.5", 5)]
    [InlineData("", 5)]
    [InlineData(" -3 ", -3)]
    public void Integers_read_plain_whole_numbers_and_fall_back_otherwise(string served, int expected)
    {
        ServeAndActivate(served);

        Assert.Equal(expected, ZelqRemoteConfigManager.GetIntValue("k", 5));
    }

    [Theory]
    [InlineData("2.25", 2.25f)]
    [InlineData("abc", 1.5f)]
    [InlineData("1e2", 100f)]
    public void Floats_read_invariant_numbers_and_fall_back_otherwise(string served, float expected)
    {
        ServeAndActivate(served);

        Assert.Equal(expected, ZelqRemoteConfigManager.GetFloatValue("k", 1.5f));
    }

    /// <summary>
    /// The fallback passed below is true, so the false rows show that a served value is never
    /// replaced by it, not even an empty one. Case and surrounding spaces do not count.
    /// </summary>
    [Theory]
    [InlineData(" ON ", true)]
    [InlineData("1", true)]
    [InlineData("True", true)]
    [InlineData("yes", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void Booleans_are_true_for_true_on_and_1_only(string served, bool expected)
    {
        ServeAndActivate(served);

        Assert.Equal(expected, ZelqRemoteConfigManager.GetBoolValue("k", true));
    }

    [Fact]
    public void When_the_client_fails_to_read_the_given_default_then_the_local_one_answers()
    {
        WriteDefaults($"a{K}local");
        // `Init` runs while the working fake is still installed, so the local defaults are in
        // place before the client is swapped for the throwing one.
        ZelqRemoteConfigManager.Init();
        RemoteConfigService.Current = new ThrowingRemoteConfig();

        Assert.Equal("given", ZelqRemoteConfigManager.GetValue("a", "given"));
        Assert.Equal("local", ZelqRemoteConfigManager.GetValue("a", ""));
        Assert.Equal("", ZelqRemoteConfigManager.GetValue("unknown", ""));
        // "local" is neither a number nor a true word, so 7 and true can only be the given
        // defaults.
        Assert.Equal(7, ZelqRemoteConfigManager.GetIntValue("a", 7));
        Assert.True(ZelqRemoteConfigManager.GetBoolValue("a", true));
    }
}
