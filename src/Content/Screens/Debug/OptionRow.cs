using Powderline.Engine.Diagnostics;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// One option's row on the options page: its name, a slider when the option has a range, and a number field. Both
/// write through the option's setter; the row shows what the getter reads back.
/// </summary>
/// <remarks>
/// <see cref="Refresh"/> reads the getter and rebuilds the shown text only when the value differs from what the row
/// shows, so refreshing an unchanged row allocates nothing. A field being edited is not overwritten. Main thread only.
/// </remarks>
public sealed class OptionRow
{
    private double _shown = double.NaN;

    internal OptionRow(OptionEntry entry, Label name, Slider? slider, InputField field)
    {
        Entry = entry;
        NameLabel = name;
        Slider = slider;
        Field = field;
        if (slider is not null)
        {
            slider.WholeNumbers = entry.IsInteger;
            slider.MinValue = (float)entry.Min;
            slider.MaxValue = (float)entry.Max;
            slider.OnValueChanged.AddListener(SliderMoved);
        }
        field.OnEndEdit.AddListener(FieldEdited);
        if (!entry.CanWrite)
        {
            field.Interactable = false;
            if (slider is not null) slider.Interactable = false;
        }
        Refresh();
    }

    public OptionEntry Entry { get; }

    public Label NameLabel { get; }

    /// <summary>The slider, for options with a range.</summary>
    public Slider? Slider { get; }

    public InputField Field { get; }

    /// <summary>The value the row shows (what the getter read last).</summary>
    public double ShownValue => _shown;

    /// <summary>Shows the getter's value if it changed since the row last showed one.</summary>
    public void Refresh()
    {
        var value = Entry.Read();
        if (value.Equals(_shown)) return;
        Show(value);
    }

    private void Show(double value)
    {
        _shown = value;
        Slider?.SetValueWithoutNotify((float)value);
        if (!Field.IsFocused) Field.SetTextWithoutNotify(Entry.Format(value));
    }

    private void SliderMoved(float value)
    {
        var step = Entry.SliderStep;
        var rounded = Math.Round(value / step) * step;
        Entry.Write(rounded);
        Show(Entry.Read());
    }

    private void FieldEdited(string text)
    {
        if (Entry.TryParse(text, out var value))
        {
            if (Entry.HasRange && (value < Entry.Min || value > Entry.Max))
                EngineLog.Info($"Debug panel: {Entry.Name} ranges from {Entry.Format(Entry.Min)} to {Entry.Format(Entry.Max)}; {text.Trim()} was set to the nearest end.");
            Entry.Write(value);
        }
        else
        {
            var kind = Entry.IsInteger ? "a whole number" : "a number";
            EngineLog.Warning($"Debug panel: \"{text}\" is not {kind}; {Entry.Name} stays {Entry.Format(Entry.Read())}.");
        }
        _shown = double.NaN; // show what the store holds now, also after a refused edit
        Show(Entry.Read());
    }
}
