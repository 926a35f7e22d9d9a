/*
 * Works the options page from the outside: sliders are dragged, fields typed into, and the result
 * is read back from the preference store and from the row itself. An option's name and its storage
 * key can differ, as max_speed is kept under max_real_speed, so the tests name both. Values reach
 * the page in three ways, by the user's own edit, by a change notification, or by the page
 * re-reading the store while it shows.
 */
using Powderline.Content.Screens.Debug;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;

namespace Powderline.Game.Tests.Debug;

/// <summary>The options page: its listing, and writing through sliders and fields.</summary>
public sealed class OptionsPageTests
{
    [Fact]
    public void The_page_lists_the_categories_in_order_with_a_slider_exactly_where_an_option_has_a_range()
    {
        var run = new PanelRun();
        var page = run.Open().Options!;

        Assert.Equal(["Speed", "vibrator", "AI", "Game", "Proabilities"], page.Headings.Select(h => h.Text));
        // The exact count catches an option that is added or lost without changing the headings.
        Assert.Equal(20, page.Rows.Count);
        foreach (var row in page.Rows)
        {
            Assert.Equal(row.Entry.HasRange, row.Slider is not null);
            Assert.Equal(row.Entry.Name, row.NameLabel.Text);
            // Options without a range are edited through their field alone, so there are no slider
            // limits to compare.
            if (row.Slider is null) continue;
            Assert.Equal(row.Entry.Min, row.Slider.MinValue);
            Assert.Equal(row.Entry.Max, row.Slider.MaxValue);
            Assert.Equal(row.Entry.IsInteger, row.Slider.WholeNumbers);
        }
    }

    [Fact]
    public void Dragging_the_max_speed_slider_writes_the_stored_top_speed_that_the_speed_model_reads_next()
    {
        var run = new PanelRun();
        // Stored before the page opens, so that the row starts from a known 30.
        ObscuredPrefs.SetFloat("max_real_speed", 30f);
        ObscuredPrefs.SetFloat("min_real_speed", 16f);
        // Created before the drag and read after it, so the model must take the speed from the
        // store each time instead of keeping a copy.
        var model = new SpeedLogic();
        var row = run.Open().Options!.Row("max_speed")!;
        Assert.Equal("30", row.Field.Text);

        run.Drag(PanelRun.OnTrack(row.Slider!, 0.1f), PanelRun.OnTrack(row.Slider!, 0.5f));

        var stored = ObscuredPrefs.GetFloat("max_real_speed");
        Assert.InRange(stored, 99f, 102f); // half of 1..200, to the slider's 0.1 step
        // Multiplying by ten, rounding and dividing again leaves the value unchanged only if it
        // lies on the 0.1 step.
        Assert.Equal(stored, MathF.Round(stored * 10) / 10);
        Assert.Equal(stored, model.maxRealSpeed);
        Assert.Equal(row.Entry.Format(stored), row.Field.Text);
        Assert.Equal(0f, run.LastSteering); // the drag went to the slider, not to the skier
    }

    /// <summary>
    /// Each case gives the option, the typed text, the storage key and the value expected there.
    /// 500 is not refused but stored as 200, and both the field and the slider must then show the
    /// stored value, not the typed one.
    /// </summary>
    [Theory]
    [InlineData("Jump_RotationConstant", "14.25", "JumpRotationConstant", 14.25f)]
    [InlineData("speed_curve_constant", "2,5", "speed_curve_constant", 2.5f)]
    [InlineData("max_speed", "35", "max_real_speed", 35f)]
    [InlineData("max_speed", "500", "max_real_speed", 200f)] // the range's end
    public void A_number_typed_in_a_field_is_written_through_the_setter(string option, string typed, string key, float stored)
    {
        var run = new PanelRun();
        run.Open();
        var row = run.Row(option);

        run.TypeInto(row.Field, typed);

        Assert.Equal(stored, ObscuredPrefs.GetFloat(key));
        Assert.Equal(row.Entry.Format(stored), row.Field.Text);
        // Jump_RotationConstant has no range and so no slider to follow it.
        if (row.Slider is not null) Assert.Equal(stored, row.Slider.Value);
    }

    [Theory]
    [InlineData("Jump_RotationConstant", "fast")]
    [InlineData("Jump_RotationConstant", "NaN")]
    [InlineData("Jump_RotationConstant", "1e39")] // beyond a float
    public void Text_that_is_not_a_number_is_refused_with_a_warning_and_the_stored_value_is_shown_again(string option, string typed)
    {
        var run = new PanelRun();
        // A recognisable value is stored first, so the test can tell that the refused text neither
        // overwrote it nor stayed in the field.
        ObscuredPrefs.SetFloat("JumpRotationConstant", 12.5f);
        run.Open();
        var row = run.Row(option);
        // Capturing starts after the page is open, so the warning found must come from the typing.
        using var log = new LogCapture();

        run.TypeInto(row.Field, typed);

        Assert.Equal(12.5f, ObscuredPrefs.GetFloat("JumpRotationConstant"));
        Assert.Equal("12.5", row.Field.Text);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("is not a number") && m.Contains(option));
    }

    [Fact]
    public void A_row_shows_a_change_made_elsewhere_as_soon_as_the_change_notification_names_it()
    {
        var run = new PanelRun();
        run.Open();
        var row = run.Row("max_speed");

        ObscuredPrefs.SetFloat("max_real_speed", 42f);
        // No frame has run since the write, so the row still shows the old number.
        Assert.NotEqual("42", row.Field.Text);
        SROptions.Current.OnPropertyChanged("max_speed");

        // The notification updates field and slider within the call itself; no frame runs in
        // between.
        Assert.Equal("42", row.Field.Text);
        Assert.Equal(42f, row.Slider!.Value);
    }

    [Fact]
    public void Rows_also_catch_up_with_the_store_while_the_page_shows()
    {
        var run = new PanelRun();
        run.Open();
        ObscuredPrefs.SetInt("input_type", 4);

        // Nothing announces this write, so the row can only pick it up by the page's own periodic
        // reading, which must happen within 0.6 s.
        run.Screens.Run(0.6);

        Assert.Equal("4", run.Row("input_type").Field.Text);
        Assert.Equal(4f, run.Row("input_type").Slider!.Value);
    }

    [Fact]
    public void A_value_outside_the_range_shows_as_stored_while_the_slider_sits_at_the_end()
    {
        var run = new PanelRun();
        run.Open(); // a fresh install: max_speed reads 0, below its range of 1..200

        var row = run.Row("max_speed");

        Assert.Equal("0", row.Field.Text);
        // The slider cannot go below its minimum, so it rests at 1 while the field keeps the true
        // 0. Moving the handle there must not count as an edit, or opening the page would store 1.
        Assert.Equal(1f, row.Slider!.Value);
        Assert.False(ObscuredPrefs.HasKey("max_real_speed")); // showing wrote nothing
    }
}
