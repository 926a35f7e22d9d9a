using System.Globalization;
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;
using ZelqNext.Ads;

/// <summary>
/// The skin market panel: six outfits, covered while locked. The buy button unlocks a random locked outfit for
/// (owned outfits × 1000) likes, which the balance must strictly exceed; a rewarded video grants (owned × 200) likes.
/// Pressing an owned outfit dresses the player's skier in it at once and stores the choice.
/// </summary>
/// <remarks>
/// Lives with the race scene; starts the first time its panel is shown (the router shows and hides it). Ownership is
/// read from the obscured store ("item0" … "item5", non-zero = owned) on every refresh and kept nowhere else. Main
/// thread only; a refresh allocates its three label texts.
/// </remarks>
public class MarketController : Behaviour
{
    /// <summary>Placement name of the market's rewarded video.</summary>
    public const string RewardedPlace = "Market";

    /// <summary>Value stored under an outfit's key when it is unlocked.</summary>
    public const int UnlockedValue = 3;

    /// <summary>Price of the next random unlock per owned outfit.</summary>
    public const int PricePerOwnedItem = 1000;

    /// <summary>Likes a rewarded video grants per owned outfit.</summary>
    public const int RewardPerOwnedItem = 200;

    /// <summary>Offset from an outfit button's anchored position to the selector's.</summary>
    public static readonly Vector2 SelectorOffset = new(0f, 192f);

    /// <summary>Held for the layout; not used by the code.</summary>
    public GameObject? SkinButton;
    /// <summary>Held for the layout; not used by the code.</summary>
    public GameObject? ItemButton;
    /// <summary>Held for the layout; not used by the code.</summary>
    public Image? Seperator;
    /// <summary>The like balance, plain decimal.</summary>
    public Label? CounCount;
    /// <summary>The likes a rewarded video grants, plain decimal.</summary>
    public Label? RevardedText;
    /// <summary>The price of the next random unlock, plain decimal.</summary>
    public Label? BuyButtonCost;
    /// <summary>Per outfit, the cover over its button; hidden once the outfit is owned.</summary>
    public List<Image> itemList = [];
    /// <summary>The marker over the chosen outfit.</summary>
    public UiRect? selector;
    /// <summary>Per outfit, its button.</summary>
    public List<UiRect> Buttons = [];
    /// <summary>Not used by the code.</summary>
    public int currentMarket;
    /// <summary>Not used by the code.</summary>
    public List<Color> MarketColors = [];
    /// <summary>Per outfit, owned; rebuilt from the store by <see cref="makeVisibleBoughtItems"/>.</summary>
    public List<bool> isTaken = [];
    /// <summary>Number of owned outfits.</summary>
    public int boughtItemCount;

    /// <summary>How a rewarded video is requested; the ad facade unless a test replaces it.</summary>
    internal Action<Action<bool>?, string> ShowRewardedVideo = ZelqAds.ShowRewardedVideo;

    private Action<bool>? _onRewardedDone;

    /// <summary>The store key of outfit <paramref name="index"/>: "item" and the index in decimal.</summary>
    public static string ItemKey(int index) => "item" + index.ToString(CultureInfo.InvariantCulture);

    protected override void Start() => makeVisibleBoughtItems();

    /// <summary>
    /// Rebuilds the ownership list from the store, covers locked outfits and uncovers owned ones, and rewrites the
    /// price, the reward and the balance.
    /// </summary>
    public void makeVisibleBoughtItems()
    {
        boughtItemCount = 0;
        isTaken.Clear();
        for (var i = 0; i < itemList.Count; i++)
        {
            var owned = ObscuredPrefs.GetInt(ItemKey(i)) != 0;
            if (IsAlive(itemList[i])) itemList[i].GameObject.SetActive(!owned);
            isTaken.Add(owned);
            if (owned) boughtItemCount++;
        }
        SetNumber(BuyButtonCost, boughtItemCount * PricePerOwnedItem);
        SetNumber(RevardedText, boughtItemCount * RewardPerOwnedItem);
        if (Insta.Instance is { } insta) SetNumber(CounCount, insta.LikeCount);
    }

    /// <summary>Bound to outfit button <paramref name="index"/>: an owned outfit is chosen, a locked one does nothing.</summary>
    public void itemButtonPressed(int index)
    {
        if ((uint)index >= (uint)isTaken.Count || !isTaken[index]) return;
        if (selector is not null && (uint)index < (uint)Buttons.Count && IsAlive(Buttons[index]))
            selector.AnchoredPosition = Buttons[index].AnchoredPosition + SelectorOffset;
        GameController.Instance?.PlayerSkier?.setPalette(index);
        if (PlayerConfig.Instance is { } config) config.ChosenItem = index;
    }

    /// <summary>
    /// Bound to the buy button: unless every outfit is owned or the balance does not exceed the price, spends the
    /// price and unlocks one of the locked outfits, each with the same chance. The new outfit is owned, not chosen.
    /// </summary>
    public void UnlockRandom()
    {
        if (isAllUnlocked()) return;
        var insta = Insta.Instance;
        if (insta is null) return;
        var price = boughtItemCount * PricePerOwnedItem;
        if (!insta.CanSpendLike(price)) return;
        insta.SpendLike(price);
        int index;
        do index = EngineRandom.Range(0, isTaken.Count);
        while (isTaken[index]);
        UnlockItem(index);
        makeVisibleBoughtItems();
        EngineLog.Debug("done");
    }

    /// <summary>Bound to the rewarded button: a completed video grants (owned outfits × 200) likes, as often as watched.</summary>
    public void WatchReverded()
    {
        _onRewardedDone ??= OnRewardedVideoDone;
        ShowRewardedVideo(_onRewardedDone, RewardedPlace);
    }

    /// <summary>True when every outfit is owned (also when there are none).</summary>
    public bool isAllUnlocked()
    {
        for (var i = 0; i < isTaken.Count; i++)
            if (!isTaken[i]) return false;
        return true;
    }

    /// <summary>Stores outfit <paramref name="itemIndex"/> as owned, then refreshes the panel.</summary>
    public void UnlockItem(int itemIndex)
    {
        ObscuredPrefs.SetInt(ItemKey(itemIndex), UnlockedValue);
        makeVisibleBoughtItems();
    }

    private void OnRewardedVideoDone(bool hasReward)
    {
        if (!hasReward || !IsAlive(this) || Insta.Instance is not { } insta) return;
        insta.SpendLike(boughtItemCount * -RewardPerOwnedItem);
        makeVisibleBoughtItems();
    }

    private static void SetNumber(Label? label, int value)
    {
        if (IsAlive(label)) label!.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
