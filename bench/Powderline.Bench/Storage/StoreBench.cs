/*
 * Times a single repeated float read and counts the managed bytes it allocates, then prints a
 * verdict for each. One store writes 65 keys and flushes them to a uniquely named temp folder, and
 * a second store opened on the same path does the reads. A warm-up pass runs before the measured
 * one so that start-up and JIT costs stay out of the figures. The folder is deleted even when a
 * step throws.
 */
using System.Diagnostics;
using System.Globalization;
using Powderline.Engine.Storage;

namespace Powderline.Bench.Storage;

/// <summary>
/// Cost of reading a float from the obscured preference store, the read game code does per frame
/// (target under 100 ns and 0 managed bytes per read).
/// </summary>
public static class StoreBench
{
    private const int WarmupReads = 200_000;
    private const int MeasuredReads = 5_000_000;

    public static void Run(TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "powderline-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var writer = new ObscuredPreferenceStore(Path.Combine(folder, "obscured.dat"));
            for (int i = 0; i < 64; i++) writer.SetFloat("course_" + i.ToString(CultureInfo.InvariantCulture) + "_best", i * 1.5f);
            writer.SetFloat("best_time", 83.25f);
            writer.Flush();

            // Read through a store loaded from disk, as the game does after start-up.
            var store = new ObscuredPreferenceStore(Path.Combine(folder, "obscured.dat"));
            const string key = "best_time";
            float sink = ReadMany(store, key, WarmupReads);

            // The byte counter is read outside the timed span, so its own cost is not in the
            // ticks.
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            sink += ReadMany(store, key, MeasuredReads);
            long ticks = Stopwatch.GetTimestamp() - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

            // Ticks become nanoseconds first: at 10 MHz, 3,000,000 ticks are 300,000,000 ns, or 60
            // ns per read.
            double nsPerRead = ticks * (1e9 / Stopwatch.Frequency) / MeasuredReads;
            double bytesPerRead = (double)bytes / MeasuredReads;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"storage: obscured float read: {nsPerRead:F1} ns/read over {MeasuredReads} reads (target < 100 ns) {(nsPerRead < 100 ? "ok" : "SLOW")}"));
            // The verdict tests the raw total, so a few stray bytes print ALLOCATES beside an
            // average of 0.000.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"storage: obscured float read allocation: {bytesPerRead:F3} bytes/read (target 0) {(bytes == 0 ? "ok" : "ALLOCATES")}"));
            // Using the sum here keeps the reads from being optimised away.
            if (sink == float.MinValue) output.WriteLine("unreachable");
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static float ReadMany(ObscuredPreferenceStore store, string key, int count)
    {
        float sum = 0;
        for (int i = 0; i < count; i++) sum += store.GetFloat(key);
        return sum;
    }
}
