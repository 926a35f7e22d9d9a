/*
 * Checks small helpers on plain values (colours, lists, vectors, random generators, a JSON array)
 * and then the generic object pool. The pool tests first load an empty scene on a headless host
 * and make a prototype from a template and a container for the copies. Capacity counts the items
 * waiting in the pool: it falls by one when Spawn hands an item out and rises by one when Recycle
 * takes one in.
 */
using System.Numerics;
using Ondrel.PoolManager;
using Ondrel.Utilities;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Tests.Util;

public sealed class UtilityTests
{
    /// <summary>
    /// From zero up, a channel moves towards 1 by the factor: 0.2 at 0.5 gives 0.2 + 0.8 * 0.5 =
    /// 0.6. Below zero it is scaled down: 0.2 at -0.5 gives 0.2 * 0.5 = 0.1. The ends 1 and -1 give
    /// white and black.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.4f, 0.6f, 0f, 0.2f, 0.4f, 0.6f)]
    [InlineData(0.2f, 0.4f, 0.6f, 1f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.6f, -1f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.5f, 0.6f, 0.7f, 0.8f)]
    [InlineData(0.2f, 0.4f, 0.6f, -0.5f, 0.1f, 0.2f, 0.3f)]
    public void Brightness_darkens_below_zero_and_brightens_from_zero_up(float r, float g, float b, float factor, float er, float eg, float eb)
    {
        var result = Utility.ChangeColorBrightness(new Color(r, g, b, 0.3f), factor);
        Assert.Equal(er, result.R, 4);
        Assert.Equal(eg, result.G, 4);
        Assert.Equal(eb, result.B, 4);
        Assert.Equal(1f, result.A); // the input's alpha is not carried over
    }

    [Theory]
    [InlineData(-0.35f)]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void Byte_overload_matches_the_float_overload(float factor)
    {
        // As fractions of 255 these bytes are 0.2, 0.4 and 0.8, so both overloads start from the
        // same colour.
        var bytes = new Color32(51, 102, 204, 10);
        var fromBytes = Utility.ChangeColorBrightness(bytes, factor);
        var fromFloats = Utility.ChangeColorBrightness((Color)bytes, factor);
        Assert.Equal(fromFloats.R, fromBytes.R, 5);
        Assert.Equal(fromFloats.G, fromBytes.G, 5);
        Assert.Equal(fromFloats.B, fromBytes.B, 5);
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_leaves_tiny_lists_alone()
    {
        var empty = new List<int>();
        Utility.Shuffle(empty);
        Assert.Empty(empty);
        var one = new List<int> { 7 };
        Utility.Shuffle(one);
        Assert.Equal([7], one);

        var many = Enumerable.Range(0, 50).ToList();
        Utility.Shuffle(many);
        // Sorting the result again proves that nothing was lost or doubled. The shuffled order
        // itself is not asserted, since a shuffle may give any order.
        Assert.Equal(Enumerable.Range(0, 50), many.Order());
    }

    [Fact]
    public void Random_pick_of_an_empty_list_is_the_empty_value()
    {
        // The empty value is the default of the element type: null for strings, 0 for integers.
        Assert.Null(Utility.GetRandom(new List<string>()));
        Assert.Equal(0, Utility.GetRandom(Array.Empty<int>()));
        EngineRandom.InitState(3);
        Assert.Contains(Utility.GetRandom(new[] { "a", "b", "c" }), new[] { "a", "b", "c" });
    }

    [Fact]
    public void Swap_with_equal_indices_touches_nothing_and_vector_setters_copy()
    {
        var list = new List<string> { "a", "b" };
        Utility.SwapItems(list, 1, 1);
        Assert.Equal(["a", "b"], list);
        Utility.SwapItems(list, 0, 1);
        Assert.Equal(["b", "a"], list);

        var v = new Vector3(1, 2, 3);
        // Vector3 is a struct and passed by value, so v stays (1, 2, 3) and each setter starts
        // from the same vector.
        Assert.Equal(new Vector3(9, 2, 3), Utility.SetX(v, 9));
        Assert.Equal(new Vector3(1, 9, 3), Utility.SetY(v, 9));
        Assert.Equal(new Vector3(1, 2, 9), Utility.SetZ(v, 9));
    }

    [Fact]
    public void Each_thread_gets_its_own_generator()
    {
        var mine = Utility.ThreadSafeRandom.ThisThreadsRandom;
        Random? other = null;
        var t = new Thread(() => other = Utility.ThreadSafeRandom.ThisThreadsRandom);
        t.Start();
        // Join makes sure the other thread has stored its generator before the two are compared.
        t.Join();
        Assert.Same(mine, Utility.ThreadSafeRandom.ThisThreadsRandom);
        Assert.NotSame(mine, other);
    }

    [Fact]
    public void Json_array_of_two_strings_keeps_their_order()
    {
        Assert.Equal(["Ann", "Bob"], JsonHelper.GetJsonArray<string>("[\"Ann\", \"Bob\"]"));
    }

    private sealed class Item : Behaviour
    {
    }

    [Fact]
    public void Spawn_on_an_empty_pool_adds_three_copies_and_hands_out_the_oldest()
    {
        new HeadlessHost().Load("pool", _ => { });
        var template = new Template("coin", root => root.AddComponent<Item>());
        var container = new GameObject("container").Transform;
        var prototype = template.Instantiate().GetComponent<Item>()!;
        // The starting size of 0 forces the first Spawn to fill the pool before it can hand
        // anything out.
        var pool = new GenericPoolManager<Item>(prototype, 0, container);

        var first = pool.Spawn(new Vector3(1, 2, 3));

        // Three copies are added and one is handed out, which leaves 2; recycling it below brings
        // the count back to 3.
        Assert.Equal(2, pool.Capacity);
        Assert.False(first.GameObject.ActiveSelf); // the caller activates it
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.LocalPosition);
        Assert.Same(container, first.Transform.Parent);
        // Copies are appended to the container, so child 0 is the one made first.
        Assert.Same(container.GetChild(0), first.Transform); // the oldest copy

        pool.Recycle(first);
        Assert.Equal(3, pool.Capacity);
    }

    [Fact]
    public void Recycling_a_stranger_adds_it_to_the_pool()
    {
        new HeadlessHost().Load("pool", _ => { });
        var template = new Template("coin", root => root.AddComponent<Item>());
        var container = new GameObject("container").Transform;
        var pool = new GenericPoolManager<Item>(template.Instantiate().GetComponent<Item>()!, 1, container);
        // Made from the template directly, so the pool has never seen it. Recycle still takes it
        // in: the count goes from 1 to 2, and the item is switched off and moved under the
        // container.
        var stranger = template.Instantiate().GetComponent<Item>()!;

        pool.Recycle(stranger);

        Assert.Equal(2, pool.Capacity);
        Assert.False(stranger.GameObject.ActiveSelf);
        Assert.Same(container, stranger.Transform.Parent);
    }
}
