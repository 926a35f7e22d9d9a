/*
 * Checks what the loaders of screen settings and themes do with the shipped files and with broken
 * ones written for a test. Write puts a file into a temporary folder and points the static
 * ContentResources.Root at it; tests that don't call Write load from the root that was already
 * set. Bad input must give a usable value and one logged problem, so the log capture is opened
 * before the load.
 */
using Powderline.Content.Screens;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;

namespace Powderline.Game.Tests.Screens;

/// <summary>The screens' data files: settings, themes, rival names; bad files give safe defaults.</summary>
public sealed class ScreenAssetsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("powderline-screens-").FullName;
    /// <summary>
    /// Read while the object is being constructed, before Write can change the root, so Dispose has
    /// the right value to put back.
    /// </summary>
    private readonly string _previousRoot = ContentResources.Root;

    /// <summary>
    /// File.WriteAllText does not create folders, so the subfolder has to exist before the first
    /// Write.
    /// </summary>
    public ScreenAssetsTests() => Directory.CreateDirectory(Path.Combine(_root, "screens"));

    public void Dispose()
    {
        // The root is static and outlives this object; left alone, it would send later tests to
        // the folder deleted below.
        ContentResources.Root = _previousRoot;
        Directory.Delete(_root, recursive: true);
    }

    private void Write(string name, string text)
    {
        File.WriteAllText(Path.Combine(_root, "screens", name), text);
        ContentResources.Root = _root;
    }

    [Fact]
    public void The_shipped_assets_load_without_warnings()
    {
        using var log = new LogCapture(LogLevel.Warning);

        var settings = ScreenSettings.Load();
        var themes = UiThemes.Load();
        var names = FinishScreenUI.ReadRivalNames(ContentResources.LoadText(settings.rivalNamesFile));

        Assert.Empty(log.Lines);
        Assert.StartsWith("https://", settings.privacyPolicyUrl);
        Assert.True(themes.Count >= 4);
        Assert.True(names.Length >= 10);
    }

    /// <summary>
    /// A well-formed https address is taken as it is. A javascript address, an empty one and text
    /// that is not JSON each give the default address and exactly one log line.
    /// </summary>
    [Theory]
    [InlineData("{ \"privacyPolicyUrl\": \"https://ski.example/p\" }", "https://ski.example/p", 0)]
    [InlineData("{ \"privacyPolicyUrl\": \"javascript:alert(1)\" }", ScreenSettings.DefaultPrivacyPolicyUrl, 1)]
    [InlineData("{ \"privacyPolicyUrl\": \"\" }", ScreenSettings.DefaultPrivacyPolicyUrl, 1)]
    [InlineData("{ broken", ScreenSettings.DefaultPrivacyPolicyUrl, 1)]
    public void The_privacy_address_comes_from_the_settings_asset_or_falls_back(string json, string expected, int problems)
    {
        Write("settings.json", json);
        using var log = new LogCapture(LogLevel.Warning);

        var settings = ScreenSettings.Load();

        Assert.Equal(expected, settings.privacyPolicyUrl);
        Assert.Equal(problems, log.Lines.Count);
    }

    [Fact]
    public void The_privacy_button_opens_the_configured_address()
    {
        // Written before the run is built, so the address is in place whenever the screens read
        // it.
        Write("settings.json", "{ \"privacyPolicyUrl\": \"https://ski.example/privacy\" }");
        var opened = new List<string>();
        var run = new ScreensRun();
        // Collects the address in a list in place of opening it, which also shows that one tap
        // opens it once.
        Application.UrlOpener = opened.Add;

        run.Tap(run.Screens.StartScreen.SettingsButton!);
        run.Tap(run.Screens.Settings.GameObject.Transform.Find("Card")!.Find("Face")!.Find("PrivacyButton")!.GameObject);

        Assert.Equal(["https://ski.example/privacy"], opened);
    }

    [Fact]
    public void A_theme_with_bad_colours_keeps_the_good_ones_and_borrows_the_rest()
    {
        // "#102030" is a usable colour and is kept; "white" is not accepted, so the panel colour
        // comes from the built-in theme and accounts for the single log line.
        Write("ui-themes.json", "[{ \"name\": \"Odd\", \"primary\": \"#102030\", \"panel\": \"white\" }]");
        using var log = new LogCapture(LogLevel.Warning);

        var theme = Assert.Single(UiThemes.Load());

        Assert.Equal("Odd", theme.Name);
        Assert.Equal(Powderline.Engine.Rendering.Color.FromHex("#102030"), theme.Primary);
        Assert.Equal(UiThemes.BuiltIn.Panel, theme.Panel);
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// Text that is not JSON, an empty array and an object where an array is expected all end in
    /// the same built-in instance, with one log line each.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{}")]
    public void An_unusable_themes_file_gives_the_built_in_theme(string json)
    {
        Write("ui-themes.json", json);
        using var log = new LogCapture(LogLevel.Warning);

        var themes = UiThemes.Load();

        Assert.Same(UiThemes.BuiltIn, Assert.Single(themes));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// With four themes, index 5 wraps to 1 and -1 wraps to 3. A plain % would give -1 for the
    /// latter, which is no valid list index.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(-1, 3)]
    public void Themes_are_picked_by_course_theme_index_wrapping_around(int index, int expected)
    {
        var themes = UiThemes.Load();
        Assert.Equal(4, themes.Count);
        Assert.Same(themes[expected], UiThemes.For(themes, index));
    }
}
