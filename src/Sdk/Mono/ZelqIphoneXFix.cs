using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.Scripts.Mono;

/// <summary>
/// Margins for phones with a notch. Inert on this platform: creating it and <see cref="UpdateMargins"/> do nothing.
/// </summary>
public sealed class ZelqIphoneXFix : Behaviour
{
    /// <summary>The layout rectangle whose margins would be adjusted.</summary>
    public UiRect? uiMargins;

    /// <summary>The margin height.</summary>
    public float Height;

    protected override void Awake()
    {
    }

    /// <summary>Does nothing on this platform.</summary>
    public void UpdateMargins()
    {
    }
}
