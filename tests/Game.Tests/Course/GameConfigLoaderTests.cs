/*
 * Checks what GameConfigLoader makes of a content folder: the shipped one, and temporary ones
 * whose config is missing, broken or partly wrong, or whose only course cannot be read. LoadFrom
 * points the static ContentResources.Root at the folder, loads, and puts the old root back.
 * Content writes the temporary folders, and a LogCapture opened before the load collects the
 * warnings and errors that the tests then look for.
 */
using Powderline.Content.Course;
using Powderline.Content.Data;
using Powderline.Content.Generator;
using Powderline.Content.Templates;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Resources;

namespace Powderline.Game.Tests.Course;

public sealed class GameConfigLoaderTests
{
    private static GameConfig LoadFrom(string root)
    {
        var before = ContentResources.Root;
        ContentResources.Root = root;
        try
        {
            // Forces a real read, even if this folder was loaded before.
            GameConfigLoader.ClearCache();
            return GameConfigLoader.Load();
        }
        finally
        {
            // Runs even when the load throws, so neither the test's config nor its root reaches
            // the next test.
            GameConfigLoader.ClearCache();
            ContentResources.Root = before;
        }
    }

    /// <summary>A content folder with two good courses and the given config text (none when null).</summary>
    private static TempFolder Content(string? config)
    {
        var folder = new TempFolder();
        folder.Write("levels/level-01.json", LevelWriter.ToJson(CourseFixtures.Fresh(3, LevelStyle.Meadow)));
        folder.Write("levels/level-02.json", LevelWriter.ToJson(CourseFixtures.Fresh(4, LevelStyle.Jumps)));
        // Null leaves the file out altogether, which is a different case from a file with broken
        // text.
        if (config is not null) folder.Write(GameConfigLoader.ConfigPath, config);
        return folder;
    }

    [Fact]
    public void Shipped_config_has_the_themes_colours_skins_and_courses()
    {
        using var log = new LogCapture(LogLevel.Warning);

        var config = LoadFrom(CourseFixtures.ShippedContent);

        Assert.Empty(log.Lines);
        Assert.Same(SkierTemplates.Player, config.PlayerTemplate);
        Assert.Same(SkierTemplates.AI, config.AITemplate);
        // Compares names in order, so the courses must come in the same sequence as the
        // generator's table.
        Assert.Equal(LevelGenerator.Shipped.Select(s => s.Name), config.LevelTemplates.Select(t => t.Name));
        Assert.True(config.Themes.Count >= 4);
        Assert.All(config.Themes, t => Assert.NotNull(t.SkyBoxMat.GradientTop));
        Assert.InRange(config.AIMAterials.Count, 6, 12);
        Assert.Equal(6, config.playerSkins.Count);
        Assert.All(config.playerSkins, s => Assert.Equal(SkierGroups.Count, s.Materials.Count));
        Assert.Same(CourseMaterials.TreeMaterial1, config.TreeMaterial1);
        Assert.Same(CourseMaterials.TreeMAterial2, config.TreeMAterial2);
        Assert.Same(CourseMaterials.ProtectorMaterial, config.ProtectorMaterial);
        // Themes differ from each other in what the race copies onto the shared materials.
        Assert.Equal(config.Themes.Count, config.Themes.Select(t => (t.tree1.Color, t.fogColor, t.ProtectorMat.Color)).Distinct().Count());
    }

    [Fact]
    public void Load_is_cached_for_its_content_folder()
    {
        using var folder = Content(null);
        // Sets the root by hand because LoadFrom clears the cache around each load, so two calls
        // to it could not show that a result is reused.
        var before = ContentResources.Root;
        ContentResources.Root = folder.Path;
        try
        {
            GameConfigLoader.ClearCache();
            Assert.Same(GameConfigLoader.Load(), GameConfigLoader.Load());
        }
        finally
        {
            GameConfigLoader.ClearCache();
            ContentResources.Root = before;
        }
    }

    [Fact]
    public void Broken_config_file_gives_one_error_and_the_built_in_values()
    {
        // The text stops in the middle of the array, so the file as a whole cannot be parsed.
        using var folder = Content("{ \"Themes\": [ { \"Name\": 3, ");
        using var log = new LogCapture(LogLevel.Warning);

        var config = LoadFrom(folder.Path);

        var errors = log.Messages(LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("game-config", errors[0]);
        Assert.NotEmpty(config.Themes);
        Assert.NotEmpty(config.AIMAterials);
        Assert.NotEmpty(config.playerSkins);
        Assert.Equal(SkierGroups.Count, config.playerSkins[0].Materials.Count);
        // Courses are read from the levels folder, so a broken config does not lose them.
        Assert.Equal(2, config.LevelTemplates.Count);
    }

    [Fact]
    public void Short_skins_and_bad_colours_are_filled_in_with_a_warning()
    {
        // Mixes good and bad values: "blue" is not a hex colour and the skin has only three
        // colours, while Tree1 and the AI colours are fine.
        const string json = """
            { "Themes": [ { "Name": "odd", "Fog": "blue", "Tree1": { "Color": "#102030" } } ],
              "AIMaterials": ["#FF0000", "#00FF00"],
              "PlayerSkins": [ { "Name": "Short", "Colors": ["#111111", "#222222", "#333333"] } ] }
            """;
        using var folder = Content(json);
        using var log = new LogCapture(LogLevel.Warning);

        var config = LoadFrom(folder.Path);

        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("odd.Fog") && m.Contains("blue"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("\"Short\"") && m.Contains("3 colours"));
        var skin = config.playerSkins.Single().Materials;
        Assert.Equal(SkierGroups.Count, skin.Count);
        // The given colours keep their places, so the third is still #333333; the jacket lies
        // beyond the short list and gets a built-in colour.
        Assert.Equal(Color.FromHex("#333333"), skin[2].Color);
        Assert.Equal(Color.FromHex("#1E88E5"), skin[SkierGroups.Jacket].Color);
        Assert.Equal(Color.FromHex("#102030"), config.Themes[0].tree1.Color);
        // Only the bad value is replaced: the fog falls back to a built-in colour while Tree1 in
        // the same theme keeps its own.
        Assert.Equal(Color.FromHex("#DCEBF8"), config.Themes[0].fogColor);
        // Two AI colours are taken as they are; unlike a skin, this list is not filled up.
        Assert.Equal(2, config.AIMAterials.Count);
    }

    [Fact]
    public void Without_any_good_course_a_generated_one_is_raced()
    {
        using var folder = new TempFolder();
        folder.Write("levels/level-01.json", "not json");
        using var log = new LogCapture(LogLevel.Warning);

        var config = LoadFrom(folder.Path);

        var template = Assert.Single(config.LevelTemplates);
        Assert.Equal("level-fallback", template.Name);
        // Two errors are expected, one naming the unreadable file and one saying that no course
        // was left.
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("level-01.json"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("No playable course"));
    }
}
