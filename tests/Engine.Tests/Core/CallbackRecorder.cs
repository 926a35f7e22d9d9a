using Powderline.Engine;

namespace Powderline.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal as "name.Callback".</summary>
internal sealed class CallbackRecorder : Behaviour
{
    public static readonly List<string> Journal = new();

    public string Label { get; set; } = "?";

    /// <summary>Physics-step callbacks are journaled only when asked, since their count depends on the frame rate.</summary>
    public static bool RecordFixedSteps;

    public Action<CallbackRecorder>? OnAwake;
    public Action<CallbackRecorder>? OnUpdate;

    private void Note(string callback) => Journal.Add($"{Label}.{callback}");

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate()
    {
        if (RecordFixedSteps) Note("FixedUpdate");
    }
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A behaviour that overrides no per-frame callback.</summary>
internal sealed class Quiet : Behaviour
{
}
