using Powderline.Engine.Rendering;

namespace Powderline.Content.Course;

/// <summary>The merged meshes of one stretch of a course (about 160 units of road), drawn and culled together.</summary>
public sealed class GeometryChunk
{
    public required int Index { get; init; }
    public Mesh? Road { get; set; }
    public Mesh? Snow { get; set; }
    public Mesh? Foliage1 { get; set; }
    public Mesh? Foliage2 { get; set; }
    /// <summary>Trunks, snow on the trees, rocks.</summary>
    public Mesh? Trim { get; set; }
    public Mesh? Fence { get; set; }
}
