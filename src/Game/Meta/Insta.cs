using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.Storage;

/// <summary>
/// The player's profile: follower count, like balance (the currency) and user name, all kept in the obscured store
/// and read or written there on every access. Followers drift upwards by themselves while the race scene is loaded.
/// </summary>
public sealed class Insta : MonoSingleton<Insta>
{
    public const string FollowerCountKey = "insta_follower_count";
    public const string LikeCountKey = "insta_like_count";
    public const string UserNameKey = "InstaUserName";

    /// <summary>A notification without arguments.</summary>
    public delegate void ChangeEvent();

    /// <summary>Raised by every write of the follower count, after the value is stored.</summary>
    public event ChangeEvent? followerCountIncreased;

    /// <summary>Raised by every write of the like balance, after the value is stored.</summary>
    public event ChangeEvent? GoldCountIncreased;

    /// <summary>Raised by every write of the user name, after the value is stored.</summary>
    public event ChangeEvent? InstaNameIncreased;

    private float lastFollowerBoostTime;
    private float followerboostduration;

    /// <summary>The follower count; a negative stored count (a damaged store) reads as 0, with one warning.</summary>
    public int followerCount
    {
        get => StoredCounter.Read(FollowerCountKey, 0, 0, "follower count");
        set
        {
            ObscuredPrefs.SetInt(FollowerCountKey, value);
            followerCountIncreased?.Invoke();
        }
    }

    /// <summary>The like balance; a negative write stores 0, a negative stored balance reads as 0 with one warning.</summary>
    public int LikeCount
    {
        get => StoredCounter.Read(LikeCountKey, 0, 0, "like balance");
        set
        {
            ObscuredPrefs.SetInt(LikeCountKey, value < 0 ? 0 : value);
            GoldCountIncreased?.Invoke();
        }
    }

    public string InstaUserName
    {
        get => ObscuredPrefs.GetString(UserNameKey);
        set
        {
            ObscuredPrefs.SetString(UserNameKey, value);
            InstaNameIncreased?.Invoke();
        }
    }

    /// <summary>True when the amount is strictly less than the balance: a balance of exactly the price is not enough.</summary>
    public bool CanSpendLike(int spendAmount) => spendAmount < LikeCount;

    /// <summary>
    /// Takes likes without a check of its own (clamped at 0); a negative amount credits likes, up to int.MaxValue
    /// (a full balance stays full instead of wrapping).
    /// </summary>
    public void SpendLike(int spendAmount) => LikeCount = StoredCounter.Add(LikeCount, -(long)spendAmount);

    /// <summary>Adds followers, saturating at the ends of the int range.</summary>
    public void GainFollower(int FollowerGainAmount) => followerCount = StoredCounter.Add(followerCount, FollowerGainAmount);

    /// <summary>A made-up like count for one photo: uniform in [0.8, 1.2] × followers, halves to even (at most int.MaxValue).</summary>
    public int getRandomLike()
    {
        float followers = followerCount;
        return StoredCounter.Saturate((double)EngineRandom.Range(0.8f * followers, 1.2f * followers));
    }

    public string getRandomLikeText() => GetAbreviation(getRandomLike());

    public string getLikeCountText() => GetAbreviation(LikeCount);

    public string getFollowerCountText() => GetAbreviation(followerCount);

    protected override void Update()
    {
        var now = GameTime.Time;
        if (now <= lastFollowerBoostTime + followerboostduration) return;
        float followers = followerCount;
        followerCount = StoredCounter.Saturate((double)(EngineRandom.Range(1.005f, 1.008f) * followers));
        lastFollowerBoostTime = now;
        followerboostduration = EngineRandom.Range(8f, 15f);
    }

    /// <summary>The short form: 999 → "999", 1234 → "1.23K", 12345 → "12.3K", 123456 → "123K", 2000000000 → "2.00B".</summary>
    public static string GetAbreviation(int value)
    {
        if (value < 1000) return value.ToString(CultureInfo.InvariantCulture);
        var digits = GetNumberOfDigits(value);
        var p = digits % 3 != 0 ? digits - digits % 3 : digits - 3;
        var q = (float)(value / Math.Pow(10, p));
        var suffix = p switch { 3 => "K", 6 => "M", _ => "B" };
        var decimals = q > 100f ? 0 : q > 10f ? 1 : 2;
        return q.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>0 for values ≤ 0, else the number of decimal digits.</summary>
    public static int GetNumberOfDigits(int value)
    {
        if (value <= 0) return 0;
        var n = 0;
        for (var v = value; v > 0; v /= 10) n++;
        return n;
    }
}
