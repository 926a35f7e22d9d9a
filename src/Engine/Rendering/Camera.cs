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
    public System.Numerics.Vector2 SensorSize { get; set; } = new(36f, 24f);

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
        var sensorHeight = aspect < 1f ? MathF.Max(SensorSize.X, SensorSize.Y) : MathF.Min(SensorSize.X, SensorSize.Y);
        return 2f * MathF.Atan(sensorHeight / (2f * MathF.Max(FocalLength, 0.01f))) * EngineMath.Rad2Deg;
    }

    /// <summary>The first active camera (the main camera).</summary>
    public static Camera? Main => EngineObject.FindFirst<Camera>();
}
