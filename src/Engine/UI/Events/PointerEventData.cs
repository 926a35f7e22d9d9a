using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// What a widget is told about the primary pointer. One instance is reused for every call: read it during the call,
/// do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position now, screen pixels, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement this frame (positive away from the user), for scroll handlers.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>A drag is under way for the current press.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>In an up call: the press ended over the widget that took it (a click follows).</summary>
    public bool ReleasedOver { get; internal set; }

    /// <summary>In an up call: the press was taken over by a drag elsewhere (no click).</summary>
    public bool Cancelled { get; internal set; }
}
