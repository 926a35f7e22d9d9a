namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// Counts the triangles of the 3D scene that leave OpenGL's clipper (those that reach the screen, before face
/// culling), with a pipeline-statistics query where the driver has one (Mesa's llvmpipe and most desktop drivers).
/// Two queries take turns, so a frame reads the count of an earlier frame without waiting for the GPU.
/// </summary>
/// <remarks>
/// Main thread with the GL context current. The entry points come from raylib's GL loader (<see cref="RaylibGl"/>) where
/// its library exports them (Linux, macOS); elsewhere, or without the extension, <see cref="IsAvailable"/> is false and nothing is counted.
/// </remarks>
internal sealed unsafe class ClipperCounter
{
    private const uint ClippingOutputPrimitives = 0x82F7;
    private const uint QueryResult = 0x8866;
    private const uint QueryResultAvailable = 0x8867;

    private readonly uint[] _queries = new uint[2];
    private readonly bool[] _pending = new bool[2];
    private delegate* unmanaged<uint, uint, void> _begin;
    private delegate* unmanaged<uint, void> _end;
    private delegate* unmanaged<uint, uint, uint*, void> _get;
    private delegate* unmanaged<int, uint*, void> _delete;
    private int _current;

    public bool IsAvailable { get; private set; }

    /// <summary>The latest count read back, or -1 while none has been.</summary>
    public long LastCount { get; private set; } = -1;

    public void Load()
    {
        IsAvailable = false;
        try
        {
            if (!RaylibGl.HasExtension("GLAD_GL_ARB_pipeline_statistics_query")) return;
            var gen = (delegate* unmanaged<int, uint*, void>)RaylibGl.EntryPoint("glad_glGenQueries");
            _begin = (delegate* unmanaged<uint, uint, void>)RaylibGl.EntryPoint("glad_glBeginQuery");
            _end = (delegate* unmanaged<uint, void>)RaylibGl.EntryPoint("glad_glEndQuery");
            _get = (delegate* unmanaged<uint, uint, uint*, void>)RaylibGl.EntryPoint("glad_glGetQueryObjectuiv");
            _delete = (delegate* unmanaged<int, uint*, void>)RaylibGl.EntryPoint("glad_glDeleteQueries");
            if (gen == null || _begin == null || _end == null || _get == null || _delete == null) return;
            fixed (uint* q = _queries) gen(2, q);
            IsAvailable = _queries[0] != 0 && _queries[1] != 0;
        }
        catch (Exception)
        {
            IsAvailable = false;
        }
    }

    /// <summary>Starts counting this frame's triangles (call after the 2D batch was flushed).</summary>
    public void Begin()
    {
        if (!IsAvailable) return;
        ReadBack(_current);
        if (_pending[_current]) return; // the driver is slow to answer: skip counting this frame
        _begin(ClippingOutputPrimitives, _queries[_current]);
    }

    /// <summary>Stops counting and reads the other query's count when the driver has it.</summary>
    public void End()
    {
        if (!IsAvailable || _pending[_current]) return;
        _end(ClippingOutputPrimitives);
        _pending[_current] = true;
        _current ^= 1;
        ReadBack(_current);
    }

    public void Unload()
    {
        if (!IsAvailable) return;
        fixed (uint* q = _queries) _delete(2, q);
        IsAvailable = false;
    }

    private void ReadBack(int index)
    {
        if (!_pending[index]) return;
        uint ready;
        _get(_queries[index], QueryResultAvailable, &ready);
        if (ready == 0) return;
        uint count;
        _get(_queries[index], QueryResult, &count);
        LastCount = count;
        _pending[index] = false;
    }

}
