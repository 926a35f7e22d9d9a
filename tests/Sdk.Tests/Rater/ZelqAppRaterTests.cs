/*
 * Tests the prompt that asks the player to rate the game: the rater that decides when to open it,
 * the canvas panel that shows it, and the store address behind its button. The constructor loads a
 * scene holding both. The panel opens through Show, ForceShow or enough OnGamePlayed events, and
 * its buttons hide it again. Show also depends on a flag stored in PlayerPrefs, and the address on
 * RateUsStoreHost and Application.Identifier.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Core;
using ZelqNext.Scripts.Mono;

namespace Powderline.Sdk.Tests.Rater;

public sealed class ZelqAppRaterTests : SdkTestBase
{
    public ZelqAppRaterTests()
    {
        SceneManager.SetBuildList(new SceneDefinition("race", BuildScene));
        Host.Load(0);
    }

    /// <summary>The SDK's canvas with its hidden panel, and a rater, as a scene would carry them.</summary>
    private static void BuildScene(Scene scene)
    {
        ZelqCanvasLayout.Build();
        new GameObject("Rater").AddComponent<ZelqAppRater>();
    }

    /// <summary>Taps the centre of the panel's button of that name and runs the frame that handles it.</summary>
    private void TapButton(string name)
    {
        // Single fails the test if the button is missing or its name occurs twice. Tapping at
        // screen coordinates also exercises layout and hit testing, which a direct handler call
        // would skip.
        var button = Panel.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);
        Host.Pointer.Tap(button.GetComponent<UiRect>()!.ScreenRect.Center);
        Host.RunFrame();
    }

    /// <summary>
    /// Looked up afresh on each use, so it follows the current canvas. It must not be used once the
    /// canvas is destroyed.
    /// </summary>
    private static ZelqCanvasRateUs Panel => ZelqCanvas.Instance!.RateUs!;

    private static bool PanelShown => Panel.GameObject.ActiveSelf;

    [Fact]
    public void Show_opens_the_panel_once_per_install_and_stores_the_flag_first()
    {
        ZelqAppRater.Show();
        Assert.True(PanelShown);
        Assert.Equal(1, PlayerPrefs.GetInt(ZelqAppRater.ShownKey));
        // Closes the panel first, so that finding it hidden after the second Show is down to the
        // stored flag.
        Panel.OnBackBtn();

        ZelqAppRater.Show();
        Assert.False(PanelShown);

        Preferences.UseInMemory(); // a reinstall clears the store
        ZelqAppRater.Show();
        Assert.True(PanelShown);
    }

    [Fact]
    public void Force_show_ignores_the_flag_and_never_writes_it()
    {
        ZelqAppRater.ForceShow();
        Assert.True(PanelShown);
        // With the key left unwritten, a later Show can still open the panel.
        Assert.False(PlayerPrefs.HasKey(ZelqAppRater.ShownKey));
        Panel.OnBackBtn();

        PlayerPrefs.SetInt(ZelqAppRater.ShownKey, 1);
        ZelqAppRater.ForceShow();
        Assert.True(PanelShown);
    }

    /// <summary>
    /// A minimum of 0 still takes one game, because the panel stays hidden until a game is played.
    /// For (3, 3) the loop plays games 1 and 2 with the panel hidden, and the third opens it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Played_games_open_the_panel_when_the_minimum_is_reached(int minimum, int gamesToOpen)
    {
        // The starting level lets only errors through, so it is loosened for the game count line
        // checked at the end.
        ZelqLog.SetLogLevel(ZelqLogLevel.All, false);
        ZelqAppRater.Initialize(minimum);

        for (var game = 1; game < gamesToOpen; game++) ZelqBehaviour.OnGamePlayed();
        Assert.False(PanelShown);
        ZelqBehaviour.OnGamePlayed();

        Assert.True(PanelShown);
        Assert.Equal(1, Log.Count($"ZelqNext/ZelqAppRater: Game count: {gamesToOpen}"));
    }

    [Fact]
    public void A_disabled_rater_does_not_count_games()
    {
        var rater = EngineObject.FindFirst<ZelqAppRater>()!;
        rater.Enabled = false;

        // Initialize is not called in this test, so the rater's default minimum applies; one
        // counted game is enough to open the panel.
        ZelqBehaviour.OnGamePlayed();
        Assert.Equal(0, rater.GameCount);
        Assert.False(PanelShown);

        rater.Enabled = true;
        ZelqBehaviour.OnGamePlayed();
        Assert.Equal(1, rater.GameCount);
        Assert.True(PanelShown);
    }

    [Fact]
    public void The_message_names_the_product_once_the_panel_is_first_shown()
    {
        // Set before the first showing, because the text stays empty until then and takes in the
        // product name at that point.
        Application.ProductName = "Example Game";
        Assert.Equal("", Panel.RateText!.Text);

        ZelqCanvas.Instance!.ActivateRateUs();

        Assert.Equal("If you are enjoying Example Game, would you mind taking a moment to rate it?", Panel.RateText.Text);
    }

    /// <summary>
    /// A bare host gets https, while a given scheme and port are kept. Surrounding spaces and a
    /// trailing slash are dropped, and the identifier is escaped, so "a b" becomes a%20b. An empty
    /// or null host gives null instead of an address.
    /// </summary>
    [Theory]
    [InlineData("play.google.com", "com.powderline.game", "https://play.google.com/store/apps/details?id=com.powderline.game")]
    [InlineData(" https://store.example/ ", "a.b", "https://store.example/store/apps/details?id=a.b")]
    [InlineData("http://127.0.0.1:8080", "a b", "http://127.0.0.1:8080/store/apps/details?id=a%20b")]
    [InlineData("", "a.b", null)]
    [InlineData(null, "a.b", null)]
    public void The_store_address_is_the_details_page_of_the_identifier_on_the_configured_host(string? host, string identifier, string? expected)
    {
        Assert.Equal(expected, ZelqCanvasRateUs.BuildStoreAddress(host, identifier));
    }

    [Fact]
    public void The_rate_button_opens_the_store_page_from_the_settings_and_hides_the_panel()
    {
        WriteSettings("""{ "RateUsStoreHost": "market.example" }""");
        Application.Identifier = "com.example.ski";
        ZelqAppRater.ForceShow();
        Host.RunFrame();

        TapButton("RateButton");

        Assert.Equal(["https://market.example/store/apps/details?id=com.example.ski"], OpenedUrls);
        Assert.False(PanelShown);
    }

    [Fact]
    public void The_back_button_hides_the_panel_without_opening_anything()
    {
        // A host is configured so that an empty URL list is down to the back button and not to a
        // missing host.
        WriteSettings("""{ "RateUsStoreHost": "market.example" }""");
        ZelqAppRater.ForceShow();
        Host.RunFrame();

        TapButton("BackButton");

        Assert.Empty(OpenedUrls);
        Assert.False(PanelShown);
    }

    [Fact]
    public void Without_a_store_host_the_rate_button_warns_and_still_hides_the_panel()
    {
        // No settings are written here, so RateUsStoreHost is empty and no address can be built.
        ZelqAppRater.ForceShow();

        Panel.OnRateUsBtnClick();

        Assert.Empty(OpenedUrls);
        Assert.False(PanelShown);
        Assert.True(Log.Contains("RateUsStoreHost", LogLevel.Warning));
    }

    [Fact]
    public void A_canvas_of_a_reloaded_scene_destroys_itself_and_the_first_stays_in_charge()
    {
        var first = ZelqCanvas.Instance!;
        // Cleared so that the single warning expected below must come from the reload.
        Log.Clear();

        SceneManager.LoadScene(0);
        Host.RunFrame();
        Host.RunFrame();

        Assert.Same(first, ZelqCanvas.Instance);
        Assert.True(EngineObject.IsAlive(first));
        Assert.Equal(1, EngineObject.CountActive<ZelqCanvas>());
        Assert.Single(Log.Messages(LogLevel.Warning), m => m.Contains("ZelqCanvas", StringComparison.Ordinal));
        // Checks that the surviving canvas is still the one the rater reaches, not merely that it
        // is alive.
        ZelqAppRater.ForceShow();
        Assert.True(first.RateUs!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_canvas_showing_logs_a_warning_instead_of_failing()
    {
        EngineObject.Destroy(ZelqCanvas.Instance!.GameObject);
        // Instance reads as null only after the destruction has gone through, which this frame
        // allows.
        Host.RunFrame();
        Assert.Null(ZelqCanvas.Instance);

        ZelqAppRater.Show();

        Assert.True(Log.Contains("no canvas", LogLevel.Warning));
        // The flag is stored before the panel is opened, so this attempt counts as the one showing
        // per install.
        Assert.True(PlayerPrefs.HasKey(ZelqAppRater.ShownKey));
    }
}
