using System.Numerics;
using Powderline.Content.Course.Geometry;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Templates;

/// <summary>
/// The skier's low-poly parts, each in its joint's frame (limbs hang along -y from their joint; +z is forward).
/// Vertex colours are near white so the group's material gives the colour, with a few darker details.
/// </summary>
/// <remarks>Built once on first use and shared by every skier. Main thread.</remarks>
public static class SkierMeshes
{
    public const float ThighLength = 0.46f;
    public const float ShinLength = 0.46f;
    public const float UpperArmLength = 0.29f;
    public const float ForearmLength = 0.27f;
    public const float PoleLength = 1.15f;
    public const float AnkleHeight = 0.2f;

    private static Mesh? _ski, _boot, _pelvis, _thigh, _shin, _torso, _upperArm, _forearm, _glove, _helmet, _goggles, _face, _pole;

    /// <summary>A ski with an upturned tip, binding at the origin.</summary>
    public static Mesh Ski => _ski ??= Build("Ski", b =>
    {
        var m = Matrix4x4.Identity;
        b.CurrentColor = Color.White;
        Shapes.Box(b, m, new Vector3(0f, 0.025f, -0.05f), new Vector3(0.11f, 0.04f, 1.5f));
        var tip = Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateTranslation(0f, 0.025f, 0.7f);
        Shapes.Box(b, tip, new Vector3(0f, 0f, 0.1f), new Vector3(0.11f, 0.035f, 0.22f));
        b.CurrentColor = new Color(0.35f, 0.35f, 0.38f);
        Shapes.Box(b, m, new Vector3(0f, 0.055f, 0f), new Vector3(0.09f, 0.03f, 0.32f));
    });

    /// <summary>A boot standing on the binding, ankle at <see cref="AnkleHeight"/>.</summary>
    public static Mesh Boot => _boot ??= Build("Boot", b =>
    {
        var m = Matrix4x4.Identity;
        b.CurrentColor = Color.White;
        Shapes.Box(b, m, new Vector3(0f, 0.12f, 0.03f), new Vector3(0.13f, 0.11f, 0.3f));
        Shapes.Box(b, m, new Vector3(0f, 0.24f, -0.02f), new Vector3(0.14f, 0.2f, 0.17f));
        b.CurrentColor = new Color(0.7f, 0.7f, 0.72f);
        Shapes.Box(b, m, new Vector3(0f, 0.2f, 0.07f), new Vector3(0.145f, 0.03f, 0.05f));
    });

    public static Mesh Pelvis => _pelvis ??= Build("Pelvis", b =>
        Shapes.Frustum(b, Matrix4x4.Identity, -0.1f, 0.1f, 0.2f, 0.19f, 6, MathF.PI / 6f, squashZ: 0.7f));

    public static Mesh Thigh => _thigh ??= Build("Thigh", b =>
        Shapes.Frustum(b, Matrix4x4.Identity, -ThighLength, 0.02f, 0.075f, 0.095f, 6));

    public static Mesh Shin => _shin ??= Build("Shin", b =>
        Shapes.Frustum(b, Matrix4x4.Identity, -ShinLength, 0.02f, 0.07f, 0.08f, 6));

    /// <summary>The jacket's body from the waist (origin) to the shoulders, with a collar and a zip.</summary>
    public static Mesh Torso => _torso ??= Build("Torso", b =>
    {
        var m = Matrix4x4.Identity;
        b.CurrentColor = Color.White;
        Shapes.Frustum(b, m, -0.02f, 0.5f, 0.2f, 0.24f, 8, MathF.PI / 8f, squashZ: 0.62f);
        Shapes.Frustum(b, m, 0.5f, 0.58f, 0.24f, 0.12f, 8, MathF.PI / 8f, squashZ: 0.62f);
        b.CurrentColor = new Color(0.8f, 0.8f, 0.82f);
        Shapes.Frustum(b, m, 0.56f, 0.64f, 0.1f, 0.09f, 8);
        b.CurrentColor = new Color(0.55f, 0.55f, 0.58f);
        Shapes.Box(b, m, new Vector3(0f, 0.27f, 0.145f), new Vector3(0.025f, 0.46f, 0.02f));
    });

    public static Mesh UpperArm => _upperArm ??= Build("Upper arm", b =>
        Shapes.Frustum(b, Matrix4x4.Identity, -UpperArmLength, 0.04f, 0.06f, 0.075f, 6));

    public static Mesh Forearm => _forearm ??= Build("Forearm", b =>
        Shapes.Frustum(b, Matrix4x4.Identity, -ForearmLength, 0.02f, 0.055f, 0.062f, 6));

    public static Mesh Glove => _glove ??= Build("Glove", b =>
        Shapes.Ball(b, Matrix4x4.Identity, new Vector3(0f, -0.05f, 0.01f), new Vector3(0.065f, 0.075f, 0.07f), 7, 5));

    /// <summary>A helmet shell over the head (origin at the neck).</summary>
    public static Mesh Helmet => _helmet ??= Build("Helmet", b =>
    {
        var m = Matrix4x4.Identity;
        b.CurrentColor = Color.White;
        Shapes.Ball(b, m, new Vector3(0f, 0.16f, -0.01f), new Vector3(0.155f, 0.16f, 0.175f), 10, 4, coverage: 0.55f);
        b.CurrentColor = new Color(0.78f, 0.78f, 0.8f);
        Shapes.Box(b, m, new Vector3(0f, 0.3f, -0.02f), new Vector3(0.04f, 0.03f, 0.22f));
    });

    /// <summary>Goggles across the face: a wide lens and a strap.</summary>
    public static Mesh Goggles => _goggles ??= Build("Goggles", b =>
    {
        var m = Matrix4x4.Identity;
        b.CurrentColor = Color.White;
        Shapes.Box(b, m, new Vector3(0f, 0.175f, 0.165f), new Vector3(0.23f, 0.075f, 0.05f));
        b.CurrentColor = new Color(0.25f, 0.25f, 0.28f);
        Shapes.Frustum(b, m, 0.15f, 0.185f, 0.172f, 0.172f, 10, capBottom: false, capTop: false);
    });

    /// <summary>Face and neck under the helmet.</summary>
    public static Mesh Face => _face ??= Build("Face", b =>
    {
        var m = Matrix4x4.Identity;
        Shapes.Frustum(b, m, -0.02f, 0.07f, 0.06f, 0.06f, 6);
        Shapes.Ball(b, m, new Vector3(0f, 0.15f, 0.01f), new Vector3(0.125f, 0.14f, 0.13f), 8, 6);
    });

    /// <summary>A pole from the grip (origin) down along -y, with a basket near the tip.</summary>
    public static Mesh Pole => _pole ??= Build("Pole", b =>
    {
        var m = Matrix4x4.Identity;
        b.CurrentColor = new Color(0.2f, 0.2f, 0.22f);
        Shapes.Frustum(b, m, -0.12f, 0.04f, 0.028f, 0.028f, 6);
        b.CurrentColor = Color.White;
        Shapes.Frustum(b, m, -PoleLength, -0.1f, 0.012f, 0.016f, 5);
        b.CurrentColor = new Color(0.2f, 0.2f, 0.22f);
        Shapes.Frustum(b, m, -PoleLength + 0.1f, -PoleLength + 0.13f, 0.06f, 0.06f, 8);
    });

    private static Mesh Build(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }
}
