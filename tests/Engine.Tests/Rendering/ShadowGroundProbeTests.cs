/*
 * Checks the physics-based probe that shadows use to find the ground, in a small world loaded
 * through HeadlessHost and run for one frame.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public sealed class ShadowGroundProbeTests
{
    private static void Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void The_default_probe_finds_the_ground_below_past_skiers_and_inside_its_caster()
    {
        var host = new HeadlessHost();
        host.Load("ground", _ =>
        {
            Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f), Layers.Road);
            // The caster spans y 2 to 4, so a probe from y 3 starts inside it, and the skier at
            // 0.5 to 1.5 lies in the way of the road's top at 0.
            Box("Caster", new Vector3(0f, 3f, 0f), new Vector3(1f, 2f, 1f), Layers.Default);
            Box("Another skier", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f), Layers.Skier);
        });
        host.RunFrame();

        Assert.Equal((GroundProbe)RenderSettings.PhysicsGroundProbe, RenderSettings.ShadowGroundProbe);
        Assert.True(RenderSettings.PhysicsGroundProbe(new Vector3(0f, 3f, 0f), 50f, out var point, out var normal));
        Assert.Equal(0f, point.Y, 3);
        Assert.Equal(1f, normal.Y, 3);

        // The road ends at x = 50, so there is nothing below x = 200. From y = 80 a reach of 50
        // stops at y = 30, above everything.
        Assert.False(RenderSettings.PhysicsGroundProbe(new Vector3(200f, 3f, 0f), 50f, out _, out _));
        Assert.False(RenderSettings.PhysicsGroundProbe(new Vector3(0f, 80f, 0f), 50f, out _, out _));
    }
}
