using Powderline.Engine.Physics;
using Powderline.Engine.Routines;

namespace Powderline.Engine;

/// <summary>
/// A component with callbacks: the base of every game and SDK component.
/// </summary>
/// <remarks>
/// <para>Life cycle, in order:</para>
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an active object; during a scene load or a template
/// copy only once the whole tree exists, so every object of a loaded scene is created and enabled before any start.
/// An object added inactive wakes when it first becomes active.</item>
/// <item><see cref="OnEnable"/> right after <see cref="Awake"/> and each time the component becomes enabled and active.</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> per physics step (0 or more), then collision and trigger callbacks of that
/// step; then <see cref="Update"/>; then routines; then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, and before destruction.</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which <see cref="EngineObject.Destroy"/> was called, or when
/// its scene is unloaded.</item>
/// </list>
/// <para>Per-frame callbacks are opt-in: the engine only calls <see cref="Update"/>, <see cref="FixedUpdate"/> and
/// <see cref="LateUpdate"/> on types that override them. An exception escaping a callback is logged as one error line
/// and the frame goes on.</para>
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Started;
    internal bool StartQueued;
    internal bool CallbacksActive;
    internal readonly BehaviourCallbacks Callbacks;
    internal List<Routine>? OwnedRoutines;

    protected Behaviour() => Callbacks = BehaviourCallbackTable.For(GetType());

    /// <summary>Enabled flag; changes call <see cref="OnEnable"/> or <see cref="OnDisable"/> when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, awake and on an active object.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && Woken && GameObjectOrNull is { } go && go.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>This body started touching another; called after the physics step.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>This body keeps touching another; called every physics step while touching, including the first.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>This object entered a trigger volume, or something entered this trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called every physics step while inside a trigger volume, including the first.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>
    /// Starts a routine owned by this component: it stops when the component is destroyed or its object deactivated.
    /// The first segment runs at once, up to its first yield.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) =>
        RoutineScheduler.StartOwned(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (OwnedRoutines is null) return;
        for (var i = OwnedRoutines.Count - 1; i >= 0; i--) OwnedRoutines[i].Stop();
        OwnedRoutines.Clear();
    }
}
