using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

using Physics = Powderline.Engine.Physics.Physics;

/// <summary>
/// A scene load replaces a whole course: when everything in the physics world leaves at once it starts over empty
/// instead of taking shapes out one by one. Either way only the new scene's colliders are there afterwards.
/// </summary>
public sealed class SceneReloadTests
{
    /// <summary>A course of <paramref name="count"/> small static boxes in a row along x at height <paramref name="y"/>,
    /// with a ball dropped above the first one.</summary>
    private static Action<Scene> Course(float y, int count = 80) => _ =>
    {
        for (var i = 0; i < count; i++) PhysicsScene.Box($"post {i}", new Vector3(i * 2f, y, 0f), Vector3.One);
        PhysicsScene.Sphere("ball", new Vector3(0f, y + 3f, 0f), 0.5f, body: true);
    };

    private static void LoadCourse(PhysicsScene scene, float y, int count = 80)
    {
        SceneManager.SetBuildList(new SceneDefinition("course", Course(y, count)));
        SceneManager.LoadScene(0);
        scene.Run(1); // the load happens at the end of this frame
    }

    [Theory]
    [InlineData(80, false)] // a whole course leaves: a new world
    [InlineData(80, true)] // a persistent body stays: shapes leave one by one
    [InlineData(10, false)] // a small scene: shapes leave one by one
    public void After_a_reload_only_the_new_course_is_hit_and_holds_bodies_up(int count, bool keepOne)
    {
        var scene = new PhysicsScene();
        scene.Host.Load("course", Course(0f, count));
        if (keepOne)
        {
            var kept = PhysicsScene.Box("kept", new Vector3(-50f, 0f, 0f), Vector3.One, body: true);
            kept.GetComponent<Rigidbody>()!.IsKinematic = true;
            EngineObject.DontDestroyOnLoad(kept);
        }
        scene.Run(50);
        Assert.True(Physics.Raycast(new Vector3(4f, 10f, 0f), -Vector3.UnitY, out var before));
        Assert.Equal(0.5f, before.Point.Y, 3);

        LoadCourse(scene, -20f, count);

        Assert.Equal(count, Physics.StaticBodyCount);
        Assert.Equal(keepOne ? 2 : 1, Physics.BodyCount);
        Assert.True(Physics.Raycast(new Vector3(4f, 10f, 0f), -Vector3.UnitY, out var after));
        Assert.Equal(-19.5f, after.Point.Y, 3);
        Assert.Equal("post 2", after.GameObject.Name);
        // The new ball lands on the new first post and rests there.
        var ball = EngineObject.FindAll<Rigidbody>().Single(b => b.GameObject.Name == "ball");
        scene.Run(100);
        Assert.Equal(-19f, ball.Transform.Position.Y, 1);
        if (keepOne) Assert.Equal(-50f, EngineObject.FindAll<Rigidbody>().Single(b => b.GameObject.Name == "kept").Transform.Position.X, 3);
    }

    [Fact]
    public void Reloading_the_same_course_twice_gives_the_same_motion()
    {
        var scene = new PhysicsScene();
        scene.Host.Load("course", Course(0f));
        scene.Run(40);
        var first = EngineObject.FindAll<Rigidbody>().Single().Transform.Position;

        LoadCourse(scene, 0f);
        scene.Run(40);
        var second = EngineObject.FindAll<Rigidbody>().Single().Transform.Position;

        Assert.Equal(first, second);
    }
}
