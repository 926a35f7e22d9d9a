using System.Numerics;
using Powderline.Engine.UI;
using Raylib_cs;
using Image = Powderline.Engine.UI.Image;
using Rect = Powderline.Engine.UI.Rect;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// Draws images as one quad each through the shape programs (<see cref="UiShapePrograms"/>). A quad's parameters ride
/// on its vertices (<see cref="UiShapeQuad"/>), so quads of one program stay in one batch whatever their sizes,
/// corners, borders and fills; only a change of program flushes it, and <see cref="UiShapeBatcher"/> saves most of
/// those by drawing icons together where nothing between covers them. Falls back to raylib's rectangles when the
/// plain program cannot load.
/// </summary>
/// <remarks>Main thread, between BeginDrawing and EndDrawing. No allocation per call once a scene's programs are built.</remarks>
internal sealed class UiShapeRenderer : IUiQuadSink
{
    private readonly UiShapePrograms _programs = new();
    private readonly UiShapeBatcher _batcher = new();
    private bool _loaded;
    private bool _active;
    private uint _current;

    public bool IsLoaded => _loaded;

    public void Load() => _loaded = _programs.Load();

    public void Unload()
    {
        End();
        _programs.Unload();
        _loaded = false;
    }

    /// <summary>Starts a frame's shapes: builds the programs of a newly loaded scene, or one more of its hidden screens'.</summary>
    public void BeginFrame()
    {
        if (!_loaded) return;
        _programs.WarmUpIfSceneChanged();
        _programs.WarmUpNext();
    }

    /// <summary>Draws the waiting quads and leaves shape drawing, so raylib's own drawing (text) or a clip change can follow.</summary>
    public void End()
    {
        _batcher.Flush(this);
        if (!_active) return;
        Raylib.EndShaderMode();
        _active = false;
    }

    /// <summary>Draws an image's picture into a screen rect (pixels).</summary>
    public void Draw(Image image, in Rect screen, Color color, Vector2 pixelScale)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || color.A == 0) return;
        if (!_loaded)
        {
            DrawFallback(image, screen, color);
            return;
        }
        var size = new Vector2(screen.Width, screen.Height);
        if (!UiShapeQuad.TryPlan(image, size, MathF.Min(pixelScale.X, pixelScale.Y), out var quad)) return;
        if (!_programs.TryGet(quad.Program, out _))
        {
            End();
            DrawFallback(image, screen, color);
            return;
        }
        _batcher.Add(new UiQueuedQuad { Screen = screen, Color = color, Quad = quad }, this);
    }

    /// <summary>A rounded-rect outline of <paramref name="width"/> pixels inside a screen rect (the focus ring).</summary>
    public void DrawOutline(in Rect screen, Color color, float radius, float width)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || color.A == 0) return;
        if (!_loaded)
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(screen.X, screen.Y, screen.Width, screen.Height), width, color);
            return;
        }
        var quad = UiShapeQuad.Outline(new Vector2(screen.Width, screen.Height), radius, width);
        _batcher.Add(new UiQueuedQuad { Screen = screen, Color = color, Quad = quad }, this);
    }

    /// <summary>Draws one quad now, in its program (the batcher's sink).</summary>
    void IUiQuadSink.DrawQuad(in UiQueuedQuad quad)
    {
        if (Use(quad.Quad.Program)) Quad(quad.Screen, quad.Color, quad.Quad);
    }

    /// <summary>Enters a program's drawing; raylib flushes the batch when the program changes. False when it does not compile.</summary>
    private bool Use(UiShapeProgramKey key)
    {
        if (!_programs.TryGet(key, out var shader)) return false;
        if (_active && shader.Id == _current) return true;
        Raylib.BeginShaderMode(shader);
        _active = true;
        _current = shader.Id;
        return true;
    }

    /// <summary>
    /// A quad <see cref="UiShapeQuad.Pad"/> pixels larger than the rect on each side; each corner carries its offset from
    /// the centre (pixels, y up) and the quad's values.
    /// </summary>
    private static void Quad(in Rect r, Color color, in UiShapeQuad quad)
    {
        const float pad = UiShapeQuad.Pad;
        float x0 = r.X - pad, y0 = r.Y - pad, x1 = r.XMax + pad, y1 = r.YMax + pad;
        float hx = r.Width * 0.5f + pad, hy = r.Height * 0.5f + pad;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(x0, y0, -hx, hy, quad);
        Corner(x0, y1, -hx, -hy, quad);
        Corner(x1, y1, hx, -hy, quad);
        Corner(x1, y0, hx, hy, quad);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float x, float y, float px, float py, in UiShapeQuad quad)
    {
        Rlgl.Normal3f(quad.ShapeValue, quad.Border, 1f);
        Rlgl.TexCoord2f(px, py);
        Rlgl.Vertex3f(x, y, quad.FillAt(new Vector2(px, py)));
    }

    /// <summary>Without the shader: raylib's rounded rectangles and circles (aliased edges), fills as clipped rects.</summary>
    private void DrawFallback(Image image, in Rect screen, Color color)
    {
        var r = image.LinearFillRect(screen);
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        switch (image.Sprite?.Shape)
        {
            case SpriteShape.Circle or SpriteShape.Ring:
                Raylib.DrawEllipse((int)screen.Center.X, (int)screen.Center.Y, screen.Width * 0.5f, screen.Height * 0.5f, color);
                break;
            case SpriteShape.RoundedRect or SpriteShape.Pill:
                var radius = image.Sprite.Shape == SpriteShape.Pill ? 1f : Math.Clamp(image.Sprite.CornerRadius * 2 / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0f, 1f);
                Raylib.DrawRectangleRounded(rect, radius, 8, color);
                break;
            default:
                Raylib.DrawRectangleRec(rect, color);
                break;
        }
    }
}
