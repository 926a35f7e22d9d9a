namespace Powderline.Engine.Diagnostics;

/// <summary>
/// Log lines made once per value of an enum ("Sound: Coin"), indexed by the value, so that logging a value later
/// allocates nothing. The enum's values must run from 0 without gaps.
/// </summary>
internal static class EnumLogLines
{
    /// <summary>One line per value of <typeparamref name="T"/>: <paramref name="prefix"/> and the value's name, at the value's index.</summary>
    public static string[] Of<T>(string prefix) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var lines = new string[values.Length];
        foreach (var value in values) lines[Convert.ToInt32(value)] = prefix + value;
        return lines;
    }
}
