/*
 * Plays pointer presses and moves through whole frames and checks what InputMenager raises through
 * OnPlayerSwipedVertical: the horizontal distance from the press point as a fraction of the screen
 * width. Subscribed() builds the world and records the raised values, one per frame, so an index
 * in the list stands for a frame. The last test attaches no listener and reads the stored pointer
 * positions instead.
 */
using Powderline.Game.Tests.Race.Support;

namespace Powderline.Game.Tests.Race;

public sealed class InputMenagerTests
{
    private static (RaceWorld World, List<float> Rates) Subscribed()
    {
        var world = RaceWorld.Create().LoadManagers();
        // A fixed width makes the expected fractions exact: a slide from 540 to 810 gives 270 /
        // 1080 = 0.25.
        world.Host.Pointer.ScreenWidth = 1080;
        var rates = new List<float>();
        InputMenager.Instance.OnPlayerSwipedVertical += rates.Add;
        // Whatever this settling frame raises is cleared, so index 0 of the list is the caller's
        // first frame.
        world.Frames(1);
        rates.Clear();
        return (world, rates);
    }

    [Theory]
    [InlineData(810f, 0.25f)]
    [InlineData(270f, -0.25f)]
    [InlineData(540f, 0f)]
    public void A_held_finger_gives_its_offset_from_the_press_every_frame_until_release(float slidTo, float expected)
    {
        var (world, rates) = Subscribed();
        var pointer = world.Host.Pointer;

        pointer.Down(540f, 600f);
        world.Frames(1);
        pointer.MoveTo(slidTo, 600f);
        world.Frames(3);
        pointer.Up();
        world.Frames(2);

        // The held frames repeat the full offset from the press, not the movement since the last
        // frame, and the two frames after the release still raise zero.
        Assert.Equal([0f, expected, expected, expected, 0f, 0f], rates);
    }

    [Fact]
    public void Only_the_horizontal_offset_counts()
    {
        var (world, rates) = Subscribed();
        var pointer = world.Host.Pointer;

        pointer.Down(540f, 600f);
        world.Frames(1);
        pointer.MoveTo(540f, 100f);
        world.Frames(1);
        pointer.MoveTo(540f, 900f);
        world.Frames(1);

        Assert.All(rates, r => Assert.Equal(0f, r));
        // Assert.All also passes on an empty list, so the count proves that the event came in each
        // of the three frames.
        Assert.Equal(3, rates.Count);
    }

    [Fact]
    public void A_new_press_re_anchors_and_its_own_frame_gives_zero()
    {
        var (world, rates) = Subscribed();
        var pointer = world.Host.Pointer;

        pointer.Down(100f, 500f);
        world.Frames(1);
        pointer.MoveTo(300f, 500f);
        world.Frames(1);
        pointer.Up();
        world.Frames(1);
        pointer.Down(300f, 500f);
        world.Frames(1);
        pointer.MoveTo(408f, 500f);
        world.Frames(1);

        // The second slide is measured from the new press at 300: (408 - 300) / 1080 = 0.1. With
        // the old anchor of 100 it would be 308 / 1080.
        Assert.Equal([0f, 200f / 1080f, 0f, 0f, 0.1f], rates);
        Assert.Equal(300f, InputMenager.Instance.oldMouseButton.X);
    }

    [Fact]
    public void Without_subscribers_nothing_is_raised_but_the_positions_still_follow_the_pointer()
    {
        var world = RaceWorld.Create().LoadManagers();
        var pointer = world.Host.Pointer;

        pointer.Down(120f, 300f);
        world.Frames(1);
        pointer.MoveTo(200f, 310f);
        world.Frames(1);

        var input = InputMenager.Instance;
        Assert.Equal(120f, input.oldMouseButton.X);
        Assert.Equal(200f, input.newMouseButton.X);
        Assert.Equal(310f, input.newMouseButton.Y);
    }
}
