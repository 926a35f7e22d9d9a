/*
 * Checks that keys, d-pad and stick can steer through a pointer that imitates a finger: it presses
 * at the middle of the screen, slides sideways, and returns before letting go. Each test sets a
 * state on the host's fake devices, runs frames, then reads the static Input and KeySteering.
 * Offsets are fractions of the screen width, positive to the right. A newly held key uses its
 * first frame for the press, and the slide starts in the next.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.Inputs;


/// <summary>The keyboard's and gamepad's stand-in pointer, read as the swipe input reads a finger.</summary>
public sealed class KeySteeringTests
{
    /// <summary>
    /// At 0.02 s a frame, a slide of 0.6 widths a second is 0.012 per frame and the return at 2.5
    /// is 0.05.
    /// </summary>
    private const double Frame = 0.02;

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(Frame);
        // A 1000 by 800 screen puts the middle at (500, 400), and the limit of 0.25 is 250 pixels
        // away from it.
        host.Pointer.ScreenWidth = 1000;
        host.Pointer.ScreenHeight = 800;
        host.RunFrame();
        return host;
    }

    /// <summary>The offset the swipe input would read: pointer x from the press position over the screen width.</summary>
    private sealed class Reader
    {
        private float _anchor;

        public float Rate { get; private set; }

        /// <summary>
        /// Call this after every frame from the press on. PointerDown marks the frame of the press,
        /// and missing it would leave the anchor at an old position. Without a held pointer the
        /// rate is 0.
        /// </summary>
        public void Read()
        {
            if (Input.PointerDown) _anchor = Input.PointerPosition.X;
            Rate = Input.PointerHeld ? (Input.PointerPosition.X - _anchor) / Input.ScreenWidth : 0f;
        }
    }

    [Theory]
    [InlineData(KeyCode.Right, 1)]
    [InlineData(KeyCode.D, 1)]
    [InlineData(KeyCode.Left, -1)]
    [InlineData(KeyCode.A, -1)]
    public void A_held_key_presses_at_the_middle_then_slides_at_a_steady_rate_up_to_the_limit(KeyCode key, int side)
    {
        var host = Host();
        var reader = new Reader();
        host.Keys.Hold(key);

        host.RunFrame();
        reader.Read();
        Assert.True(Input.PointerDown);
        Assert.True(Input.PointerIsVirtual);
        Assert.Equal(new Vector2(500, 400), Input.PointerPosition);
        Assert.Equal(0f, reader.Rate);

        var rates = new List<float>();
        // The limit is reached on the 21st sliding frame, since 0.25 / 0.012 is about 20.8, so the
        // last of the 30 is at rest there.
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            reader.Read();
            rates.Add(reader.Rate);
        }

        Assert.Equal(side * 0.6f * 0.02f, rates[0], 1e-5f);
        Assert.Equal(side * 0.6f * 0.02f * 5, rates[4], 1e-5f);
        Assert.Equal(side * 0.25f, rates[^1], 1e-5f);
        Assert.All(rates, r => Assert.InRange(MathF.Abs(r), 0f, 0.25f + 1e-6f));
    }

    [Fact]
    public void On_release_the_pointer_springs_back_and_lets_go_at_home()
    {
        var host = Host();
        var reader = new Reader();
        host.Keys.Hold(KeyCode.Right);
        host.RunFrames(30); // at the limit, 0.25
        host.Keys.Release(KeyCode.Right);

        var frames = 0;
        // The second condition makes the loop run at least one frame after the release.
        while (Input.PointerHeld || frames == 0)
        {
            host.RunFrame();
            reader.Read();
            frames++;
            Assert.True(frames < 20, "the pointer never let go");
        }

        Assert.Equal(5, frames); // 0.25 at 2.5 widths a second: five frames home, the last one lets go
        // The pointer reports its release in the frame in which it gets home, and the next frame
        // shows no trace of it.
        Assert.True(Input.PointerUp);
        Assert.Equal(0f, KeySteering.Offset);
        host.RunFrame();
        Assert.False(Input.PointerHeld || Input.PointerDown || Input.PointerUp);
    }

    [Fact]
    public void Reversing_goes_back_through_home_faster_than_it_went_out()
    {
        var host = Host();
        host.Keys.Hold(KeyCode.Right);
        host.RunFrames(11); // press + 10 frames: 0.12
        host.Keys.Release(KeyCode.Right);
        host.Keys.Hold(KeyCode.Left);

        host.RunFrame();

        // Going against the present offset adds the two speeds: 3.1 * 0.02 = 0.062 in one frame,
        // which leaves 0.058 still on the right.
        Assert.Equal(0.12f - (0.6f + 2.5f) * 0.02f, KeySteering.Offset, 1e-5f);
    }

    /// <summary>
    /// Half-way at 0.575 puts the edge of the dead zone at 0.15. The rest is rescaled, so (0.575 -
    /// 0.15) / 0.85 = 0.5, and half of the 0.25 limit is 0.125.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(-0.575f, -0.125f)]  // half-way between the dead zone and full tilt
    [InlineData(0.1f, 0f)]          // inside the dead zone: no press at all
    public void The_stick_sets_the_offset_directly(float stick, float offset)
    {
        var host = Host();
        var reader = new Reader();
        host.Keys.StickX = stick;

        host.RunFrame();
        reader.Read();
        // The first frame presses at the middle and sets the reader's anchor, so the offset can be
        // read only from the second.
        host.RunFrame();
        reader.Read();

        Assert.Equal(offset, reader.Rate, 1e-5f);
        Assert.Equal(offset != 0f, Input.PointerHeld);
    }

    [Fact]
    public void The_dpad_steers_like_the_arrow_keys()
    {
        var host = Host();
        host.Keys.HoldPad(GamepadButtons.DpadLeft);

        host.RunFrames(6);

        // Six frames are one press and five slides: 5 * 0.012 = 0.06 to the left.
        Assert.Equal(-0.6f * 0.02f * 5, KeySteering.Offset, 1e-5f);
    }

    [Fact]
    public void A_real_pointer_wins_over_the_keys()
    {
        var host = Host();
        host.Keys.Hold(KeyCode.Right);
        host.RunFrames(10);

        host.Pointer.Down(100, 100);
        host.RunFrame();

        // The real finger counts as a new press at its own place, although the virtual pointer was
        // held until then.
        Assert.True(Input.PointerDown);
        Assert.False(Input.PointerIsVirtual);
        Assert.Equal(new Vector2(100, 100), Input.PointerPosition);
        Assert.False(KeySteering.IsActive);
    }

    [Fact]
    public void The_stand_in_pointer_is_no_tap_for_the_ui()
    {
        var host = new HeadlessHost(Frame);
        host.Load("ui", _ => { });
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rect = UiRect.Create("Middle", canvas.Rect);
        rect.Stretch(); // covers the whole screen, the stand-in's anchor included
        rect.GameObject.AddComponent<Image>();
        var clicks = 0;
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.RunFrame();

        host.Keys.Hold(KeyCode.Left);
        host.RunFrames(3);
        host.Keys.Release(KeyCode.Left);
        // Three held frames leave an offset of 0.024, less than one return step. Five frames are
        // therefore ample for the pointer to let go over the button.
        host.RunFrames(5);

        Assert.Equal(0, clicks);
        Assert.False(UiEvents.IsPressOnWidget);
    }
}
