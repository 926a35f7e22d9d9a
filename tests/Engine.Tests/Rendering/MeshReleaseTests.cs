/*
 * Checks that a mesh can drop its vertex and index arrays once a backend holds them, and that it
 * reports the data as lost when that backend copy goes too.
 */
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public sealed class MeshReleaseTests
{
    [Fact]
    public void A_released_mesh_keeps_its_bounds_and_triangle_count_and_says_when_it_cannot_be_drawn_again()
    {
        var mesh = Primitives.Box(new System.Numerics.Vector3(2f, 4f, 6f), null, "box");
        // Read before the release, while the vertices are still there to compare against.
        var bounds = mesh.Bounds;
        mesh.BackendData = new object(); // on the GPU

        mesh.ReleaseData();

        Assert.True(mesh.IsReleased);
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.Indices);
        Assert.Equal((bounds, 12), (mesh.Bounds, mesh.TriangleCount));
        Assert.False(mesh.DataLost);
        mesh.BackendData = null; // its window closed
        Assert.True(mesh.DataLost);
        Assert.Throws<InvalidOperationException>(mesh.MarkChanged);
    }
}
