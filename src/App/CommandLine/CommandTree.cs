/*
 * Builds the parser's tree of commands, from which both parsing and the help text are generated.
 * Build lists each command with its options; small factories below make the options, either shared
 * ones such as the seed or general kinds such as a whole number with a minimum. Checks run during
 * parsing and record errors on the result instead of throwing, and CommandLine.Parse then refuses
 * any result that has errors. CommandLine reads values back by option name and type, so both must
 * agree with what is declared here.
 */
using System.CommandLine;
using System.Globalization;
using Powderline.Engine.Diagnostics;

namespace Powderline.App;

/// <summary>
/// Every command of `powderline` and the options each one takes. To give a command a new option, add one line to that
/// command's list below (and, for a value the commands read often, a property to <see cref="CommandLine"/>).
/// </summary>
internal static class CommandTree
{
    /// <summary>The command run when the first argument is an option or there is none.</summary>
    public const string DefaultCommand = "play";

    /// <summary>
    /// CommandLine calls this once and keeps the tree in a static field, so the definitions must
    /// not depend on the arguments of a run.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Powderline — a casual ski racing game.")
        {
            Define("play", "play the game in a window, starting at the boot scene (the default)",
                DataDir(), Seed(), LogLevel(), Offline(), ServicesUrl(),
                Flag("--uncapped", "no frame cap and no vsync (for measuring only)"),
                Flag("--no-debug-panel", "the debug panel (F1) cannot be opened, whatever the settings file says"),
                Msaa()),
            Define("simulate", "race headless with a steering bot and print the results",
                DataDir(), Seed(), LogLevel(), Offline(), ServicesUrl(),
                WholeNumber("--races", "N", "races to run", min: 1, fallback: 1),
                OptionalWholeNumber("--level", "L", "stored level to start from", min: 1),
                Flag("--json", "one JSON object per race, then a summary object"),
                OneOf("--consent", "C", "how the bot answers the first-consent screen", ConsentSetup.Answers, fallback: "accept")),
            Define("screenshot", "render frames of a scene in a real window and write a PNG",
                DataDir(), Seed(), LogLevel(),
                Text("--out", "FILE", "the PNG to write", required: true),
                WholeNumber("--frames", "N", "frames to render first", min: 1, fallback: 90),
                OneOf("--scene", "S", "the scene to draw", ScreenshotCommand.Scenes, fallback: "race"),
                Msaa()),
            Define("levels", "list the level templates and validate each",
                LogLevel()),
            Define("services", "run the local publisher web services alone and print their address",
                DataDir(), LogLevel()),
            Define("generate-levels", "rewrite the level templates (into --out DIR, else the checkout's content folder)",
                LogLevel(),
                Text("--out", "DIR", "the content folder to write the levels into")),
            Define("report", "race headless over all cores and write balance charts (PNG) and summary.md",
                Seed(), LogLevel(), Offline(), ServicesUrl(),
                WholeNumber("--races", "N", "races to run", min: 1, fallback: 400),
                Text("--out", "DIR", "the folder to write the charts and summary into", required: true),
                OptionalWholeNumber("--jobs", "N", "simulation processes at a time (default: the cores)", min: 1)),
        };
        return root;
    }

    /// <summary>
    /// Sets no action on the command, and that matters: CommandLine.Help takes any action on a
    /// parse result to mean that help or version output was asked for.
    /// </summary>
    private static Command Define(string name, string description, params Option[] options)
    {
        var command = new Command(name, description);
        foreach (var option in options) command.Options.Add(option);
        return command;
    }

    // The options several commands share.
    private static Option<string> DataDir() =>
        Text("--data-dir", "DIR", "folder of the stores and service logs (default: the per-user data folder)");

    /// <summary>
    /// The lowest int as minimum lets every int through, negative seeds included. Without the
    /// option the value is null and AppSetup.OpenData does not seed the random source.
    /// </summary>
    private static Option<int?> Seed() =>
        OptionalWholeNumber("--seed", "S", "seed of the random source (headless runs are reproducible for a seed)", int.MinValue);

    private static Option<string> LogLevel()
    {
        var option = Text("--log-level", "L", "debug, info, warning, error or none (default info)");
        // Checks the name with the engine's own parser, so a bad level is a command-line mistake
        // and not a later failure. A null value passes.
        option.Validators.Add(result =>
        {
            var text = result.GetValueOrDefault<string>();
            if (text is not null && !EngineLog.TryParseLevel(text, out _))
                result.AddError($"unknown log level '{text}' (debug, info, warning, error, none)");
        });
        return option;
    }

    private static Option<bool> Offline() =>
        Flag("--offline", "start without the local web services (remote fetches fail)");

    private static Option<string> ServicesUrl() =>
        Text("--services-url", "URL", "use the publisher web services at URL instead of the local ones");

    /// <summary>
    /// Null means no choice was made on the command line, and AppSettings.Msaa then falls back to
    /// the settings file.
    /// </summary>
    private static Option<int?> Msaa() =>
        new("--msaa")
        {
            Description = "anti-aliasing samples, 0, 2 or 4 (default: settings.json's msaa, else off on software OpenGL and 4 on a GPU)",
            HelpName = "N",
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0) return null;
                var text = result.Tokens[0].Value;
                // NumberStyles.None allows digits only, so "+2" and "-2" are refused before the
                // range check, while "3" parses and is then refused by IsValid.
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var samples)
                    && Powderline.Engine.Rendering.MsaaChoice.IsValid(samples))
                    return samples;
                result.AddError($"--msaa takes 0, 2 or 4, not '{text}'");
                return null;
            },
        };

    // Kinds of option.
    private static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    private static Option<string> Text(string name, string valueName, string description, bool required = false) =>
        new(name) { Description = description, HelpName = valueName, Required = required };

    /// <summary>
    /// The fallback must be one of the values, since the validator checks against the same list
    /// that the help text prints.
    /// </summary>
    private static Option<string> OneOf(string name, string valueName, string description, string[] values, string fallback)
    {
        var option = new Option<string>(name)
        {
            Description = $"{description}: {string.Join(", ", values)}",
            HelpName = valueName,
            DefaultValueFactory = _ => fallback,
        };
        option.Validators.Add(result =>
        {
            var text = result.GetValueOrDefault<string>();
            // The match is exact and case-sensitive, so "Race" is refused where "race" is
            // accepted. The slice drops the two dashes: "--scene" is reported as "scene".
            if (Array.IndexOf(values, text) < 0)
                result.AddError($"unknown {name[2..]} '{text}' (one of: {string.Join(", ", values)})");
        });
        return option;
    }

    /// <summary>
    /// The fallback serves twice: as the value when the option is absent, and as a filler when
    /// parsing fails, because an int cannot be null. For "--races 0" the parser yields the
    /// fallback, but the recorded error still makes the whole parse fail.
    /// </summary>
    private static Option<int> WholeNumber(string name, string valueName, string description, int min, int fallback) =>
        new(name)
        {
            Description = description,
            HelpName = valueName,
            DefaultValueFactory = _ => fallback,
            CustomParser = result => ParseWholeNumber(result, name, min) ?? fallback,
        };

    /// <summary>
    /// Has no default, so an absent option reads as null and the command can tell it from any
    /// number.
    /// </summary>
    private static Option<int?> OptionalWholeNumber(string name, string valueName, string description, int min) =>
        new(name)
        {
            Description = description,
            HelpName = valueName,
            CustomParser = result => ParseWholeNumber(result, name, min),
        };

    /// <summary>
    /// Null comes back both for no token and for a bad one; only the bad one records an error.
    /// </summary>
    private static int? ParseWholeNumber(System.CommandLine.Parsing.ArgumentResult result, string name, int min)
    {
        if (result.Tokens.Count == 0) return null;
        var text = result.Tokens[0].Value;
        // A leading sign is allowed but spaces are not. A number beyond the int range fails
        // TryParse and gets the same message as plain text.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min)
            return value;
        // With the lowest int as minimum, naming the bound would only confuse, so the message
        // leaves it out.
        result.AddError(min == int.MinValue
            ? $"{name} takes a whole number, not '{text}'"
            : $"{name} takes a whole number from {min} up, not '{text}'");
        return null;
    }
}
