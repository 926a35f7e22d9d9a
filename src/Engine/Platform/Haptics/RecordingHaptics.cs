using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Platform.Haptics;

/// <summary>
/// The desktop haptics: no device feedback; records how many haptics of each kind were requested and writes one Debug
/// log line per request.
/// </summary>
/// <remarks>Main thread only. Allocation-free (the log lines are prepared once).</remarks>
public sealed class RecordingHaptics : IHaptics
{
    private static readonly string[] Lines = EnumLogLines.Of<HapticKind>("Haptic: ");
    private readonly int[] _counts = new int[Lines.Length];

    /// <summary>All requests since creation or the last <see cref="Clear"/>.</summary>
    public int Total { get; private set; }

    /// <summary>The kind of the last request, or null before the first.</summary>
    public HapticKind? Last { get; private set; }

    public void Play(HapticKind kind)
    {
        var index = (int)kind;
        if ((uint)index >= (uint)_counts.Length) return;
        _counts[index]++;
        Total++;
        Last = kind;
        EngineLog.Debug(Lines[index]);
    }

    /// <summary>Requests of one kind since creation or the last <see cref="Clear"/>.</summary>
    public int Count(HapticKind kind) => (uint)kind < (uint)_counts.Length ? _counts[(int)kind] : 0;

    public void Clear()
    {
        Array.Clear(_counts);
        Total = 0;
        Last = null;
    }
}
