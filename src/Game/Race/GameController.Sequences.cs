using System.Collections;
using Powderline.Engine;
using Powderline.Engine.Routines;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;
using ZelqNext.Ads;

public partial class GameController
{
    private static readonly Action NoAction = static () => { };

    /// <summary>The start tap: three seconds later the race is on and every skier starts.</summary>
    public void StartButtonPressed()
    {
        isGameStartSequenceStarted = true;
        if (GameStarted is not null) RoutineScheduler.Start(startGameAfterSeconds(3f));
    }

    /// <summary>Waits, then sets the race on and raises <see cref="GameStarted"/> (if anyone still listens).</summary>
    public IEnumerator startGameAfterSeconds(float duration)
    {
        yield return new WaitForSeconds(duration);
        if (!IsAlive(this) || GameStarted is null) yield break; // the scene was reloaded meanwhile
        isGameOn = true;
        UiFocus.Paused = true; // the keys steer now
        GameStarted();
    }

    /// <summary>Won sequence: confetti for the first three, progress stored, the skier's run-out, the finish screen 3 s later.</summary>
    public void GameWonFun()
    {
        var place = racerFinishedRaceCount;
        if (place <= 3) CameraController.Instance?.blastConfetti();
        isGameOn = false;
        isGameCompleted = true;
        UiFocus.Paused = false;
        var settings = GameSettings.Instance;
        settings.updateWinGameCoef(place < 4);
        settings.AdvanceLevel();
        PlayerSkier?.RunForFinishRun(place);
        RoutineScheduler.Start(ActivateGameWonUI(3f));
    }

    /// <summary>Lost sequence: the coefficient goes down, the fail screen opens 1.4 s later. The level stays.</summary>
    public void GameLostSquence()
    {
        isGameOn = false;
        isGameCompleted = true;
        UiFocus.Paused = false;
        GameSettings.Instance.updateWinGameCoef(false);
        RoutineScheduler.Start(ActivateGameLostUI(1.4f));
    }

    /// <summary>Waits, requests an interstitial (not waited for) and opens the finish screen for the player's place.</summary>
    public IEnumerator ActivateGameWonUI(float duration)
    {
        yield return new WaitForSeconds(duration);
        if (!IsAlive(this)) yield break;
        ZelqAds.ShowInterstitial(NoAction, false);
        ShownFinishPlace = racerFinishedRaceCount;
        UIController.Instance?.activateInstaUI(racerFinishedRaceCount);
        Preferences.FlushAll(); // the level and the likes it shows are on disk before the screen is drawn
    }

    /// <summary>Waits, requests an interstitial (not waited for) and opens the fail screen with the completed percentage.</summary>
    public IEnumerator ActivateGameLostUI(float duration)
    {
        yield return new WaitForSeconds(duration);
        if (!IsAlive(this)) yield break;
        ZelqAds.ShowInterstitial(NoAction, false);
        ShownFailRate = CompleteRate;
        UIController.Instance?.ActivateFailScreenUI(ShownFailRate);
        Preferences.FlushAll();
    }

    /// <summary>The place the finish screen was opened for, or -1 (the simulation and tests read it).</summary>
    public int ShownFinishPlace { get; private set; } = -1;

    /// <summary>The percentage the fail screen was opened with, or -1.</summary>
    public int ShownFailRate { get; private set; } = -1;

    /// <summary>The player's completed percentage of the road.</summary>
    internal int CompleteRate => PlayerSkier is null ? 0 : CompletionPercent(PlayerSkier.percent);

    /// <summary>A road fraction as a whole percentage: the fraction in single precision × 100, halves to even.</summary>
    internal static int CompletionPercent(double fraction) => EngineMath.RoundToInt((float)fraction * 100f);
}
