/*
 * Checks that seeding EngineRandom repeats its sequence and that its ranges keep their bounds. The
 * generator's state is static, so each test seeds it first, which also makes the 2000 draws the
 * same on every run.
 */
using Powderline.Engine;

namespace Powderline.Engine.Tests.Core;

public sealed class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        EngineRandom.InitState(42);
        var first = Enumerable.Range(0, 50).Select(_ => EngineRandom.Range(0, 1000)).ToArray();
        EngineRandom.InitState(42);
        var second = Enumerable.Range(0, 50).Select(_ => EngineRandom.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Integer_ranges_are_half_open_and_float_ranges_closed()
    {
        EngineRandom.InitState(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = EngineRandom.Range(0, 4);
            Assert.InRange(v, 0, 3);
            seen.Add(v);
        }
        // All of 0 to 3 must turn up; the bounds check alone would pass if 3 were never drawn.
        Assert.Equal(4, seen.Count);
        Assert.Equal(5, EngineRandom.Range(5, 5)); // empty range gives its lower bound

        for (var i = 0; i < 2000; i++) Assert.InRange(EngineRandom.Range(0.8f, 1.15f), 0.8f, 1.15f);
    }
}
