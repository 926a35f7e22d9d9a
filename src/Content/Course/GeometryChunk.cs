using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course;

/// <summary>
/// The merged meshes of one stretch of a course (<see cref="LevelGeometry.ChunkLength"/> units of road), each drawn
/// and culled as a whole, with lighter meshes for a distance.
/// </summary>
public sealed class GeometryChunk
{
    public required int Index { get; init; }

    /// <summary>The road's groomed stripes and the snow fields beside it, every row of the stretch.</summary>
    public Mesh? Ground { get; set; }

    /// <summary>The same ground through fewer rows, drawn beyond <see cref="LevelGeometry.GroundFarDistance"/>.</summary>
    public Mesh? FarGround { get; set; }

    /// <summary>The box around the stretch's road, which the choice between <see cref="Ground"/> and <see cref="FarGround"/> measures to.</summary>
    public (Vector3 Min, Vector3 Max) RoadBounds { get; set; }

    public Mesh? Fence { get; set; }

    /// <summary>
    /// The stretch's trees and rocks, left block first, then right, each with lighter meshes for a distance; blocks
    /// without scenery are null.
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
