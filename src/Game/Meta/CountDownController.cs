using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

/// <summary>
/// The three-second countdown shown after the start tap: the label reads 3, 2, 1, the ring drains once per count and
/// the ring and disc take a colour per count step.
/// </summary>
/// <remarks>
/// Lives on the countdown panel, hidden in the layout; the router shows it and calls <see cref="startCountDown"/>.
/// Runs on the scaled game clock (the same clock as the race's start wait). The label text is rebuilt only when the
/// number changes. Main thread only.
/// </remarks>
public class CountDownController : Behaviour
{
    private static readonly string[] Digits = ["0", "1", "2", "3"];

    public Label? ContdownText;
    public Image? OuterCircle;
    public Image? InnerCircle;
    /// <summary>Ring colour per elapsed count step, index 0 to 3.</summary>
    public List<Color> outerColors = [];
    /// <summary>Disc colour per elapsed count step, index 0 to 3.</summary>
    public List<Color> InnerColors = [];
    /// <summary>Start of the count, in count units.</summary>
    public float startTime;
    public bool isCountDownOn;
    /// <summary>The number shown.</summary>
    public int curTimeText = 3;
    /// <summary>Seconds per count unit.</summary>
    public float timeCoef = 0.5f;

    /// <summary>Starts the count: <paramref name="countDownTime"/> seconds for the three counts.</summary>
    public void startCountDown(float countDownTime)
    {
        timeCoef = countDownTime / 3f;
        startTime = GameTime.Time / timeCoef;
        if (OuterCircle is not null)
        {
            if (outerColors.Count > 0) OuterCircle.Color = outerColors[0];
            OuterCircle.FillAmount = 1f;
        }
        if (InnerCircle is not null && InnerColors.Count > 0) InnerCircle.Color = InnerColors[0];
        SetLabel(curTimeText);
        isCountDownOn = true;
    }

    protected override void Update()
    {
        if (isCountDownOn) updateCountDown(GameTime.Time / timeCoef);
    }

    /// <summary>One step of the count at <paramref name="curTime"/> (count units on the game clock).</summary>
    public void updateCountDown(float curTime)
    {
        var t = curTime - startTime;
        var i = (int)MathF.Floor(t);
        curTimeText = 3 - i;
        if (t > 3f)
        {
            finishCountDown();
            return;
        }
        if (OuterCircle is not null)
        {
            if (outerColors.Count > 0) OuterCircle.Color = outerColors[Math.Clamp(i, 0, outerColors.Count - 1)];
            OuterCircle.FillAmount = 1f - (t - i);
        }
        if (InnerCircle is not null && InnerColors.Count > 0) InnerCircle.Color = InnerColors[Math.Clamp(i, 0, InnerColors.Count - 1)];
        // At exactly three elapsed units the count is over but not yet finished: keep showing 1 rather than 0.
        SetLabel(Math.Max(1, curTimeText));
    }

    /// <summary>Ends the count: the swipe hint fades out and the countdown panel hides.</summary>
    public void finishCountDown()
    {
        isCountDownOn = false;
        UIController.Instance.vanishSwipe2Start();
        GameObject.SetActive(false);
    }

    private void SetLabel(int value)
    {
        if (ContdownText is null) return;
        var text = (uint)value < (uint)Digits.Length ? Digits[value] : value.ToString(CultureInfo.InvariantCulture);
        if (!ReferenceEquals(ContdownText.Text, text)) ContdownText.Text = text;
    }
}
