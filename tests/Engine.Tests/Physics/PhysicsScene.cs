using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Physics;

namespace Powderline.Engine.Tests.Physics;

/// <summary>
/// A headless host whose frames are exactly one physics step (20 ms), with helpers to build small physics scenes.
/// Creating one resets the engine, the physics world included.
/// </summary>
internal sealed class PhysicsScene
{
    public const float Step = 0.02f;

    public PhysicsScene() => Host = new HeadlessHost(frameSeconds: Step);

    public HeadlessHost Host { get; }

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void Run(int steps) => Host.RunFrames(steps);

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool body = false, string tag = "", int layer = 0)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, bool body = false, string tag = "")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>A static floor: the top face at y = 0, 40 × 40 units, tagged "Road" on the Road layer.</summary>
    public static GameObject Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), tag: "Road", layer: Layers.Road);

    /// <summary>
    /// A grid mesh of <paramref name="columns"/> × <paramref name="rows"/> cells of <paramref name="cell"/> units, sloping
    /// down toward +z by <paramref name="slopeDegrees"/>, centred on x = 0 and starting at z = 0, faces up.
    /// </summary>
    public static (Vector3[] Vertices, int[] Indices) SlopeMesh(int columns, int rows, float cell, float slopeDegrees)
    {
        var drop = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        var vertices = new Vector3[(columns + 1) * (rows + 1)];
        for (var r = 0; r <= rows; r++)
        for (var c = 0; c <= columns; c++)
            vertices[r * (columns + 1) + c] = new Vector3((c - columns / 2f) * cell, -r * cell * drop, r * cell);
        var indices = new List<int>();
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
        {
            var a = r * (columns + 1) + c;
            var b = a + 1;
            var d = a + columns + 1;
            var e = d + 1;
            // cross(b - a, c - a) points up for both: (a, d, b) and (b, d, e).
            indices.AddRange([a, d, b, b, d, e]);
        }
        return (vertices, indices.ToArray());
    }

    public static GameObject Mesh(string name, (Vector3[] Vertices, int[] Indices) mesh, float friction = 0.3f)
    {
        var go = new GameObject(name) { Tag = "Road", Layer = Layers.Road };
        var collider = go.AddComponent<MeshCollider>();
        collider.SetMesh(mesh.Vertices, mesh.Indices);
        collider.Friction = friction;
        return go;
    }
}
