using System.Globalization;

namespace Powderline.Bench.Boot;

/// <summary>
/// Where the process's resident memory lies, from /proc/self/smaps: resident kilobytes per mapped file (the shared
/// libraries: the OpenGL driver, the runtime) and for anonymous memory (heaps, the GC's heap, the driver's buffers).
/// </summary>
/// <remarks>Linux only (empty elsewhere); reads the whole file, so call it once, outside measured frames.</remarks>
internal static class ResidentMemory
{
    /// <summary>The largest parts, biggest first, as (name, resident kB).</summary>
    public static List<(string Name, long Kb)> Largest(int count)
    {
        var byName = new Dictionary<string, long>(StringComparer.Ordinal);
        const string path = "/proc/self/smaps";
        if (!File.Exists(path)) return [];
        var current = "[anonymous]";
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                byName[current] = byName.GetValueOrDefault(current) + kb;
            }
            else if (IsMappingHeader(line)) current = MappingName(line);
        }
        return byName.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }

    // A mapping line starts with "start-end perms": hex digits, a dash, more hex digits.
    private static bool IsMappingHeader(string line)
    {
        var dash = line.IndexOf('-');
        if (dash <= 0 || line.IndexOf(' ') < dash) return false;
        for (var i = 0; i < dash; i++)
            if (!char.IsAsciiHexDigitLower(line[i]) && !char.IsAsciiDigit(line[i])) return false;
        return true;
    }

    private static string MappingName(string line)
    {
        // Fields: range perms offset dev inode [path]
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 6) return "[anonymous]";
        var name = fields[5].Trim();
        if (name.StartsWith('[')) return name.StartsWith("[heap", StringComparison.Ordinal) ? "[native heap]" : name;
        return Path.GetFileName(name);
    }
}
