using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Audio;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using ZelqNext.Ads;

public partial class FinishScreenUI
{
    /// <summary>The rewarded placement name reported to the ad facade.</summary>
    public const string RewardedPlacement = "rewarded";

    /// <summary>
    /// One like collection for a rank argument: credits the table amount at once (1st 450, 2nd 150, 3rd 50, −1 for the
    /// rewarded credit below the podium 100, any other 0) and throws that rank's number of icons from the ranking to
    /// the like counter; each landing gives a medium vibration.
    /// </summary>
    public void CollectGold(int playerRank)
    {
        var (amount, icons) = GoldFor(playerRank);
        Insta.Instance.SpendLike(amount);
        if (GoldBulk is null || GoldBulkStartPosition is null || GoldBulkEndPosition is null) return;
        var parent = UIController.Instance.Transform;
        for (var i = 0; i < icons; i++) ThrowIcon(parent, i);
    }

    /// <summary>The amount passed to <see cref="Insta.SpendLike"/> (zero or negative) and the icon count for a rank argument.</summary>
    public static (int SpendAmount, int Icons) GoldFor(int playerRank) => playerRank switch
    {
        -1 => (-100, 5),
        1 => (-450, 12),
        2 => (-150, 8),
        3 => (-50, 5),
        _ => (0, 10),
    };

    /// <summary>A vector with x and y each uniform in [−range, range].</summary>
    public Vector2 getRandomVector2(float range) =>
        new(EngineRandom.Range(-range, range), EngineRandom.Range(-range, range));

    /// <summary>Bound to the rewarded button: asks for one rewarded video, once per screen whatever the outcome.</summary>
    public void RevardedButtonAction()
    {
        if (isRevardedClicked) return;
        ZelqAds.ShowRewardedVideo(OnRewardedVideoClosed, RewardedPlacement);
        isRevardedClicked = true;
    }

    /// <summary>A rewarded video paid out: one more table credit (100 likes below the podium) with its icons.</summary>
    public void OnRewardClaimed()
    {
        nextButton?.SetActive(false);
        if (playerRankk > 3) playerRankk = -1;
        CollectGold(playerRankk);
        if (goldCountText is not null) goldCountText.Text = Insta.Instance.getLikeCountText();
        nextButton?.SetActive(true);
    }

    internal void OnRewardedVideoClosed(bool hasReward)
    {
        // The ad facade outlives the scene: a late answer for a screen that is gone credits nothing.
        if (hasReward && IsAlive(this)) OnRewardClaimed();
    }

    private void ThrowIcon(Transform parent, int index)
    {
        GameSound.Play(SoundCue.LikePop, 0.7f, 0.9f + 0.05f * (index % 6));
        var icon = GoldBulk!.Instantiate(parent);
        var rect = icon.GetComponent<UiRect>() ?? icon.AddComponent<UiRect>();
        var start = GoldBulkStartPosition!.AnchoredPosition;
        var end = GoldBulkEndPosition!.AnchoredPosition;
        rect.AnchoredPosition = start;
        Tween.AnchorPos(rect, start + getRandomVector2(200f), 0.9f).OnComplete(() =>
        {
            if (!IsAlive(rect)) return;
            Tween.AnchorPos(rect, end, EngineRandom.Range(0.7f, 0.9f)).OnComplete(() =>
            {
                if (!IsAlive(icon)) return;
                icon.SetActive(false);
                Vibrator.Instance.VibrateMedium();
                GameSound.Play(SoundCue.LikeCount, 0.8f, 1f + 0.03f * (index % 12));
            });
        });
    }
}
