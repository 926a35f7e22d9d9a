namespace Powderline.Content.Screens.Header;

/// <summary>What <see cref="ProfileScreens.Build"/> made: the feed screen, the market panel and the profile header.</summary>
public sealed record ProfileScreenRefs(InstaController Feed, MarketController Market, HeaderUIController Header);
