using Powderline.Content.Course;
using Powderline.Content.Generator;
using Powderline.Engine.Resources;

namespace Powderline.App;

/// <summary>`powderline levels` (report and validate) and `powderline generate-levels` (rewrite the templates).</summary>
internal static class LevelsCommand
{
    public static int Report(CommandLine line)
    {
        ContentResources.Root = AppSetup.ContentDir;
        var code = LevelReport.Run(Console.Out);
        if (code != 0) Console.Error.WriteLine("powderline: some level templates are broken (see above).");
        return code;
    }

    /// <summary>Writes the shipped courses into the source tree's content folder when run from a checkout, else beside the executable.</summary>
    public static int Generate(CommandLine line)
    {
        var target = line.Out ?? FindSourceContent() ?? AppSetup.ContentDir;
        Console.WriteLine($"Writing level templates to {Path.Combine(target, "levels")}");
        return LevelGenerator.WriteAll(target, Console.Out);
    }

    private static string? FindSourceContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Powderline.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return Path.Combine(dir.FullName, "content");
        }
        return null;
    }
}
