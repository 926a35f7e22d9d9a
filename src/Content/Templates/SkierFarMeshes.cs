using System.Numerics;
using Powderline.Content.Course.Geometry;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Templates;

/// <summary>
/// Lighter stand-ins for the skier's parts, drawn beyond <see cref="Distance"/> (<see cref="MeshRenderer.FarMesh"/>):
/// the same joints and outline with four-sided limbs, the jacket without its inner faces, coarser balls and no small trims (ski tips, buckles, zip, helmet
/// stripe, goggle strap). A skier far away is some 40 pixels tall, where the difference is below a pixel or two.
/// </summary>
/// <remarks>Built once on first use and shared by every skier; each lies within its near part's bounds. Main thread.</remarks>
public static class SkierFarMeshes
{
    /// <summary>World units from the camera to a part's bounds beyond which its far mesh is drawn.</summary>
    public const float Distance = 50f;

    private const float Length = SkierMeshes.PoleLength;
    private static Mesh? _ski, _boot, _pelvis, _thigh, _shin, _torso, _upperArm, _forearm, _glove, _helmet, _goggles, _face, _pole;

    public static Mesh Ski => _ski ??= Build("Ski (far)", b =>
        Shapes.Box(b, Matrix4x4.Identity, new Vector3(0f, 0.025f, 0f), new Vector3(0.11f, 0.04f, 1.6f)));

    public static Mesh Boot => _boot ??= Build("Boot (far)", b =>
        Shapes.Box(b, Matrix4x4.Identity, new Vector3(0f, 0.2f, 0.02f), new Vector3(0.135f, 0.27f, 0.28f)));

    public static Mesh Pelvis => _pelvis ??= Build("Pelvis (far)", b =>
        Shapes.Frustum(b, Matrix4x4.Identity, -0.1f, 0.1f, 0.2f, 0.19f, 4, MathF.PI / 4f, squashZ: 0.7f));

    public static Mesh Thigh => _thigh ??= Build("Thigh (far)", b =>
        Shapes.Frustum(b, Matrix4x4.Identity, -SkierMeshes.ThighLength, 0.02f, 0.075f, 0.095f, 4, MathF.PI / 4f));

    public static Mesh Shin => _shin ??= Build("Shin (far)", b =>
        Shapes.Frustum(b, Matrix4x4.Identity, -SkierMeshes.ShinLength, 0.02f, 0.07f, 0.08f, 4, MathF.PI / 4f));

    public static Mesh Torso => _torso ??= Build("Torso (far)", b =>
    {
        var m = Matrix4x4.Identity;
        Shapes.Frustum(b, m, -0.02f, 0.5f, 0.2f, 0.24f, 8, MathF.PI / 8f, capTop: false, squashZ: 0.62f);
        Shapes.Frustum(b, m, 0.5f, 0.58f, 0.24f, 0.12f, 8, MathF.PI / 8f, capBottom: false, squashZ: 0.62f);
    });

    public static Mesh UpperArm => _upperArm ??= Build("Upper arm (far)", b =>
        Shapes.Frustum(b, Matrix4x4.Identity, -SkierMeshes.UpperArmLength, 0.04f, 0.06f, 0.075f, 4, MathF.PI / 4f));

    public static Mesh Forearm => _forearm ??= Build("Forearm (far)", b =>
        Shapes.Frustum(b, Matrix4x4.Identity, -SkierMeshes.ForearmLength, 0.02f, 0.055f, 0.062f, 4, MathF.PI / 4f));

    public static Mesh Glove => _glove ??= Build("Glove (far)", b =>
        Shapes.Ball(b, Matrix4x4.Identity, new Vector3(0f, -0.05f, 0.01f), new Vector3(0.065f, 0.075f, 0.07f), 4, 3));

    public static Mesh Helmet => _helmet ??= Build("Helmet (far)", b =>
        Shapes.Ball(b, Matrix4x4.Identity, new Vector3(0f, 0.16f, -0.01f), new Vector3(0.155f, 0.16f, 0.175f), 6, 3, coverage: 0.55f));

    public static Mesh Goggles => _goggles ??= Build("Goggles (far)", b =>
        Shapes.Box(b, Matrix4x4.Identity, new Vector3(0f, 0.175f, 0.165f), new Vector3(0.23f, 0.075f, 0.05f)));

    public static Mesh Face => _face ??= Build("Face (far)", b =>
    {
        var m = Matrix4x4.Identity;
        Shapes.Frustum(b, m, -0.02f, 0.07f, 0.06f, 0.06f, 4, MathF.PI / 4f);
        Shapes.Ball(b, m, new Vector3(0f, 0.15f, 0.01f), new Vector3(0.125f, 0.14f, 0.13f), 5, 4);
    });

    public static Mesh Pole => _pole ??= Build("Pole (far)", b =>
    {
        var m = Matrix4x4.Identity;
        b.CurrentColor = new Color(0.2f, 0.2f, 0.22f);
        Shapes.Frustum(b, m, -0.12f, 0.04f, 0.028f, 0.028f, 4, MathF.PI / 4f);
        b.CurrentColor = Color.White;
        Shapes.Frustum(b, m, -Length, -0.1f, 0.012f, 0.016f, 4, capBottom: false, capTop: false);
        b.CurrentColor = new Color(0.2f, 0.2f, 0.22f);
        Shapes.Frustum(b, m, -Length + 0.1f, -Length + 0.13f, 0.06f, 0.06f, 4, MathF.PI / 4f);
    });

    /// <summary>The far stand-in of one of <see cref="SkierMeshes"/>' parts; null for a mesh without one.</summary>
    public static Mesh? For(Mesh near) =>
        ReferenceEquals(near, SkierMeshes.Ski) ? Ski
        : ReferenceEquals(near, SkierMeshes.Boot) ? Boot
        : ReferenceEquals(near, SkierMeshes.Pelvis) ? Pelvis
        : ReferenceEquals(near, SkierMeshes.Thigh) ? Thigh
        : ReferenceEquals(near, SkierMeshes.Shin) ? Shin
        : ReferenceEquals(near, SkierMeshes.Torso) ? Torso
        : ReferenceEquals(near, SkierMeshes.UpperArm) ? UpperArm
        : ReferenceEquals(near, SkierMeshes.Forearm) ? Forearm
        : ReferenceEquals(near, SkierMeshes.Glove) ? Glove
        : ReferenceEquals(near, SkierMeshes.Helmet) ? Helmet
        : ReferenceEquals(near, SkierMeshes.Goggles) ? Goggles
        : ReferenceEquals(near, SkierMeshes.Face) ? Face
        : ReferenceEquals(near, SkierMeshes.Pole) ? Pole
        : null;

    private static Mesh Build(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }
}
