using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// Maps a rect's local space (y up, canvas units) to screen pixels (y down): <c>screen = Offset + Scale * local</c>.
/// The canvas root has a negative y scale; a node's own scale multiplies in about its pivot.
/// </summary>
internal readonly struct UiMap
{
    public readonly Vector2 Offset;
    public readonly Vector2 Scale;

    public UiMap(Vector2 offset, Vector2 scale)
    {
        Offset = offset;
        Scale = scale;
    }

    /// <summary>The canvas root: local (0,0) at the bottom-left of the screen, <paramref name="pixelsPerUnit"/> pixels per unit.</summary>
    public static UiMap ForCanvas(float pixelsPerUnit, float screenHeight) =>
        new(new Vector2(0, screenHeight), new Vector2(pixelsPerUnit, -pixelsPerUnit));

    /// <summary>This map followed by a scale of <paramref name="scale"/> about <paramref name="pivot"/> (a child's own scale).</summary>
    public UiMap ScaledAbout(Vector2 pivot, Vector2 scale) =>
        scale == Vector2.One ? this : new UiMap(Offset + Scale * (pivot * (Vector2.One - scale)), Scale * scale);

    public Vector2 ToScreen(Vector2 local) => Offset + Scale * local;

    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X == 0 ? 0 : (screen.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (screen.Y - Offset.Y) / Scale.Y);

    /// <summary>Screen pixels per local unit along each axis (always positive).</summary>
    public Vector2 PixelScale => Vector2.Abs(Scale);

    public Rect ToScreen(in Rect local) => Rect.FromCorners(ToScreen(local.Min), ToScreen(local.Max));
}
