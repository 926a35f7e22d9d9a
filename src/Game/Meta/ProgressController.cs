using Powderline.Engine;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;

/// <summary>
/// The two race progress bars at the top of the screen: the player's and the race leader's. A road fraction of 0.96
/// fills a bar, so a bar is full just before the finish line comes into view.
/// </summary>
/// <remarks>
/// Lives on the progress panel, which the layout places 500 units above its resting place; <see cref="pop"/> slides it
/// down into view at the start tap. The update calls run every physics step and every frame: they only set slider
/// values and allocate nothing. Main thread only.
/// </remarks>
public class ProgressController : Behaviour
{
    /// <summary>The road fraction that fills a bar.</summary>
    public const float FullBarFraction = 0.96f;

    public Slider? PlayerProgress;
    public Slider? FirstSkierProgress;

    /// <summary>Sets the player's bar from the player's road fraction (0..1); the slider clamps past full.</summary>
    public void UpdatePlayerProgrress(float progress)
    {
        if (PlayerProgress is not null) PlayerProgress.Value = progress / FullBarFraction;
    }

    /// <summary>Sets the leader's bar from the leader's road fraction (0..1).</summary>
    public void UpdateFirstProgress(float Value)
    {
        if (FirstSkierProgress is not null) FirstSkierProgress.Value = Value / FullBarFraction;
    }

    /// <summary>Slides the progress panel 500 units down, into view, over 0.7 s.</summary>
    public void pop()
    {
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        Tween.AnchorPosY(rect, rect.AnchoredY - 500f, 0.7f);
    }
}
