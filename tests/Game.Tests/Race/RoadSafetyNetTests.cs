/*
 * Displaces the player's skier by hand and checks how RoadSafetyNet answers, through its PutBacks
 * count, the logged warnings and the state of the race. Racing() starts a race on a test course
 * that also carries Shelf, a strip of snow where a skier can ride without being on the road. Each
 * test races for one second, moves the skier through InStep and runs on. The cases are a fall
 * below the road, a ride beside it, a high flight above it and one fall more than MaxPutBacks.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Physics;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

/// <summary>The player's skier lost below or beside the road is put back on it once, with one warning.</summary>
public sealed class RoadSafetyNetTests
{
    /// <summary>Units to the right of the road's centre line of a snow shelf that runs beside the whole road.</summary>
    private const float ShelfSide = 40f;

    /// <summary>A snow shelf (not the road) parallel to the test road, far beyond its barriers.</summary>
    private static void Shelf(GameObject course)
    {
        var shelf = new GameObject("shelf", course.Transform) { Tag = "Snow" };
        // 61 rows at steps of 10 make a strip 600 units long. Each row has its left vertex at an
        // even index and its right one at the next odd index, 8 units either side of ShelfSide, so
        // the strip covers 32 to 48.
        const int rows = 61;
        var vertices = new Vector3[rows * 2];
        var indices = new int[(rows - 1) * 6];
        for (var i = 0; i < rows; i++)
        {
            var c = TestCourse.Centre(i * 10f);
            vertices[2 * i] = c + new Vector3(0, 0, ShelfSide - 8f);
            vertices[2 * i + 1] = c + new Vector3(0, 0, ShelfSide + 8f);
        }
        for (var i = 0; i < rows - 1; i++)
        {
            // Each pair of rows gives two triangles that share an edge and wind the same way. For
            // i = 0 they are 0, 2, 1 and 1, 2, 3.
            int l0 = 2 * i, r0 = 2 * i + 1, l1 = 2 * i + 2, r1 = 2 * i + 3;
            indices[6 * i] = l0; indices[6 * i + 1] = l1; indices[6 * i + 2] = r0;
            indices[6 * i + 3] = r0; indices[6 * i + 4] = l1; indices[6 * i + 5] = r1;
        }
        shelf.AddComponent<MeshCollider>().SetMesh(vertices, indices);
    }

    private static TestRace Racing() => TestRace.Load(TestCourse.Config(decorate: Shelf)).Start();

    /// <summary>Height of the skier above the road's centre line where it is.</summary>
    private static float AboveRoad(SkierController skier) => skier.Transform.Position.Y - TestCourse.Centre(-skier.Transform.Position.X).Y;

    [Theory]
    [InlineData(0f, -20f, 0.0, "units below the road")] // fallen through the road: at once
    [InlineData(ShelfSide, 0.5f, RoadSafetyNet.OffSeconds, "off the road for 3.0 s")] // skiing beside it: after 3 s
    public void A_skier_lost_below_or_beside_the_road_is_put_back_on_it_with_one_warning(float side, float drop, double after, string why)
    {
        var race = Racing();
        var skier = race.Player;
        race.World.Seconds(1);
        var net = skier.GetComponent<RoadSafetyNet>()!;
        using var log = new LogCapture(LogLevel.Warning);

        // The offset is added to where the skier already is. The shelf case also lifts it by 0.5,
        // so that it comes down onto the strip.
        race.World.InStep(() => skier.Transform.Position += new Vector3(0, drop, side));
        if (after > 0)
        {
            // Stopping 0.1 s short of the limit proves that the net waits; the ten frames below
            // carry the skier past it.
            race.World.Seconds(after - 0.1);
            Assert.Equal(0, net.PutBacks);
            // Had the skier drifted off the shelf, zero put-backs would say nothing about the
            // timer.
            Assert.True(skier.Transform.Position.Z > ShelfSide - 2f, $"left the shelf on its own: {skier.Transform.Position}");
        }
        race.World.Frames(10);

        Assert.Equal(1, net.PutBacks);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(why, warning);
        Assert.Contains("put back on the road", warning);
        Assert.True(race.Game.isGameOn);
        Assert.Equal(SkierStates.SkiingOnRoad, skier.skierState);
        Assert.InRange(skier.Transform.Position.Z, -TestCourse.HalfWidth, TestCourse.HalfWidth);

        // Back on the snow and racing on down the road.
        var percent = skier.percent;
        // percent is a fraction of the road in spite of its name, so the check below asks for two
        // hundredths of it in two seconds. The final count shows that the skier was not put back a
        // second time.
        race.World.Seconds(2);
        Assert.InRange(AboveRoad(skier), 0.8f, 1.2f);
        Assert.True(skier.percent > percent + 0.02, $"stuck at {skier.percent} after being put back at {percent}");
        Assert.Equal(1, net.PutBacks);
    }

    [Fact]
    public void A_flight_high_above_the_road_is_not_off_it()
    {
        var race = Racing();
        var skier = race.Player;
        race.World.Seconds(1);
        using var log = new LogCapture(LogLevel.Warning);

        race.World.InStep(() => skier.Transform.Position += new Vector3(0, 25f, 0));
        // Five seconds outlast the 3 s allowed off the road and leave time to land, which the
        // height check at the end confirms.
        race.World.Seconds(5);

        Assert.Equal(0, skier.GetComponent<RoadSafetyNet>()!.PutBacks);
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.InRange(AboveRoad(skier), 0.8f, 1.2f);
    }

    [Fact]
    public void A_skier_lost_once_more_than_the_put_backs_allowed_crashes_and_the_race_is_lost()
    {
        var race = Racing();
        var skier = race.Player;
        race.World.Seconds(1);
        using var log = new LogCapture(LogLevel.Warning);

        // The bound is inclusive, so there is one fall more than the net will repair. With a limit
        // of 3, falls 0 to 2 would be put back and fall 3 would end the race.
        for (var i = 0; i <= RoadSafetyNet.MaxPutBacks; i++)
        {
            Assert.True(race.Game.isGameOn, $"the race ended after {i} falls");
            race.World.InStep(() => skier.Transform.Position -= new Vector3(0, 20f, 0));
            // The fifty frames let the net deal with one fall before the next begins, so each gets
            // its own warning.
            race.World.Frames(50);
        }

        Assert.Equal(SkierStates.Dead, skier.skierState);
        Assert.True(race.Game.isGameCompleted);
        Assert.False(race.Game.isGameOn);
        Assert.Equal(RoadSafetyNet.MaxPutBacks + 1, log.Messages(LogLevel.Warning).Count());
        Assert.Contains("the race counts as a crash", log.Messages(LogLevel.Warning).Last());
    }
}
