using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Platform;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

/// <summary>The settings panel: the sound switch, a privacy-policy link and a close button.</summary>
/// <remarks>
/// The privacy page's address comes from <see cref="ScreenSettings"/>; the sound switch is stored by
/// <see cref="SoundSwitch"/> and shown as it is stored whenever the panel opens. Main thread only.
/// </remarks>
public class SettingsUI : Behaviour
{
    /// <summary>How far the switch's knob sits from the track's centre, in canvas units.</summary>
    public const float KnobTravel = 34f;

    /// <summary>The screens' settings asset; loaded from the content folder when the layout leaves it unset.</summary>
    public ScreenSettings? Settings;

    /// <summary>The sound switch.</summary>
    public Toggle? SoundToggle;

    /// <summary>The switch's track, coloured by its state.</summary>
    public Image? SoundTrack;

    /// <summary>The switch's knob: right while on, left while off.</summary>
    public UiRect? SoundKnob;

    /// <summary>The switch's state word ("ON" or "OFF").</summary>
    public Label? SoundStateText;

    public Color SoundOnColor = Color.Green;
    public Color SoundOffColor = Color.Gray;

    protected override void OnEnable()
    {
        var on = SoundSwitch.IsOn;
        SoundToggle?.SetIsOnWithoutNotify(on);
        ShowSound(on);
    }

    /// <summary>Bound to the sound switch: stores the choice and applies it at once.</summary>
    public void SoundSwitchChanged(bool on)
    {
        SoundSwitch.IsOn = on;
        ShowSound(on);
    }

    /// <summary>Bound to the privacy button: opens the privacy-policy page in the system browser.</summary>
    public void privacyButton()
    {
        Settings ??= ScreenSettings.Load();
        Application.OpenURL(Settings.privacyPolicyUrl);
    }

    /// <summary>Bound to the close button: hides the settings panel.</summary>
    public void ExitSettings() => GameObject.SetActive(false);

    private void ShowSound(bool on)
    {
        if (SoundTrack is not null) SoundTrack.Color = on ? SoundOnColor : SoundOffColor;
        if (SoundKnob is not null) SoundKnob.AnchoredPosition = new Vector2(on ? KnobTravel : -KnobTravel, SoundKnob.AnchoredPosition.Y);
        if (SoundStateText is null) return;
        SoundStateText.Text = on ? "ON" : "OFF";
        SoundStateText.Rect.AnchoredPosition = new Vector2(on ? -24f : 24f, 0f);
    }
}
