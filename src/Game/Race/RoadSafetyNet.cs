using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;

/// <summary>
/// Keeps the player's skier in the race should it ever leave the road for good: a skier far below the road, or off it
/// (beside it beyond its barriers, or under its surface) for several seconds, is put back on the road at the last
/// point where it was skiing on it, heading down the road at its current speed, with one warning line. A skier that
/// needs this more than <see cref="MaxPutBacks"/> times in one race crashes instead, so a course that keeps losing the
/// skier ends the race rather than looping.
/// </summary>
/// <remarks>
/// Added to the player's skier by the race controller's set-up. Works only while the race is on and the skier skis or
/// flies; flights above the road never count as off it. Main thread, once per physics step, after nothing in
/// particular: it reads the skier's position and road sample of the step. No allocation except the warning.
/// </remarks>
public sealed class RoadSafetyNet : Behaviour
{
    /// <summary>Units below the road's centre line at which the skier is put back at once.</summary>
    public const float FarBelow = 6f;

    /// <summary>Units below the road's centre line that count as under the road's surface (a skier stands 1 above it).</summary>
    public const float UnderSurface = 2f;

    /// <summary>Units beyond the road's half width (past its barriers) that count as off the road.</summary>
    public const float BesideMargin = 6f;

    /// <summary>Seconds off the road after which the skier is put back.</summary>
    public const float OffSeconds = 3f;

    /// <summary>Put-backs allowed in one race; the next time counts as a crash.</summary>
    public const int MaxPutBacks = 3;

    /// <summary>Half width assumed where the road's path carries none: the skier's own on-road radius.</summary>
    private const float MinHalfWidth = 9f;

    /// <summary>Height above the centre line from which a skier counts as standing on the snow (it stands about 1 above).</summary>
    private const float StandingHeight = 0.5f;

    /// <summary>Height above the last good point at which the skier is put back, so it starts clear of the snow.</summary>
    private const float Lift = 0.25f;

    private SkierController? _skier;
    private bool _hasGoodPoint;
    private Vector3 _goodPosition;
    private Vector3 _goodDirection;
    private float _offFor;

    /// <summary>Times the skier was put back in this race.</summary>
    public int PutBacks { get; private set; }

    /// <summary>Adds the net to <paramref name="skier"/>'s object unless it already has one.</summary>
    public static RoadSafetyNet Attach(SkierController skier) =>
        skier.GetComponent<RoadSafetyNet>() ?? skier.GameObject.AddComponent<RoadSafetyNet>();

    protected override void Start() => _skier = GetComponent<SkierController>();

    protected override void FixedUpdate()
    {
        var skier = _skier;
        var game = GameController.Instance;
        if (skier is null || game is null || !game.isGameOn) return;
        var state = skier.skierState;
        if (state != SkierStates.SkiingOnRoad && state != SkierStates.Jump)
        {
            _offFor = 0f;
            return;
        }

        var road = skier.RoadSample;
        var offset = Transform.Position - road.Position;
        var beside = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        var halfWidth = MathF.Max(road.Width, MinHalfWidth);
        if (state == SkierStates.SkiingOnRoad && beside <= halfWidth && offset.Y > StandingHeight && offset.Y < 3f)
        {
            _hasGoodPoint = true;
            _goodPosition = Transform.Position;
            _goodDirection = road.Direction;
            _offFor = 0f;
            return;
        }

        var off = offset.Y < -UnderSurface || beside > halfWidth + BesideMargin;
        _offFor = off ? _offFor + GameTime.FixedDeltaTime : 0f;
        if (offset.Y < -FarBelow) Rescue(skier, $"{-offset.Y:0.0} units below the road");
        else if (_offFor >= OffSeconds) Rescue(skier, $"off the road for {_offFor:0.0} s");
    }

    private void Rescue(SkierController skier, string why)
    {
        _offFor = 0f;
        PutBacks++;
        var where = $"{skier.percent * 100.0:0.0} % along the road at {Format(Transform.Position)}";
        if (!_hasGoodPoint || PutBacks > MaxPutBacks)
        {
            EngineLog.Warning(_hasGoodPoint
                ? $"RoadSafetyNet: the skier was {why}, {where}, after {MaxPutBacks} put-backs this race; the race counts as a crash."
                : $"RoadSafetyNet: the skier was {why}, {where}, before skiing on the road at all; the race counts as a crash.");
            skier.skierCrashedToTree();
            return;
        }
        EngineLog.Warning($"RoadSafetyNet: the skier was {why}, {where}; put back on the road at {Format(_goodPosition)}.");

        var heading = RaceMath.Normalized(new Vector3(_goodDirection.X, 0f, _goodDirection.Z));
        var velocity = heading * skier.speedLogic.realSpeed;
        Transform.Position = _goodPosition + Lift * Vector3.UnitY;
        if (heading != Vector3.Zero) Transform.Forward = heading;
        skier.speedVector = velocity;
        if (skier.Body is { } body) body.Velocity = velocity;
        if (skier.skierState == SkierStates.Jump)
        {
            skier.skierState = SkierStates.SkiingOnRoad;
            skier.SetActivaSkiEffect(true);
        }
    }

    private static string Format(Vector3 p) => $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})";
}
