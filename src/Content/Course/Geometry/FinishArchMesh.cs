using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course.Geometry;

/// <summary>
/// The finish arch across the road: two striped towers and a chequered banner with gold trim, in the finish line's
/// frame (x across the road, z along it, origin on the road's centre at the line).
/// </summary>
public static class FinishArchMesh
{
    public const float BannerBottom = 6.2f;
    public const float BannerHeight = 1.8f;
    private const int TowerBlocks = 10;

    public static Mesh Build(float halfSpan)
    {
        var b = new MeshBuilder();
        var m = Matrix4x4.Identity;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * halfSpan;
            for (var i = 0; i < TowerBlocks; i++)
            {
                b.CurrentColor = i % 2 == 0 ? Palette.ArchBlue : Color.White;
                Shapes.Box(b, m, new Vector3(x, 0.5f + i * 1f - 1f, 0f), new Vector3(0.9f, 1f, 0.9f));
            }
            b.CurrentColor = Palette.Gold;
            Shapes.Ball(b, m, new Vector3(x, TowerBlocks - 1f + 0.4f, 0f), new Vector3(0.5f), 8, 5);
        }
        var width = halfSpan * 2f - 0.9f;
        var left = -width * 0.5f;
        const int columns = 24;
        const int rows = 3;
        var cell = new Vector2(width / columns, BannerHeight / rows);
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
        {
            b.CurrentColor = (r + c) % 2 == 0 ? Palette.Coal : Color.White;
            var centre = new Vector3(left + (c + 0.5f) * cell.X, BannerBottom + (r + 0.5f) * cell.Y, 0f);
            Shapes.Box(b, m, centre, new Vector3(cell.X, cell.Y, 0.3f));
        }
        b.CurrentColor = Palette.Gold;
        Shapes.Box(b, m, new Vector3(0f, BannerBottom - 0.12f, 0f), new Vector3(width + 0.2f, 0.24f, 0.4f));
        Shapes.Box(b, m, new Vector3(0f, BannerBottom + BannerHeight + 0.12f, 0f), new Vector3(width + 0.2f, 0.24f, 0.4f));
        return b.ToMesh("Finish arch");
    }
}
