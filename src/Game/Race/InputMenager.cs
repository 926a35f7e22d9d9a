using System.Numerics;
using Powderline.Engine;

/// <summary>
/// Turns the primary pointer into one steering value per frame: the horizontal distance of the pointer from where it
/// went down, as a fraction of the screen width (positive to the right, 0 while nothing is held).
/// </summary>
/// <remarks>
/// A scene manager of the race scene; publishes from its first frame, whatever the race state. No dead zone, smoothing
/// or clamping. A press on the open debug panel steers nothing (rate 0). Main thread only; raising the event allocates nothing.
/// </remarks>
public class InputMenager : MonoSingleton<InputMenager>
{
    /// <summary>Steering handler: the pointer's offset from its anchor as a fraction of the screen width.</summary>
    public delegate void playerSwiped(float swipeRate);

    /// <summary>Raised once per frame with the steering rate (the name says vertical; the rate is horizontal).</summary>
    public event playerSwiped? OnPlayerSwipedVertical;

    /// <summary>
    /// The frame length that the tuned steering angle is for: a frame turns the skier by that angle times its duration
    /// over this one, so the turn per second is the same at any frame rate.
    /// </summary>
    public const float SteeringFrameSeconds = 1f / 60f;

    /// <summary>The anchor: where the primary pointer last went down, in screen pixels.</summary>
    public Vector3 oldMouseButton;

    /// <summary>The pointer position in the last frame in which it was held.</summary>
    public Vector3 newMouseButton;

    protected override void Awake() => oldMouseButton = PointerPosition();

    protected override void Update()
    {
        if (Input.PointerDown) oldMouseButton = PointerPosition();
        var rate = 0f;
        if (Input.PointerHeld && !DebugPanelPointer.OwnsPress)
        {
            newMouseButton = PointerPosition();
            rate = (newMouseButton.X - oldMouseButton.X) / Input.ScreenWidth;
        }
        OnPlayerSwipedVertical?.Invoke(rate);
    }

    private static Vector3 PointerPosition()
    {
        var p = Input.PointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }
}
