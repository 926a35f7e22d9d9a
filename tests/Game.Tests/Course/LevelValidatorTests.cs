/*
 * Tests the validator against a synthetic road whose numbers can be worked out by hand. Straight
 * builds a valid course, and each fault case changes it in one respect and looks for a matching
 * phrase among the reported problems. Drop carves the fall that a ramp needs behind its lip, so
 * ramp cases can be wrong in just the intended way. The last test checks the measured figures
 * themselves.
 */
using Powderline.Content.Course;
using Powderline.Content.Data;

namespace Powderline.Game.Tests.Course;

public sealed class LevelValidatorTests
{
    /// <summary>A straight 2000-unit road toward -x at a 10 % grade, finish at 1850: valid as it is.</summary>
    private static LevelData Straight()
    {
        var level = new LevelData { Name = "straight", FinishDistance = 1850f };
        // 201 points, 10 units apart and 1 unit lower each time, run from height 300 down to 100
        // at X = -2000.
        for (var i = 0; i <= 200; i++) level.Road.Add(new RoadPoint { X = -10f * i, Y = 300f - i, Z = 0f });
        return level;
    }

    /// <summary>Gives a straight road a drop of <paramref name="depth"/> over 18 units after <paramref name="at"/>.</summary>
    private static void Drop(LevelData level, float at, float depth)
    {
        foreach (var p in level.Road)
        {
            // The factor is the square root of 1 + 0.1², which turns horizontal distance into
            // distance along the slope: X = -600 lies about 603 units down the road.
            var s = -p.X * 1.00499f; // distance along a 10 % slope
            var t = Math.Clamp((s - at) / 18f, 0f, 1f);
            // A smoothstep: nothing before the start, half the depth at 9 units, the full depth
            // from 18 units on. Later points all stay lowered, so the road doesn't climb back.
            p.Y -= depth * t * t * (3f - 2f * t);
        }
    }

    [Fact]
    public void Straight_descending_road_is_valid()
    {
        Assert.Empty(LevelValidator.ValidateData(Straight()));
    }

    public enum Fault
    {
        TurnsTowardIncreasingX,
        RunsUphill,
        TooFlat,
        FinishTooCloseToStart,
        FinishPastTheEnd,
        RampWithoutDrop,
        RampTooLow,
        RampOnStartGrid,
        ObstacleOnStartGrid,
        TreeInTheMiddle,
        RampWiderThanRoad,
        OnePoint,
        DoubledPoint,
    }

