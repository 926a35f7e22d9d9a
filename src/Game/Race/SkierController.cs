using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Effects;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Splines;

/// <summary>
/// The player's skier: a physics body that runs down the road, steered by the swipe input and driven by its
/// <see cref="SpeedLogic"/>. Ramps throw it into the air, obstacles and bushes slow it, a tree ends the race.
/// </summary>
/// <remarks>
/// One per race, made by <see cref="GameController"/> from the player template and placed with
/// <see cref="initializeForRoad"/>; set up when it starts (after the placement). Moves once per physics step; steers
/// once per frame. Main thread only; steady-state steps allocate nothing.
/// Partial files: motion (physics step, road tracking, animation), events (jumps, contacts, crash, finish, skin).
/// </remarks>
public partial class SkierController : Behaviour
{
    private static readonly string animDir = RaceNames.Accdirection;
    private static readonly string animSpeedCoef = RaceNames.Blend;

    public List<MeshRenderer> part1 = new();
    public List<MeshRenderer> part2 = new();
    public List<MeshRenderer> part3 = new();
    public List<MeshRenderer> part4 = new();
    public List<MeshRenderer> part5 = new();
    public List<MeshRenderer> part6 = new();
    public List<MeshRenderer> part7 = new();

    public SkierStates skierState;

    /// <summary>The wanted direction of travel; its length becomes the real speed in each road step.</summary>
    public Vector3 speedVector;

    private Rigidbody? mb;

    public SnowSystemController? rightssC;
    public SnowSystemController? leftSsc;

    public SpeedLogic speedLogic = null!;

    private Animator? animCont;

    /// <summary>The visible model's node, kept at local (0, 0, 0) while skiing or flying.</summary>
    public Transform? skierModel;

    public Spline? roadComp;

    private TrailRenderer[] trails = [];

    /// <summary>The last accepted steering rate (0 while no finger is down).</summary>
    protected float acc;

    private float roadWidth;
    private Vector3 prevSpeed;
    private float prevAcc;

    /// <summary>Progress fraction along the road, 0 at its start and 1 at its end.</summary>
    public double percent;

    /// <summary>The road sample at <see cref="percent"/>.</summary>
    protected SplineSample result;

    private float speedAnim;
    private float RampTime;

    public SkierController()
    {
        speedVector = new Vector3(0f, 0f, 40f);
        roadWidth = 9f;
    }

    /// <summary>The body (tests and the bot read it).</summary>
    internal Rigidbody? Body => mb;

    internal float SteeringRate => acc;

    internal SplineSample RoadSample => result;

    /// <summary>Time of the last ramp contact (tests set it to probe the take-off window).</summary>
    internal float LastRampTime { get => RampTime; set => RampTime = value; }

    /// <summary>Creation, after the road placement: speed model, look-ups, subscriptions, waiting pose.</summary>
    protected override void Start()
    {
        speedLogic = new SpeedLogic();
        animCont = GetComponentInChildren<Animator>(includeInactive: true);
        trails = GetComponentsInChildren<TrailRenderer>(includeInactive: true);
        mb = GetComponent<Rigidbody>();

        var game = GameController.Instance;
        if (game is not null)
        {
            game.GameStarted += StartSkier;
            roadComp ??= game.Road;
        }
        var input = InputMenager.Instance;
        if (input is not null) input.OnPlayerSwipedVertical += RotatePlayer;

        skierState = SkierStates.StartPosition;
        UpdateAnim(0f);
        SetActivaSkiEffect(false);
    }

    /// <summary>Places the skier on the road at <paramref name="startingPoint"/> units along it, facing along it.</summary>
    public void initializeForRoad(Spline computer, float startingPoint)
    {
        roadComp = computer;
        result = computer.Evaluate(startingPoint / GameController.Instance.RoadLenght);
        Transform.Position = RaceMath.PlaceOnRoad(result.Position);
        Transform.Forward = result.Direction;
        speedVector = Transform.Forward;
        var player = PlayerConfig.Instance;
        setPalette(player is null ? 0 : player.ChosenItem);
    }

    /// <summary>Race start: skiing, sprays and trails on.</summary>
    public virtual void StartSkier()
    {
        skierState = SkierStates.SkiingOnRoad;
        SetActivaSkiEffect(true);
    }

    /// <summary>
    /// Steering, once per frame: turns the travel direction by <c>JumpRotationConstant × diffRate</c> degrees per 1/60 s
    /// of the frame (positive to the right) while the race is on, unless that would leave the headings strictly between 180° and 360°.
    /// </summary>
    public void RotatePlayer(float diffRate)
    {
        var game = GameController.Instance;
        if (game is null || !game.isGameOn) return;
        // The turn is per second: a 60 fps frame turns the tuned angle, a shorter frame less (uncapped play steers as 60 fps).
        var angle = PlayerConfig.Instance.JumpRotationConstant * diffRate * (GameTime.DeltaTime / InputMenager.SteeringFrameSeconds);
        var candidate = RaceMath.RotateAboutUp(speedVector, angle);
        var heading = EngineMath.Heading(candidate);
        if (heading > 180f && heading < 360f)
        {
            speedVector = candidate;
            acc = diffRate;
        }
    }

    /// <summary>True when the skier is less than 9 units from the current road point.</summary>
    public bool isPlayerOnroad() => Vector3.Distance(Transform.Position, result.Position) < roadWidth;

    /// <summary>Sprays and trails on or off.</summary>
    public void SetActivaSkiEffect(bool activity)
    {
        if (rightssC is not null) rightssC.isOn = activity;
        if (leftSsc is not null) leftSsc.isOn = activity;
        SetTrailTimes(activity ? 7f : 0f);
    }

    /// <summary>Below 0.1 the trails are cleared and hidden; otherwise they show with a trail time of 3 s.</summary>
    public void SetTrailTimes(float desttime) => TrailSwitch.Set(trails, GameObject, desttime);

    /// <summary>Reloads the active scene (available to a control; the race code does not call it).</summary>
    public void RestartGame() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);
}
