/*
 * Runs two races one after the other: the first is steered by a held control while its
 * KeySteering.Offset and heading are recorded each frame, and the second replays those offsets as
 * pointer positions and must reach the same headings. Two shorter tests check that steering
 * returns to zero after a key is released and that UiFocus is paused only while the race runs.
 * Input is set on the test host before a frame, because it takes effect when the frame runs.
 */
using Powderline.Engine;
using Powderline.Engine.UI;
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

/// <summary>Keys, the d-pad and the stick steer the player's skier exactly as a finger at the same offsets would.</summary>
public sealed class KeySteeringRaceTests
{
    public enum Control { RightKey, DKey, LeftKey, AKey, DpadLeft, Stick }

    /// <summary>
    /// Sets the control once and never releases it, so it stays down for the whole frame loop of
    /// the caller. The stick is pushed part of the way, to 0.6.
    /// </summary>
    private static void Hold(TestRace race, Control control)
    {
        var keys = race.World.Host.Keys;
        switch (control)
        {
            case Control.RightKey: keys.Hold(KeyCode.Right); break;
            case Control.DKey: keys.Hold(KeyCode.D); break;
            case Control.LeftKey: keys.Hold(KeyCode.Left); break;
            case Control.AKey: keys.Hold(KeyCode.A); break;
            case Control.DpadLeft: keys.HoldPad(GamepadButtons.DpadLeft); break;
            case Control.Stick: keys.StickX = 0.6f; break;
        }
    }

    [Theory]
    [InlineData(Control.RightKey, 1)]
    [InlineData(Control.DKey, 1)]
    [InlineData(Control.LeftKey, -1)]
    [InlineData(Control.AKey, -1)]
    [InlineData(Control.DpadLeft, -1)]
    [InlineData(Control.Stick, 1)]
    public void A_control_turns_the_skier_frame_by_frame_as_a_finger_at_the_same_offset_does(Control control, int side)
    {
        const int frames = 12;
        var keyed = TestRace.Load().Start();
        var before = EngineMath.Heading(keyed.Player.speedVector);
        Hold(keyed, control);
        var offsets = new float[frames];
        var headings = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            keyed.World.Frames(1);
            offsets[i] = KeySteering.Offset;
            headings[i] = EngineMath.Heading(keyed.Player.speedVector);
        }
        var width = Input.ScreenWidth;
        var anchor = new System.Numerics.Vector2(width * 0.5f, Input.ScreenHeight * 0.5f);

        var fingered = TestRace.Load().Start();
        var pointer = fingered.World.Host.Pointer;
        // Frame 0 is spent on the press, whose own offset is zero, so offsets[0] is not replayed;
        // the headings still have to agree on that frame. Later frames turn a fraction back into
        // pixels: 0.1 on a screen 1080 wide puts the finger 108 to the right of the anchor.
        for (var i = 0; i < frames; i++)
        {
            if (i == 0) pointer.Down(anchor);
            else pointer.MoveTo(anchor.X + offsets[i] * width, anchor.Y);
            fingered.World.Frames(1);
            Assert.Equal(headings[i], EngineMath.Heading(fingered.Player.speedVector), 0.001f);
        }

        Assert.Equal(side, MathF.Sign(headings[^1] - before));
        // The keyed race is not stepped after its loop, so its SteeringRate is still the one of
        // the last recorded frame.
        Assert.Equal(offsets[^1], keyed.Player.SteeringRate, 1e-5f);
    }

    [Fact]
    public void Letting_go_of_the_key_lets_the_skier_run_straight_again()
    {
        var race = TestRace.Load().Start();
        race.World.Host.Keys.Hold(KeyCode.Right);
        race.World.Frames(10);
        race.World.Host.Keys.Release(KeyCode.Right);

        // These ten frames let the steering run out before the heading is sampled; the next five
        // show that it then holds.
        race.World.Frames(10);
        var heading = EngineMath.Heading(race.Player.speedVector);
        race.World.Frames(5);

        Assert.Equal(0f, race.Player.SteeringRate);
        Assert.Equal(heading, EngineMath.Heading(race.Player.speedVector), 0.5f);
        // The keys must steer without passing for a pointer press.
        Assert.False(Input.PointerHeld);
    }

    [Fact]
    public void The_keyboard_focus_rests_while_the_race_is_on_and_wakes_when_it_is_lost()
    {
        var race = TestRace.Load();
        var beforeStart = UiFocus.Paused;
        race.Start();
        var during = UiFocus.Paused;
        // Tab is pressed in mid-race to show that it leaves nothing focused while the focus is
        // paused.
        race.World.Host.Keys.Press(KeyCode.Tab);
        race.World.Frames(1);
        var focusDuring = UiFocus.Focused;

        race.Game.skierCrashed();

        Assert.False(beforeStart);
        Assert.True(during);
        Assert.Null(focusDuring);
        Assert.True(race.Game.isGameCompleted);
        // No frame runs after the crash, so the pause must already be lifted when skierCrashed
        // returns.
        Assert.False(UiFocus.Paused);
    }
}
