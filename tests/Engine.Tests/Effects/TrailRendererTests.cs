/*
 * Checks how a trail records the path of a moving object: when it stores a point, when it drops
 * one, and how width and colour follow a point's age. Scene builds an EffectScene with steps of
 * 0.1 s, so ages can be counted in frames. Points are indexed from the oldest, at 0, so an index
 * shifts as old points go while a serial stays with its point. Changes to the trail's settings are
 * checked after a further frame.
 */
using System.Numerics;
using Powderline.Engine.Effects;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Effects;

public sealed class TrailRendererTests
{
    private static EffectScene Scene(float time = 1f, float minDistance = 0.5f, int maxPoints = 256) =>
        new(frameSeconds: 0.1, configure: (_, t) =>
        {
            t.Time = time;
            t.MinVertexDistance = minDistance;
            t.MaxPoints = maxPoints;
        });

    [Fact]
    public void A_point_is_stored_each_time_the_object_moved_the_minimum_distance()
    {
        var scene = Scene();
        // The first frame stores a point at the starting place, without any movement.
        scene.Host.RunFrame();
        Assert.Equal(1, scene.Trail.PointCount);

        scene.Move(new Vector3(0f, 0f, 0.2f), 2);   // 0.4 from the first point: too close
        Assert.Equal(1, scene.Trail.PointCount);
        scene.Move(new Vector3(0f, 0f, 0.2f), 1);   // 0.6
        Assert.Equal(2, scene.Trail.PointCount);
        Assert.Equal(0.6f, scene.Trail.GetPoint(1).Position.Z, 4);
        Assert.Equal(scene.Object.Transform.Position, scene.Trail.HeadPosition);
    }

    [Fact]
    public void Points_older_than_the_time_are_dropped_oldest_first()
    {
        // 0.35 s lies between two frame steps, so rounding cannot decide whether a point is
        // dropped at 0.3 or 0.4 s.
        var scene = Scene(time: 0.35f);
        scene.Host.RunFrame();
        scene.Move(new Vector3(0f, 0f, 1f), 2);
        Assert.Equal(3, scene.Trail.PointCount);

        scene.Host.RunFrames(2);   // the first point is 0.4 s old now
        // The ages are now 0.4, 0.3 and 0.2 s, so only the point at z = 0 has passed the limit.
        Assert.Equal(2, scene.Trail.PointCount);
        Assert.Equal(1f, scene.Trail.GetPoint(0).Position.Z, 4);
        // Both old points are gone; an emitting trail standing still starts again with one fresh point.
        scene.Host.RunFrames(2);
        Assert.Equal(1, scene.Trail.PointCount);
        // The last old point reached 0.4 s in this same frame, so dropping it and storing the
        // fresh one, aged 0, happen together.
        Assert.Equal(0f, scene.Trail.AgeOf(scene.Trail.GetPoint(0)), 4);
    }

    [Fact]
    public void A_point_keeps_its_serial_while_older_points_are_dropped()
    {
        var scene = Scene(time: 0.35f);
        scene.Host.RunFrame();
        scene.Move(new Vector3(0f, 0f, 1f), 2);
        var newest = scene.Trail.SerialOf(2);
        Assert.Equal(newest - 1, scene.Trail.SerialOf(1));
        Assert.Equal(newest - 2, scene.Trail.SerialOf(0));

        scene.Host.RunFrames(2);   // the first point is dropped; the others move down one place
        Assert.Equal(2, scene.Trail.PointCount);
        Assert.Equal(newest, scene.Trail.SerialOf(1));
        scene.Move(new Vector3(0f, 0f, 1f), 1);
        // The same frame drops another old point and adds a new one, so the newest index is worked
        // out from PointCount.
        Assert.Equal(newest + 1, scene.Trail.SerialOf(scene.Trail.PointCount - 1));
    }

    [Fact]
    public void Zero_time_keeps_nothing()
    {
        var scene = Scene(time: 0f);
        scene.Move(new Vector3(0f, 0f, 1f), 5);
        Assert.Equal(0, scene.Trail.PointCount);

        scene.Trail.Time = 7f;
        scene.Move(new Vector3(0f, 0f, 1f), 3);
        // The object had already moved 5 units, but nothing was kept from that time: three moves
        // give three points.
        Assert.Equal(3, scene.Trail.PointCount);
        scene.Trail.Time = 0f;
        scene.Host.RunFrame();
        Assert.Equal(0, scene.Trail.PointCount);
    }

