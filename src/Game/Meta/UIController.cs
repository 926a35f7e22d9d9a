using Powderline.Engine;

/// <summary>
/// The race scene's screen router: holds every screen of the race scene (wired by the scene layout) and is the one
/// entry point through which the race code opens screens and feeds the progress bars.
/// </summary>
/// <remarks>
/// One per race scene; rebuilt with every reload. Main thread only. Fields for screens that are not in the scene stay
/// null and the operations that need them do nothing.
/// </remarks>
public class UIController : MonoSingleton<UIController>
{
    public FinishScreenUI? finishScreen;
    public ProgressController? ProgressController;
    public StartCreenUI? startScreenUi;
    public SettingsUI? settingsUI;
    public FailScreenUI? failScreenUI;
    public Swipe2StartController? swipe2Start;
    public CountDownController? countDownCon;

    /// <summary>Bound to the start screen's play control: starts the race sequence unless a race is on or decided.</summary>
    public void ClickedOnGame()
    {
        var game = GameController.Instance;
        if (game is null || game.isGameOn || game.isGameCompleted) return;
        game.StartButtonPressed();
    }

    /// <summary>Called by the player skier each time it projects itself on the road.</summary>
    public void UpdateProgressBarPlayer(float CurProgress) => ProgressController?.UpdatePlayerProgrress(CurProgress);

    /// <summary>Called by the field director once per frame while a race is on.</summary>
    public void UpdateProgressBarFirstAI(float CurProgress) => ProgressController?.UpdateFirstProgress(CurProgress);

    /// <summary>Opens the finish screen for the player's place (1 = first).</summary>
    public void activateInstaUI(int PlayerRank)
    {
        if (finishScreen is null) return;
        finishScreen.GameObject.SetActive(true);
        finishScreen.activateFinishScreen(PlayerRank);
    }

    /// <summary>Opens the fail screen with the completed percentage of the road.</summary>
    public void ActivateFailScreenUI(int completeRate)
    {
        if (failScreenUI is null) return;
        failScreenUI.GameObject.SetActive(true);
        failScreenUI.setCompleteRateText(completeRate);
    }
}
