using Powderline.Engine.Rendering;

namespace Powderline.Content.Course;

/// <summary>The merged meshes of one stretch of a course (about 160 units of road), drawn and culled together.</summary>
public sealed class GeometryChunk
{
    public required int Index { get; init; }
    public Mesh? Road { get; set; }
    public Mesh? Snow { get; set; }
    public Mesh? Fence { get; set; }

    /// <summary>
    /// The stretch's trees and rocks in blocks of <see cref="LevelGeometry.SceneryBlockLength"/> units of road on each
    /// side (left blocks first), each with lighter meshes for a distance; blocks without scenery are null.
    /// </summary>
    public SceneryBlock?[] Scenery { get; set; } = [];
}

/// <summary>
/// The trees and rocks of one block of a course's scenery: pines (the theme's first tree colour), firs (the second)
/// and trim (trunks, snow on the trees, rocks, painted by vertex colours), near and far (plain cones with a snow cap).
/// </summary>
public sealed class SceneryBlock
{
    public Mesh? Pines { get; init; }
    public Mesh? Firs { get; init; }
    public Mesh? Trim { get; init; }
    public Mesh? FarPines { get; init; }
    public Mesh? FarFirs { get; init; }
    public Mesh? FarTrim { get; init; }
}
