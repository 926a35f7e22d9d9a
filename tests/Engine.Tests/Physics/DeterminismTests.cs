/*
 * Runs the same crowded simulation twice in one process and demands the same floats, bit for bit.
 * Race builds a new scene from fixed numbers, steps it and returns the final position and velocity
 * of each body; the test then compares the two arrays element by element. Since the second run
 * follows the first, state left over from one scene to the next would show up as a difference too.
 */
using System.Numerics;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A busy little race: bodies tumbling and sliding on a mesh slope into trees and into each other.</summary>
    private static Vector3[] Race(int steps)
    {
        var scene = new PhysicsScene();
        PhysicsScene.Mesh("Slope", PhysicsScene.SlopeMesh(8, 40, 2f, 12f), friction: 0.05f);
        for (var i = 0; i < 12; i++) PhysicsScene.Box("Tree", new Vector3(-6 + i, -4f - i, 20 + i * 3), new Vector3(0.5f, 8, 0.5f));
        var bodies = new List<Rigidbody>();
        // Even numbers become boxes and odd ones balls, 7 and 6 in all, set side by side one unit
        // apart.
        for (var i = 0; i < 13; i++)
        {
            var go = i % 2 == 0
                ? PhysicsScene.Box($"Box{i}", new Vector3(-6 + i, 2f + i * 0.3f, 3), new Vector3(0.8f, 0.8f, 0.8f), body: true)
                : PhysicsScene.Sphere($"Ball{i}", new Vector3(-6 + i, 2f + i * 0.3f, 3), 0.4f, body: true);
            var rb = go.GetComponent<Rigidbody>()!;
            // i % 3 - 1 cycles through -1, 0 and 1, so neighbours drift sideways at -1.5, 0 or 1.5
            // and run into each other. Forward speed grows from 6 to 12.
            rb.Velocity = new Vector3((i % 3 - 1) * 1.5f, 0, 6f + i * 0.5f);
            rb.AngularVelocity = new Vector3(i * 0.1f, 0, 0);
            bodies.Add(rb);
        }
        scene.Run(steps);
        // Two slots per body, position at 2i and velocity at 2i + 1, so index 0 holds the first
        // body's position.
        var result = new Vector3[bodies.Count * 2];
        for (var i = 0; i < bodies.Count; i++)
        {
            result[2 * i] = bodies[i].Position;
            result[2 * i + 1] = bodies[i].Velocity;
        }
        return result;
    }

    [Fact]
    public void Two_identical_runs_end_bit_identical()
    {
        var first = Race(250);
        var second = Race(250);

        for (var i = 0; i < first.Length; i++)
        {
            // Comparing bits is stricter than comparing floats, which would accept 0 and -0 as
            // equal.
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].X), BitConverter.SingleToInt32Bits(second[i].X));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Y), BitConverter.SingleToInt32Bits(second[i].Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Z), BitConverter.SingleToInt32Bits(second[i].Z));
        }
        // The run did something: bodies moved well down the slope.
        Assert.True(first[0].Z > 20f, $"first body only reached z = {first[0].Z}");
    }
}
