using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;

/// <summary>Small shared helpers: vector setters, random pick and shuffle, colour brightness.</summary>
public static class Utility
{
    public static Vector3 SetX(Vector3 vector, float x) => vector with { X = x };

    public static Vector3 SetY(Vector3 vector, float y) => vector with { Y = y };

    public static Vector3 SetZ(Vector3 vector, float z) => vector with { Z = z };

    /// <summary>A uniformly chosen element (engine random, upper bound exclusive); the empty value for an empty list.</summary>
    public static T? GetRandom<T>(IReadOnlyList<T> list) =>
        list.Count == 0 ? default : list[EngineRandom.Range(0, list.Count)];

    /// <summary>Shuffles in place with the calling thread's generator; lists of 0 or 1 elements draw nothing.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        var random = ThreadSafeRandom.ThisThreadsRandom;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Exchanges two elements; equal indices touch nothing.</summary>
    public static void SwapItems<T>(IList<T> list, int idxX, int idxY)
    {
        if (idxX == idxY) return;
        (list[idxX], list[idxY]) = (list[idxY], list[idxX]);
    }

    /// <summary>Darkens (factor &lt; 0) or brightens (factor ≥ 0) a colour on the 0..255 scale; alpha becomes 1.</summary>
    public static Color ChangeColorBrightness(Color color, float correctionFactor) =>
        Brighten(color.R * 255f, color.G * 255f, color.B * 255f, correctionFactor);

    /// <summary>Byte-colour overload; gives the same result as the float one on the same colour.</summary>
    public static Color ChangeColorBrightness(Color32 color, float correctionFactor) =>
        Brighten(color.R, color.G, color.B, correctionFactor);

    private static Color Brighten(float red, float green, float blue, float correctionFactor)
    {
        if (correctionFactor < 0)
        {
            correctionFactor = 1 + correctionFactor;
            red *= correctionFactor;
            green *= correctionFactor;
            blue *= correctionFactor;
        }
        else
        {
            red = (255 - red) * correctionFactor + red;
            green = (255 - green) * correctionFactor + green;
            blue = (255 - blue) * correctionFactor + blue;
        }
        return new Color(red / 255f, green / 255f, blue / 255f, 1f);
    }

    /// <summary>One pseudo-random generator per thread, created on first use on that thread.</summary>
    public static class ThreadSafeRandom
    {
        [ThreadStatic] private static Random? Local;

        public static Random ThisThreadsRandom =>
            Local ??= new Random(unchecked(Environment.TickCount * 31 + Environment.CurrentManagedThreadId));
    }
}
