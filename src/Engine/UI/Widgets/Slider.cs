using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rect stretched to it and a handle
/// rect placed at it; pressing or dragging on the slider sets the value under the pointer. Values set by code are
/// clamped, so a progress bar can be fed anything.
/// </summary>
/// <remarks>The fill's and handle's anchors along the slider's axis are written on every value change.</remarks>
public sealed class Slider : Selectable, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UiRect? _fill;
    private UiRect? _handle;
    private SliderDirection _direction;

    /// <summary>Raised with the new value whenever it changes (by pointer or by code).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Round values to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rect stretched from the start of the axis to the value.</summary>
    public UiRect? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rect placed at the value.</summary>
    public UiRect? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (_fill is { IsDestroyed: false } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            if (Reversed) { SetAxis(ref min, axis, 1 - n); SetAxis(ref max, axis, 1); }
            else { SetAxis(ref min, axis, 0); SetAxis(ref max, axis, n); }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (_handle is { IsDestroyed: false } handle)
        {
            var at = Reversed ? 1 - n : n;
            var min = handle.AnchorMin;
            var max = handle.AnchorMax;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <summary>The rect the value is read across: the handle's parent, else the fill's parent, else the slider.</summary>
    private UiRect Track => _handle?.Parent ?? _fill?.Parent ?? Rect;

    private void SetFromPointer(Vector2 screenPoint)
    {
        var track = Track;
        var local = track.LocalRect;
        var p = track.ScreenToLocal(screenPoint);
        float n;
        if (Vertical) n = local.Height == 0 ? 0 : (p.Y - local.Y) / local.Height;
        else n = local.Width == 0 ? 0 : (p.X - local.X) / local.Width;
        if (Reversed) n = 1 - n;
        NormalizedValue = n;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        SetPressedVisual(true);
        SetFromPointer(e.Position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e) => SetPressedVisual(false);

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (IsInteractable) SetFromPointer(e.Position);
    }
}
