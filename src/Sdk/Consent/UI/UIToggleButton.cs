using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>
/// An image switch: <see cref="Base"/> shows <see cref="TurnedOnSprite"/> while <see cref="State"/> is on and
/// <see cref="TurnedOffSprite"/> otherwise; the track's colour and the knob's side follow the state too.
/// </summary>
public sealed class UIToggleButton : Behaviour
{
    public Image? Base;
    public Sprite? TurnedOffSprite;
    public Sprite? TurnedOnSprite;
    public bool State;

    /// <summary>The track's colour when on and off, and the knob that slides from left (off) to right (on).</summary>
    public Color OnColor = Color.White;
    public Color OffColor = Color.White;
    public UiRect? Knob;
    public float KnobTravel;

    protected override void Awake() => SetAppearance();

    public void Toggle()
    {
        State = !State;
        SetAppearance();
    }

    public void SetState(bool state)
    {
        State = state;
        SetAppearance();
    }

    public void SetAppearance()
    {
        if (Base is not null)
        {
            Base.Sprite = State ? TurnedOnSprite : TurnedOffSprite;
            Base.Color = State ? OnColor : OffColor;
        }
        if (Knob is not null) Knob.AnchoredX = State ? KnobTravel : -KnobTravel;
    }
}
