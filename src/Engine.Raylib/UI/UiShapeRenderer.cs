using System.Numerics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.UI;
using Raylib_cs;
using Image = Powderline.Engine.UI.Image;
using Rect = Powderline.Engine.UI.Rect;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// Draws images as one quad each through the shape shader. Quads that share the shader's parameters stay in one batch;
/// a change of parameters flushes the batch first. Falls back to raylib's rectangles when the shader cannot load.
/// </summary>
/// <remarks>Main thread, between BeginDrawing and EndDrawing. No allocation per call.</remarks>
internal sealed unsafe class UiShapeRenderer
{
    private Shader _shader;
    private int _locShape, _locSize, _locParams, _locFill;
    private bool _loaded;
    private bool _active;
    private int _lastShape = -1;
    private Vector2 _lastSize;
    private Vector4 _lastParams, _lastFill;

    public bool IsLoaded => _loaded;

    public void Load()
    {
        _shader = Raylib.LoadShaderFromMemory(UiShaderSource.Vertex, UiShaderSource.Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Warning("UI: the shape shader did not compile; images are drawn as plain rectangles.");
            return;
        }
        _locShape = Raylib.GetShaderLocation(_shader, "uShape");
        _locSize = Raylib.GetShaderLocation(_shader, "uSize");
        _locParams = Raylib.GetShaderLocation(_shader, "uParams");
        _locFill = Raylib.GetShaderLocation(_shader, "uFill");
        _loaded = true;
    }

    public void Unload()
    {
        if (_loaded) Raylib.UnloadShader(_shader);
        _loaded = false;
    }

    /// <summary>Starts a frame's batch of shapes (forgets the parameters of the last frame).</summary>
    public void BeginFrame() => _lastShape = -1;

    /// <summary>Leaves shape drawing so raylib's own drawing (text) can follow.</summary>
    public void End()
    {
        if (!_active) return;
        Raylib.EndShaderMode();
        _active = false;
    }

    /// <summary>Draws an image's picture into a screen rect (pixels).</summary>
    public void Draw(Image image, in Rect screen, Color color, Vector2 pixelScale)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || color.A == 0) return;
        var sprite = image.Sprite;
        var shape = sprite is null ? SpriteShape.Rect : sprite.Shape;
        if (!_loaded)
        {
            DrawFallback(image, screen, color);
            return;
        }
        var scale = MathF.Min(pixelScale.X, pixelScale.Y);
        var parameters = new Vector4(
            (sprite?.CornerRadius ?? 0) * scale,
            sprite?.Thickness ?? 0.2f,
            (sprite?.BorderWidth ?? 0) * scale,
            (sprite?.Rotation ?? 0) * MathF.PI / 180f);
        var fill = new Vector4((int)image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise ? 1 : 0);
        Use(shape, new Vector2(screen.Width, screen.Height), parameters, fill);
        Quad(screen, color);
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
        var parameters = new Vector4(radius, 0.2f, width, 0f);
        var fill = Vector4.Zero;
        Use(SpriteShape.RoundedRect, new Vector2(screen.Width, screen.Height), parameters, fill);
        Quad(screen, color);
    }

    /// <summary>Enters shape drawing and sets the shader's parameters, flushing the batch when they change.</summary>
    private void Use(SpriteShape shape, Vector2 size, Vector4 parameters, Vector4 fill)
    {
        if (!_active)
        {
            Raylib.BeginShaderMode(_shader);
            _active = true;
            _lastShape = -1;
        }
        if ((int)shape == _lastShape && size == _lastSize && parameters == _lastParams && fill == _lastFill) return;
        Rlgl.DrawRenderBatchActive();
        var s = (int)shape;
        Raylib.SetShaderValue(_shader, _locShape, &s, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _locSize, &size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locParams, &parameters, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locFill, &fill, ShaderUniformDataType.Vec4);
        _lastShape = s;
        _lastSize = size;
        _lastParams = parameters;
        _lastFill = fill;
    }

    /// <summary>A quad one pixel larger than the rect on each side (room for the soft edge), uv 0..1 over the rect, y up.</summary>
    private static void Quad(in Rect r, Color color)
    {
        const float pad = 1f;
        float x0 = r.X - pad, y0 = r.Y - pad, x1 = r.XMax + pad, y1 = r.YMax + pad;
        float u0 = -pad / r.Width, u1 = 1 + pad / r.Width;
        float v0 = 1 + pad / r.Height, v1 = -pad / r.Height; // top edge is v = 1
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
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
