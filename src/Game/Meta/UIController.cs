using Powderline.Engine;

/// <summary>
/// The race scene's screen router: holds every screen of the race scene (wired by the scene layout) and is the one
/// entry point through which the race code opens screens and feeds the progress bars.
/// </summary>
/// <remarks>
/// One per race scene; rebuilt with every reload, so every screen starts from its layout state each race. There is no
/// screen stack: panels are shown and hidden. Screens missing from the layout stay null and the operations that need
/// them do nothing. Main thread only.
/// </remarks>
public class UIController : MonoSingleton<UIController>
{
    public FinishScreenUI? finishScreen;
    /// <summary>The social feed screen; held for the layout, not used by the router.</summary>
    public InstaController? instaController;
    public MarketController? marketController;
    public ProgressController? ProgressController;
    public StartCreenUI? startScreenUi;
    public SettingsUI? settingsUI;
    /// <summary>The profile header; held for the layout, not used by the router.</summary>
    public HeaderUIController? header;
    public FailScreenUI? failScreenUI;
    public Swipe2StartController? swipe2Start;
    public CountDownController? countDownCon;

    /// <summary>
    /// Bound to the start screen's play control: unless a race is on or already decided, asks the race controller to
    /// start, clears the start screen, shows the swipe hint, slides the progress bars in and starts the 3 s countdown.
    /// </summary>
    public void ClickedOnGame()
    {
        var game = GameController.Instance;
        if (game.isGameOn || game.isGameCompleted) return;
        game.StartButtonPressed();
        startScreenUi?.Vanish();
        swipe2Start?.GameObject.SetActive(true);
        ProgressController?.pop();
        if (countDownCon is not null)
        {
            countDownCon.GameObject.SetActive(true);
            countDownCon.startCountDown(3f);
        }
    }

    /// <summary>Called by the countdown when it ends: fades the swipe hint out.</summary>
    public void vanishSwipe2Start() => swipe2Start?.Deactivate();

    /// <summary>Called by the player skier each time it projects itself on the road.</summary>
    public void UpdateProgressBarPlayer(float CurProgress) => ProgressController?.UpdatePlayerProgrress(CurProgress);

    /// <summary>Called by the field director once per frame while a race is on, with the leader's road fraction.</summary>
    public void UpdateProgressBarFirstAI(float CurProgress) => ProgressController?.UpdateFirstProgress(CurProgress);

    /// <summary>Opens the finish screen for the player's place (1 = first).</summary>
    public void activateInstaUI(int PlayerRank)
    {
        if (finishScreen is null) return;
        finishScreen.GameObject.SetActive(true);
        ActivateFinishScreem(PlayerRank);
    }

    /// <summary>Fills and animates the finish screen.</summary>
    public void ActivateFinishScreem(int PlayerRank) => finishScreen?.activateFinishScreen(PlayerRank);

    /// <summary>Opens the fail screen with the completed percentage of the road.</summary>
    public void ActivateFailScreenUI(int completeRate)
    {
        if (failScreenUI is null) return;
        failScreenUI.GameObject.SetActive(true);
        failScreenUI.setCompleteRateText(completeRate);
    }

    /// <summary>Shows the market panel (from the start screen's market button).</summary>
    public void ActivateMarket() => marketController?.GameObject.SetActive(true);

    /// <summary>Hides the market panel (bound to its close button).</summary>
    public void DeactivateMarket() => marketController?.GameObject.SetActive(false);

    /// <summary>Shows the settings panel.</summary>
    public void ActivateSettings() => settingsUI?.GameObject.SetActive(true);

    /// <summary>The no-ads offer has no behaviour in this game.</summary>
    public void ActivateNoAds() { }
}
