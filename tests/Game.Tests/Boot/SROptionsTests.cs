/*
 * Pins how SROptions joins three things: its public properties, the keys in ObscuredPrefs, and a
 * snapshot of fields filled when the object is made. The OptionKeys table drives the general tests
 * by reflection, and its order must match the declaration order of the properties. Tests of
 * storage alone start from in-memory preferences; those that look at the speed model or
 * GameSettings build a RaceWorld and load its managers first, so that the initial values are in
 * the store.
 */
using System.Reflection;
using Powderline.Engine.Storage;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Boot;

/// <summary>The debug options: which key each option reads and writes, the snapshot, and the change notification.</summary>
public sealed class SROptionsTests
{
    /// <summary>Every option with the key it is stored under, in declaration order.</summary>
    public static TheoryData<string, string> OptionKeys => new()
    {
        { "cam_rotation_constant", "cam_rotation_constant" },
        { "Jump_RotationConstant", "JumpRotationConstant" },
        { "minVibrateionPeriod", "minVibrateionPeriod" },
        { "maxVibrateionPeriod", "maxVibrateionPeriod" },
        { "win_StreakCoef", "winStreakCoef" },
        { "win_StreakCoefStep", "winStreakCoefStep" },
        { "Max_SpeedTime", "MaxSpeedTime" },
        { "rotation_constant", "rotation_constant" },
        { "road_element_spacing", "road_element_spacing" },
        { "speed_curve_constant", "speed_curve_constant" },
        { "empty_ratio", "empty_ratio" },
        { "obs_ratio", "obstacle_ratio" },
        { "jumper_ratio", "jumper_ratio" },
        { "booster_ratio", "booster_ratio" },
        { "min_speed", "min_real_speed" },
        { "level_lenght", "level_lenght" },
        { "camera_index", "current_camera_index" },
        { "max_speed", "max_real_speed" },
        { "input_speed", "input_speed" },
        { "input_type", "input_type" },
    };

    private static PropertyInfo Property(string name) => typeof(SROptions).GetProperty(name)!;

    /// <summary>
    /// Int and float options are stored through different calls, so the read has to use the type of
    /// the property.
    /// </summary>
    private static double ReadStore(string key, bool integer) => integer ? ObscuredPrefs.GetInt(key) : ObscuredPrefs.GetFloat(key);

    [Theory]
    [MemberData(nameof(OptionKeys))]
    public void A_setter_writes_its_field_and_its_key_and_the_getter_reads_the_key(string option, string key)
    {
        Preferences.UseInMemory();
        var options = new SROptions();
        var p = Property(option);
        var integer = p.PropertyType == typeof(int);

        // The cast to object keeps the two boxed types apart. Without it the 7 would be widened to
        // a float, and SetValue would refuse a boxed float for an int property.
        p.SetValue(options, integer ? 7 : (object)7.25f);

        var expected = integer ? 7.0 : 7.25;
        Assert.Equal(expected, ReadStore(key, integer));
        // 7.25 has an exact binary form, so the float and double values compare equal without a
        // tolerance.
        Assert.Equal(expected, options.SnapshotOf(option));
        // With the key gone the field still holds the value just set, so a getter that returned
        // the field would give 7 or 7.25 instead of 0.
        ObscuredPrefs.DeleteKey(key);
        Assert.Equal(0.0, Convert.ToDouble(p.GetValue(options))); // the getter reads the store, not the field
    }

    [Fact]
    public void The_options_are_the_public_properties_in_declaration_order()
    {
        // Reflection does not promise an order for GetProperties, so the metadata token, which
        // follows the declarations, is used to sort.
        var declared = typeof(SROptions).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(p => p.MetadataToken).Select(p => p.Name);
        Assert.Equal(OptionKeys.Select(row => (string)row[0]), declared);
    }

    [Fact]
    public void On_a_fresh_install_every_option_and_every_snapshot_field_reads_zero()
    {
        Preferences.UseInMemory();
        var options = new SROptions();

        foreach (var row in OptionKeys)
        {
            var name = (string)row[0];
            Assert.Equal(0.0, Convert.ToDouble(Property(name).GetValue(options)));
            Assert.Equal(0.0, options.SnapshotOf(name));
        }
        // These two have a snapshot field but no row in OptionKeys, so the loop above does not
        // reach them.
        Assert.Equal(0.0, options.SnapshotOf("friction"));
        Assert.Equal(0.0, options.SnapshotOf("air_friction"));
    }

