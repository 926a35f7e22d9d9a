/*
 * Tests what skiers run into on a course (obstacle, bush and finish line) and the snow spray
 * behind the skis. For the first three, Volume builds a trigger box far from the road and Into
 * teleports a skier inside it; the physics step then reports the entry, so frames must run between
 * placing a skier and reading the result. The spray tests need no race: they move a bare object
 * and call UpdateSnowSystem by hand.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Effects;
using Powderline.Engine.Physics;
using Powderline.Engine.Platform.Haptics;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class CourseObjectTests
{
    /// <summary>
    /// Shared centre of the trigger boxes. The road runs towards negative x, so the skiers get here
    /// by being placed, not by racing.
    /// </summary>
    private static readonly Vector3 Away = new(400f, 50f, 400f);

    /// <summary>A trigger box far from the course, with the given component on it.</summary>
    private static T Volume<T>(Vector3 centre, Vector3 size) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Teleports a skier and clears its gravity and speed; otherwise it would fall or slide out of
    /// a box a few units wide during the waits that follow.
    /// </summary>
    private static void Into(Behaviour skier, Vector3 where)
    {
        skier.Transform.Position = where;
        var body = skier.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// The crate enters first and must not use up the slow-down. Skier 0 enters half a second later
    /// and is slowed. Skier 1 follows after 1.0 s, inside the two seconds, and keeps its 50. Skier
    /// 2 comes 2.5 s after skier 0 and is slowed again.
    /// </summary>
    [Fact]
    public void An_obstacle_slows_one_skier_per_two_seconds_and_ignores_untagged_bodies()
    {
        ObstacleController? obstacle = null;
        var race = TestRace.Load(extra: _ =>
        {
            obstacle = Volume<ObstacleController>(Away, new Vector3(4f, 4f, 4f));
            obstacle.anim = obstacle.GameObject.AddComponent<Animator>();
        });
        race.World.Seconds(3.0);
        var skiers = race.Field.AISkiers;
        foreach (var ai in skiers) ai.speedLogic.UpdateSpeedPoint(50f);

        var crate = new GameObject("crate");
        crate.AddComponent<Rigidbody>().UseGravity = false;
        crate.AddComponent<SphereCollider>();
        crate.Transform.Position = Away;
        race.World.Seconds(0.5);
        Into(skiers[0], Away);
        race.World.Seconds(1.0);
        Into(skiers[1], Away + new Vector3(0f, 0f, 0.5f));
        race.World.Seconds(1.5);
        Into(skiers[2], Away + new Vector3(0f, 0f, -0.5f));
        race.World.Seconds(0.2);

        // A hit empties the gauge to its floor of 0.01 rather than to zero.
        Assert.Equal(0.01f, skiers[0].speedLogic.speedPoint);
        Assert.Equal(50f, skiers[1].speedLogic.speedPoint);
        Assert.Equal(0.01f, skiers[2].speedLogic.speedPoint);
        Assert.Equal("drop", obstacle!.anim!.CurrentState);
    }

    [Fact]
    public void A_bush_drains_fifteen_points_per_step_from_the_player_only_and_buzzes_once_on_entry()
    {
        BushController? bush = null;
        var race = TestRace.Load(extra: _ => bush = Volume<BushController>(Away, new Vector3(6f, 6f, 6f)));
        var player = race.Player;
        var ai = race.Field.AISkiers[0];
        race.World.Frames(2);
        player.speedLogic.UpdateSpeedPoint(100f);
        ai.speedLogic.UpdateSpeedPoint(70f);

        Into(player, Away);
        Into(ai, Away + new Vector3(0f, 0f, 1.5f));
        // Stops on the step of the entry buzz, which is also the first drain. The four frames
        // after it make five steps: 100 - 5 x 15 = 25.
        Assert.True(race.World.Host.RunUntil(() => race.World.Haptics.Count(HapticKind.HeavyImpact) == 1, 10));
        race.World.Frames(4);
        var afterFive = player.speedLogic.speedPoint;
        // Lifted 40 units out of a box that reaches 3 units from its centre; the gauge must then
        // hold at 25 for the next three frames.
        Into(player, Away + new Vector3(0f, 40f, 0f));
        race.World.Frames(3);

        Assert.Equal(25f, afterFive, 0.001f);
        Assert.Equal(25f, player.speedLogic.speedPoint, 0.001f);
        Assert.Equal(1, race.World.Haptics.Count(HapticKind.HeavyImpact));
        Assert.Equal(70f, ai.speedLogic.speedPoint);
    }

    /// <summary>
    /// Three computer skiers and then the player cross, which makes four. Skier 0 leaves and enters
    /// again without being counted twice, and skier 3 arrives once the race is complete.
    /// </summary>
    [Fact]
    public void The_finish_line_counts_each_skier_once_and_gives_the_player_its_place()
    {
        FinishLineController? line = null;
        var race = TestRace.Load(extra: _ => line = Volume<FinishLineController>(Away, new Vector3(4f, 4f, 4f))).Start();
        var skiers = race.Field.AISkiers;

        for (var i = 0; i < 3; i++)
        {
            Into(skiers[i], Away + new Vector3(0f, 0f, i - 1f));
            race.World.Frames(2);
        }
        Into(skiers[0], Away + new Vector3(30f, 0f, 0f));
        race.World.Frames(2);
        Into(skiers[0], Away); // the same skier again
        race.World.Frames(2);
        Into(race.Player, Away);
        race.World.Frames(2);
        Into(skiers[3], Away + new Vector3(0f, 0f, 1.5f)); // after the player: not counted
        race.World.Frames(2);

        Assert.Equal(4, race.Game.racerFinishedRaceCount);
        Assert.True(race.Game.isGameCompleted);
        Assert.True(skiers[0].isReachedFinishLine && skiers[1].isReachedFinishLine && skiers[2].isReachedFinishLine);
        // A late skier is still marked as having reached the line, although the count stays at 4.
        Assert.True(skiers[3].isReachedFinishLine);
        // Just past the three seconds that the finish screen waits before it shows the place.
        race.World.Seconds(3.1);
        Assert.Equal(4, race.Game.ShownFinishPlace);
    }

    [Fact]
    public void The_spray_comes_from_the_two_emitters_furthest_to_either_side_of_the_travel()
    {
        var world = RaceWorld.Create().LoadManagers();
        var ski = new GameObject("ski");
        var spray = ski.AddComponent<SnowSystemController>();
        spray.RefPosition = new GameObject("ref", ski.Transform).Transform;
        var angles = new[] { -90f, -30f, 30f, 90f };
        foreach (var angle in angles)
        {
            // Directions measured from the backward direction (−z while the ski moves along +z).
            var direction = RaceMath.RotateAboutUp(-Vector3.UnitZ, angle);
            var emitter = new GameObject($"emitter{angle}", ski.Transform);
            emitter.Transform.LocalPosition = direction * 0.5f;
            spray.SnowParticles.Add(emitter.AddComponent<ParticleEmitter>());
        }
        world.Frames(1);

        // One update runs before the move and one after it, so the travel between them is one unit
        // along +z. The emitters at -90 and 90 degrees lie furthest to the sides and get rate 7,
        // the inner two get 0.
        spray.UpdateSnowSystem();
        ski.Transform.Position += Vector3.UnitZ;
        spray.UpdateSnowSystem();

        Assert.Equal([7f, 0f, 0f, 7f], spray.SnowParticles.Select(e => e.RateOverDistance));

        // Switching the flag off is followed by another update, which brings the rates down to 0.
        spray.isOn = false;
        spray.UpdateSnowSystem();
        Assert.All(spray.SnowParticles, e => Assert.Equal(0f, e.RateOverDistance));
    }

    [Fact]
    public void A_single_emitter_always_sprays()
    {
        var world = RaceWorld.Create().LoadManagers();
        var ski = new GameObject("ski");
        var spray = ski.AddComponent<SnowSystemController>();
        spray.RefPosition = ski.Transform;
        var emitter = new GameObject("emitter", ski.Transform);
        emitter.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        spray.SnowParticles.Add(emitter.AddComponent<ParticleEmitter>());
        world.Frames(1);

        // The travel turns a little on each pass, with z steps of 0, 0.2 and 0.4. A lone emitter
        // is the furthest on both sides, so the direction must not silence it.
        for (var i = 0; i < 3; i++)
        {
            ski.Transform.Position += new Vector3(-1f, -0.1f, 0.2f * i);
            spray.UpdateSnowSystem();
        }

        Assert.Equal(7f, spray.SnowParticles[0].RateOverDistance);
    }
}
