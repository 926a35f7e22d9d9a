/*
 * Checks how sliders, toggles and toggle groups turn pointer input and values set by code into
 * state, visuals and notifications. The tests build a widget in a UiScene, act on it, and compare
 * its value with the anchors or checkmark that show it and with the list of changes its listener
 * recorded.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>A 400-unit horizontal slider centred on the screen (x 70..470) with a fill and a handle.</summary>
    private static (UiScene ui, Slider slider, List<float> changes) MakeSlider()
    {
        var ui = new UiScene();
        var rect = UiScene.Box(ui.Root, "slider", new Vector2(270, 480), new Vector2(400, 40));
        var slider = rect.GameObject.AddComponent<Slider>();
        var fill = UiRect.Create("fill", rect).Stretch();
        var area = UiRect.Create("handleArea", rect).Stretch();
        var handle = UiRect.Create("handle", area);
        handle.SizeDelta = new Vector2(30, 0);
        // The slider shows its value through the anchors of these two rects: the fill's right
        // anchor and the handle's left anchor both equal the value's share of the range.
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        return (ui, slider, changes);
    }

    [Fact]
    public void Slider_follows_a_drag_and_stops_at_its_ends()
    {
        var (ui, slider, changes) = MakeSlider();

        // The value is (x - 70) / 400, so 170 gives 0.25 and 370 gives 0.75. At 600 the result
        // would be 1.325, which is held at 1.
        ui.Down(new Vector2(170, 480)); // a quarter of the way
        Assert.Equal(0.25f, slider.Value, 3);
        ui.Move(new Vector2(370, 480));
        Assert.Equal(0.75f, slider.Value, 3);
        ui.Move(new Vector2(600, 480)); // past the end
        ui.Up();

        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
        Assert.Equal(1f, changes[^1]);
        // The drag only goes right, so no value should come up twice. A repeat would mean a
        // notification without a change, for example on release.
        Assert.Equal(changes.Distinct().Count(), changes.Count); // one notification per change
    }

    [Theory]
    [InlineData(0f, 10f, false, 2.5f, 2.5f)]
    [InlineData(0f, 10f, true, 2.5f, 2f)] // whole numbers round halves to even
    [InlineData(0f, 1f, false, 1.04f, 1f)] // code may set more than the maximum: clamped
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Slider_value_set_by_code_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        var (_, slider, _) = MakeSlider();
        // The range comes before the value because a new slider ends at 1, which would hold 2.5
        // down.
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Non_interactable_slider_ignores_the_pointer_but_shows_values_set_by_code()
    {
        var (ui, slider, _) = MakeSlider();
        slider.Interactable = false;
        // The drag would have left the slider well above 0, so a value of 0 shows that both the
        // press and the moves were ignored.
        ui.Drag(new Vector2(100, 480), new Vector2(400, 480));
        Assert.Equal(0f, slider.Value);
        slider.Value = 0.5f;
        Assert.Equal(0.5f, slider.FillRect!.AnchorMax.X);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark_only_while_on()
    {
        var ui = new UiScene();
        var rect = UiScene.Box(ui.Root, "toggle", new Vector2(270, 480), new Vector2(80, 80));
        rect.GameObject.AddComponent<Image>();
        var toggle = rect.GameObject.AddComponent<Toggle>();
        var check = UiRect.Create("check", rect).GameObject.AddComponent<Image>();
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        ui.Tap(new Vector2(270, 480));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        ui.Tap(new Vector2(270, 480));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        // The third change updates the checkmark like the others but must not reach the listener,
        // so the list holds only the two taps.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], changes);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_unless_switching_off_is_allowed()
    {
        var ui = new UiScene();
        var group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            // The toggles are centred at x 100, 250 and 400 and are 100 wide, so a tap at 250 hits
            // only the middle one.
            var rect = UiScene.Box(ui.Root, $"t{i}", new Vector2(100 + 150 * i, 480), new Vector2(100, 100));
            toggles[i] = rect.GameObject.AddComponent<Toggle>();
            toggles[i].Group = group;
        }
        toggles[0].IsOn = true;

        ui.Tap(new Vector2(250, 480));
        // Turning the middle toggle on makes the group turn the first one off.
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        ui.Tap(new Vector2(250, 480)); // clicking the one that is on keeps it on
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        ui.Tap(new Vector2(250, 480));
        // Once switching off is allowed, the same tap that changed nothing before leaves the group
        // with no active toggle.
        Assert.Null(group.ActiveToggle);
    }
}
