/*
 * Checks loading text and JSON settings from the content folder, including which paths are refused
 * and what is logged. The constructor builds a temporary folder with sample files and points the
 * static ContentResources.Root at it; Dispose undoes both. Most tests open a LogCapture before
 * loading, so they can check the number and level of messages along with the result.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;
using Powderline.Engine.Tests.Storage;

namespace Powderline.Engine.Tests.Resources;

public sealed class ContentResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _root;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with fresh files and
    /// its own root.
    /// </summary>
    public ContentResourcesTests()
    {
        _root = Path.Combine(_folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(_root, "courses"));
        File.WriteAllText(Path.Combine(_root, "credits.txt"), "Made on a snowy day");
        File.WriteAllText(Path.Combine(_root, "courses", "easy.json"), """{ "name": "Bunny Hill", "laps": 1 }""");
        File.WriteAllText(Path.Combine(_root, "courses", "broken.json"), """{ "name": "Broken", "laps": }""");
        File.WriteAllText(Path.Combine(_root, "README"), "no extension");
        // A real file just outside the root. Without it, "../secret" would give null merely
        // because nothing was there, and the escape tests would prove less.
        File.WriteAllText(Path.Combine(_folder.Path, "secret.txt"), "outside the content folder");
        ContentResources.Root = _root;
    }

    public void Dispose()
    {
        // Root is static and would otherwise keep pointing at a deleted folder for later tests.
        ContentResources.Root = null!;
        _folder.Dispose();
    }

    /// <summary>
    /// Both slash styles work, and ".." is accepted as long as the resolved path stays inside the
    /// root.
    /// </summary>
    [Theory]
    [InlineData("credits", "Made on a snowy day")]
    [InlineData("credits.txt", "Made on a snowy day")]
    [InlineData("courses/easy", """{ "name": "Bunny Hill", "laps": 1 }""")]
    [InlineData("courses\\easy.json", """{ "name": "Bunny Hill", "laps": 1 }""")]
    [InlineData("courses/../credits", "Made on a snowy day")]
    [InlineData("README", "no extension")]
    public void Text_is_found_with_or_without_its_extension(string path, string expected)
    {
        using var log = new LogCapture();
        Assert.Equal(expected, ContentResources.LoadText(path));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Missing_text_is_null_with_one_warning()
    {
        using var log = new LogCapture();

        Assert.Null(ContentResources.LoadText("courses/hard"));

        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("courses/hard", warning);
        // Counts lines of any level, so an extra error or info message would fail as well.
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("courses/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("\\secret")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("")]
    [InlineData("cred\0its")]
    public void Paths_leaving_the_content_folder_are_refused_with_a_warning(string path)
    {
        using var log = new LogCapture();

        Assert.Null(ContentResources.LoadText(path));
        Assert.Null(ContentResources.LoadSettings<CourseSettings>(path));

        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.All(log.Lines, l => Assert.Contains("refused", l.Message));
        // Two loads, two warnings. The count is needed because Assert.All passes on an empty list,
        // so a silent refusal would slip through the checks above.
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void Absolute_paths_inside_the_content_folder_are_refused_too()
    {
        using var log = new LogCapture();
        // The file exists and lies inside the root, so the refusal is due to the form of the path
        // and not to where it leads.
        Assert.Null(ContentResources.LoadText(Path.Combine(_root, "credits.txt")));
        Assert.Contains("absolute", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void Settings_are_read_from_json()
    {
        var course = ContentResources.LoadSettings<CourseSettings>("courses/easy");

        Assert.NotNull(course);
        Assert.Equal("Bunny Hill", course.name);
        Assert.Equal(1, course.laps);
        // The JSON has no such entry, so 30 is the default of the settings type, kept when a key
        // is missing.
        Assert.Equal(30f, course.max_real_speed);
    }

    [Fact]
    public void Bad_settings_json_is_null_with_one_error_naming_the_file()
    {
        using var log = new LogCapture();

        Assert.Null(ContentResources.LoadSettings<CourseSettings>("courses/broken"));

        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("courses/broken", error);
        // The sample breaks off after "laps": on its single line, and the parser's position has to
        // reach the message.
        Assert.Contains("line 1", error);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Root_defaults_to_content_beside_the_program()
    {
        ContentResources.Root = "";
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), ContentResources.Root);
        ContentResources.Root = "relative-content";
        // A relative root is turned into a full path, so what it returns does not depend on a
        // caller combining it with a folder.
        Assert.True(Path.IsPathRooted(ContentResources.Root));
    }
}
