using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Powderline.Engine.Physics;

/// <summary>
/// A static triangle mesh (the road, the snow fields): <see cref="Indices"/> holds three vertex indices per triangle.
/// Triangles collide on their front face, the side that cross(b - a, c - a) points to; bodies slide smoothly over the
/// shared edges of neighbouring triangles.
/// </summary>
/// <remarks>
/// <para>For objects without a rigid body, or with a kinematic one; on a dynamic body the mesh collides but adds no
/// mass (logged).</para>
/// <para>The collision data built from the arrays is shared: another collider (or a reloaded scene) with the same two
/// array instances, scale and centre reuses it instead of rebuilding. Treat the arrays as read-only once assigned;
/// assign new arrays to change the mesh. Invalid triangles (indices out of range, non-finite or collapsed corners) are
/// skipped with one warning per build.</para>
/// </remarks>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            value ??= [];
            if (ReferenceEquals(_vertices, value)) return;
            _vertices = value;
            ShapeChanged();
        }
    }

    /// <summary>Three indices into <see cref="Vertices"/> per triangle; a trailing incomplete triangle is ignored.</summary>
    public int[] Indices
    {
        get => _indices;
        set
        {
            value ??= [];
            if (ReferenceEquals(_indices, value)) return;
            _indices = value;
            ShapeChanged();
        }
    }

    /// <summary>Sets both arrays at once (one rebuild).</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices ?? [];
        _indices = indices ?? [];
        ShapeChanged();
    }

    /// <summary>Number of meshes whose collision data is currently kept for sharing (for tests and stats).</summary>
    public static int SharedShapeCount => MeshShapeCache.Count;

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var mesh = MeshShapeCache.Get(this, _vertices, _indices, frame, Center);
        if (mesh is null) return;
        for (var i = 0; i < mesh.Indices.Length; i++) shapes.Add(new TriangleShape(mesh, i));
    }
}
