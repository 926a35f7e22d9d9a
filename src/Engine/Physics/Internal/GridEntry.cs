using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

/// <summary>
/// One static shape listed in a ground-grid cell, with the shape's world box and (for a mesh triangle) its world
/// corners as they were when the grid was built. A query reads these side by side in the cell's run instead of
/// following each shape to its record and Jitter2 object; only the shapes whose box it meets are looked at further.
/// </summary>
/// <remarks>
/// The kept box and corners are those of the shape's pose at the build. A static shape that moves, leaves or joins
/// afterwards is in the grid's short list (or flagged gone), which every query checks first and stamps, so its cell
/// entries are passed over and their stale copies never decide anything.
/// </remarks>
internal readonly struct GridEntry
{
    public GridEntry(ShapeRecord record, in JBoundingBox box, TriangleShape? triangle, in JVector a, in JVector b, in JVector c)
    {
        Record = record;
        Box = box;
        Triangle = triangle;
        A = a;
        B = b;
        C = c;
    }

    public readonly ShapeRecord Record;

    /// <summary>The shape's world box at the build.</summary>
    public readonly JBoundingBox Box;

    /// <summary>The shape as a mesh triangle, or null.</summary>
    public readonly TriangleShape? Triangle;

    /// <summary>A triangle's world corners at the build, as <see cref="TriangleShape.GetWorldVertices"/> gave them.</summary>
    public readonly JVector A, B, C;
}
