/*
 * Checks how OptionListing turns an object's properties into named, grouped and typed entries. A
 * small private Fixture covers the awkward shapes, and SROptions is listed to pin the names,
 * groups and ranges of the real options. The tests then go through single entries for writing,
 * parsing typed text and choosing a slider step. Those that use SROptions switch the preferences
 * to memory first.
 */
using Powderline.Content.Screens.Debug;
using Powderline.Engine.Storage;

namespace Powderline.Game.Tests.Debug;

/// <summary>How the panel reads an options object: categories and ranges from the attributes, typed reads and writes.</summary>
public sealed class OptionListingTests
{
    /// <summary>A small options object with what the listing must handle: mixed categories, none, a range, odd types.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Backs the first option so that a test can see its setter ran. It is a public field, not
        /// a property, and must not appear in the listing.
        /// </summary>
        public float Stored = 3f;

        [OptionCategory("B")] public float first { get => Stored; set => Stored = value; }
        [OptionCategory("A")] [OptionRange(10, 0)] public int second { get; set; } = 4; // ends given the wrong way round
        [OptionCategory("B")] public float third { get; } = 1f;
        public float uncategorised { get; set; }
        [OptionCategory("A")] public string name { get; set; } = "";
        [OptionCategory("A")] public double wide { get; set; }
    }

    [Fact]
    public void Categories_come_in_the_order_of_their_first_option_and_options_in_declaration_order()
    {
        var listing = OptionListing.Of(new Fixture());

        // B leads because the first option carries it, and third joins that group later instead of
        // starting another. An option without a category lands in a group with an empty name.
        Assert.Equal(["B", "A", ""], listing.Groups.Select(g => g.Name));
        Assert.Equal(["first", "third"], listing.Groups[0].Options.Select(o => o.Name));
        Assert.Equal(["second"], listing.Groups[1].Options.Select(o => o.Name)); // text and double options are left out
        Assert.Equal(["uncategorised"], listing.Groups[2].Options.Select(o => o.Name));
    }

    [Fact]
    public void A_range_comes_from_the_attribute_and_options_without_one_have_none()
    {
        var listing = OptionListing.Of(new Fixture());
        var second = listing.All.Single(o => o.Name == "second");
        var first = listing.All.Single(o => o.Name == "first");

        Assert.True(second.HasRange);
        // The attribute says (10, 0); the entry puts the ends in order, so Min is 0 and Max is 10.
        Assert.Equal((0.0, 10.0), (second.Min, second.Max));
        Assert.True(second.IsInteger);
        Assert.False(first.HasRange);
        // An option with no setter is still listed, but as read-only.
        Assert.False(listing.All.Single(o => o.Name == "third").CanWrite);
    }

    [Fact]
    public void The_debug_options_list_with_their_categories_and_ranges()
    {
        // Must come before SROptions is created, so that its properties work on memory and not on
        // preferences saved on the machine.
        Preferences.UseInMemory();
        var listing = OptionListing.Of(new SROptions());
        var ranges = listing.All.Where(o => o.HasRange).ToDictionary(o => o.Name, o => (o.Min, o.Max, o.IsInteger));

        Assert.Equal(["Speed", "vibrator", "AI", "Game", "Proabilities"], listing.Groups.Select(g => g.Name));
        Assert.Equal(["cam_rotation_constant", "Jump_RotationConstant", "Max_SpeedTime", "rotation_constant",
            "speed_curve_constant", "min_speed", "max_speed"], listing.Groups[0].Options.Select(o => o.Name));
        Assert.Equal(["road_element_spacing", "level_lenght", "camera_index", "input_speed", "input_type"],
            listing.Groups[3].Options.Select(o => o.Name));
        // The whole dictionary is compared, so adding, dropping or changing a range on any real
        // option fails here until this table is updated too.
        Assert.Equal(new Dictionary<string, (double, double, bool)>
        {
            ["speed_curve_constant"] = (-5, 200, false),
            ["min_speed"] = (1, 200, false),
            ["camera_index"] = (0, 3, true),
            ["max_speed"] = (1, 200, false),
            ["input_speed"] = (1, 200, false),
            ["input_type"] = (1, 5, true),
        }, ranges);
    }

    [Fact]
    public void Writes_go_through_the_setter_rounded_for_whole_numbers_and_kept_inside_the_range()
    {
        var fixture = new Fixture();
        var listing = OptionListing.Of(fixture);
        var first = listing.All.Single(o => o.Name == "first");
        var second = listing.All.Single(o => o.Name == "second");

        // Write returns the value that was actually stored. This option has no range and is not
        // whole, so -7.5 passes unchanged.
        Assert.Equal(-7.5, first.Write(-7.5));
        Assert.Equal(-7.5f, fixture.Stored);
        Assert.Equal(2.0, second.Write(2.5)); // halves round to even
        // 99 is above the range and is stored as its upper end, 10.
        Assert.Equal(10.0, second.Write(99));
        Assert.Equal(10, fixture.second);
        Assert.Equal(10.0, second.Read());
    }

    /// <summary>
    /// Spaces around the number are ignored and a comma works as the decimal point. 1e39 is refused
    /// because a float ends near 3.4e38, and 3000000000 because an int ends at 2147483647. A
    /// whole-number option refuses 2.5 outright, although Write would round it. Refused text leaves
    /// the parsed value at 0.
    /// </summary>
    [Theory]
    [InlineData(false, " 35 ", true, 35.0)]
    [InlineData(false, "2,5", true, 2.5)]
    [InlineData(false, "-0.125", true, -0.125)]
    [InlineData(false, "1e39", false, 0.0)]
    [InlineData(false, "Infinity", false, 0.0)]
    [InlineData(false, "", false, 0.0)]
    [InlineData(true, "3", true, 3.0)]
    [InlineData(true, "2.5", false, 0.0)]
    [InlineData(true, "3000000000", false, 0.0)]
    public void Typed_text_is_read_as_a_finite_number_of_the_option_kind(bool integer, string text, bool accepted, double value)
    {
        // The flag picks the option kind: second is an int, first a float.
        var entry = OptionListing.Of(new Fixture()).All.Single(o => o.Name == (integer ? "second" : "first"));

        Assert.Equal(accepted, entry.TryParse(text, out var parsed));
        Assert.Equal(value, parsed);
    }

    /// <summary>
    /// For max_speed, 199 / 500 is about 0.4 and the step is 0.1; speed_curve_constant, with a span
    /// of 205, gets the same. camera_index spans only 3, where a five hundredth would be far below
    /// 1, but a whole-number option never steps by less than 1.
    /// </summary>
    [Theory]
    [InlineData("max_speed", 0.1)]
    [InlineData("speed_curve_constant", 0.1)]
    [InlineData("camera_index", 1.0)]
    [InlineData("friction_free", 0.01)]
    public void A_slider_moves_in_a_round_step_of_about_a_five_hundredth_of_its_range(string option, double step)
    {
        Preferences.UseInMemory();
        var entries = OptionListing.Of(new SROptions()).All.ToList();
        // The friction_free case does not look up that name: it takes the first option that has no
        // range and is not whole, to test the step used without a range.
        var entry = option == "friction_free" ? entries.First(o => !o.HasRange && !o.IsInteger) : entries.Single(o => o.Name == option);
        Assert.Equal(step, entry.SliderStep, 10);
    }
}
