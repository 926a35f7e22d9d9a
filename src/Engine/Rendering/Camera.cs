using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>
/// The view: a physical camera with a focal length on a sensor (90 mm on 36 x 24 mm is a narrow telephoto view).
/// The vertical field of view follows from the sensor height and the focal length.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Focal length in millimetres.</summary>
    public float FocalLength { get; set; } = 50f;

    /// <summary>Sensor size in millimetres (width, height).</summary>
    public Vector2 SensorSize { get; set; } = new(36f, 24f);

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Background colour when no sky material is set.</summary>
    public Color BackgroundColor { get; set; } = new(0.6f, 0.75f, 0.9f);

    /// <summary>
    /// Vertical field of view in degrees. The sensor gate is fitted to the screen: a portrait screen uses the sensor's
    /// long side for its height so the framing stays the same when the window turns.
    /// </summary>
    public float VerticalFieldOfView(float aspect)
    {
        // Overscan gate fit: the whole 36 x 24 gate stays in view whatever the screen's shape, so a portrait screen
        // keeps the lens's full width and shows more above and below (as a phone held upright does).
        var f = MathF.Max(FocalLength, 0.01f);
        var halfWidth = MathF.Max(SensorSize.X, SensorSize.Y) / (2f * f);
        var halfHeight = MathF.Min(SensorSize.X, SensorSize.Y) / (2f * f);
        var tanHalf = MathF.Max(halfHeight, halfWidth / MathF.Max(aspect, 1e-3f));
        return 2f * MathF.Atan(tanHalf) * EngineMath.Rad2Deg;
    }

    /// <summary>
    /// World to camera space (row vectors: <c>view = world * matrix</c>). Camera space keeps the world's handedness:
    /// the camera looks along +z with +x to its right and +y up. Scale on the camera's nodes is ignored.
    /// </summary>
    public Matrix4x4 GetViewMatrix() => ViewMatrix(Transform.Position, Transform.Rotation);

    /// <summary>The view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>
    /// Camera space to clip space for a screen of <paramref name="aspect"/> (width / height), with OpenGL's depth range
    /// (-1 at the near plane, +1 at the far plane). +x stays right and +y up on the screen.
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float aspect) =>
        ProjectionMatrix(VerticalFieldOfView(aspect), aspect, NearClip, FarClip);

    /// <summary>A perspective projection for camera space looking along +z (row vectors).</summary>
    /// <param name="verticalFovDegrees">Full vertical angle of view.</param>
    /// <param name="aspect">Width over height; values at or below 0 count as 1.</param>
    /// <param name="near">Near clip distance (at least 0.001).</param>
    /// <param name="far">Far clip distance (beyond <paramref name="near"/>).</param>
    public static Matrix4x4 ProjectionMatrix(float verticalFovDegrees, float aspect, float near, float far)
    {
        if (!(aspect > 0f)) aspect = 1f;
        near = MathF.Max(near, 0.001f);
        if (!(far > near)) far = near + 1f;
        var f = 1f / MathF.Tan(Math.Clamp(verticalFovDegrees, 0.01f, 179f) * EngineMath.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>The first active camera (the main camera).</summary>
    public static Camera? Main => EngineObject.FindFirst<Camera>();
}
