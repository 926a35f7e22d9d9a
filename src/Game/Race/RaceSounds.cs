using Powderline.Engine;
using Powderline.Engine.Audio;

/// <summary>
/// The race's sounds, heard by watching the race rather than by calls from it: the countdown's beeps and the start,
/// the player's take-off, landing, crash and finish (a cheer, with confetti on the podium), and the carving and wind
/// loops, whose volume and pitch follow the skier's speed gauge and steering.
/// </summary>
/// <remarks>
/// A manager of the race scene; applies the stored sound switch when it wakes. Reads the race once per frame after
/// the frame callbacks and changes nothing in it (so sound never alters a result). Main thread; allocation-free.
/// </remarks>
public class RaceSounds : Behaviour
{
    /// <summary>Loop volume of the wind while nobody races.</summary>
    public const float AmbientWind = 0.08f;

    private SkierStates _lastState = SkierStates.StartPosition;
    private bool _wasOn;
    private int _lastCount = -1;

    protected override void Awake() => SoundSwitch.Apply();

    protected override void LateUpdate()
    {
        var game = GameController.Instance;
        var skier = game?.PlayerSkier;
        Countdown();
        if (game is null || skier is null)
        {
            SetLoops(0f, 1f, AmbientWind, 1f);
            return;
        }
        if (game.isGameOn && !_wasOn) GameSound.Play(SoundCue.Start);
        _wasOn = game.isGameOn;
        var state = skier.skierState;
        if (state != _lastState)
        {
            Changed(_lastState, state, game.racerFinishedRaceCount);
            _lastState = state;
        }
        Loops(skier, state);
    }

    protected override void OnDisable() => GameSound.StopLoops();

    private void Countdown()
    {
        var countdown = UIController.Instance?.countDownCon;
        if (countdown is null || !countdown.isCountDownOn)
        {
            _lastCount = -1;
            return;
        }
        var count = countdown.curTimeText;
        if (count == _lastCount || count is < 1 or > 3) return;
        _lastCount = count;
        GameSound.Play(SoundCue.CountdownBeep, 1f, 1f + (3 - count) * 0.06f);
    }

    private static void Changed(SkierStates from, SkierStates to, int place)
    {
        switch (to)
        {
            case SkierStates.Jump:
                GameSound.Play(SoundCue.TakeOff);
                break;
            case SkierStates.SkiingOnRoad when from == SkierStates.Jump:
                GameSound.Play(SoundCue.Landing);
                break;
            case SkierStates.Dead:
                GameSound.Play(SoundCue.Crash);
                break;
            case SkierStates.FinishPosition:
                GameSound.Play(SoundCue.FinishCheer, place <= 3 ? 1f : 0.55f);
                if (place <= 3) GameSound.Play(SoundCue.Confetti);
                break;
        }
    }

    private static void Loops(SkierController skier, SkierStates state)
    {
        var gauge = skier.speedLogic is { } speed ? Math.Clamp(speed.speedPoint / 100f, 0f, 1f) : 0f;
        var turn = Math.Clamp(MathF.Abs(skier.SteeringRate) * 4f, 0f, 1f);
        switch (state)
        {
            case SkierStates.SkiingOnRoad:
                SetLoops(0.25f + 0.5f * gauge + 0.25f * turn, 0.85f + 0.3f * gauge + 0.1f * turn,
                    0.12f + 0.38f * gauge, 0.8f + 0.35f * gauge);
                break;
            case SkierStates.Jump:
                SetLoops(0f, 1f, 0.4f + 0.5f * gauge, 1.1f + 0.3f * gauge);
                break;
            default:
                SetLoops(0f, 1f, AmbientWind, 1f);
                break;
        }
    }

    private static void SetLoops(float carve, float carvePitch, float wind, float windPitch)
    {
        GameSound.SetLoop(SoundLoop.Carve, carve, carvePitch);
        GameSound.SetLoop(SoundLoop.Wind, wind, windPitch);
    }
}