    [Theory]
    [InlineData(Fault.TurnsTowardIncreasingX, "outside 200°-340°")]
    [InlineData(Fault.RunsUphill, "does not descend")]
    [InlineData(Fault.TooFlat, "does not descend")]
    [InlineData(Fault.FinishTooCloseToStart, "not reachable")]
    [InlineData(Fault.FinishPastTheEnd, "not reachable")]
    [InlineData(Fault.RampWithoutDrop, "followed by a drop")]
    [InlineData(Fault.RampTooLow, "above the road")]
    [InlineData(Fault.RampOnStartGrid, "start grid")]
    [InlineData(Fault.ObstacleOnStartGrid, "start grid")]
    [InlineData(Fault.TreeInTheMiddle, "middle of the road")]
    [InlineData(Fault.RampWiderThanRoad, "sticks out")]
    [InlineData(Fault.OnePoint, "at least 2")]
    [InlineData(Fault.DoubledPoint, "cannot be built")]
    public void Each_fault_is_reported(Fault fault, string expected)
    {
        // The course is built anew for every case, so the edits below can't affect one another.
        var level = Straight();
        switch (fault)
        {
            case Fault.TurnsTowardIncreasingX:
                // A stretch that runs along -z (heading 180°), then on toward -x again.
                for (var i = 101; i <= 200; i++)
                {
                    // Points 101 to 110 hold X at -1000 while Z goes from -10 to -100; from 111 on
                    // X falls again, with -1010 first. Spacing and descent stay as they were,
                    // which leaves the heading as the fault.
                    level.Road[i].X = -10f * Math.Max(100, i - 10);
                    level.Road[i].Z = -10f * Math.Min(i - 100, 10);
                }
                break;
            case Fault.RunsUphill:
                // Each point gains 2 more than the one before while the base road loses 1, a net
                // climb of 1 unit per 10. The road rises from 181 at point 119 to 262 at the end.
                for (var i = 120; i <= 200; i++) level.Road[i].Y += 2f * (i - 119);
                break;
            case Fault.TooFlat:
                // A 2 % grade, 300 down to 260: it does go down, but too gently, and is reported
                // in the same words as a climb.
                foreach (var p in level.Road) p.Y = 300f + p.X * 0.02f;
                break;
            case Fault.FinishTooCloseToStart:
                level.FinishDistance = CourseConstants.StartingPoint + 900f;
                break;
            case Fault.FinishPastTheEnd:
                // The road is only about 2,010 units long.
                level.FinishDistance = 2100f;
                break;
            case Fault.RampWithoutDrop:
                // The ramp has the same size as the valid one further down, but the road behind
                // its lip just carries on at 10 %.
                level.Ramps.Add(new RampPlacement { At = 600f, Length = 9f, Width = 8f, Height = 2.2f });
                break;
            case Fault.RampTooLow:
                // The drop begins at 609, which is At plus Length, so the low height is what
                // remains wrong.
                level.Ramps.Add(new RampPlacement { At = 600f, Length = 9f, Width = 8f, Height = 0.6f });
                Drop(level, 609f, 4f);
                break;
            case Fault.RampOnStartGrid:
                level.Ramps.Add(new RampPlacement { At = 150f, Length = 9f, Width = 8f, Height = 2.2f });
                Drop(level, 159f, 4f);
                break;
            case Fault.ObstacleOnStartGrid:
                level.Obstacles.Add(new ObstaclePlacement { At = CourseConstants.StartingPoint + 50f });
                break;
            case Fault.TreeInTheMiddle:
                level.Trees.Add(new TreePlacement { At = 900f, Offset = 1.5f });
                break;
            case Fault.RampWiderThanRoad:
                // Here the sideways offset is the fault; size, position and a drop behind the lip
                // match a ramp that passes.
                level.Ramps.Add(new RampPlacement { At = 600f, Offset = 9f, Length = 9f, Width = 8f, Height = 2.2f });
                Drop(level, 609f, 4f);
                break;
            case Fault.OnePoint:
                level.Road.RemoveRange(1, level.Road.Count - 1);
                break;
            case Fault.DoubledPoint:
                // A copy of point 50 now sits right before it, giving a stretch of zero length
                // that has no direction.
                level.Road.Insert(50, new RoadPoint { X = level.Road[50].X, Y = level.Road[50].Y, Z = level.Road[50].Z });
                break;
        }

        var problems = LevelValidator.ValidateData(level);

        // Other problems may be reported beside the expected one, as a single edit can break
        // several rules.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Ramp_with_a_drop_after_its_lip_is_valid()
    {
        var level = Straight();
        level.Ramps.Add(new RampPlacement { At = 600f, Length = 9f, Width = 8f, Height = 2.2f });
        // The drop starts right at the lip, 600 + 9.
        Drop(level, 609f, 3.6f);

        Assert.Empty(LevelValidator.ValidateData(level));
    }

    [Fact]
    public void Measure_reports_length_drop_and_counts()
    {
        var level = Straight();
        level.Trees.Add(new TreePlacement { At = 500f, Offset = 20f });
        level.Bushes.Add(new BushPlacement { At = 700f });

        var stats = LevelValidator.Measure(level, level.BuildPath());

        // 2,000 units on the map times 1.00499 give 2,010 along the slope.
        Assert.Equal(2010f, stats.Length, 1f);
        Assert.Equal(200f, stats.Drop, 0.01f);
        Assert.Equal(0.1f, stats.MinGrade, 0.001f);
        // Heading 180° runs along -z, and 270° is straight toward -x.
        Assert.Equal(270f, stats.MinHeading, 0.01f);
        Assert.Equal(0, stats.Bends);
        Assert.Equal((1, 0, 0, 1), (stats.Trees, stats.Ramps, stats.Obstacles, stats.Bushes));
        Assert.Equal(1850f - CourseConstants.StartingPoint, stats.StartToFinish);
    }
}
