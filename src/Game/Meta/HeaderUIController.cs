using Powderline.Engine;
using Powderline.Engine.UI;

/// <summary>
/// The profile header on the start screen: the editable user name, the profile picture (opens the publisher's page
/// in the browser), the follower and like counters in short form, and the button that opens the social feed.
/// </summary>
/// <remarks>
/// Lives with the race scene. The name round trip: the field's change notification stores the field's text in
/// <see cref="Insta"/>, whose name event mirrors the stored text back into the field without notifying again. The counters are rewritten only when <see cref="Insta"/> reports a change, so idle frames allocate
/// nothing. Main thread only.
/// </remarks>
public class HeaderUIController : Behaviour
{
    /// <summary>The user name field; its change notification is bound to <see cref="InstaUserNameChanged"/>.</summary>
    public InputField? InstaUserName;
    /// <summary>The component's own rectangle, looked up when it starts.</summary>
    public UiRect? thisRect;
    /// <summary>Not used.</summary>
    public string oldFollowerCountText = "";

    /// <summary>The follower count, short form.</summary>
    public Label? FollowerCountText;
    /// <summary>The like balance, short form.</summary>
    public Label? LikeCountText;
    /// <summary>The feed screen that the profile button opens.</summary>
    public InstaController? feedScreen;
    /// <summary>The publisher's profile page (a setting, see <see cref="ProfileSettings"/>).</summary>
    public string profilePageUrl = ProfileSettings.DefaultProfilePageUrl;

    private Insta? _insta;
    private Insta.ChangeEvent? _onName;
    private Insta.ChangeEvent? _onFollowers;
    private Insta.ChangeEvent? _onLikes;

    protected override void Start()
    {
        _insta = Insta.Instance;
        if (_insta is not null)
        {
            _onName ??= userNameChangedByEvent;
            _onFollowers ??= RefreshFollowers;
            _onLikes ??= RefreshLikes;
            _insta.InstaNameIncreased += _onName;
            _insta.followerCountIncreased += _onFollowers;
            _insta.GoldCountIncreased += _onLikes;
        }
        thisRect = GetComponent<UiRect>();
        userNameChangedByEvent();
        RefreshFollowers();
        RefreshLikes();
    }

    protected override void OnDestroy()
    {
        if (_insta is null) return;
        if (_onName is not null) _insta.InstaNameIncreased -= _onName;
        if (_onFollowers is not null) _insta.followerCountIncreased -= _onFollowers;
        if (_onLikes is not null) _insta.GoldCountIncreased -= _onLikes;
        _insta = null;
    }

    /// <summary>Bound to the field's change notification: stores the field's current text (the argument is not used).</summary>
    public void InstaUserNameChanged(string newName)
    {
        if (InstaUserName is null || Insta.Instance is not { } insta) return;
        insta.InstaUserName = InstaUserName.Text;
    }

    /// <summary>Mirrors the stored user name into the field, without raising the field's change notification.</summary>
    public void userNameChangedByEvent()
    {
        if (InstaUserName is not null && Insta.Instance is { } insta) InstaUserName.SetTextWithoutNotify(insta.InstaUserName);
    }

    /// <summary>Bound to the profile picture: opens the publisher's profile page in the browser.</summary>
    public void profilPicAction() => Application.OpenURL(profilePageUrl);

    /// <summary>Bound to the profile button: opens the social feed.</summary>
    public void OpenFeed() => feedScreen?.OpenFeed();

    /// <summary>Counts that changed while the header was hidden; shown again when it comes back.</summary>
    private bool _followersStale, _likesStale;

    protected override void OnEnable()
    {
        if (_followersStale) RefreshFollowers();
        if (_likesStale) RefreshLikes();
    }

    // The follower count grows every few seconds, in races too: a hidden header formats it when it is shown again.
    private void RefreshFollowers()
    {
        _followersStale = !IsActiveAndEnabled;
        if (_followersStale) return;
        if (FollowerCountText is not null && Insta.Instance is { } insta) FollowerCountText.Text = insta.getFollowerCountText();
    }

    private void RefreshLikes()
    {
        _likesStale = !IsActiveAndEnabled;
        if (_likesStale) return;
        if (LikeCountText is not null && Insta.Instance is { } insta) LikeCountText.Text = insta.getLikeCountText();
    }
}
