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
/// <para><see cref="For"/> caches by the <see cref="LevelData"/> instance: the latest two courses with their meshes (a
/// reload, or going back to the course before, builds nothing), and every course built without them. Building costs a
/// few tens of milliseconds; a drawn course holds about 20 MB of meshes, which a headless simulation
/// (<see cref="Application.VisualsSimulated"/> false) goes without.</para>
/// <para>Immutable after construction; the meshes and arrays are shared by every copy of the course. Built on the main
/// thread, or ahead of time on a worker by <see cref="Prepare"/>.</para>
/// </remarks>
public sealed partial class LevelGeometry
{
    /// <summary>
    /// Road length covered by one chunk of ground, fence and scenery: short, so that the chunks out in the distance can
    /// be drawn lighter and those outside the view are not drawn at all.
    /// </summary>
    public const float ChunkLength = 40f;

    /// <summary>Drawn courses kept for a reload: the latest one used and the one before it.</summary>
    public const int DrawnCoursesKept = 2;

    // Drawn courses hold about 20 MB of meshes each (and as much again on the GPU), so only the latest few stay;
    // courses without meshes are small and kept for as long as their level is.
    private static readonly List<LevelGeometry> Drawn = new(DrawnCoursesKept + 1);
    private static readonly ConditionalWeakTable<LevelData, LevelGeometry> UndrawnCache = new();
    private static readonly Dictionary<LevelData, Task<LevelGeometry>> Preparing = new(ReferenceEqualityComparer.Instance);
    private static readonly object Gate = new();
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
        if (meshes) ReleaseMeshesAfterUpload();
        Interlocked.Increment(ref _built);
    }

    /// <summary>
    /// The merged ground, fence and scenery meshes are read by the renderer alone: their arrays (about 20 MB a course)
    /// go once they are on the GPU. A course whose window has closed since is built again (see <see cref="FindDrawn"/>).
    /// </summary>
    private void ReleaseMeshesAfterUpload()
    {
        foreach (var chunk in Chunks)
        {
            Release(chunk.Ground);
            Release(chunk.FarGround);
            Release(chunk.Fence);
            foreach (var block in chunk.Scenery)
            {
                if (block is null) continue;
                Release(block.Pines);
                Release(block.Firs);
                Release(block.Trim);
                Release(block.FarPines);
                Release(block.FarFirs);
                Release(block.FarTrim);
            }
        }
        Release(Mountains);

        static void Release(Mesh? mesh)
        {
            if (mesh is not null) mesh.ReleaseAfterUpload = true;
        }
    }

    /// <summary>True when the drawn meshes are gone from both the CPU and the GPU (the window that held them closed).</summary>
    private bool MeshesLost
    {
        get
        {
            foreach (var chunk in Chunks)
                if (chunk.Ground is { } ground) return ground.DataLost;
            return false;
        }
    }

    /// <summary>
    /// The geometry of a course, built on first request and cached: with its drawn meshes unless nothing is drawn
    /// (<see cref="Application.VisualsSimulated"/> false).
    /// </summary>
    /// <exception cref="ArgumentException">The course's road cannot be built (see <see cref="LevelData.BuildPath"/>).</exception>
    public static LevelGeometry For(LevelData data) => For(data, Application.VisualsSimulated);

    /// <summary>
    /// The geometry of a course, with or without its drawn meshes (<paramref name="meshes"/>). Without, the road,
    /// colliders and placements are the same, the chunks hold no meshes and there are no mountains; a course kept with
    /// its meshes is answered as it is. Of the drawn courses only the latest <see cref="DrawnCoursesKept"/> are kept.
    /// </summary>
    public static LevelGeometry For(LevelData data, bool meshes)
    {
        Task<LevelGeometry>? prepared;
        lock (Gate)
        {
            if (FindDrawn(data) is { } kept) return kept;
            Preparing.TryGetValue(data, out prepared);
        }
        if (prepared is not null)
        {
            // A course being prepared in the background is waited for rather than built a second time.
            LevelGeometry ready;
            try
            {
                ready = prepared.GetAwaiter().GetResult();
            }
            finally
            {
                lock (Gate) Preparing.Remove(data);
            }
            if (ready.HasMeshes)
            {
                lock (Gate) KeepDrawn(ready);
                return ready;
            }
            UndrawnCache.AddOrUpdate(data, ready);
            if (!meshes) return ready;
        }
        if (!meshes) return UndrawnCache.GetValue(data, static d => new LevelGeometry(d, meshes: false));
        var built = new LevelGeometry(data, meshes: true);
        lock (Gate) KeepDrawn(built);
        return built;
    }

    /// <summary>
    /// Starts building a course's geometry, with its meshes unless <paramref name="meshes"/> is false, on a worker
    /// thread, so that its first copy finds it ready (the game prepares the first race's course while its window opens,
    /// a simulation while its boot scene runs). <see cref="For"/> waits for a build under way, and builds the meshes
    /// itself when it wants them and the prepared course has none; a course that cannot be built fails there as it
    /// would have anyway. Any thread; a second call, or one for a course already built, does nothing.
    /// </summary>
    public static void Prepare(LevelData data, bool meshes = true)
    {
        lock (Gate)
        {
            if (FindDrawn(data) is not null || Preparing.ContainsKey(data)) return;
            if (!meshes && UndrawnCache.TryGetValue(data, out _)) return;
            Preparing.Add(data, Task.Run(() => new LevelGeometry(data, meshes)));
        }
    }

    /// <summary>The kept drawn course of <paramref name="data"/>, now the latest used; null if none. Under <see cref="Gate"/>.</summary>
    private static LevelGeometry? FindDrawn(LevelData data)
    {
        for (var i = Drawn.Count - 1; i >= 0; i--)
        {
            var g = Drawn[i];
            if (!ReferenceEquals(g.Data, data)) continue;
            Drawn.RemoveAt(i);
            if (g.MeshesLost) return null; // built again, with its arrays, for a new window
            Drawn.Add(g);
            return g;
        }
        return null;
    }

    /// <summary>Keeps <paramref name="geometry"/> as the latest drawn course, letting the oldest go. Under <see cref="Gate"/>.</summary>
    private static void KeepDrawn(LevelGeometry geometry)
    {
        Drawn.Remove(geometry);
        Drawn.Add(geometry);
        while (Drawn.Count > DrawnCoursesKept) Drawn.RemoveAt(0);
    }

    /// <summary>
    /// Lets every kept course go, drawn or not, and those prepared but never taken, after waiting for any build under
    /// way: the caches are then as a new process starts. For tests whose outcome must not depend on which courses
    /// earlier tests left behind.
    /// </summary>
    internal static void ForgetKept()
    {
        Task[] pending;
        lock (Gate) pending = [.. Preparing.Values];
        Task.WhenAll(pending).ContinueWith(static _ => { }, TaskScheduler.Default).Wait(); // a failed build goes too
        lock (Gate)
        {
            Drawn.Clear();
            Preparing.Clear();
        }
        UndrawnCache.Clear();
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
