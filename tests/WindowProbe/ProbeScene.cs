using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Effects;
using Powderline.Engine.Rendering;

namespace Powderline.WindowProbe;

/// <summary>
/// A small scene that shows what the renderer must get right: a red box on the right (+x) and a blue one on the left,
/// a sky gradient, fog over a long snowfield with trees, soft light, blob shadows, a trail and a spray of particles.
/// </summary>
internal static class ProbeScene
{
    // Shared across loads, as templates share theirs: the renderer must keep one GPU copy of each.
    private static readonly Mesh GroundMesh = Primitives.Plane(80f, 400f, 8, 40);
    private static readonly Mesh CubeMesh = Primitives.Cube();
    private static readonly Mesh BallMesh = Primitives.Sphere(0.6f);
    private static readonly Mesh TreeMesh = Tree();
    private static readonly Mesh PaneMesh = Primitives.Box(new Vector3(3f, 2f, 0.1f));
    private static readonly Mesh RunnerMesh = Primitives.Box(new Vector3(0.5f, 1.2f, 0.5f));

    /// <summary>The snowfield's mesh (the probe changes it once to check that a changed mesh is uploaded again).</summary>
    public static Mesh Ground => GroundMesh;

    public static void Build(Scene scene)
    {
        RenderSettings.Skybox = new Material("Sky", new Color(0.78f, 0.87f, 0.96f)) { GradientTop = new Color(0.25f, 0.48f, 0.85f) };
        RenderSettings.FogColor = new Color(0.78f, 0.87f, 0.96f);
        RenderSettings.FogStart = 30f;
        RenderSettings.FogEnd = 160f;
        RenderSettings.AmbientColor = new Color(0.62f, 0.68f, 0.8f);
        // No colliders here: shadows lie at the foot of their boxes.
        RenderSettings.ShadowGroundProbe = null;

        var sun = new GameObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.Rotation = EngineMath.Euler(50f, 30f, 0f);

        var snow = new Material("Snow", new Color(0.95f, 0.97f, 1f));
        Add("Ground", GroundMesh, snow, new Vector3(0f, 0f, 150f));

        var right = Add("Right box (+x)", CubeMesh, new Material("Red", new Color(0.9f, 0.15f, 0.12f)), new Vector3(2.5f, 0.5f, 6f));
        right.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        var left = Add("Left box (-x)", CubeMesh, new Material("Blue", new Color(0.15f, 0.3f, 0.9f)), new Vector3(-2.5f, 0.5f, 6f));
        left.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        var glow = new Material("Glow", new Color(0.2f, 0.2f, 0.2f));
        glow.Emission = new Color(1f, 0.8f, 0.1f);
        Add("Glowing ball", BallMesh, glow, new Vector3(0f, 0.6f, 10f));

        var tree = TreeMesh;
        var treeMaterial = new Material("Tree", Color.White);
        for (var i = 0; i < 40; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var z = 8f + i * 6f;
            var x = side * (7f + (i * 37 % 11));
            var t = Add("Tree " + i, tree, treeMaterial, new Vector3(x, 0f, z));
            t.Transform.LocalScale = new Vector3(1f + (i % 3) * 0.25f);
        }

        var glass = new Material("Glass", new Color(0.4f, 0.9f, 0.6f, 0.45f)) { Transparent = true };
        Add("Glass pane", PaneMesh, glass, new Vector3(0f, 1f, 14f));

        var runner = Add("Runner", RunnerMesh, new Material("Runner", new Color(0.95f, 0.6f, 0.1f)), new Vector3(0f, 0.6f, 3f));
        runner.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        runner.AddComponent<ProbeMover>();
        var trail = runner.AddComponent<TrailRenderer>();
        trail.Time = 2f;
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0.1f;
        trail.Color = new Color(0.3f, 0.5f, 1f, 0.8f);
        var spray = runner.AddComponent<ParticleEmitter>();
        spray.RateOverTime = 120f;
        spray.StartSpeed = 3f;
        spray.SpreadAngle = 35f;
        spray.Lifetime = 0.8f;
        spray.StartSize = 0.25f;
        spray.StartColor = new Color(1f, 1f, 1f, 0.9f);

        var camera = new GameObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.FocalLength = 30f;
        camera.Transform.Position = new Vector3(0f, 3f, -6f);
        camera.Transform.Rotation = EngineMath.Euler(14f, 0f, 0f);
    }

    private static GameObject Add(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        go.Transform.Position = position;
        return go;
    }

    private static Mesh Tree()
    {
        var b = new MeshBuilder { CurrentColor = new Color(0.45f, 0.3f, 0.18f) };
        Primitives.AddCylinder(b, Vector3.Zero, 0.18f, 0.14f, 0.8f, 6);
        b.CurrentColor = new Color(0.16f, 0.45f, 0.25f);
        Primitives.AddCylinder(b, new Vector3(0f, 0.6f, 0f), 1.1f, 0f, 1.6f, 8);
        Primitives.AddCylinder(b, new Vector3(0f, 1.5f, 0f), 0.8f, 0f, 1.3f, 8);
        return b.ToMesh("Tree");
    }
}

/// <summary>Moves its object forward in a gentle weave so the trail and the spray have something to follow.</summary>
internal sealed class ProbeMover : Behaviour
{
    protected override void Update()
    {
        var t = GameTime.Time;
        Transform.Position = new Vector3(MathF.Sin(t * 2f) * 1.5f, 0.6f, 3f + t * 2f);
    }
}
