namespace Powderline.Engine.Animation;

/// <summary>
/// Animation states by name and float parameters. The skier's poses are procedural: a pose component reads the
/// current state, the time in it and the parameters each frame.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>The state playing now; "" before the first <see cref="Play"/>.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>Scaled seconds since the current state started.</summary>
    public float StateTime { get; private set; }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered when the animator wakes, if any.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Number of state changes so far (tests and effects read it).</summary>
    public int StateChanges { get; private set; }

    protected internal override void Awake()
    {
        if (DefaultState.Length > 0 && CurrentState.Length == 0) CurrentState = DefaultState;
    }

    /// <summary>Requests a state: a new state starts from its beginning; requesting the current state keeps it playing.</summary>
    public void Play(string state)
    {
        if (string.Equals(CurrentState, state, StringComparison.Ordinal)) return;
        PlayFromStart(state);
    }

    /// <summary>Enters a state from its beginning, also when it is the current one.</summary>
    public void PlayFromStart(string state)
    {
        CurrentState = state;
        StateTime = 0f;
        StateChanges++;
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool IsInState(string state) => string.Equals(CurrentState, state, StringComparison.Ordinal);

    protected internal override void Update() => StateTime += GameTime.DeltaTime * Speed;
}
