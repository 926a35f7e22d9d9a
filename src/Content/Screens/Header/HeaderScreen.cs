using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Header;

/// <summary>
/// The profile header, built into the start screen's player-name area: the profile picture (opens the publisher's
/// page), the editable user name, the like and follower counters, and a round button that opens the social feed.
/// The area shrinks away with the start screen at the start tap, header included.
/// </summary>
/// <remarks>
/// Call once per race scene build, after <see cref="RaceScreens.Build(Scene)"/> (and after the feed, to link it). It
/// widens the name area to fit the counters and replaces its plain name label with the text field. Build time only;
/// main thread.
/// </remarks>
public static class HeaderScreen
{
    public static readonly Vector2 AreaSize = new(332, 92);
    public const float PictureSize = 66f;
    public const float FeedButtonSize = 52f;

    /// <summary>Builds the header into the name area, links the feed and registers the header with the router.</summary>
    public static HeaderUIController Build(RaceScreenRefs screens, InstaController? feed, ProfileSettings? settings = null)
    {
        var header = Build(screens.PlayerNameArea, screens.Palette, settings ?? ProfileSettings.Load());
        header.feedScreen = feed;
        HideOriginal(screens.PlayerNameArea, screens.PlayerNameText);
        screens.Router.header = header;
        return header;
    }

    /// <summary>Builds the header's contents into <paramref name="area"/> (a raised pill) and puts the component on it.</summary>
    public static HeaderUIController Build(UiBox area, UiPalette p, ProfileSettings settings)
    {
        var ui = area.Root.AddComponent<HeaderUIController>();
        ui.profilePageUrl = settings.publisherProfileUrl;
        area.Rect.SizeDelta = AreaSize;
        var c = area.Content;
        var contentHeight = AreaSize.Y - UiKit.Lip;

        var picture = UiKit.IconButton(c, "ProfilePicture", SpriteShape.Person, p.Accent, p.AccentShade, p.OnColor, PictureSize);
        picture.Rect.Place(Anchors.Left, new Vector2(10, 0), new Vector2(PictureSize, PictureSize));
        picture.Button.Bind(ui.profilPicAction);

        // The name field: a soft well that reads as editable, with a placeholder while empty.
        var left = 10 + PictureSize + 10;
        var fieldWidth = AreaSize.X - left - FeedButtonSize - 20;
        var well = UiKit.Image(c, "InstaUserName", Color.Lerp(p.Panel, p.PanelShade, 0.35f), radius: 12f);
        well.Rect.Place(Anchors.TopLeft, new Vector2(left, -8), new Vector2(fieldWidth, 40));
        var field = well.GameObject.AddComponent<InputField>();
        field.CaretColor = p.Ink;
        field.SelectionColor = p.Accent.WithAlpha(0.4f);
        var text = UiKit.Text(well.Transform, "Text", "", UiFont.Body * 0.9f, p.Ink, alignment: TextAlignment.Left);
        text.Rect.Stretch(10, 0, 8, 0);
        var placeholder = UiKit.Text(well.Transform, "Placeholder", "Your name", UiFont.Body * 0.9f, p.InkMuted, bold: false,
            alignment: TextAlignment.Left);
        placeholder.Rect.Stretch(10, 0, 8, 0);
        field.TextLabel = text;
        field.Placeholder = placeholder;
        field.OnValueChanged.AddListener(ui.InstaUserNameChanged);

        // Counters: likes, then followers.
        var rowY = -(contentHeight - 22);
        var likes = Counter(c, "Likes", SpriteShape.Heart, p.Like, p, new Vector2(left, rowY), fieldWidth * 0.5f);
        var followers = Counter(c, "Followers", SpriteShape.Person, p.Accent, p, new Vector2(left + fieldWidth * 0.5f, rowY), fieldWidth * 0.5f);

        var feedButton = UiKit.IconButton(c, "FeedButton", SpriteShape.Chevron, p.Primary, p.PrimaryShade, p.OnColor, FeedButtonSize);
        feedButton.Rect.Place(Anchors.Right, new Vector2(-10, 0), new Vector2(FeedButtonSize, FeedButtonSize));
        feedButton.Button.Bind(ui.OpenFeed);

        ui.InstaUserName = field;
        ui.LikeCountText = likes;
        ui.FollowerCountText = followers;
        return ui;
    }

    /// <summary>An icon and a short-form number on the counters row; returns the number label.</summary>
    private static Label Counter(Transform parent, string name, SpriteShape icon, Color iconColor, UiPalette p, Vector2 topLeft, float width)
    {
        var node = UiKit.Node(parent, name);
        node.Place(Anchors.TopLeft, new Vector2(topLeft.X, topLeft.Y + 14), new Vector2(width, 28));
        var image = UiKit.Icon(node.Transform, "Icon", icon, iconColor, 22);
        image.Rect.Place(Anchors.Left, new Vector2(4, 0), new Vector2(22, 22));
        var number = UiKit.Text(node.Transform, name + "Text", "0", UiFont.Caption, p.Ink, alignment: TextAlignment.Left);
        number.Rect.Stretch(30, 0, 0, 0);
        return number;
    }

    /// <summary>Hides what the start screen put in the area (its avatar and plain name label); the header replaces them.</summary>
    private static void HideOriginal(UiBox area, Label nameText)
    {
        nameText.GameObject.SetActive(false);
        if (area.Content.Find("Avatar") is { } avatar) avatar.GameObject.SetActive(false);
    }
}
