using System.Numerics;
using Powderline.Content.Course.Geometry;
using Powderline.Engine;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course;

public sealed partial class LevelGeometry
{
    private const float PostSpacing = 4f;
    private const float BarrierBoxLength = 12f;
    private const float FenceHeight = 1.3f;

    /// <summary>
    /// The barriers' collision boxes reach well above the visible fence, so a skier launched by a drop near the edge
    /// cannot sail over it into the woods.
    /// </summary>
    private const float BarrierBoxHeight = 6f;

    // Low fences of posts and two boards along both edges, painted by the shared protector material; collision boxes
    // every few posts.
    private void BuildFences()
    {
        var offset = Data.BarrierOffset;
        var builders = new MeshBuilder?[Chunks.Length];
        var start = Frame.Start + 4f;
        var end = Frame.End - 4f;
        for (var side = -1; side <= 1; side += 2)
        {
            var index = 0;
            for (var s = start; HasMeshes && s + PostSpacing <= end; s += PostSpacing, index++)
            {
                var b = builders[ChunkOf(s)] ??= new MeshBuilder();
                var p0 = Frame.Point(s, offset * side);
                var p1 = Frame.Point(s + PostSpacing, offset * side);
                AddFenceSegment(b, p0, p1, index, first: index == 0, last: s + 2f * PostSpacing > end);
            }
            for (var s = start; s + BarrierBoxLength <= end; s += BarrierBoxLength)
            {
                var p0 = Frame.Point(s, offset * side);
                var p1 = Frame.Point(s + BarrierBoxLength, offset * side);
                var chord = p1 - p0;
                var mid = (p0 + p1) * 0.5f + Vector3.UnitY * (BarrierBoxHeight * 0.5f - 0.5f);
                Barriers.Add(new PropPose(mid, EngineMath.LookRotation(chord)));
                BarrierSizes.Add(new Vector3(0.6f, BarrierBoxHeight, chord.Length() + 0.3f));
            }
        }
        for (var c = 0; c < Chunks.Length; c++)
            Chunks[c].Fence = builders[c]?.ToMesh($"{Data.Name} fence {c}");
    }

    private const BoxFaces PostFaces = BoxFaces.Back | BoxFaces.Front | BoxFaces.Left | BoxFaces.Right;
    private const BoxFaces BoardFaces = BoxFaces.Left | BoxFaces.Right | BoxFaces.Top;

    private static void AddFenceSegment(MeshBuilder b, Vector3 p0, Vector3 p1, int index, bool first, bool last)
    {
        var chord = p1 - p0;
        var length = chord.Length();
        var rotation = EngineMath.LookRotation(chord);
        var upright = EngineMath.LookRotation(new Vector3(chord.X, 0f, chord.Z));
        // Only faces that can be seen: the post's top is inside its cap and its foot in the snow; the boards' ends meet
        // inside the posts and their undersides face the ground (the camera is always above them), except at the
        // fence's two ends.
        b.CurrentColor = new Color(0.62f, 0.62f, 0.62f);
        Shapes.Box(b, Shapes.Place(p0, upright), new Vector3(0f, FenceHeight * 0.5f - 0.2f, 0f), new Vector3(0.18f, FenceHeight + 0.4f, 0.18f), PostFaces);
        b.CurrentColor = new Color(1f, 1f, 1f);
        Shapes.Box(b, Shapes.Place(p0, upright), new Vector3(0f, FenceHeight + 0.02f, 0f), new Vector3(0.24f, 0.08f, 0.24f), bottom: false);
        var tone = index % 2 == 0 ? 1f : 0.8f;
        var boards = BoardFaces | (first ? BoxFaces.Back : BoxFaces.None) | (last ? BoxFaces.Front : BoxFaces.None);
        b.CurrentColor = new Color(tone, tone, tone);
        var m = Shapes.Place((p0 + p1) * 0.5f, rotation);
        Shapes.Box(b, m, new Vector3(0f, 0.5f, 0f), new Vector3(0.07f, 0.24f, length), boards);
        b.CurrentColor = new Color(1.8f - tone, 1.8f - tone, 1.8f - tone);
        Shapes.Box(b, m, new Vector3(0f, 0.98f, 0f), new Vector3(0.07f, 0.24f, length), boards);
    }
}
