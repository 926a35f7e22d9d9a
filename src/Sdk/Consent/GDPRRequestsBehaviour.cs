using System.Collections;
using Powderline.Engine;
using ZelqNext.Core;

namespace ZelqNext.GDPR;

/// <summary>
/// The scene component on which the consent client's requests run as routines: GET with a 3 s time-out, POST with 5 s.
/// Success is no transport error and status 200; anything else logs one error line and calls the error callback.
/// </summary>
/// <remarks>Main thread. One per run: a second one destroys its own object with a warning.</remarks>
public sealed class GDPRRequestsBehaviour : Behaviour
{
    private const string LogTag = "GDPRRequestsBehaviour";
    public const double GetTimeoutSeconds = 3;
    public const double PostTimeoutSeconds = 5;

    private static readonly List<ConsentWebCall> InFlight = new();

    public static GDPRRequestsBehaviour? Instance { get; private set; }

    /// <summary>True while a request that was sent has not been answered yet.</summary>
    public static bool HasRequestsInFlight
    {
        get
        {
            InFlight.RemoveAll(static call => call.IsDone);
            return InFlight.Count > 0;
        }
    }

    protected override void Awake()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this))
        {
            ZelqLog.Warn(LogTag, "GDPRRequestsBehaviour is already initialized! Please avoid creating multiple instance of GDPRRequestsBehaviour. This object will be destroyed: " + GameObject.Name);
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Starts a GET on the live component; without one nothing is sent and no callback runs.</summary>
    public static void MakeGetRequest(string url, Action<ConsentWebCall> onSuccess, Action<ConsentWebCall> onError)
    {
        if (!IsAlive(Instance)) return;
        if (NoService(url, onError)) return;
        Instance!.StartRoutine(Run(Track(ConsentPlatform.Web.Get(url, GetTimeoutSeconds)), "GDPR request failed!", onSuccess, onError));
    }

    /// <summary>Starts a POST of <paramref name="data"/> on the live component; without one nothing is sent.</summary>
    public static void MakePostRequest(string url, string data, Action<ConsentWebCall> onSuccess, Action<ConsentWebCall> onError)
    {
        if (!IsAlive(Instance)) return;
        if (NoService(url, onError)) return;
        Instance!.StartRoutine(Run(Track(ConsentPlatform.Web.Post(url, data, PostTimeoutSeconds)), "Post request failed!", onSuccess, onError));
    }

    /// <summary>
    /// A run without a consent service address (a relative address) sends nothing: one warning, and the error callback
    /// at once, as for a service that cannot be reached.
    /// </summary>
    private static bool NoService(string url, Action<ConsentWebCall> onError)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return false;
        ZelqLog.Warn(LogTag, "The consent service's address is not set; the request is not sent.");
        onError(ConsentWebCall.Completed(0, "", "no consent service address"));
        return true;
    }

    private static ConsentWebCall Track(ConsentWebCall call)
    {
        if (!call.IsDone) InFlight.Add(call);
        return call;
    }

    private static IEnumerator Run(ConsentWebCall call, string failureLine, Action<ConsentWebCall> onSuccess, Action<ConsentWebCall> onError)
    {
        while (!call.IsDone) yield return null;
        if (call.Error.Length == 0 && call.StatusCode == 200)
        {
            onSuccess(call);
            yield break;
        }
        ZelqLog.Error(LogTag, failureLine);
        onError(call);
    }

    internal static void ResetState()
    {
        Instance = null;
        InFlight.Clear();
    }
}
