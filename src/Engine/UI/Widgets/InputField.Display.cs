using System.Numerics;

namespace Powderline.Engine.UI;

public sealed partial class InputField
{
    private void RestartBlink() => _blinkStart = GameTime.UnscaledTime;

    /// <summary>The caret is drawn this frame (focused and in the lit half of its blink).</summary>
    internal bool CaretVisible
    {
        get
        {
            if (!_focused) return false;
            if (CaretBlinkRate <= 0) return true;
            var phase = (GameTime.UnscaledTime - _blinkStart) * CaretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    /// <summary>Mirrors the text into the label, shows or hides the placeholder, and scrolls to keep the caret in view.</summary>
    private void UpdateDisplay()
    {
        if (_placeholder is { IsDestroyed: false } placeholder) placeholder.Enabled = _text.Length == 0;
        if (_label is not { IsDestroyed: false } label) return;
        if (!ReferenceEquals(label.Text, _text)) label.Text = _text;
        var width = label.Rect.LocalRect.Width;
        var layout = label.GetLayout(width, label.Rect.LocalRect.Height);
        if (layout.ContentWidth <= width)
        {
            label.ScrollX = 0;
            return;
        }
        var caretX = layout.CaretX(_caret);
        var scroll = label.ScrollX;
        if (caretX - scroll > width - CaretWidth) scroll = caretX - width + CaretWidth;
        if (caretX - scroll < 0) scroll = caretX;
        label.ScrollX = scroll;
    }

    /// <summary>The character boundary under a screen point, in the label's text.</summary>
    private int IndexAtScreen(Vector2 screenPoint)
    {
        if (_label is not { IsDestroyed: false } label) return _text.Length;
        label.Rect.ComputeFrame(out var local, out var map);
        var layout = label.GetLayout(local.Width, local.Height);
        var p = map.ToLocal(screenPoint);
        var index = layout.IndexAt(new Vector2(p.X - local.X + label.ScrollX, local.YMax - p.Y));
        return Math.Clamp(index, 0, _text.Length);
    }

    /// <summary>The caret's screen rect (pixels); false when the field has no label.</summary>
    internal bool TryGetCaretRect(out Rect screen)
    {
        screen = default;
        if (_label is not { IsDestroyed: false } label) return false;
        label.Rect.ComputeFrame(out var local, out var map);
        var layout = label.GetLayout(local.Width, local.Height);
        var x = local.X + layout.CaretX(_caret) - label.ScrollX;
        var top = local.YMax - layout.LineTop(_caret);
        screen = map.ToScreen(new Rect(x, top - layout.LineHeight, CaretWidth, layout.LineHeight));
        return true;
    }

    /// <summary>The selection's screen rect (pixels); false when nothing is selected.</summary>
    internal bool TryGetSelectionRect(out Rect screen)
    {
        screen = default;
        if (!HasSelection || _label is not { IsDestroyed: false } label) return false;
        label.Rect.ComputeFrame(out var local, out var map);
        var layout = label.GetLayout(local.Width, local.Height);
        var x0 = local.X + layout.CaretX(SelectionStart) - label.ScrollX;
        var x1 = local.X + layout.CaretX(SelectionEnd) - label.ScrollX;
        var top = local.YMax - layout.LineTop(SelectionStart);
        screen = map.ToScreen(new Rect(x0, top - layout.LineHeight, x1 - x0, layout.LineHeight));
        return true;
    }
}
