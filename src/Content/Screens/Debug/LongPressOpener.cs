using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// Opens or closes the debug panel when the button on the same object is held for <see cref="HoldSeconds"/>; the
/// release after a long press does not count as the button's click.
/// </summary>
/// <remarks>
/// Counts unscaled time while the button holds the press. At the long press the button stops taking the click until
/// the frame after the release (it shows its disabled tint meanwhile). Does nothing when no panel is installed. Main
/// thread only; allocates nothing.
/// </remarks>
public sealed class LongPressOpener : Behaviour
{
    private Button? _button;
    private float _held;
    private bool _fired;
    private bool _restore;

    /// <summary>How long the press lasts before it opens the panel.</summary>
    public float HoldSeconds { get; set; } = 0.8f;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is null) EngineLog.Warning($"LongPressOpener on '{GameObject.Name}' has no button to watch.");
    }

    protected override void Update()
    {
        if (_button is null) return;
        if (_restore && !Input.PointerHeld && !Input.PointerUp)
        {
            // The release (and the click it would have made) was the frame before.
            _button.Interactable = true;
            _restore = false;
        }
        if (!Input.PointerHeld || !ReferenceEquals(UiEvents.PressedWidget, _button) || !_button.IsPressed && !_fired)
        {
            _held = 0;
            _fired = false;
            return;
        }
        _held += GameTime.UnscaledDeltaTime;
        if (_fired || _held < HoldSeconds || DebugPanel.Current is null) return;
        _fired = true;
        _button.Interactable = false;
        _restore = true;
        DebugPanel.ToggleInstalled();
    }

    protected override void OnDisable()
    {
        if (_restore && _button is not null) _button.Interactable = true;
        _restore = false;
        _held = 0;
        _fired = false;
    }
}
