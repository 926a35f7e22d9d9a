using Powderline.Engine;
using Powderline.Engine.UI;

/// <summary>
/// The boot scene's splash: moves its progress bar with the time <see cref="SceneDecider"/> has waited for the remote
/// tuning. Lives in the boot scene only, so it goes with the first race load.
/// </summary>
/// <remarks>Per frame: one fill assignment, no allocation. Main thread only.</remarks>
public sealed class BootSplash : Behaviour
{
    /// <summary>The bar's fill image (horizontal fill); set by the scene builder.</summary>
    public Image? progressFill;

    protected override void Update()
    {
        var decider = SceneDecider.Instance;
        if (progressFill is null || decider is null) return;
        progressFill.FillAmount = decider.WaitProgress;
    }
}
