using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course.Geometry;

/// <summary>
/// The two tree kinds, each as a foliage mesh (painted by the kind's shared tree material) and a trim mesh (trunk and
/// snow, painted by vertex colours). Origin at the foot of the trunk, +y up; a pine is about 6.4 units tall.
/// </summary>
/// <remarks>Built once on first use (from any thread: a course may be prepared in the background) and shared by every course.</remarks>
public static class TreeMeshes
{
    private static readonly Lazy<(Mesh Foliage, Mesh Trim)> Pine = new(BuildPine);
    private static readonly Lazy<(Mesh Foliage, Mesh Trim)> Fir = new(BuildFir);

    /// <summary>Height of a kind-1 tree at scale 1.</summary>
    public const float PineHeight = 6.35f;

    private static readonly Lazy<(Mesh Foliage, Mesh Trim)> FarPine = new(BuildFarPine);
    private static readonly Lazy<(Mesh Foliage, Mesh Trim)> FarFir = new(BuildFarFir);

    public static (Mesh Foliage, Mesh Trim) Get(int kind) => kind == 2 ? Fir.Value : Pine.Value;

    /// <summary>
    /// The kind seen from afar: the same outline as one cone with a snow cap and a snow band (a fifth of the faces), no
    /// trunk.
    /// </summary>
    public static (Mesh Foliage, Mesh Trim) GetFar(int kind) => kind == 2 ? FarFir.Value : FarPine.Value;

    private static (Mesh, Mesh) BuildFarPine()
    {
        var foliage = new MeshBuilder { CurrentColor = Tint(0.86f) };
        var trim = new MeshBuilder { CurrentColor = Palette.SnowWhite };
        var m = Matrix4x4.Identity;
        Shapes.Frustum(foliage, m, 0.9f, PineHeight, 1.9f, 0f, 6, capBottom: false);
        Shapes.Frustum(trim, m, 5.2f, PineHeight + 0.06f, 0.45f, 0f, 6, capBottom: false);
        Shapes.Frustum(trim, m, 3.4f, 4.2f, 1.1f, 0.82f, 6, capBottom: false, capTop: false);
        return (foliage.ToMesh("Far pine foliage"), trim.ToMesh("Far pine trim"));
    }

    private static (Mesh, Mesh) BuildFarFir()
    {
        var foliage = new MeshBuilder { CurrentColor = Tint(0.9f) };
        var trim = new MeshBuilder { CurrentColor = Palette.SnowWhite };
        var m = Matrix4x4.Identity;
        const float top = 0.7f + 2f * 1.4f + 1.9f;
        Shapes.Frustum(foliage, m, 0.7f, 3.0f, 2.5f, 1.35f, 7, capBottom: false, capTop: false);
        Shapes.Frustum(foliage, m, 3.0f, top, 1.35f, 0f, 7, capBottom: false);
        Shapes.Frustum(trim, m, top - 1.0f, top + 0.06f, 0.5f, 0f, 7, capBottom: false);
        Shapes.Frustum(trim, m, 2.6f, 3.05f, 1.66f, 1.4f, 7, capBottom: false, capTop: false);
        return (foliage.ToMesh("Far fir foliage"), trim.ToMesh("Far fir trim"));
    }

    private static (Mesh, Mesh) BuildPine()
    {
        var foliage = new MeshBuilder();
        var trim = new MeshBuilder();
        var m = Matrix4x4.Identity;
        trim.CurrentColor = Palette.Bark;
        Shapes.Frustum(trim, m, -0.3f, 1.3f, 0.24f, 0.16f, 5, capBottom: false, capTop: false);
        for (var i = 0; i < 4; i++)
        {
            var bottom = 0.9f + i * 1.25f;
            var height = 2.3f - i * 0.2f;
            var radius = 1.9f - i * 0.38f;
            var twist = i * 0.45f;
            foliage.CurrentColor = Tint(0.82f + 0.05f * i);
            Shapes.Frustum(foliage, m, bottom, bottom + height, radius, 0f, 7, twist, capBottom: i == 0, capTop: false);
            trim.CurrentColor = Palette.SnowWhite;
            if (i >= 1) SnowBand(trim, m, bottom, height, radius, 7, twist, 0.42f, 0.60f);
            if (i == 3) SnowBand(trim, m, bottom, height, radius, 7, twist, 0.72f, 1f);
        }
        return (foliage.ToMesh("Pine foliage"), trim.ToMesh("Pine trim"));
    }

    private static (Mesh, Mesh) BuildFir()
    {
        var foliage = new MeshBuilder();
        var trim = new MeshBuilder();
        var m = Matrix4x4.Identity;
        trim.CurrentColor = Palette.Bark;
        Shapes.Frustum(trim, m, -0.3f, 1.1f, 0.3f, 0.22f, 5, capBottom: false, capTop: false);
        for (var i = 0; i < 3; i++)
        {
            var bottom = 0.7f + i * 1.4f;
            var height = 2.4f - i * 0.25f;
            var radius = 2.5f - i * 0.6f;
            var shoulder = bottom + height * 0.42f;
            var twist = i * 0.35f;
            foliage.CurrentColor = Tint(0.84f + 0.05f * i);
            Shapes.Frustum(foliage, m, bottom, shoulder, radius, radius * 0.58f, 8, twist, capBottom: i == 0, capTop: false);
            foliage.CurrentColor = Tint(0.95f);
            Shapes.Frustum(foliage, m, shoulder, bottom + height, radius * 0.58f, 0f, 8, twist, capBottom: false);
            trim.CurrentColor = Palette.SnowWhite;
            // Snow on the shoulder where the slope changes.
            Shapes.Frustum(trim, m, shoulder - 0.08f, shoulder + 0.28f, radius * 0.62f, radius * 0.48f, 8, twist, capBottom: false, capTop: false);
            if (i == 2) SnowBand(trim, m, shoulder, bottom + height - shoulder, radius * 0.58f, 8, twist, 0.55f, 1f);
        }
        return (foliage.ToMesh("Fir foliage"), trim.ToMesh("Fir trim"));
    }

    /// <summary>A thin shell of snow lying on a cone between two height fractions.</summary>
    private static void SnowBand(MeshBuilder b, in Matrix4x4 m, float bottom, float height, float radius, int sides,
        float twist, float from, float to)
    {
        const float lift = 1.05f;
        var r0 = radius * (1f - from) * lift + 0.03f;
        var r1 = to >= 1f ? 0f : radius * (1f - to) * lift + 0.03f;
        Shapes.Frustum(b, m, bottom + height * from, bottom + height * to + (to >= 1f ? 0.06f : 0f), r0, r1, sides, twist,
            capBottom: false, capTop: false);
    }

    private static Color Tint(float v) => new(v, v, v);
}
