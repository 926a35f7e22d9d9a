/*
 * Checks an animator's float parameters as a store from name to value: a value is read back under
 * any string with the same characters, an unset name reads 0 and a null name throws. Each test
 * takes its own animator from NewAnimator, which builds a headless host before the object that
 * carries the component. Values are read straight after they are written, with no frame run in
 * between.
 */
using Powderline.Engine.Animation;
using Powderline.Engine.Hosting;

namespace Powderline.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private static Animator NewAnimator()
    {
        _ = new HeadlessHost(0.02);
        return new GameObject("skier").AddComponent<Animator>();
    }

    [Fact]
    public void Float_parameters_are_found_by_their_characters_not_by_the_string_instance()
    {
        var animator = NewAnimator();
        animator.SetFloat("Blend", 0.25f);
        var sameName = new string("Blend".AsSpan()); // another instance with the same characters

        Assert.Equal(0.25f, animator.GetFloat(sameName));
        animator.SetFloat(sameName, 0.75f);
        Assert.Equal(0.75f, animator.GetFloat("Blend"));
        Assert.Equal(0f, animator.GetFloat("blend")); // names are case-sensitive
        Assert.Equal(0f, animator.GetFloat("never set"));
    }

    [Fact]
    public void Many_parameters_keep_their_own_values()
    {
        var animator = NewAnimator();
        for (var i = 0; i < 20; i++) animator.SetFloat($"p{i}", i);
        // Overwrites every third name, so p3 ends at -3 while p4 keeps 4; a write that landed on
        // another name's entry would show in the read-back.
        for (var i = 0; i < 20; i += 3) animator.SetFloat($"p{i}", -i);

        for (var i = 0; i < 20; i++) Assert.Equal(i % 3 == 0 ? -i : i, animator.GetFloat($"p{i}"));
    }

    [Fact]
    public void A_null_name_is_refused()
    {
        var animator = NewAnimator();

        Assert.Throws<ArgumentNullException>(() => animator.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => animator.GetFloat(null!));
    }
}
