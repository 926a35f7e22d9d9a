using Powderline.Content.Course;
using Powderline.Content.Generator;
using Powderline.Content.Templates;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Resources;

namespace Powderline.Content.Data;

/// <summary>
/// Builds the race's <see cref="GameConfig"/>: the skier templates, a template per course in content/levels, the
/// shared course materials, and the themes, computer-skier colours and player skins from
/// content/config/game-config.json.
/// </summary>
/// <remarks>
/// <para>Bad input never stops the game: a missing or invalid config file, a bad colour, a short skin or an empty
/// list gets one log line and the built-in value; bad course files are skipped (see <see cref="LevelLoader"/>), and
/// with no good course at all a generated one is raced.</para>
/// <para><see cref="Load"/> is cached for the content folder it read (a race reload costs nothing); the course
/// geometry itself is built on a course's first copy. <see cref="Load"/> may run on a worker while the game starts
/// (see <see cref="Powderline.Content.Race.RaceScene.PrepareNextCourse"/>): a caller meanwhile waits for it.</para>
/// </remarks>
public static class GameConfigLoader
{
    public const string ConfigPath = "config/game-config.json";

    private static GameConfig? _cached;
    private static string? _cachedRoot;
    private static List<LevelData> _cachedLevels = [];
    private static readonly object Gate = new();

    /// <summary>The configuration for <see cref="ContentResources.Root"/>, built on first use.</summary>
    public static GameConfig Load()
    {
        lock (Gate)
        {
            var root = ContentResources.Root;
            if (_cached is not null && _cachedRoot == root) return _cached;
            var data = ContentResources.LoadSettings<GameConfigData>(ConfigPath);
            if (data is null) EngineLog.Warning($"Race configuration {ConfigPath} unavailable; using the built-in themes and skins.");
            var levels = LevelLoader.LoadAll(root);
            _cached = Build(data ?? new GameConfigData(), levels);
            _cachedLevels = levels;
            _cachedRoot = root;
            return _cached;
        }
    }

    /// <summary>
    /// The course files behind <see cref="Load"/>'s level templates, in the same order (empty when none could be read
    /// and a generated course is raced instead).
    /// </summary>
    public static IReadOnlyList<LevelData> LoadedLevels
    {
        get
        {
            lock (Gate)
            {
                Load();
                return _cachedLevels;
            }
        }
    }

    /// <summary>Forgets the cached configuration (tests; a changed content folder is noticed by itself).</summary>
    public static void ClearCache()
    {
        lock (Gate) ClearCacheLocked();
    }

    private static void ClearCacheLocked()
    {
        _cached = null;
        _cachedRoot = null;
        _cachedLevels = [];
    }

    /// <summary>Builds a configuration from data and courses, filling what is missing or broken with built-in values.</summary>
    public static GameConfig Build(GameConfigData data, List<LevelData> levels)
    {
        var config = new GameConfig
        {
            PlayerTemplate = SkierTemplates.Player,
            AITemplate = SkierTemplates.AI,
            TreeMaterial1 = CourseMaterials.TreeMaterial1,
            TreeMAterial2 = CourseMaterials.TreeMAterial2,
            ProtectorMaterial = CourseMaterials.ProtectorMaterial,
        };
        if (levels.Count == 0)
        {
            EngineLog.Error($"No playable course in {LevelLoader.Folder}/; racing a generated one.");
            var fallback = LevelGenerator.Generate(7807, LevelStyle.Meadow);
            fallback.Name = "level-fallback";
            levels = [fallback];
        }
        foreach (var level in levels) config.LevelTemplates.Add(LevelBuilder.CreateTemplate(level));
        config.firstLevelTemplate = config.LevelTemplates[0];
        config.secondLevelTemplate = config.LevelTemplates[Math.Min(1, config.LevelTemplates.Count - 1)];

        var themes = data.Themes.Count > 0 ? data.Themes : Warn("Themes", DefaultConfig.Themes);
        foreach (var theme in themes) config.Themes.Add(BuildTheme(theme));
        var colors = data.AIMaterials.Count > 0 ? data.AIMaterials : Warn("AIMaterials", DefaultConfig.AIColors);
        for (var i = 0; i < colors.Count; i++)
            config.AIMAterials.Add(new Material($"AI {i}", Parse(colors[i], DefaultConfig.AIColors[i % DefaultConfig.AIColors.Count], $"AIMaterials[{i}]")));
        var skins = data.PlayerSkins.Count > 0 ? data.PlayerSkins : Warn("PlayerSkins", DefaultConfig.Skins);
        for (var i = 0; i < skins.Count; i++) config.playerSkins.Add(BuildSkin(skins[i], i));
        return config;
    }

    private static List<T> Warn<T>(string field, List<T> fallback)
    {
        EngineLog.Warning($"Race configuration {ConfigPath} has no {field}; using the built-in ones.");
        return fallback;
    }

    private static GameConfig.ThemePalette BuildTheme(ThemeData theme)
    {
        var name = string.IsNullOrEmpty(theme.Name) ? "theme" : theme.Name;
        var fallback = DefaultConfig.Themes[0];
        return new GameConfig.ThemePalette
        {
            tree1 = BuildMaterial($"{name} tree1", theme.Tree1, fallback.Tree1),
            tree2 = BuildMaterial($"{name} tree2", theme.Tree2, fallback.Tree2),
            fogColor = Parse(theme.Fog, fallback.Fog, $"{name}.Fog"),
            SkyBoxMat = new Material($"{name} sky", Parse(theme.SkyHorizon, fallback.SkyHorizon, $"{name}.SkyHorizon"))
            {
                GradientTop = Parse(theme.SkyZenith, fallback.SkyZenith, $"{name}.SkyZenith"),
                Unlit = true,
            },
            ProtectorMat = BuildMaterial($"{name} protector", theme.Protector, fallback.Protector),
        };
    }

    private static Material BuildMaterial(string name, MaterialColors? colors, MaterialColors fallback)
    {
        colors ??= fallback;
        return new Material(name, Parse(colors.Color, fallback.Color, name + ".Color"))
        {
            Emission = Parse(colors.Emission, fallback.Emission, name + ".Emission"),
        };
    }

    private static GameConfig.playerPalette BuildSkin(SkinData skin, int index)
    {
        var name = string.IsNullOrEmpty(skin.Name) ? $"skin {index}" : skin.Name;
        var fallback = DefaultConfig.Skins[0].Colors;
        if (skin.Colors.Count < SkierGroups.Count)
            EngineLog.Warning($"Race configuration {ConfigPath}: skin \"{name}\" has {skin.Colors.Count} colours, {SkierGroups.Count} needed; the rest come from the classic skin.");
        var palette = new GameConfig.playerPalette();
        for (var g = 0; g < SkierGroups.Count; g++)
        {
            var text = g < skin.Colors.Count ? skin.Colors[g] : fallback[g];
            palette.Materials.Add(new Material($"{name} {SkierGroups.Names[g]}", Parse(text, fallback[g], $"{name}.{SkierGroups.Names[g]}")));
        }
        return palette;
    }

    private static Color Parse(string? text, string fallback, string field)
    {
        if (Color.TryParseHex(text, out var color)) return color;
        EngineLog.Warning($"Race configuration {ConfigPath}: {field} \"{text}\" is not a colour (#RRGGBB); using {fallback}.");
        return Color.FromHex(fallback);
    }
}
