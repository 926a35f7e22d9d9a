using System.Globalization;
using System.Numerics;
using Powderline.Content.Simulation;
using Powderline.Engine;
using Powderline.Engine.Physics;
using Powderline.Engine.Resources;

/// <summary>
/// A fingerprint of every racing frame of seeded races: the position, rotation and velocity of every skier (the
/// player's and the computer skiers', as exact bits) and their progress along the road, hashed frame by frame. Two
/// builds that print the same hashes raced the same races to the last bit; a speed-up of the race code must leave
/// them unchanged. Not timed.
/// </summary>
/// <remarks>`-- racetrace [races] [seed]`: the number of races (default 3) and the seed (default 4).</remarks>
public static class RaceTraceBench
{
    public static void Run(string[] args, TextWriter output)
    {
        if (string.IsNullOrEmpty(ContentResources.Root))
            ContentResources.Root = Path.Combine(AppContext.BaseDirectory, "content");
        var c = CultureInfo.InvariantCulture;
        var races = args.Length > 0 && int.TryParse(args[0], c, out var n) ? Math.Max(1, n) : 3;
        var seed = args.Length > 1 && int.TryParse(args[1], c, out var s) ? s : 4;

        var hashes = new ulong[races + 1];
        var frames = new int[races + 1];
        var options = new SimulationOptions
        {
            Races = races,
            Seed = seed,
            RacingFrame = (number, frame) =>
            {
                if (number > races) return;
                hashes[number] = Mix(hashes[number], Skiers());
                frames[number] = frame;
            },
        };
        var lines = new StringWriter();
        RaceSimulator.Run(options, lines);
        output.WriteLine(lines.ToString().TrimEnd());
        ulong all = 0;
        for (var i = 1; i <= races; i++)
        {
            all = Mix(all, hashes[i]);
            output.WriteLine(string.Format(c, "race {0}: {1} racing frames, trace {2:x16}", i, frames[i] + 1, hashes[i]));
        }
        output.WriteLine(string.Format(c, "trace of {0} races with seed {1}: {2:x16}", races, seed, all));
    }

    /// <summary>The hash of the skiers' state before this frame.</summary>
    private static ulong Skiers()
    {
        ulong h = 0;
        var game = GameController.Instance;
        if (game?.PlayerSkier is { } player)
        {
            h = Mix(h, Body(player.GameObject));
            h = Mix(h, BitConverter.DoubleToUInt64Bits(player.percent));
        }
        var field = GeneralAIController.Instance?.AISkiers;
        if (field is null) return h;
        for (var i = 0; i < field.Count; i++)
        {
            h = Mix(h, Body(field[i].GameObject));
            h = Mix(h, BitConverter.DoubleToUInt64Bits(field[i].percent));
        }
        return h;
    }

    private static ulong Body(GameObject skier)
    {
        var t = skier.Transform;
        var h = Mix(Bits(t.Position), Bits(t.Rotation));
        return skier.GetComponent<Rigidbody>() is { } body ? Mix(h, Bits(body.Velocity)) : h;
    }

    private static ulong Bits(Vector3 v) =>
        Mix(Mix(BitConverter.SingleToUInt32Bits(v.X), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    private static ulong Bits(Quaternion q) => Mix(Bits(new Vector3(q.X, q.Y, q.Z)), BitConverter.SingleToUInt32Bits(q.W));

    /// <summary>One step of a 64-bit multiply-xorshift hash (order-sensitive).</summary>
    private static ulong Mix(ulong h, ulong value)
    {
        h ^= value + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
        h *= 0xBF58476D1CE4E5B9UL;
        return h ^ (h >> 31);
    }
}
