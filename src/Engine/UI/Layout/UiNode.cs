namespace Powderline.Engine.UI;

/// <summary>One UI object as laid out for this frame, in draw order.</summary>
internal struct UiNode
{
    public UiRect Rect;
    /// <summary>The first enabled graphic of the object, or null.</summary>
    public Graphic? Graphic;
    /// <summary>The rect in its parent's local space.</summary>
    public Rect Local;
    /// <summary>Its own space to screen pixels.</summary>
    public UiMap Map;
    /// <summary>The rect on screen, pixels.</summary>
    public Rect Screen;
    /// <summary>Screen area the node may draw into and be hit in, when <see cref="Clipped"/>.</summary>
    public Rect Clip;
    public bool Clipped;
    /// <summary>Product of the canvas groups' alpha above and on the object.</summary>
    public float Alpha;
    /// <summary>Presses can hit the node (no group above lets them pass).</summary>
    public bool BlocksRaycasts;
    /// <summary>A raycast-target graphic or a widget: a press here is the UI's, not the game's.</summary>
    public bool HitTarget;
    /// <summary>The index of this node's canvas among the frame's root canvases.</summary>
    public int Canvas;
}
