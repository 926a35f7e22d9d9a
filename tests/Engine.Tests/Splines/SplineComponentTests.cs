/*
 * Checks that the Spline component adds only a path reference and a clear error to SplinePath.
 * Without a path, the queries tried here throw; with one, each call must return exactly what the
 * path returns for the same arguments.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Splines;

namespace Powderline.Engine.Tests.Splines;

public sealed class SplineComponentTests
{
    [Fact]
    public void Road_without_a_path_says_so_by_name()
    {
        _ = new HeadlessHost();
        var spline = new GameObject("Road").AddComponent<Spline>();

        Assert.False(spline.HasPath);
        var error = Assert.Throws<InvalidOperationException>(() => spline.Project(Vector3.Zero));
        // The message carries the game object's name, so a road that was set up without a path can
        // be found in its scene.
        Assert.Contains("'Road'", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => spline.Length);
        Assert.Throws<ArgumentNullException>(() => spline.Path = null!);
    }

    [Fact]
    public void Forwards_to_its_path_in_world_space()
    {
        _ = new HeadlessHost();
        var road = new GameObject("Road");
        // Moved 100 units along x on purpose: a component that applied its transform to points or
        // results would differ from the bare path. Path coordinates are world coordinates already.
        road.Transform.Position = new Vector3(100, 0, 0);
        var spline = road.AddComponent<Spline>();
        var path = TestRoads.UTurn;
        spline.Path = path;
        var point = new Vector3(3, 1, 40);

        Assert.Equal(path.Length, spline.Length);
        Assert.Equal(path.Project(point), spline.Project(point));
        Assert.Equal(path.Project(point, 5, 0.6, 0.9), spline.Project(point, 5, 0.6, 0.9));
        Assert.Equal(path.EvaluatePosition(0.3), spline.EvaluatePosition(0.3));
        Assert.Equal(path.Evaluate(0.3).Direction, spline.Evaluate(0.3).Direction);
        spline.Evaluate(0.7, out var sample);
        Assert.Equal(path.EvaluatePosition(0.7), sample.Position);
        Assert.Equal(path.CalculateLength(0.1, 0.4, 0.5), spline.CalculateLength(0.1, 0.4, 0.5));
        Assert.Equal(path.Travel(0.2, 30f), spline.Travel(0.2, 30f));
    }
}
