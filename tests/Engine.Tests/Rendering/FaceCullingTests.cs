using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public sealed class FaceCullingTests
{
    [Theory]
    // eye, the one face of a unit cube (by its outward normal) that faces it
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -10f, 0f, 0f, -1f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f)]
    [InlineData(-10f, 0f, 0f, -1f, 0f, 0f)]
    public void From_straight_in_front_of_a_face_only_that_face_is_kept(float ex, float ey, float ez, float nx, float ny, float nz)
    {
        var cube = Primitives.Cube();
        var output = new ushort[cube.Indices.Length];
        var written = FaceCulling.AppendFacing(cube.Vertices, cube.Indices, 0, new Vector3(ex, ey, ez), output);

        Assert.Equal(6, written);
        for (var i = 0; i < written; i += 3)
            Assert.Equal(new Vector3(nx, ny, nz), cube.Normals[output[i]]);
    }

    [Fact]
    public void Kept_triangles_are_offset_into_the_batch_and_keep_their_winding()
    {
        var cube = Primitives.Cube();
        // The cube's corners sit after 100 other vertices in the batch's buffer.
        var positions = new Vector3[100 + cube.Vertices.Length];
        cube.Vertices.CopyTo(positions, 100);
        var output = new ushort[cube.Indices.Length];
        var eye = new Vector3(3f, 4f, 5f);

        var written = FaceCulling.AppendFacing(positions, cube.Indices, 100, eye, output);

        // Three faces of a box face an eye off its corner; each kept triangle is one of the cube's, in its order.
        Assert.Equal(18, written);
        var triangles = Enumerable.Range(0, cube.Indices.Length / 3)
            .Select(t => (cube.Indices[t * 3] + 100, cube.Indices[t * 3 + 1] + 100, cube.Indices[t * 3 + 2] + 100)).ToHashSet();
        for (var i = 0; i < written; i += 3)
            Assert.Contains(((int)output[i], (int)output[i + 1], (int)output[i + 2]), triangles);
    }
}
