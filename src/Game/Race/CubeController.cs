using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Effects;
using Powderline.Engine.Physics;
using Powderline.Engine.Splines;

/// <summary>
/// Motion base of a computer skier: follows the road by itself at the real speed of its own <see cref="SpeedLogic"/>,
/// swinging sideways by <see cref="acc"/>, takes off whenever the ground falls away and lands without a bonus.
/// </summary>
/// <remarks>
/// Kinematic and idle from creation to the race start; driven once per frame while the race is on. Set up when it
/// starts, after its placement on the road. Main thread only; steady-state frames allocate nothing.
/// </remarks>
public partial class CubeController : Behaviour
{
    protected static readonly string animDir = RaceNames.Accdirection;
    protected static readonly string animSpeedCoef = RaceNames.Blend;

    /// <summary>The travel vector used in the air.</summary>
    public Vector3 speedVector;

    /// <summary>The coefficient given at set-up; the speed model's coefficient from the race start.</summary>
    protected float winStreakCoef;

    private Rigidbody? mb;

    public SnowSystemController? rightssC;
    public SnowSystemController? leftSsc;

    public SpeedLogic speedLogic = null!;

    /// <summary>In the air. True at construction, so the first update after the start runs the air branch once.</summary>
    public bool isJumping;

    private Vector3 prevpos;
    protected Animator? animCont;

    public Transform? skierModel;

    public Spline? roadComp;

    private TrailRenderer[] trails = [];

    /// <summary>The sideways swing: positive moves to the road's right, negative to its left.</summary>
    protected float acc;

    private Vector3 TargetFoward;
    private Vector3 prevSpeed;
    private float prevAcc;

    public bool isReachedFinishLine;

    private float verticAcc;

    /// <summary>Progress fraction along the road.</summary>
    public double percent;

    /// <summary>The road sample at <see cref="percent"/>; valid once <see cref="HasResult"/>.</summary>
    protected SplineSample result;

    /// <summary>Set by the first road following.</summary>
    protected bool HasResult;

    /// <summary>The road's right direction at <see cref="result"/> (unit, horizontal).</summary>
    public Vector3 inputDir;

    private float speedAnim;

    public CubeController()
    {
        speedVector = new Vector3(0f, 0f, 40f);
        winStreakCoef = 1f;
        isJumping = true;
    }

    internal Rigidbody? Body => mb;

    internal float Swing => acc;

    internal float CoefficientAtStart => winStreakCoef;

    /// <summary>Creation, after the placement on the road.</summary>
    protected override void Start()
    {
        speedLogic = new SpeedLogic();
        animCont = GetComponentInChildren<Animator>(includeInactive: true);
        trails = GetComponentsInChildren<TrailRenderer>(includeInactive: true);
        mb = GetComponent<Rigidbody>();
        if (rightssC is not null)
        {
            rightssC.isOn = true;
            if (leftSsc is not null) leftSsc.isOn = true;
        }
        speedVector = Transform.Forward * 30f;
        initialize();
        var game = GameController.Instance;
        if (game is not null)
        {
            game.GameStarted += StartSkier;
            roadComp = game.Road;
        }
    }

    /// <summary>The body is held (kinematic) until the race starts.</summary>
    public virtual void initialize()
    {
        if (mb is not null) mb.IsKinematic = true;
    }

    /// <summary>Race start: the body is released and the speed model takes the skier's coefficient.</summary>
    public virtual void StartSkier()
    {
        if (mb is not null) mb.IsKinematic = false;
        speedLogic.IncreaseSpeedPoint(-100f);
        speedLogic.speedCoeff = winStreakCoef;
    }

    /// <summary>Runs at the end of every per-frame update.</summary>
    public virtual void myStepUpdate() { }

    public void SetTrailTimes(float desttime) => TrailSwitch.Set(trails, GameObject, desttime);

    /// <summary>Reloads the active scene (available to a control; the race code does not call it).</summary>
    public void RestartGame() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);
}
