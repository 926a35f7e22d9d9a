using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Feed;

/// <summary>
/// The social feed screen: a post card (avatar, user name, the mountain photo, a big like button with the photo's
/// like count) over a dimmed start screen, with the rewarded button, the claim button (shown after 3 s) and a close
/// button. Tapping the photo likes it too.
/// </summary>
/// <remarks>
/// Call once per race scene build, after <see cref="RaceScreens.Build(Scene)"/>; the panel is drawn over the earlier
/// screens and starts hidden (the profile header's feed button opens it). Build time only; main thread.
/// </remarks>
public static class FeedScreen
{
    public static readonly Vector2 CardSize = new(480, 720);
    public static readonly Vector2 PhotoSize = new(440, 400);
    public static readonly Vector2 ButtonSize = new(228, 96);
    public const float LikeButtonSize = 88f;

    /// <summary>Builds the feed under the screens' canvas and registers it with the router.</summary>
    public static InstaController Build(RaceScreenRefs screens)
    {
        var feed = Build(screens.Root, screens.Palette);
        screens.Router.instaController = feed;
        return feed;
    }

    /// <summary>Builds the feed panel under <paramref name="canvas"/> (hidden).</summary>
    public static InstaController Build(Transform canvas, UiPalette p)
    {
        var panel = UiKit.Fill(canvas, "FeedScreen");
        var ui = panel.GameObject.AddComponent<InstaController>();
        var t = panel.Transform;
        UiKit.Scrim(t, "Scrim", p.Scrim);

        var card = UiKit.Panel(t, "Post", p.Panel, p.PanelShade, radius: 36f);
        card.Rect.Place(Anchors.Center, new Vector2(0, 70), CardSize);
        card.Base.RaycastTarget = false;
        var c = card.Content;

        // Author row.
        var avatar = UiKit.Image(c, "Avatar", p.Accent, sprite: Sprite.Of(SpriteShape.Circle));
        avatar.RaycastTarget = false;
        avatar.Rect.Place(Anchors.TopLeft, new Vector2(22, -20), new Vector2(58, 58));
        UiKit.Icon(avatar.Transform, "Icon", SpriteShape.Person, p.OnColor, 38);
        var name = UiKit.Text(c, "UserNameText", "", UiFont.Body, p.Ink, alignment: TextAlignment.Left);
        name.Rect.Place(Anchors.TopLeft, new Vector2(94, -18), new Vector2(300, 34));
        var when = UiKit.Text(c, "Subtitle", "on the slopes · just now", UiFont.Caption * 0.85f, p.InkMuted, bold: false,
            alignment: TextAlignment.Left);
        when.Rect.Place(Anchors.TopLeft, new Vector2(94, -52), new Vector2(300, 26));

        // The photo; a tap on it likes it.
        var photo = UiKit.Image(c, "Photo", SkyColor(p), FeedPhoto.Radius);
        photo.Rect.Place(Anchors.Top, new Vector2(0, -94), PhotoSize);
        photo.Rect.ClipChildren = true;
        FeedPhoto.Draw(photo.Transform, PhotoSize, p);
        photo.GameObject.AddComponent<Button>().Bind(ui.LikeButtonClicked);

        // Like row.
        var like = UiKit.IconButton(c, "LikeButton", SpriteShape.Heart, p.Like, Color.Lerp(p.Like, Color.Black, 0.3f),
            p.OnColor, LikeButtonSize);
        like.Rect.Place(Anchors.TopLeft, new Vector2(22, -94 - PhotoSize.Y - 18), new Vector2(LikeButtonSize, LikeButtonSize));
        like.Button.Bind(ui.LikeButtonClicked);
        var count = UiKit.Text(c, "CurrentPhotoLikeText", "0", UiFont.Title * 0.8f, p.Ink, alignment: TextAlignment.Left);
        // Pivot on the left edge so the like pulse grows the number from where it starts.
        count.Rect.Place(Anchors.TopLeft, new Vector2(128, -94 - PhotoSize.Y - 14), new Vector2(250, 56), new Vector2(0, 1));
        var likesWord = UiKit.Text(c, "LikesCaption", "likes", UiFont.Caption, p.InkMuted, bold: false, alignment: TextAlignment.Left);
        likesWord.Rect.Place(Anchors.TopLeft, new Vector2(130, -94 - PhotoSize.Y - 70), new Vector2(250, 28));

        var caption = UiKit.Text(c, "Caption", "Fresh powder today!  #powderline", UiFont.Caption, p.InkMuted, bold: false,
            alignment: TextAlignment.Left);
        caption.Rect.Place(Anchors.BottomLeft, new Vector2(24, 22), new Vector2(432, 30));

        var close = UiKit.IconButton(card.Root.Transform, "CloseButton", SpriteShape.Cross, p.Bad, p.BadShade, p.OnColor, 64f);
        close.Rect.Place(Anchors.TopRight, new Vector2(-14, -14), new Vector2(64, 64), Anchors.Center);
        close.Button.Bind(ui.CloseFeed).Shortcut = ButtonShortcut.Back;

        // Rewarded (pulsing) and claim buttons under the card.
        var rewarded = UiKit.PillButton(t, "RevardedButton", "BONUS", p.Good, p.GoodShade, p.OnColor, ButtonSize, UiFont.Button, SpriteShape.Play);
        rewarded.Rect.Place(Anchors.Bottom, new Vector2(-ButtonSize.X * 0.5f - 10, 128), ButtonSize, Anchors.Center);
        rewarded.Button.Bind(ui.RevardedButtonAction);
        var claim = UiKit.PillButton(t, "ClaimLikesButton", "CLAIM", p.Primary, p.PrimaryShade, p.OnColor, ButtonSize, UiFont.Button, SpriteShape.Check);
        claim.Rect.Place(Anchors.Bottom, new Vector2(ButtonSize.X * 0.5f + 10, 128), ButtonSize, Anchors.Center);
        claim.Button.Bind(ui.ClaimLikes).Shortcut = ButtonShortcut.Main;
        claim.Root.SetActive(false);

        ui.CurrentPhotoLikeText = count;
        ui.RevardedButton = rewarded.Rect;
        ui.ClaimLikesButton = claim.Rect;
        ui.UserNameText = name;

        panel.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>The photo's sky colour.</summary>
    internal static Color SkyColor(UiPalette p) => Color.Lerp(p.Accent, Color.White, 0.35f);
}
