/*
 * Checks the model that ties a gauge of 0 to 100 points to a real speed between two stored bounds.
 * Updates change the gauge from steering, slope or a direct request, then derive the speed again
 * from the curve, the coefficient and the tuning now in the store. Tests of time-scaled changes
 * run inside a physics step, because the step's duration enters the result; the others call the
 * model directly. Preferences are shared static state, so each test begins with a new RaceWorld
 * that replaces them.
 */
using System.Numerics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class SpeedLogicTests
{
    /// <summary>
    /// The order matters: Create switches to in-memory preferences, so tuning stored before it
    /// would not reach the model, and the managers and model come last so that they start with
    /// these values.
    /// </summary>
    private static SpeedLogic NewModel(float min = 16f, float max = 30f, float curve = 1.5f, float maxSpeedTime = 4f)
    {
        var world = RaceWorld.Create(storeTuning: false);
        RaceWorld.StoreTuning(min, max, curve, maxSpeedTime);
        world.LoadManagers();
        return new SpeedLogic();
    }

    [Fact]
    public void A_new_model_starts_at_the_minimum_speed_with_an_empty_gauge()
    {
        var model = NewModel();

        Assert.Equal(16f, model.realSpeed);
        // The starting gauge is 0, below the floor of 0.01 that an update applies.
        Assert.Equal(0f, model.speedPoint);
        Assert.Equal(1f, model.speedCoeff);
    }

    /// <summary>
    /// The speed is min + (max - min) × (points / 100)^(1 / curve). For 50 points that is 16 + 14 ×
    /// 0.5^(1/1.5) = 16 + 14 × 0.63 = 24.82.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 16.03f)]
    [InlineData(10f, 19.02f)]
    [InlineData(25f, 21.56f)]
    [InlineData(50f, 24.82f)]
    [InlineData(75f, 27.56f)]
    [InlineData(100f, 30f)]
    public void The_curve_maps_the_gauge_onto_the_speed_range_and_back(float points, float speed)
    {
        var model = NewModel();

        Assert.Equal(speed, model.SpeedPoint2RealSpeed(points), 0.01f);
        Assert.Equal(points, model.RealSpeed2SpeedPoint(model.SpeedPoint2RealSpeed(points)), 0.01f);
    }

    /// <summary>
    /// NaN ends at the floor like a negative request, so it can't spread into the speed.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f, 30f)]
    [InlineData(-20f, 0.01f, 16.03f)]
    [InlineData(float.NaN, 0.01f, 16.03f)]
    public void The_gauge_is_clamped_to_its_floor_and_ceiling(float requested, float gauge, float speed)
    {
        var model = NewModel();

        Assert.Equal(gauge, model.UpdateSpeedPoint(requested));
        Assert.Equal(speed, model.realSpeed, 0.01f);
    }

    [Theory]
    [InlineData(40f, 30f)]
    [InlineData(10f, 16f)]
    [InlineData(20f, 20f)]
    public void The_real_speed_is_clamped_to_the_bounds(float requested, float expected)
    {
        var model = NewModel();

        Assert.Equal(expected, model.UpdateRealSpeed(requested));
    }

    [Fact]
    public void Crossed_bounds_give_the_minimum()
    {
        var model = NewModel(min: 30f, max: 16f);

        // The lower bound wins when it exceeds the upper one. Math.Clamp would throw for such
        // bounds.
        Assert.Equal(30f, model.UpdateRealSpeed(20f));
    }

    /// <summary>
    /// The sign of the rate doesn't matter: 375 × 0.2 × 0.02 s = 1.5 points, so 50 becomes 48.5 for
    /// either direction.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 48.5f)]
    [InlineData(0.2f, 48.5f)]
    [InlineData(0f, 50f)]
    public void Steering_brakes_by_375_points_per_second_per_unit_of_rate(float rate, float expected)
    {
        var world = RaceWorld.Create().LoadManagers();
        var model = new SpeedLogic();
        model.UpdateSpeedPoint(50f);

        world.InStep(() => model.UpdateSpeedWithAcceleration(rate));

        Assert.Equal(expected, model.speedPoint, 0.0001f);
    }

    [Fact]
    public void Facing_downhill_fills_the_gauge_over_the_stored_time_and_level_ground_drains_three_points_per_call()
    {
        var world = RaceWorld.Create().LoadManagers();
        var model = new SpeedLogic();
        model.UpdateSpeedPoint(50f);

        world.InStep(() => model.UpdateSpeedWithSlope(new Vector3(-0.995f, -0.1f, 0f)));
        // A stored fill time of 4 s means 100 / 4 = 25 points a second, which is 0.5 in a step of
        // 0.02 s.
        Assert.Equal(50.5f, model.speedPoint, 0.0001f);

        world.InStep(() => model.UpdateSpeedWithSlope(new Vector3(-1f, 0f, 0f)));
        Assert.Equal(47.5f, model.speedPoint, 0.0001f);

        // Outside a physics step the drain is the same fixed amount, not scaled by any duration.
        model.UpdateSpeedWithSlope(new Vector3(0f, 0.2f, 1f));
        Assert.Equal(44.5f, model.speedPoint, 0.0001f);
    }

    [Fact]
    public void The_coefficient_moves_both_bounds_at_the_next_update()
    {
        var model = NewModel();
        // The bounds follow the coefficient at once (16 × 1.2 and 30 × 1.2), but realSpeed keeps
        // its old value until an update runs.
        model.speedCoeff = 1.2f;

        Assert.Equal(19.2f, model.minRealSpeed, 0.0001f);
        Assert.Equal(36f, model.maxRealSpeed, 0.0001f);
        model.UpdateSpeedPoint(100f);
        Assert.Equal(36f, model.realSpeed, 0.0001f);

        model.speedCoeff = 0f;
        model.UpdateSpeedPoint(60f);
        Assert.Equal(0f, model.realSpeed);
    }

    [Fact]
    public void A_direct_gauge_write_changes_the_speed_only_at_the_next_update()
    {
        var model = NewModel();

        model.speedPoint = 100f;
        Assert.Equal(16f, model.realSpeed);

        // A zero rate costs no points, so this call serves purely to recompute the speed from the
        // gauge and the store.
        model.UpdateSpeedWithAcceleration(0f);
        Assert.Equal(30f, model.realSpeed);
    }

    [Fact]
    public void A_tuning_change_in_the_store_applies_at_the_next_update()
    {
        var model = NewModel();
        model.UpdateSpeedPoint(100f);

        ObscuredPrefs.SetFloat(RaceKeys.MaxRealSpeed, 35.5f);
        model.UpdateSpeedWithAcceleration(0f);

        Assert.Equal(35.5f, model.realSpeed);
    }

    /// <summary>
    /// The stored maximum of 28 differs from the remote default of 30, so a deleted key can be told
    /// from an unchanged one. The first case replaces its inline expectation with 28 in the switch.
    /// </summary>
    [Theory]
    [InlineData("same value written again", 30f)]
    [InlineData("another value", 35.5f)]
    [InlineData("key deleted", 30f)]
    [InlineData("every key deleted", 30f)]
    [InlineData("fresh stores with another value", 41f)]
    public void The_top_speed_follows_every_change_of_the_store_at_the_next_update(string change, float expected)
    {
        var model = NewModel(max: 28f);
        // At a full gauge the speed equals the upper bound, so realSpeed shows directly which
        // maximum is in force.
        model.UpdateSpeedPoint(100f);
        Assert.Equal(28f, model.realSpeed);

        switch (change)
        {
            case "same value written again": ObscuredPrefs.SetFloat(RaceKeys.MaxRealSpeed, 28f); expected = 28f; break;
            case "another value": ObscuredPrefs.SetFloat(RaceKeys.MaxRealSpeed, 35.5f); break;
            case "key deleted": ObscuredPrefs.DeleteKey(RaceKeys.MaxRealSpeed); break; // the remote default
            case "every key deleted": ObscuredPrefs.DeleteAll(); break;
            case "fresh stores with another value":
                // The stores are swapped first and filled afterwards; the model must notice the
                // new store without being rebuilt.
                Preferences.UseInMemory();
                RaceWorld.StoreTuning(max: 41f);
                break;
        }
        model.UpdateSpeedWithAcceleration(0f);

        Assert.Equal(expected, model.realSpeed);
    }

    [Fact]
    public void Zero_bounds_give_zero_speed_without_ever_producing_a_nan()
    {
        // With equal bounds the inverse curve would divide 0 by 0. The gauge must still start at 0
        // and accept points, while the speed stays at 0.
        var model = NewModel(min: 0f, max: 0f);

        Assert.Equal(0f, model.speedPoint);
        model.IncreaseSpeedPoint(40f);

        Assert.Equal(40f, model.speedPoint);
        Assert.Equal(0f, model.realSpeed);
    }

    [Fact]
    public void A_zero_exponent_gives_the_minimum_below_a_full_gauge_and_the_maximum_at_it()
    {
        var model = NewModel(curve: 0f);

        // The new model's gauge comes from the inverse curve, where 0 to the power 0 is 1, hence
        // 100 points at the minimum speed. In the other direction the exponent 1 / 0 is infinite,
        // so any fraction below 1 gives 0 and exactly 1 stays 1.
        Assert.Equal(100f, model.speedPoint);
        model.UpdateSpeedPoint(99.9f);
        Assert.Equal(16f, model.realSpeed);
        model.UpdateSpeedPoint(100f);
        Assert.Equal(30f, model.realSpeed);
    }

    [Fact]
    public void Missing_tuning_falls_back_to_the_remote_defaults_with_one_warning_per_key()
    {
        var world = RaceWorld.Create(storeTuning: false);
        world.LoadManagers();
        // Capture starts after the managers have loaded, so the counts cover only the model's own
        // reads. RaceWorld resets the reports of missing keys, without which an earlier test could
        // have used up the single warning.
        using var log = new LogCapture();

        var model = new SpeedLogic();
        model.UpdateSpeedPoint(50f);
        // The second update needs the same missing keys again and must not repeat their warnings.
        model.UpdateSpeedPoint(100f);

        Assert.Equal(30f, model.realSpeed);
        Assert.Equal(1, log.Count("\"max_real_speed\" is not stored", LogLevel.Warning));
        Assert.Equal(1, log.Count("\"min_real_speed\" is not stored", LogLevel.Warning));
        Assert.Equal(1, log.Count("\"speed_curve_constant\" is not stored", LogLevel.Warning));
    }
}
