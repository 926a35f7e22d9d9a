namespace Powderline.Content.Screens.Debug;

/// <summary>Frame statistics over the last stretch of frames (see <see cref="FrameSampler.Summarise"/>).</summary>
public readonly record struct FrameSummary(double FramesPerSecond, double AverageMs, double WorstMs, double BytesPerFrame);
