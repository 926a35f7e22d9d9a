using System.Numerics;
using System.Runtime.CompilerServices;
using Powderline.Content.Data;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.Splines;

namespace Powderline.Content.Course;

/// <summary>
/// Everything about a course that does not change between races: the road's spline, the ground, the merged scenery
/// meshes, the collider data and where every object stands. Built once per level and kept, so a reload of the race
/// scene only creates objects.
/// </summary>
/// <remarks>
/// <para><see cref="For"/> caches by the <see cref="LevelData"/> instance (a level loaded once keeps its geometry for
/// the life of the process). Building costs a few tens of milliseconds and a few megabytes per course; most of that is
/// the drawn meshes, which a headless simulation (<see cref="Application.VisualsSimulated"/> false) goes without.</para>
/// <para>Immutable after construction; the meshes and arrays are shared by every copy of the course. Built on the main
/// thread, or ahead of time on a worker by <see cref="Prepare"/>.</para>
/// </remarks>
public sealed partial class LevelGeometry
{
    /// <summary>Road length covered by one scenery chunk.</summary>
    public const float ChunkLength = 160f;

    private static readonly ConditionalWeakTable<LevelData, LevelGeometry> Cache = new();
    private static readonly ConditionalWeakTable<LevelData, LevelGeometry> UndrawnCache = new();
    private static readonly ConditionalWeakTable<LevelData, Task<LevelGeometry>> Preparing = new();
    private static readonly object PreparingGate = new();
    private static int _built;

    private LevelGeometry(LevelData data, bool meshes)
    {
        Data = data;
        HasMeshes = meshes;
        Path = data.BuildPath();
        Frame = new CourseFrame(Path, data);
        var chunkCount = (int)MathF.Ceiling((Frame.End - Frame.Start) / ChunkLength);
        Chunks = new GeometryChunk[chunkCount];
        for (var i = 0; i < chunkCount; i++) Chunks[i] = new GeometryChunk { Index = i };
        BuildSurface();
        BuildFences();
        BuildScenery();
        BuildProps();
        Interlocked.Increment(ref _built);
    }

    /// <summary>
    /// The geometry of a course, built on first request and cached: with its drawn meshes unless nothing is drawn
    /// (<see cref="Application.VisualsSimulated"/> false).
    /// </summary>
    /// <exception cref="ArgumentException">The course's road cannot be built (see <see cref="LevelData.BuildPath"/>).</exception>
    public static LevelGeometry For(LevelData data) => For(data, Application.VisualsSimulated);

    /// <summary>
    /// The geometry of a course, with or without its drawn meshes (<paramref name="meshes"/>). Without, the road,
    /// colliders and placements are the same, the chunks hold no meshes and there are no mountains; a course already
    /// built with its meshes is answered as it is.
    /// </summary>
    public static LevelGeometry For(LevelData data, bool meshes)
    {
        // A course being prepared in the background is waited for rather than built a second time.
        Task<LevelGeometry>? prepared;
        lock (PreparingGate) Preparing.TryGetValue(data, out prepared);
        if (prepared is not null) return prepared.GetAwaiter().GetResult();
        if (meshes || Cache.TryGetValue(data, out _)) return Cache.GetValue(data, static d => new LevelGeometry(d, meshes: true));
        return UndrawnCache.GetValue(data, static d => new LevelGeometry(d, meshes: false));
    }

    /// <summary>
    /// Starts building a course's geometry, with its meshes, on a worker thread, so that its first copy finds it ready
    /// (the game prepares the first race's course while its window opens). <see cref="For"/> waits for a build under way;
    /// a course that cannot be built fails there as it would have anyway. Any thread; a second call does nothing.
    /// </summary>
    public static void Prepare(LevelData data)
    {
        lock (PreparingGate)
        {
            if (Cache.TryGetValue(data, out _) || Preparing.TryGetValue(data, out _)) return;
            Preparing.Add(data, Task.Run(() => Cache.GetValue(data, static d => new LevelGeometry(d, meshes: true))));
        }
    }

    /// <summary>How many course geometries have been built in this process (a reload must not add any).</summary>
    public static int BuiltCount => _built;

    public LevelData Data { get; }

    /// <summary>False for a course built for a headless simulation: no drawn meshes.</summary>
    public bool HasMeshes { get; }

    /// <summary>The road, shared by every copy's <see cref="Spline"/> component.</summary>
    public SplinePath Path { get; }

    public CourseFrame Frame { get; }

    public GeometryChunk[] Chunks { get; }

    public Vector3[] RoadColliderVertices { get; private set; } = [];
    public int[] RoadColliderIndices { get; private set; } = [];

    /// <summary>Collider data of the solid snow fields, left (index 0) and right (index 1).</summary>
    public (Vector3[] Vertices, int[] Indices)[] SnowColliders { get; } = new (Vector3[], int[])[2];

    /// <summary>Trees that can be hit (on the road and in the first rows beyond the barriers); Kind is the tree kind.</summary>
    public List<PropPose> TreeColliders { get; } = new();

    /// <summary>Barrier collider boxes: Scale is unused, sizes are in <see cref="BarrierSizes"/>.</summary>
    public List<PropPose> Barriers { get; } = new();
    public List<Vector3> BarrierSizes { get; } = new();

    public List<RampPiece> Ramps { get; } = new();

    /// <summary>Obstacles; Kind is <see cref="ObstacleKinds.Index"/>.</summary>
    public List<PropPose> Obstacles { get; } = new();

    public List<PropPose> Bushes { get; } = new();

    public PropPose Finish { get; private set; }

    /// <summary>Size of the finish trigger box, centred <see cref="FinishTriggerHeight"/> above the line.</summary>
    public Vector3 FinishSize { get; private set; }

    public const float FinishTriggerHeight = 4f;

    public Mesh FinishArch { get; private set; } = null!;

    public Mesh? Mountains { get; private set; }

    private int ChunkOf(float s) => Math.Clamp((int)((s - Frame.Start) / ChunkLength), 0, Chunks.Length - 1);

    private int ChunkFirstRow(int chunk) => (int)MathF.Round(chunk * ChunkLength / CourseFrame.RowStep);

    private int ChunkLastRow(int chunk) => Math.Min((int)MathF.Round((chunk + 1) * ChunkLength / CourseFrame.RowStep), Frame.RowCount - 1);

    /// <summary>Rotation whose forward is the road's horizontal direction at <paramref name="s"/>, turned by <paramref name="yaw"/> degrees.</summary>
    private Quaternion Facing(float s, float yaw = 0f)
    {
        Frame.Centre(s, out _, out var direction, out _);
        var flat = new Vector3(direction.X, 0f, direction.Z);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        return Quaternion.Normalize(turn * EngineMath.LookRotation(flat));
    }
}
