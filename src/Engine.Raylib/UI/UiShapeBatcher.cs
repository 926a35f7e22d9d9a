using Powderline.Engine.UI;
using Raylib_cs;
using Rect = Powderline.Engine.UI.Rect;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>One image's quad waiting to be drawn: where, in which colour, and its program's values.</summary>
internal struct UiQueuedQuad
{
    public Rect Screen;
    public Color Color;
    public UiShapeQuad Quad;
}

/// <summary>Takes the shape batcher's quads in their final order and draws each with its program.</summary>
internal interface IUiQuadSink
{
    void DrawQuad(in UiQueuedQuad quad);
}

/// <summary>
/// Puts the frame's quads in an order with fewer program changes, without changing a pixel: a quad of the program in
/// use is drawn at once; a quad of another program (an icon on a button) waits, and the waiting quads are drawn
/// together, program by program, when something drawn later would cover one of them, when text or a clip change
/// follows (<see cref="Flush"/>), or when the queue is full. Quads are only moved past quads they do not touch, so
/// every pixel sees the same quads in the same order. On a screen of buttons with icons, each icon no longer costs two
/// changes of program (to it and back).
/// </summary>
/// <remarks>Main thread. Fixed storage, no allocation.</remarks>
internal sealed class UiShapeBatcher
{
    /// <summary>Quads that may wait at once.</summary>
    public const int Capacity = 32;

    /// <summary>Pixels added around a quad's own padding when testing for overlap (its soft edge stays inside).</summary>
    private const float Margin = UiShapeQuad.Pad + 1f;

    private readonly UiQueuedQuad[] _waiting = new UiQueuedQuad[Capacity];
    private readonly bool[] _drawn = new bool[Capacity];
    private int _count;
    private bool _hasActive;
    private UiShapeProgramKey _active;

    /// <summary>Quads waiting now.</summary>
    public int Waiting => _count;

    /// <summary>Adds a quad; it reaches <paramref name="sink"/> now, or later from a flush.</summary>
    public void Add(in UiQueuedQuad quad, IUiQuadSink sink)
    {
        var program = quad.Quad.Program;
        if (!_hasActive)
        {
            _active = program;
            _hasActive = true;
        }
        if (program == _active)
        {
            // Drawn now, so before every waiting quad, which came earlier: none of them may lie under it.
            if (OverlapsWaiting(quad.Screen, program)) Flush(sink, keepActive: true);
            sink.DrawQuad(quad);
            return;
        }
        // It waits with quads of other programs, drawn before or after it by group: it may touch none of them.
        if (_count == Capacity || OverlapsWaiting(quad.Screen, program)) Flush(sink, keepActive: true);
        if (program == _active)
        {
            sink.DrawQuad(quad);
            return;
        }
        _waiting[_count++] = quad;
    }

    /// <summary>Draws every waiting quad, program by program in the order their first quads came, and forgets the program in use.</summary>
    public void Flush(IUiQuadSink sink) => Flush(sink, keepActive: false);

    private void Flush(IUiQuadSink sink, bool keepActive)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_drawn[i]) continue;
            var program = _waiting[i].Quad.Program;
            for (var j = i; j < _count; j++)
            {
                if (_drawn[j] || _waiting[j].Quad.Program != program) continue;
                sink.DrawQuad(_waiting[j]);
                _drawn[j] = true;
            }
            _active = program;
        }
        Array.Clear(_drawn, 0, _count);
        _count = 0;
        _hasActive &= keepActive;
    }

    /// <summary>
    /// Whether a rect touches a waiting quad of another program than <paramref name="program"/> (for a quad of the
    /// program in use, that is any waiting quad: they are all of other programs).
    /// </summary>
    private bool OverlapsWaiting(in Rect r, UiShapeProgramKey program)
    {
        for (var i = 0; i < _count; i++)
        {
            ref readonly var w = ref _waiting[i];
            if (w.Quad.Program == program) continue;
            var o = w.Screen;
            if (r.X - Margin < o.XMax + Margin && o.X - Margin < r.XMax + Margin &&
                r.Y - Margin < o.YMax + Margin && o.Y - Margin < r.YMax + Margin)
                return true;
        }
        return false;
    }
}
