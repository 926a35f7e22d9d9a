/*
 * Holds the fixed catalogue of made-up games that the simulated ads show. Each AdGame bundles the
 * texts, colours and sprite shapes of one game, and AdGames.All builds the entries once, during
 * static initialisation, turning hex strings into colours through Hex. BannerCreative takes one
 * entry and paints itself from it, so an edit here changes what a banner shows.
 */
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Services.Ads;

/// <summary>One invented game that the simulated ads advertise: its name, pitch, colours and the shapes of its pieces.</summary>
internal sealed record AdGame(
    string Name,
    string Tagline,
    string CallToAction,
    string Rating,
    string Downloads,
    Color Sky,
    Color Ground,
    Color Accent,
    Color Ink,
    SpriteShape Icon,
    SpriteShape[] Pieces,
    Color[] PieceColors,
    string[] Features);

/// <summary>The invented games of the simulated ads.</summary>
internal static class AdGames
{
    /// <summary>
    /// Runs while All is being initialised, so an exception from a bad string would surface as a
    /// TypeInitializationException at the first use of the class.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Arguments are positional: five texts, then sky, ground, accent and ink, then icon, pieces,
    /// piece colours and features. The compiler cannot catch two swapped texts or colours; in the
    /// first entry #7B2FF7 is the sky and #FFD23F the accent. Each entry has four pieces, four
    /// piece colours and three features.
    /// </summary>
    public static readonly AdGame[] All =
    [
        new("JELLY JAM QUEST", "Pop 1,000 levels of gooey fun!", "PLAY FREE", "4.8", "10M+",
            Hex("#7B2FF7"), Hex("#F107A3"), Hex("#FFD23F"), Hex("#FFFFFF"), SpriteShape.Heart,
            [SpriteShape.Circle, SpriteShape.Heart, SpriteShape.Star, SpriteShape.Diamond],
            [Hex("#FF5DA2"), Hex("#FFD23F"), Hex("#3DDC97"), Hex("#4CC9F0")], ["1000+ LEVELS", "NO WIFI NEEDED", "DAILY GIFTS"]),
        new("TINY TOWER TYCOON", "Stack floors. Hire tenants. Get rich!", "INSTALL", "4.7", "5M+",
            Hex("#0B8FAC"), Hex("#13C4A3"), Hex("#FF8C42"), Hex("#FFFFFF"), SpriteShape.Crown,
            [SpriteShape.RoundedRect, SpriteShape.Diamond, SpriteShape.Crown, SpriteShape.Circle],
            [Hex("#FF8C42"), Hex("#FFF275"), Hex("#FFFFFF"), Hex("#F25F5C")], ["IDLE INCOME", "100 FLOORS", "NEW EVENTS"]),
        new("KITTY KART RALLY", "Drift. Boost. Meow. Win the cup!", "RACE NOW", "4.6", "8M+",
            Hex("#E63946"), Hex("#F4A261"), Hex("#FFE066"), Hex("#FFFFFF"), SpriteShape.Trophy,
            [SpriteShape.Star, SpriteShape.Circle, SpriteShape.Trophy, SpriteShape.Triangle],
            [Hex("#FFE066"), Hex("#FFFFFF"), Hex("#1D3557"), Hex("#A8DADC")], ["40 TRACKS", "LIVE RACES", "CUTE KARTS"]),
        new("GEM MINER DEEP", "Dig deeper. Find rarer gems!", "DIG IN", "4.7", "3M+",
            Hex("#1B1464"), Hex("#2E86DE"), Hex("#48DBFB"), Hex("#FFFFFF"), SpriteShape.Diamond,
            [SpriteShape.Diamond, SpriteShape.Triangle, SpriteShape.Star, SpriteShape.Circle],
            [Hex("#48DBFB"), Hex("#FF6B6B"), Hex("#FECA57"), Hex("#1DD1A1")], ["200 GEMS", "DEEP CAVES", "BOSS DIGS"]),
        new("DRAGON MERGE ISLE", "Merge eggs. Hatch dragons. Rule!", "PLAY NOW", "4.9", "1M+",
            Hex("#1E5631"), Hex("#8CC63F"), Hex("#FFB400"), Hex("#FFFFFF"), SpriteShape.Shield,
            [SpriteShape.Circle, SpriteShape.Shield, SpriteShape.Star, SpriteShape.Diamond],
            [Hex("#FFB400"), Hex("#FF5E5B"), Hex("#D8F3DC"), Hex("#00CECB")], ["60 DRAGONS", "MAGIC ISLES", "PLAY OFFLINE"]),
    ];
}
