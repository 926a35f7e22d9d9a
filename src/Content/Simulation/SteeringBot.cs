using System.Numerics;
using Powderline.Content.Course;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Splines;

namespace Powderline.Content.Simulation;

/// <summary>
/// A simulated player: steers the race's skier through the same scripted pointer a player's finger would move (press,
/// slide sideways, release), never by calling the skier. It aims at a point ahead on the road, a little off the centre
/// line by a slowly wandering seeded amount, and shifts that line to pass the trees (tagged "tree"), obstacles and
/// bushes it sees ahead.
/// </summary>
/// <remarks>
/// One per race: <see cref="Begin"/> when the race scene is set up, <see cref="BeforeFrame"/> before every frame while
/// the race is on, <see cref="Release"/> once it ends. Deterministic for a seed. Main thread; frames allocate nothing.
/// </remarks>
public sealed class SteeringBot
{
    /// <summary>Units ahead on the road of the point the bot aims at.</summary>
    public const float LookAhead = 16f;

    /// <summary>Units ahead within which hazards are seen.</summary>
    public const float SightDistance = 55f;

    /// <summary>Lateral distance from a hazard's centre the bot keeps.</summary>
    public const float Clearance = 3.2f;

    /// <summary>Lateral offsets beyond this are not aimed at: the player counts as on the road within 9 units.</summary>
    public const float MaxOffset = 7f;

    private const float MaxRate = 0.25f;

    private readonly ScriptedPointer _pointer;
    private readonly Random _random;
    private Hazard[] _hazards = [];
    private int _hazardCount;
    private SkierController? _skier;
    private Spline? _road;
    private float _roadLength;
    private float _wander;
    private float _wanderTarget;
    private float _nextWanderChange;
    private float _reactionNoise;
    private bool _pressed;
    private float _anchorX;

    public SteeringBot(ScriptedPointer pointer, int seed)
    {
        _pointer = pointer;
        _random = new Random(seed);
    }

    /// <summary>The steering rate the bot asked for last (the pointer's offset over the screen width).</summary>
    public float LastRate { get; private set; }

    /// <summary>Reads the course: the road and every hazard's place along and across it. Call once per race.</summary>
    public bool Begin()
    {
        var game = GameController.Instance;
        _skier = game?.PlayerSkier;
        _road = game?.Road;
        if (game is null || _skier is null || _road is null || !_road.HasPath) return false;
        _roadLength = game.RoadLenght;
        _hazardCount = 0;
        var trees = GameObject.FindGameObjectsWithTag(RaceNames.TreeTag);
        var obstacles = EngineObject.FindAll<ObstacleController>();
        var bushes = EngineObject.FindAll<BushController>();
        _hazards = new Hazard[trees.Length + obstacles.Length + bushes.Length];
        foreach (var tree in trees) AddHazard(tree, 1.2f);
        foreach (var obstacle in obstacles) AddHazard(obstacle.GameObject, 1.8f);
        foreach (var bush in bushes) AddHazard(bush.GameObject, 1.8f);
        Array.Sort(_hazards, 0, _hazardCount);
        _wander = _wanderTarget = 0f;
        _nextWanderChange = 0f;
        _pressed = false;
        return true;
    }

    private void AddHazard(GameObject go, float radius)
    {
        var position = go.Transform.Position;
        var percent = _road!.Project(position);
        var sample = _road.Evaluate(percent);
        var side = Vector3.Dot(position - sample.Position, sample.Right);
        if (MathF.Abs(side) > CourseConstants.RoadHalfWidth + 2f) return; // beyond the barriers: out of the way
        _hazards[_hazardCount++] = new Hazard((float)(percent * _roadLength), side, radius);
    }

    /// <summary>Moves the pointer for the coming frame.</summary>
    public void BeforeFrame()
    {
        var skier = _skier;
        var road = _road;
        if (skier is null || road is null || !EngineObject.IsAlive(skier)) return;
        var width = _pointer.ScreenWidth;
        if (!_pressed)
        {
            _anchorX = width * 0.5f;
            _pointer.Down(_anchorX, _pointer.ScreenHeight * 0.72f);
            _pressed = true;
            LastRate = 0f;
            return;
        }

        var now = GameTime.Time;
        if (now >= _nextWanderChange)
        {
            _wanderTarget = (float)(_random.NextDouble() * 2.0 - 1.0) * 3f;
            _nextWanderChange = now + 2f + (float)_random.NextDouble() * 3f;
            _reactionNoise = (float)(_random.NextDouble() * 2.0 - 1.0) * 0.02f;
        }
        _wander += (_wanderTarget - _wander) * 0.02f;

        var position = skier.Transform.Position;
        var here = (float)(skier.percent * _roadLength);
        var aimOffset = AvoidHazards(here, _wander);
        var ahead = road.Evaluate(Math.Min(1.0, (here + LookAhead) / _roadLength));
        var target = ahead.Position + ahead.Right * aimOffset;
        var wanted = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
        var heading = skier.speedVector;
        var error = RaceMath.SignedAngle(new Vector3(heading.X, 0f, heading.Z), wanted, Vector3.UnitY);
        if (float.IsNaN(error)) error = 0f;

        var degreesPerRate = PlayerConfig.Instance?.JumpRotationConstant ?? 12.5f;
        var rate = Math.Clamp(error / (degreesPerRate * 5f) + _reactionNoise, -MaxRate, MaxRate);
        if (MathF.Abs(error) < 0.4f) rate = 0f; // running true: no steering brake
        LastRate = rate;
        _pointer.MoveTo(_anchorX + rate * width, _pointer.ScreenHeight * 0.72f);
    }

    /// <summary>The lateral offset to aim at: the wanted one, moved aside for the nearest hazard in the way.</summary>
    private float AvoidHazards(float here, float wanted)
    {
        var offset = Math.Clamp(wanted, -MaxOffset, MaxOffset);
        for (var pass = 0; pass < 2; pass++)
        {
            var moved = false;
            for (var i = FirstAhead(here); i < _hazardCount; i++)
            {
                ref readonly var h = ref _hazards[i];
                if (h.Distance > here + SightDistance) break;
                var gap = offset - h.Side;
                var keep = Clearance + h.Radius;
                if (MathF.Abs(gap) >= keep) continue;
                // Pass on the side with more room, staying within the aimed band.
                var left = h.Side - keep;
                var right = h.Side + keep;
                offset = MathF.Abs(left - offset) <= MathF.Abs(right - offset) ? left : right;
                if (offset < -MaxOffset) offset = right;
                if (offset > MaxOffset) offset = left;
                moved = true;
            }
            if (!moved) break;
        }
        return offset;
    }

    private int FirstAhead(float here)
    {
        int lo = 0, hi = _hazardCount;
        var from = here + 2f;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_hazards[mid].Distance < from) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Lifts the finger.</summary>
    public void Release()
    {
        if (_pressed) _pointer.Up();
        _pressed = false;
        LastRate = 0f;
    }

    private readonly record struct Hazard(float Distance, float Side, float Radius) : IComparable<Hazard>
    {
        public int CompareTo(Hazard other) => Distance.CompareTo(other.Distance);
    }
}
