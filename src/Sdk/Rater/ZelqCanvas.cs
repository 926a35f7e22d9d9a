using Powderline.Engine;
using Powderline.Engine.Diagnostics;

namespace ZelqNext.Scripts.Mono;

/// <summary>
/// The SDK's persistent screen layer that owns the rate-us panel. One per run: the first canvas survives scene loads
/// and becomes <see cref="Instance"/>; a later one (a scene reload) destroys its own object with a warning.
/// </summary>
/// <remarks>Thread: main thread.</remarks>
public sealed class ZelqCanvas : Behaviour
{
    /// <summary>The rate-us panel (set in the layout; hidden until <see cref="ActivateRateUs"/>).</summary>
    public ZelqCanvasRateUs? RateUs;

    /// <summary>The one live canvas, or null while there is none.</summary>
    public static ZelqCanvas? Instance { get; private set; }

    protected override void Awake()
    {
        if (EngineObject.CountActive<ZelqCanvas>() < 2)
        {
            Instance = this;
            DontDestroyOnLoad(GameObject);
            return;
        }
        EngineLog.Warning($"ZelqCanvas: another instance already exists; keeping it and destroying '{GameObject.Name}'.");
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Shows the rate-us panel.</summary>
    public void ActivateRateUs()
    {
        if (!IsAlive(RateUs))
        {
            EngineLog.Warning("ZelqCanvas: the rate-us panel is not set; nothing to show.");
            return;
        }
        RateUs!.Show();
    }

    /// <summary>Shows the rate-us panel of the live canvas, or logs that there is none.</summary>
    internal static void OpenRateUs()
    {
        if (IsAlive(Instance))
        {
            Instance!.ActivateRateUs();
            return;
        }
        EngineLog.Warning("ZelqCanvas: no canvas exists; the rate-us panel cannot be shown.");
    }

    internal static void ResetState() => Instance = null;
}
