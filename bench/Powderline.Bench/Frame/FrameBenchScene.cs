/*
 * Builds the synthetic slope that the frame benchmark draws and moves its skiers and camera while
 * the window runs. FrameBench.Measure calls Build through its scene definition and points the blob
 * shadow probe at Ground for the length of the run. The snow mesh, trees, skiers and shadows take
 * their height from GroundY, so they agree without colliders. Build tags the first skier "Player";
 * each BenchSkier moves its own root in Update, and BenchCameraFollow finds that tag and places
 * the camera in LateUpdate. Trees and skiers are placed by formulas, without random numbers.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Effects;
using Powderline.Engine.Rendering;

namespace Powderline.Bench.Frame;

/// <summary>
/// A race-sized scene for the frame benchmark: a long snowy slope, 600 trees along it, 13 skiers of several parts
/// racing down with sprays and trails, a sky, fog and the sun; the camera follows the first skier.
/// </summary>
internal static class FrameBenchScene
{
    public const int Trees = 600;
    public const int Skiers = 13;
    public const float Length = 1800f;
    /// <summary>
    /// Average drop per unit of z, so the full 1800 units fall about 360.
    /// </summary>
    public const float Slope = 0.2f;

    /// <summary>Blob shadows find the slope from its formula (the bench scene has no colliders).</summary>
    public static readonly GroundProbe Ground = static (Vector3 origin, float maxDistance, out Vector3 point, out Vector3 normal) =>
    {
        point = new Vector3(origin.X, GroundY(origin.X, origin.Z), origin.Z);
        // The two samples lie one unit apart, so their difference is already the slope and needs
        // no division.
        var dx = GroundY(origin.X + 0.5f, origin.Z) - GroundY(origin.X - 0.5f, origin.Z);
        var dz = GroundY(origin.X, origin.Z + 0.5f) - GroundY(origin.X, origin.Z - 0.5f);
        normal = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
        // An origin below the surface gives a negative gap and so counts as a hit too, for a
        // maxDistance of zero or more.
        return origin.Y - point.Y <= maxDistance;
    };

    /// <summary>Ground height at a distance down the course (a steady slope with gentle rolls).</summary>
    public static float GroundY(float x, float z) => -z * Slope + MathF.Sin(z * 0.03f) * 2f + MathF.Sin(x * 0.15f + z * 0.01f) * 0.6f;

    public static void Build(Scene scene, bool wideView)
    {
        RenderSettings.Skybox = new Material("Sky", new Color(0.8f, 0.88f, 0.96f)) { GradientTop = new Color(0.3f, 0.52f, 0.86f) };
        RenderSettings.FogColor = new Color(0.8f, 0.88f, 0.96f);
        RenderSettings.FogStart = 60f;
        RenderSettings.FogEnd = 420f;

        var sun = new GameObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.Rotation = EngineMath.Euler(45f, 20f, 0f);

        var ground = Primitives.Plane(90f, Length, 18, 360, name: "Snowfield");
        // The plane is flat and centred on the origin; adding half of Length moves its z range to
        // 0..1800, where the trees and skiers are placed. Height is taken at the shifted z, not
        // the old one, or the snow would not match GroundY under them.
        for (var i = 0; i < ground.Vertices.Length; i++)
        {
            var v = ground.Vertices[i];
            var z = v.Z + Length * 0.5f;
            ground.Vertices[i] = new Vector3(v.X, GroundY(v.X, z), z);
        }
        // Needed after the heights change, because the plane's own normals still describe a flat
        // sheet.
        RecomputeNormals(ground);
        Place("Snowfield", ground, new Material("Snow", new Color(0.96f, 0.97f, 1f)), Vector3.Zero);

        var tree = TreeMesh();
        var treeMaterial = new Material("Pine", Color.White);
        for (var i = 0; i < Trees; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            // Trees stand about 2.93 units apart, from z = 10 to roughly 1767, which keeps the
            // last one short of the slope's end.
            var z = 10f + i * (Length - 40f) / Trees;
            // The remainder scatters trees over 23 offsets, 9 to 31 units from the centre line,
            // the same in each run. Tree 1 gives 7919 % 23 = 7 and, being odd, stands at x = -16.
            var x = side * (9f + (i * 7919 % 23));
            var t = Place("Tree", tree, treeMaterial, new Vector3(x, GroundY(x, z) - 0.1f, z));
            t.Transform.LocalScale = new Vector3(1f + (i % 5) * 0.15f);
            t.Transform.Rotation = EngineMath.Euler(0f, i * 47 % 360, 0f);
        }

        var body = Primitives.Box(new Vector3(0.5f, 0.9f, 0.35f), name: "Body");
        var head = Primitives.Sphere(0.2f, 12, 8, name: "Head");
        var ski = Primitives.Box(new Vector3(0.1f, 0.04f, 1.6f), name: "Ski");
        for (var s = 0; s < Skiers; s++)
        {
            // Only skier 0 gets the tag the camera searches for; without it the camera would stay
            // where it was created.
            var root = new GameObject("Skier " + s) { Tag = s == 0 ? "Player" : "AISkier" };
            var suit = new Material("Suit " + s, Color.Lerp(new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.3f, 0.9f), s / (float)Skiers));
            var bodyPart = Child(root, "Body", body, suit, new Vector3(0f, 0.75f, 0f));
            // The lookup cannot be null here, since Child goes through Place, which adds a
            // MeshRenderer.
            bodyPart.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
            Child(root, "Head", head, new Material("Skin", new Color(0.95f, 0.8f, 0.65f)), new Vector3(0f, 1.4f, 0f));
            var skiMaterial = new Material("Ski", new Color(0.1f, 0.1f, 0.12f));
            // Steps by 2 to visit -1 and 1 only; the sign mirrors the ski's offset and the
            // sideways throw of its spray.
            for (var side = -1; side <= 1; side += 2)
            {
                var skiPart = Child(root, side < 0 ? "Left ski" : "Right ski", ski, skiMaterial, new Vector3(side * 0.15f, 0.02f, 0.1f));
                var spray = skiPart.AddComponent<ParticleEmitter>();
                spray.RateOverDistance = 7f;
                spray.Direction = new Vector3(side * 0.7f, 1f, -0.3f);
                spray.StartSpeed = 2.5f;
                spray.StartColor = new Color(1f, 1f, 1f, 0.85f);
                var trail = skiPart.AddComponent<TrailRenderer>();
                trail.Time = 7f;
                trail.StartWidth = 0.1f;
                trail.EndWidth = 0.1f;
                trail.Color = new Color(0.75f, 0.82f, 0.95f, 0.5f);
            }
            root.AddComponent<BenchSkier>().Lane = s;
        }

        var camera = new GameObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        camera.AddComponent<BenchCameraFollow>().Wide = wideView;
        cam.FocalLength = wideView ? 28f : 90f;
    }

    private static GameObject Place(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// Parents first and sets the local position afterwards, so the offset is measured from the
    /// parent and the part follows when BenchSkier moves the root.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Mesh mesh, Material material, Vector3 local)
    {
        var go = Place(name, mesh, material, Vector3.Zero);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    private static Mesh TreeMesh()
    {
        // The builder's current colour goes to the shapes added after it is set: brown for the
        // trunk, green for the three cones. The material is white so that these colours show
        // unchanged.
        var b = new MeshBuilder { CurrentColor = new Color(0.42f, 0.28f, 0.16f) };
        Primitives.AddCylinder(b, Vector3.Zero, 0.25f, 0.2f, 1.2f, 6);
        b.CurrentColor = new Color(0.14f, 0.42f, 0.24f);
        // The cones start at heights 1, 2.4 and 3.6, closer together than they are tall, so each
        // overlaps the next without a gap.
        Primitives.AddCylinder(b, new Vector3(0f, 1f, 0f), 1.6f, 0f, 2.4f, 9);
        Primitives.AddCylinder(b, new Vector3(0f, 2.4f, 0f), 1.2f, 0f, 2f, 9);
        Primitives.AddCylinder(b, new Vector3(0f, 3.6f, 0f), 0.8f, 0f, 1.6f, 9);
        return b.ToMesh("Pine");
    }

    /// <summary>
    /// Gives each vertex the normalised sum of the normals of its triangles. Each vertex must
    /// belong to a triangle with some area, because a zero sum normalises to NaN.
    /// </summary>
    private static void RecomputeNormals(Mesh mesh)
    {
        var n = mesh.Normals;
        Array.Clear(n);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            // Left unnormalised on purpose of weighting: its length is twice the triangle's area,
            // so larger triangles pull the shared normal harder.
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            n[idx[i]] += face;
            n[idx[i + 1]] += face;
            n[idx[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = Vector3.Normalize(n[i]);
        // Comes last so that the change mark covers both the moved vertices and the finished
        // normals.
        mesh.MarkChanged();
    }
}

/// <summary>Skis down its lane at a steady speed with a weave, facing its velocity, standing on the slope.</summary>
internal sealed class BenchSkier : Behaviour
{
    /// <summary>
    /// Index 0 to 12 that sets speed, starting place, sideways offset and weave phase; lane 6 is
    /// centred on x = 0.
    /// </summary>
    public int Lane;
    private float _distance;

    protected internal override void Update()
    {
        // Lane 0 moves at 18 units per second and lane 12 at 22.2, so the field spreads out as the
        // run goes on.
        _distance += (18f + Lane * 0.35f) * GameTime.DeltaTime;
        var z = 20f + _distance + Lane * 3f;
        var x = (Lane - 6) * 1.6f + MathF.Sin(z * 0.05f + Lane) * 3f;
        // A point one unit further down the track. The 0.15 is the weave's 3 times its 0.05, the
        // sideways change per unit of z, so the skier faces along its curve; the ground height set
        // below adds the pitch.
        var next = new Vector3(x + MathF.Cos(z * 0.05f + Lane) * 0.15f, 0f, z + 1f);
        var position = new Vector3(x, FrameBenchScene.GroundY(x, z), z);
        next.Y = FrameBenchScene.GroundY(next.X, next.Z);
        Transform.Position = position;
        Transform.Rotation = EngineMath.LookRotation(next - position, Vector3.UnitY);
    }
}

/// <summary>
/// The race camera: behind the skier along its flattened heading and above it, pitched down 33 degrees; the wide
/// view sits higher and looks further to put hundreds of trees and the horizon in frame.
/// </summary>
internal sealed class BenchCameraFollow : Behaviour
{
    public bool Wide;
    private Transform? _player;

    protected internal override void LateUpdate()
    {
        // Looked up until found and then kept, which avoids a tag search in each later frame.
        _player ??= GameObject.FindWithTag("Player")?.Transform;
        if (_player is null) return;
        var forward = _player.Forward;
        // Dropping Y keeps the camera level over the rolls. The vector is not renormalised, so on
        // the average slope its length is about 0.98 and a distance of 7 becomes about 6.9.
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var back = Wide ? 9f : 7f;
        var up = Wide ? 5f : 4f;
        Transform.Position = _player.Position + Vector3.UnitY * up - flat * back;
        Transform.Rotation = EngineMath.Euler(Wide ? 10f : 33f, EngineMath.Heading(flat), 0f);
    }
}
