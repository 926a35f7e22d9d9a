using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course.Geometry;

/// <summary>
/// Meshes of the things on the road: the two obstacle kinds, bushes and rocks, all painted by vertex colours. Origin on
/// the ground, +y up, +z along the road. Built once on first use and shared.
/// </summary>
public static class PropMeshes
{
    // Built on first use from any thread (a course may be prepared in the background), once.
    private static readonly Lazy<Mesh> SnowmanMesh = new(BuildSnowman);
    private static readonly Lazy<Mesh> CrateMesh = new(BuildCrate);
    private static readonly Lazy<Mesh> BushMesh = new(BuildBush);
    private static readonly Lazy<Mesh[]> RockMeshes = new(BuildRocks);

    public const int RockVariants = 4;

    /// <summary>A snowman about 3 units tall with hat, scarf, carrot nose and stick arms.</summary>
    public static Mesh Snowman => SnowmanMesh.Value;

    /// <summary>Two stacked wooden crates with a red warning band, about 2.3 units tall.</summary>
    public static Mesh Crate => CrateMesh.Value;

    /// <summary>A round shrub of about 1.5 units radius, dusted with snow.</summary>
    public static Mesh Bush => BushMesh.Value;

    /// <summary>A rock of about 1 unit radius, snow on its upper faces.</summary>
    public static Mesh Rock(int variant) => RockMeshes.Value[(variant % RockVariants + RockVariants) % RockVariants];

    private static Mesh BuildSnowman()
    {
        var b = new MeshBuilder();
        var m = Matrix4x4.Identity;
        Func<Vector3, Color> snow = n => Color.Lerp(Palette.SnowShade, Palette.SnowWhite, 0.5f + 0.5f * n.Y);
        b.CurrentColor = Palette.SnowWhite;
        Shapes.Ball(b, m, new Vector3(0f, 0.72f, 0f), new Vector3(0.82f, 0.78f, 0.82f), 9, 6, snow);
        Shapes.Ball(b, m, new Vector3(0f, 1.78f, 0f), new Vector3(0.6f, 0.56f, 0.6f), 9, 6, snow);
        Shapes.Ball(b, m, new Vector3(0f, 2.55f, 0f), new Vector3(0.42f, 0.4f, 0.42f), 8, 6, snow);
        b.CurrentColor = Palette.Coal;
        Shapes.Frustum(b, m, 2.82f, 2.88f, 0.5f, 0.5f, 10);
        Shapes.Frustum(b, m, 2.88f, 3.35f, 0.32f, 0.3f, 10);
        Shapes.Box(b, m, new Vector3(-0.15f, 2.65f, 0.36f), new Vector3(0.09f, 0.09f, 0.06f));
        Shapes.Box(b, m, new Vector3(0.15f, 2.65f, 0.36f), new Vector3(0.09f, 0.09f, 0.06f));
        for (var i = 0; i < 3; i++) Shapes.Box(b, m, new Vector3(0f, 1.55f + i * 0.22f, 0.56f - MathF.Abs(i - 1) * 0.03f), new Vector3(0.1f, 0.1f, 0.08f));
        b.CurrentColor = Palette.Carrot;
        Shapes.Rod(b, m, new Vector3(0f, 2.55f, 0.38f), new Vector3(0f, 2.5f, 0.85f), 0.08f, 0.01f, 6);
        b.CurrentColor = Palette.Scarf;
        Shapes.Frustum(b, m, 2.17f, 2.3f, 0.5f, 0.42f, 10);
        Shapes.Box(b, m, new Vector3(0.25f, 1.95f, 0.45f), new Vector3(0.16f, 0.45f, 0.06f));
        b.CurrentColor = Palette.WoodDark;
        Shapes.Rod(b, m, new Vector3(0.5f, 1.85f, 0f), new Vector3(1.25f, 2.35f, 0.1f), 0.05f, 0.03f, 5);
        Shapes.Rod(b, m, new Vector3(-0.5f, 1.85f, 0f), new Vector3(-1.2f, 2.2f, -0.1f), 0.05f, 0.03f, 5);
        return b.ToMesh("Snowman");
    }

    private static Mesh BuildCrate()
    {
        var b = new MeshBuilder();
        var m = Matrix4x4.Identity;
        CrateBox(b, m, new Vector3(0f, 0.7f, 0f), 1.4f);
        CrateBox(b, Shapes.Place(new Vector3(0.1f, 1.4f, 0.05f), 18f), new Vector3(0f, 0.48f, 0f), 0.96f);
        b.CurrentColor = Palette.SnowWhite;
        Shapes.Box(b, Shapes.Place(new Vector3(0.1f, 2.37f, 0.05f), 18f), Vector3.Zero, new Vector3(0.9f, 0.07f, 0.9f));
        return b.ToMesh("Crate");
    }

    private static void CrateBox(MeshBuilder b, in Matrix4x4 m, Vector3 centre, float size)
    {
        b.CurrentColor = Palette.Wood;
        Shapes.Box(b, m, centre, new Vector3(size));
        b.CurrentColor = Palette.WoodDark;
        var h = size * 0.5f + 0.02f;
        var t = size * 0.09f;
        // Frame boards on the edges that face out.
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sz = -1; sz <= 1; sz += 2)
            Shapes.Box(b, m, centre + new Vector3(sx * (h - t * 0.5f), 0f, sz * (h - t * 0.5f)), new Vector3(t, size + 0.02f, t));
        b.CurrentColor = Palette.Signal;
        Shapes.Box(b, m, centre, new Vector3(size + 0.03f, size * 0.16f, size + 0.03f));
    }

    private static Mesh BuildBush()
    {
        var b = new MeshBuilder();
        var m = Matrix4x4.Identity;
        Func<Vector3, Color> leaves = n => n.Y > 0.72f ? Palette.SnowWhite : Color.Lerp(Palette.LeafDark, Palette.Leaf, 0.5f + 0.5f * n.Y);
        Span<Vector4> lumps =
        [
            new(0f, 0.75f, 0f, 1.05f), new(0.75f, 0.55f, 0.3f, 0.75f), new(-0.7f, 0.55f, -0.25f, 0.8f),
            new(0.15f, 0.5f, -0.8f, 0.7f), new(-0.2f, 0.5f, 0.8f, 0.7f),
        ];
        foreach (var l in lumps)
            Shapes.Ball(b, m, new Vector3(l.X, l.Y, l.Z), new Vector3(l.W, l.W * 0.82f, l.W), 8, 5, leaves);
        return b.ToMesh("Bush");
    }

    private static Mesh[] BuildRocks()
    {
        var rocks = new Mesh[RockVariants];
        for (var i = 0; i < RockVariants; i++)
        {
            var b = new MeshBuilder();
            Shapes.Rock(b, Matrix4x4.CreateScale(1.2f, 0.8f, 1f), 77 + i * 31, 0.35f, Palette.Stone, Palette.SnowWhite);
            rocks[i] = b.ToMesh("Rock " + i);
        }
        return rocks;
    }
}