    [Fact]
    public void The_snapshot_is_taken_when_the_object_is_made_and_later_store_writes_show_through_the_getters_only()
    {
        Preferences.UseInMemory();
        ObscuredPrefs.SetFloat("max_real_speed", 28f);
        ObscuredPrefs.SetFloat("friction", 0.4f);
        ObscuredPrefs.SetInt("input_type", 3);
        var options = new SROptions();

        // This write comes after the snapshot was taken: the snapshot keeps 28 while the getter
        // returns 31.
        ObscuredPrefs.SetFloat("max_real_speed", 31f);

        Assert.Equal(28.0, options.SnapshotOf("max_speed"));
        // 0.4f widened to double is not exactly 0.4, hence the comparison to five decimals.
        Assert.Equal(0.4, options.SnapshotOf("friction"), 5);
        Assert.Equal(3.0, options.SnapshotOf("input_type"));
        Assert.Equal(31f, options.max_speed);
    }

    [Fact]
    public void Setting_max_speed_to_35_is_stored_at_once_and_the_speed_model_uses_it_from_its_next_read()
    {
        var world = RaceWorld.Create();
        // Loading the managers puts the starting values in the store; the first check below relies
        // on a maximum of 30.
        world.LoadManagers();
        var model = new SpeedLogic();
        model.UpdateSpeedPoint(100f);
        Assert.Equal(30f, model.realSpeed);

        new SROptions().max_speed = 35f;

        Assert.Equal(35f, ObscuredPrefs.GetFloat("max_real_speed"));
        Assert.Equal(35f, model.maxRealSpeed);
        // The same 100 points now end at 35 instead of 30, on the same model object, so the new
        // limit needs no reload.
        model.UpdateSpeedPoint(100f);
        Assert.Equal(35f, model.realSpeed);
    }

    [Fact]
    public void Setting_maxVibrateionPeriod_leaves_minVibrateionPeriod_alone()
    {
        var world = RaceWorld.Create();
        world.LoadManagers(); // the first-open initialisation stores 0.07 and 0.13

        // 0.2 differs from both stored values, so a setter that also wrote the other key would
        // show as 0.2 in place of 0.07.
        new SROptions().maxVibrateionPeriod = 0.2f;

        Assert.Equal(0.2f, ObscuredPrefs.GetFloat("maxVibrateionPeriod"));
        Assert.Equal(0.2f, GameSettings.Instance.maxVibrationPeriod);
        Assert.Equal(0.07f, ObscuredPrefs.GetFloat("minVibrateionPeriod"));
    }

    [Theory]
    [InlineData("win_StreakCoef", "winStreakCoef")]
    [InlineData("win_StreakCoefStep", "winStreakCoefStep")]
    public void The_AI_options_do_not_move_the_race_coefficient_or_its_step(string option, string ownKey)
    {
        var world = RaceWorld.Create();
        world.LoadManagers();
        // Both values are read before the option is set, so the expectations below do not depend
        // on what the initialisation stores.
        var coefficient = GameSettings.Instance.winStreakCoef;
        var step = GameSettings.Instance.winStreakCoefStep;

        Property(option).SetValue(new SROptions(), 1.5f);
        // A won race adds one step to the coefficient. If the option's 1.5 had replaced the
        // coefficient or the step, the sum checked below would come out differently.
        GameSettings.Instance.updateWinGameCoef(true);

        Assert.Equal(1.5f, ObscuredPrefs.GetFloat(ownKey));
        Assert.Equal(step, GameSettings.Instance.winStreakCoefStep);
        Assert.Equal(coefficient + step, GameSettings.Instance.winStreakCoef, 5);
    }

    [Fact]
    public void The_change_notification_carries_the_object_and_the_name_and_the_setters_do_not_raise_it()
    {
        Preferences.UseInMemory();
        var options = new SROptions();
        options.OnPropertyChanged("max_speed"); // no listener: nothing happens
        var heard = new List<(object, string)>();
        options.PropertyChanged += (sender, name) => heard.Add((sender, name));

        // The setter runs while the listener is attached; had it raised the event too, the list
        // would hold two entries and Assert.Single would fail.
        options.max_speed = 40f;
        options.OnPropertyChanged("max_speed");

        var only = Assert.Single(heard);
        Assert.Same(options, only.Item1);
        Assert.Equal("max_speed", only.Item2);
    }

    [Fact]
    public void Current_is_one_object_for_the_run()
    {
        // The property is read twice, so a getter that made a new object on each read would fail
        // here.
        Assert.Same(SROptions.Current, SROptions.Current);
    }
}
