using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course.Geometry;

/// <summary>
/// A jump ramp's wedge in its own frame: the foot edge at z = 0 on the ground, rising along +z to the lip at
/// z = length and height h, sunk a little below the ground so it never floats. Orange sides, a snowy deck with blue
/// edge stripes and a red lip band.
/// </summary>
public static class RampMesh
{
    /// <summary>How far the wedge reaches below the ground.</summary>
    public const float Sink = 0.35f;

    /// <summary>The eight corners of the wedge (also the convex collider's points).</summary>
    public static Vector3[] Corners(float length, float width, float height)
    {
        var w = width * 0.5f;
        return
        [
            new(-w, -Sink, -0.4f), new(w, -Sink, -0.4f), new(-w, 0f, 0f), new(w, 0f, 0f),
            new(-w, height, length), new(w, height, length), new(-w, -Sink, length), new(w, -Sink, length),
        ];
    }

    public static Mesh Build(float length, float width, float height)
    {
        var c = Corners(length, width, height);
        var b = new MeshBuilder();
        var m = Matrix4x4.Identity;
        var inside = new Vector3(0f, height * 0.3f, length * 0.6f);
        b.CurrentColor = Palette.RampSide;
        Shapes.Quad(b, m, c[0], c[2], c[4], c[6], inside);
        Shapes.Quad(b, m, c[1], c[3], c[5], c[7], inside);
        Shapes.Quad(b, m, c[6], c[7], c[5], c[4], inside);
        Shapes.Quad(b, m, c[0], c[1], c[3], c[2], inside);
        // Deck: snow in the middle, stripes along the edges, a red band at the lip.
        const int bands = 6;
        for (var i = 0; i < bands; i++)
        {
            var t0 = i / (float)bands;
            var t1 = (i + 1) / (float)bands;
            var l0 = Vector3.Lerp(c[2], c[4], t0);
            var l1 = Vector3.Lerp(c[2], c[4], t1);
            var r0 = Vector3.Lerp(c[3], c[5], t0);
            var r1 = Vector3.Lerp(c[3], c[5], t1);
            var lip = i == bands - 1;
            Deck(b, m, l0, l1, r0, r1, 0f, 0.12f, Palette.RampStripe, inside);
            Deck(b, m, l0, l1, r0, r1, 0.12f, 0.88f, lip ? Palette.Signal : (i % 2 == 0 ? Palette.SnowWhite : Palette.SnowShade), inside);
            Deck(b, m, l0, l1, r0, r1, 0.88f, 1f, Palette.RampStripe, inside);
        }
        return b.ToMesh("Ramp");
    }

    private static void Deck(MeshBuilder b, in Matrix4x4 m, Vector3 l0, Vector3 l1, Vector3 r0, Vector3 r1, float from, float to,
        Color color, Vector3 inside)
    {
        b.CurrentColor = color;
        Shapes.Quad(b, m, Vector3.Lerp(l0, r0, from), Vector3.Lerp(l0, r0, to), Vector3.Lerp(l1, r1, to), Vector3.Lerp(l1, r1, from), inside);
    }
}
