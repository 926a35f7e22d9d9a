using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Engine.UI;
using ZelqNext.GDPR;
using ZelqNext.GDPR.UI;

namespace Powderline.Content.Simulation;

/// <summary>
/// Answers the first-consent screen in a headless run as a player would, by tapping through the scripted pointer:
/// accept (the privacy, ads and age switches, then accept: 4 taps) or refuse (tell me more, choose what to share,
/// save with both switches off, continue without sharing, OK: 5 taps).
/// </summary>
/// <remarks>Main thread. Waits in real time only for consent requests already sent, so the frames stay the same run to run.</remarks>
public static class ConsentAnswerer
{
    /// <summary>Longest real wait for the consent service's answer before the next frame.</summary>
    public static readonly TimeSpan RequestWait = TimeSpan.FromSeconds(4);

    private const int AnswerFrameLimit = 600;

    /// <summary>Before a frame: lets a consent request already sent finish, so its answer lands in the same frame every run.</summary>
    public static void WaitForRequests()
    {
        if (GDPRRequestsBehaviour.HasRequestsInFlight) SpinWait.SpinUntil(() => !GDPRRequestsBehaviour.HasRequestsInFlight, RequestWait);
    }

    /// <summary>
    /// Waits for the consent answer (when the client has asked) and, when the first-consent screen opens, answers it.
    /// Returns the number of taps made (0 when the screen did not open).
    /// </summary>
    public static int Answer(ConsentAnswer answer, Action frame, ScriptedPointer pointer)
    {
        for (var i = 0; i < AnswerFrameLimit && ZelqGDPR.IsAsking; i++)
        {
            WaitForRequests();
            frame();
        }
        var root = UIZelqGDPR.Instance;
        if (root?.InitialScreen is not { IsActiveAndEnabled: true } initial) return 0;
        var taps = answer == ConsentAnswer.Accept ? Accept(root, initial, frame, pointer) : Refuse(root, initial, frame, pointer);
        frame();
        EngineLog.Info(ZelqGDPR.IsEnabled && !initial.IsActiveAndEnabled
            ? $"Simulation: consent answered \"{answer.ToString().ToLowerInvariant()}\" on the screens in {taps} taps (ads {Word(ZelqGDPR.AdsConsent)}, analytics {Word(ZelqGDPR.AnalyticsConsent)})."
            : $"Simulation: the consent screens did not take the answer \"{answer.ToString().ToLowerInvariant()}\".");
        return taps;
    }

    private static int Accept(UIZelqGDPR root, UIInitialGDPR initial, Action frame, ScriptedPointer pointer)
    {
        var taps = 0;
        taps += Tap(initial.ZelqPrivacyToggle?.Base, frame, pointer);
        taps += Tap(initial.AdsToggle?.Base, frame, pointer);
        taps += Tap(initial.AgeToggle?.Base, frame, pointer);
        taps += Tap(initial.StartButton?.Rect, frame, pointer);
        return taps;
    }

    private static int Refuse(UIZelqGDPR root, UIInitialGDPR initial, Action frame, ScriptedPointer pointer)
    {
        var taps = 0;
        taps += Tap(initial.TellMoreText, frame, pointer);
        taps += Tap(root.LearnMorePanel?.PrivacySettingsText, frame, pointer);
        taps += Tap(root.FirstConsentPanel?.SaveButton?.Rect, frame, pointer);
        taps += Tap(root.WarningScreen?.ConfirmText, frame, pointer);
        taps += Tap(root.LastScreen?.ConfirmText, frame, pointer);
        return taps;
    }

    private static int Tap(Graphic? target, Action frame, ScriptedPointer pointer) => Tap(target?.Rect, frame, pointer);

    private static int Tap(UiRect? target, Action frame, ScriptedPointer pointer)
    {
        if (target is null || !target.GameObject.ActiveInHierarchy) return 0;
        pointer.Tap(target.ScreenRect.Center);
        frame();
        frame();
        return 1;
    }

    private static string Word(bool on) => on ? "on" : "off";
}
