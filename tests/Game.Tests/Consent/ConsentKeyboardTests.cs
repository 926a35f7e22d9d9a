/*
 * Drives the consent screens through scripted key presses and the UI focus, with no pointer. The
 * constructor runs after FirstConsentRun has started the client and waits until the question is on
 * screen, so each test begins with the initial screen ready. Press plays one key per frame and
 * counts it, and FocusedName tells where the focus went. Dispose hands the static consent state
 * back through the run.
 */
using Powderline.Content.Screens.Consent;
using Powderline.Content.Simulation;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;
using ZelqNext.GDPR;
using ZelqNext.GDPR.UI;

namespace Powderline.Game.Tests.Consent;

/// <summary>
/// A new player answers the consent screens, built as the game builds them, with the keyboard alone: Tab to a widget,
/// Space or Enter to use it. The consent service is scripted to need consent.
/// </summary>
public sealed class ConsentKeyboardTests : IDisposable
{
    private readonly FirstConsentRun _run = new();
    private int _presses;

    public ConsentKeyboardTests()
    {
        // The cap of 600 frames, 12 simulated seconds at 0.02 each, makes a client that never
        // stops asking end in a failed assertion and not in a hang.
        for (var i = 0; i < 600 && ZelqGDPR.IsAsking; i++)
        {
            ConsentAnswerer.WaitForRequests();
            _run.Host.RunFrame();
        }
        _run.Host.RunFrames(3);
    }

    private static UIInitialGDPR Initial => UIZelqGDPR.Instance!.InitialScreen!;

    private void Press(KeyCode key, bool shift = false)
    {
        if (shift) _run.Host.Keys.Hold(KeyCode.Shift);
        _run.Host.Keys.Press(key);
        _run.Host.RunFrame();
        // Shift is let go only after the frame, so both keys are seen together, and it is let go
        // on each call so that no later press inherits it.
        _run.Host.Keys.Release(KeyCode.Shift);
        _presses++;
    }

    /// <summary>
    /// The parent's name is needed because the rows all call their widget Switch: the second row
    /// gives "AdsRow/Switch". A dash means that nothing has the focus.
    /// </summary>
    private static string FocusedName => UiFocus.Focused?.GameObject is { } go ? $"{go.Transform.Parent?.GameObject.Name}/{go.Name}" : "-";

    [Fact]
    public void Accepting_everything_takes_ten_key_presses_Tab_and_Space_on_each_switch_then_Tab_to_accept()
    {
        Assert.True(Initial.IsActiveAndEnabled);

        Press(KeyCode.Tab);
        Press(KeyCode.Space); // privacy
        Press(KeyCode.Tab);
        Press(KeyCode.Space); // ads
        Press(KeyCode.Tab);
        Press(KeyCode.Space); // age: ACCEPT comes on
        Press(KeyCode.Tab);
        Press(KeyCode.Tab);
        Press(KeyCode.Tab);
        // Read before Space, since that press closes the screen and clears the focus.
        var onAccept = FocusedName;
        Press(KeyCode.Space);
        _run.Host.RunFrames(2);

        Assert.Equal("Face/StartButton", onAccept);
        Assert.Equal(10, _presses);
        Assert.Equal([new GDPRConsent(true, true, true, false)], _run.Given);
        Assert.EndsWith("&ads_consent=true&analytics_consent=true", _run.Service.Urls.Last());
        Assert.False(Initial.GameObject.ActiveSelf);
        Assert.Null(UiFocus.Focused); // the closed screen's button keeps no focus
    }

    [Fact]
    public void Tab_goes_round_the_first_consent_screen_in_reading_order_and_skips_accept_while_it_waits()
    {
        var forward = new List<string>();
        // Six widgets can take the focus, so the seventh Tab shows the wrap back to the first.
        for (var i = 0; i < 7; i++)
        {
            Press(KeyCode.Tab);
            forward.Add(FocusedName);
        }
        // The focus is on the first widget again, so one step back must wrap to the last.
        Press(KeyCode.Tab, shift: true);
        var back = FocusedName;

        Assert.Equal(
            ["PrivacyRow/Switch", "AdsRow/Switch", "AgeRow/Switch", "Face/PrivacyPolicyButton", "Face/PartnersButton", "Face/TellMoreButton", "PrivacyRow/Switch"],
            forward);
        Assert.Equal("Face/TellMoreButton", back);
        Assert.True(UiFocus.RingVisible);
    }

    [Fact]
    public void The_learn_more_panel_over_the_screen_keeps_the_focus_on_its_own_buttons()
    {
        for (var i = 0; i < 6; i++) Press(KeyCode.Tab); // "Tell me more"
        Press(KeyCode.Enter);
        var panel = UIZelqGDPR.Instance!.LearnMorePanel!;

        var visited = new List<Behaviour>();
        for (var i = 0; i < 8; i++)
        {
            Press(KeyCode.Tab);
            visited.Add(UiFocus.Focused!);
        }

        Assert.True(panel.GameObject.ActiveSelf);
        // One Tab that escapes to the screen beneath is enough to fail, and the message names the
        // widget it reached.
        Assert.All(visited, w => Assert.True(w.Transform.IsChildOf(panel.Transform), w.GameObject.Name));
    }

    public void Dispose() => _run.Dispose();
}