    [Fact]
    public void A_trail_that_stops_emitting_adds_nothing_and_its_points_age_out()
    {
        // The three points are 0.4, 0.3 and 0.2 s old after two frames without emission, so all
        // remain. Four frames later the youngest is 0.6 s old and none is left.
        var scene = Scene(time: 0.5f);
        scene.Move(new Vector3(0f, 0f, 1f), 3);
        scene.Trail.Emitting = false;
        scene.Move(new Vector3(0f, 0f, 1f), 2);
        Assert.Equal(3, scene.Trail.PointCount);
        scene.Move(new Vector3(0f, 0f, 1f), 4);
        Assert.Equal(0, scene.Trail.PointCount);
    }

    [Fact]
    public void Clear_forgets_every_point()
    {
        var scene = Scene();
        scene.Move(new Vector3(1f, 0f, 0f), 4);
        scene.Trail.Clear();
        Assert.Equal(0, scene.Trail.PointCount);
        // One unit passes the minimum distance, but the first point after a clear has no earlier
        // one to be measured from.
        scene.Move(new Vector3(1f, 0f, 0f), 1);
        Assert.Equal(1, scene.Trail.PointCount);
    }

    [Fact]
    public void A_full_ring_keeps_the_newest_points_in_order()
    {
        var scene = Scene(time: 100f, maxPoints: 4);
        // No frame at rest comes first, so the points lie at z = 1 to 10 and a ring of four ends
        // with 7, 8, 9 and 10.
        scene.Move(new Vector3(0f, 0f, 1f), 10);
        Assert.Equal(4, scene.Trail.PointCount);
        for (var i = 0; i < 4; i++) Assert.Equal(7f + i, scene.Trail.GetPoint(i).Position.Z, 4);

        // Shrinking the ring keeps the newest.
        scene.Trail.MaxPoints = 2;
        // The object stands still in this frame, so no new point pushes out the 9 or the 10.
        scene.Host.RunFrame();
        Assert.Equal(2, scene.Trail.PointCount);
        Assert.Equal(9f, scene.Trail.GetPoint(0).Position.Z, 4);
        Assert.Equal(10f, scene.Trail.GetPoint(1).Position.Z, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Trail.GetPoint(2));
    }

    /// <summary>
    /// Age over Time is the fade fraction, held at 1 beyond the end. Age 1 of 2 gives a width
    /// half-way from 0.4 to 0.1, 0.25, and half the alpha, 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 0.8f)]
    [InlineData(1f, 0.25f, 0.4f)]
    [InlineData(2f, 0.1f, 0f)]
    [InlineData(3f, 0.1f, 0f)]   // beyond the time: as at the end
    public void Width_and_colour_fade_over_the_points_age(float age, float width, float alpha)
    {
        var scene = Scene();
        scene.Trail.Time = 2f;
        scene.Trail.StartWidth = 0.4f;
        scene.Trail.EndWidth = 0.1f;
        scene.Trail.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        Assert.Equal(width, scene.Trail.WidthAt(age), 4);
        var c = scene.Trail.ColorAt(age);
        Assert.Equal(alpha, c.A, 4);
        Assert.Equal(0.4f, c.G, 4);
    }

    [Fact]
    public void Trails_follow_objects_moved_in_late_update()
    {
        var scene = new EffectScene(frameSeconds: 0.1, configure: (_, t) => t.MinVertexDistance = 0.5f);
        var mover = scene.Object.AddComponent<LateMover>();
        scene.Host.RunFrames(3);
        Assert.Equal(3, scene.Trail.PointCount);
        // A trail sampled before the mover's LateUpdate would lag one frame behind and have its
        // third point at x = 2.
        Assert.Equal(3f, scene.Trail.GetPoint(2).Position.X, 4);
        Assert.Equal(3, mover.Moves);
    }

    /// <summary>
    /// Moves its object one unit along x in each LateUpdate and counts the calls, so the test can
    /// also tell that it ran once per frame.
    /// </summary>
    private sealed class LateMover : Behaviour
    {
        public int Moves;

        protected internal override void LateUpdate()
        {
            Moves++;
            Transform.Position += Vector3.UnitX;
        }
    }
}
