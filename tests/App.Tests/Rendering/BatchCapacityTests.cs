using System.Numerics;
using Powderline.Engine.RaylibBackend.Rendering;
using Powderline.Engine.Rendering;

namespace Powderline.App.Tests.Rendering;

/// <summary>
/// The renderer fills its batches before a frame is begun, where nothing may be drawn: a batch that is full must
/// refuse what does not fit and take nothing of it, so that the renderer can draw what it holds and add the rest.
/// </summary>
public sealed class BatchCapacityTests
{
    /// <summary>A fan of triangles over <paramref name="vertices"/> vertices, facing the eye at +z.</summary>
    private static Mesh Fan(int vertices)
    {
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        for (var i = 0; i < vertices; i++)
        {
            var a = i * 0.01f;
            positions[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (1f + i * 1e-4f);
            normals[i] = Vector3.UnitZ;
        }
        var indices = new int[(vertices - 2) * 3];
        for (var t = 0; t < vertices - 2; t++)
        {
            indices[t * 3] = 0;
            indices[t * 3 + 1] = t + 2;
            indices[t * 3 + 2] = t + 1;
        }
        return new Mesh("fan", positions, normals, indices);
    }

    [Fact]
    public void MeshBatchRefusesWhatDoesNotFitAndKeepsTheRoomForWhatDoes()
    {
        var batch = new MeshBatch { Eye = new Vector3(0f, 0f, 10f) };
        Assert.True(batch.TryAdd(Fan(MeshBatch.VertexCapacity - 100), Matrix4x4.Identity, Color.White));

        Assert.False(batch.TryAdd(Fan(101), Matrix4x4.Identity, Color.White));
        // The refused mesh took nothing: exactly the room that is left still fits.
        Assert.True(batch.TryAdd(Fan(100), Matrix4x4.Identity, Color.White));
        Assert.False(batch.TryAdd(Fan(3), Matrix4x4.Identity, Color.White));
    }

    public static TheoryData<string> EffectBatches => new() { "discs", "quads" };

    [Theory]
    [MemberData(nameof(EffectBatches))]
    public void EffectBatchesFillToCapacityThenRefuseUntilCleared(string kind)
    {
        var (capacity, tryAdd, count, clear) = Batch(kind);
        for (var i = 0; i < capacity; i++) Assert.True(tryAdd());

        Assert.False(tryAdd());
        Assert.Equal(capacity, count());
        clear();
        Assert.Equal(0, count());
        Assert.True(tryAdd());
    }

    private static (int Capacity, Func<bool> TryAdd, Func<int> Count, Action Clear) Batch(string kind)
    {
        if (kind == "discs")
        {
            var discs = new DiscBatch();
            return (DiscBatch.Capacity, () => discs.TryAddDisc(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 0xFFFFFFFFu),
                () => discs.Count, discs.Clear);
        }
        var quads = new EffectBatch();
        return (EffectBatch.Capacity,
            () => quads.TryAddQuad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, 0u, 0u, 0u, 0u,
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY),
            () => quads.Count, quads.Clear);
    }
}
