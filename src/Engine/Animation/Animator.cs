namespace Powderline.Engine.Animation;

/// <summary>
/// Animation states by name and float parameters. The skier's poses are procedural: a pose component reads the
/// current state, the time in it and the parameters each frame.
/// </summary>
public sealed class Animator : Behaviour
{
    // Float parameters by name, in the order first set: a skier has two, set every frame by the same name strings,
    // so a scan comparing references first beats hashing the name.
    private string[] _names = new string[4];
    private float[] _values = new float[4];
    private int _count;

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

    /// <summary>Sets a float parameter; a name not set before adds one.</summary>
    /// <remarks>Linear in the number of parameters (names compared by reference, then by their characters).</remarks>
    public void SetFloat(string name, float value)
    {
        var at = IndexOf(name);
        if (at < 0)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, 2 * _count);
                Array.Resize(ref _values, 2 * _count);
            }
            at = _count++;
            _names[at] = name;
        }
        _values[at] = value;
    }

    /// <summary>A float parameter; 0 for a name never set.</summary>
    public float GetFloat(string name)
    {
        var at = IndexOf(name);
        return at < 0 ? 0f : _values[at];
    }

    private int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < _count; i++) if (ReferenceEquals(_names[i], name)) return i;
        for (var i = 0; i < _count; i++) if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public bool IsInState(string state) => string.Equals(CurrentState, state, StringComparison.Ordinal);

    protected internal override void Update() => StateTime += GameTime.DeltaTime * Speed;
}
