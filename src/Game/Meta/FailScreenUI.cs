using Powderline.Engine;
using Powderline.Engine.UI;

/// <summary>
/// The lose screen: how much of the course the player completed before the crash, and a try-again button that reloads
/// the race scene.
/// </summary>
/// <remarks>Its panel is hidden in the layout and shown once per race scene by <see cref="UIController"/>. Main thread only.</remarks>
public class FailScreenUI : Behaviour
{
    public Label? CompleteRateText;

    private bool _restartRequested;

    /// <summary>Shows the completed share of the road, in whole percent ("42% Completed").</summary>
    public void setCompleteRateText(int CompletionPercent)
    {
        if (CompleteRateText is not null) CompleteRateText.Text = CompletionPercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "% Completed";
    }

    /// <summary>Bound to the try-again button: reloads the race scene (once, however often it is pressed).</summary>
    public void TryAgainButtonFunction()
    {
        if (_restartRequested) return;
        _restartRequested = true;
        GameController.Instance.RestartGame();
    }
}
