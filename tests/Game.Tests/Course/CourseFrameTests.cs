/*
 * Checks the ground surface that CourseFrame lays around a road, by asking it for points at a
 * distance along the course and a sideways offset. Frame loads a shipped level and builds its
 * path, and each test then samples positions and compares their heights or directions. Positive
 * offsets lie on one side of the road and negative ones on the other, so reaches, which are given
 * per side as positive numbers, are multiplied by the side.
 */
using System.Numerics;
using Powderline.Content.Course;
using Powderline.Content.Data;

namespace Powderline.Game.Tests.Course;

public sealed class CourseFrameTests
{
    /// <summary>
    /// MemberData looks the name up in this class, so the list is passed on from here.
    /// </summary>
    public static TheoryData<string> ShippedNames() => CourseTemplateTests.ShippedNames();

    private static CourseFrame Frame(string name)
    {
        var level = LevelLoader.Load(Path.Combine(CourseFixtures.ShippedContent, LevelLoader.Folder, name + ".json"))!;
        return new CourseFrame(level.BuildPath(), level);
    }

    [Theory]
    [MemberData(nameof(ShippedNames))]
    public void Ground_never_folds_over_itself_even_inside_bends(string name)
    {
        var frame = Frame(name);
        for (var side = -1; side <= 1; side += 2)
        {
            var reach = frame.FullReach(side);
            // Four offsets from the road's edge outwards bound three columns of cells, which is
            // why c stops one short of the end.
            float[] offsets = [frame.EdgeOffset(side), frame.SolidReach(side), (frame.SolidReach(side) + reach) * 0.5f, reach];
            for (var s = frame.Start; s + 4f <= frame.End; s += 4f)
            {
                for (var c = 0; c + 1 < offsets.Length; c++)
                {
                    // Each cell of the ground seen from above must turn the same way as the road's own cells.
                    var inner = frame.Point(s, offsets[c] * side);
                    var outer = frame.Point(s, offsets[c + 1] * side);
                    var innerNext = frame.Point(s + 4f, offsets[c] * side);
                    var outerNext = frame.Point(s + 4f, offsets[c + 1] * side);
                    // With the course running along +Z and positive offsets along +X, the cross
                    // product's Y is negative. On the other side the sideways vector is reversed,
                    // and multiplying by side (-1) restores the sign. Inside a bend that is too
                    // tight the outer edge would run backwards and turn it positive.
                    var atInner = Vector3.Cross(outer - inner, innerNext - inner).Y * side;
                    // The same test at the outer corner, because a cell can be sound at one corner
                    // and folded at the other.
                    var atOuter = Vector3.Cross(outer - inner, outerNext - outer).Y * side;
                    Assert.True(atInner < 0f && atOuter < 0f, $"{name}: ground folds at {s:0} units, side {side}, column {c}");
                }
            }
        }
    }

    [Fact]
    public void Ground_is_flat_across_the_road_and_rises_beyond_it()
    {
        var frame = Frame("level-01");
        for (var s = 0f; s < frame.Length; s += 97f)
        {
            frame.Centre(s, out var centre, out _, out _);
            Assert.Equal(centre.Y, frame.Point(s, frame.EdgeOffset(1) - 0.01f).Y, 0.001f);
            // The offset is negative here, so adding 0.01 also moves the point inwards, just
            // inside the edge.
            Assert.Equal(centre.Y, frame.Point(s, -frame.EdgeOffset(-1) + 0.01f).Y, 0.001f);
            Assert.True(frame.Point(s, frame.FullReach(1)).Y > centre.Y + 40f);
            Assert.True(frame.Point(s, -frame.FullReach(-1)).Y > centre.Y + 40f);
        }
    }

    [Fact]
    public void Ground_goes_on_past_both_ends_of_the_road()
    {
        var frame = Frame("level-02");
        frame.Centre(0f, out var start, out var startDirection, out _);
        frame.Centre(frame.Length, out var end, out _, out _);

        frame.Centre(-40f, out var before, out _, out _);
        frame.Centre(frame.Length + CourseFrame.AfterEnd, out var after, out _, out _);

        // The line from 40 units behind the start up to the start must point the way the road sets
        // off.
        Assert.Equal(Vector3.Normalize(start - before), startDirection, new Vector3Comparer(1e-4f));
        Assert.True(before.Y > start.Y, "uphill behind the start");
        // The run-out flattens and rises into a bowl that stops whatever rolls on.
        Assert.True(after.Y > end.Y, "a rise after the end");
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so all
        /// of them get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
