using System.CommandLine;

namespace Powderline.App;

/// <summary>
/// The parsed command line: the command and the values of its options. The options a command takes are declared in
/// <see cref="CommandTree"/>; an option the command does not take reads as its type's default here.
/// </summary>
internal sealed class CommandLine
{
    private readonly ParseResult result;

    private CommandLine(ParseResult result) => this.result = result;

    /// <summary>The command's name (play when none was given).</summary>
    public string Command => result.CommandResult.Command.Name;

    public string? DataDir => Get<string>("--data-dir");
    public int? Seed => Get<int?>("--seed");
    public string? LogLevel => Get<string>("--log-level");
    public bool Offline => Get<bool>("--offline");
    public string? ServicesUrl => Get<string>("--services-url");
    public bool Uncapped => Get<bool>("--uncapped");
    public int Races => Get<int>("--races");
    public int? Level => Get<int?>("--level");
    public bool Json => Get<bool>("--json");
    public string? Out => Get<string>("--out");
    public int Frames => Get<int>("--frames");
    public string? Scene => Get<string>("--scene");
    public string? Consent => Get<string>("--consent");
    public int? Msaa => Get<int?>("--msaa");
    public bool NoDebugPanel => Get<bool>("--no-debug-panel");

    /// <summary>True when the help (or the version) was asked for instead of a command: the commands carry no action of the parser's, so any action is one of those.</summary>
    public bool Help => result.Action is not null;

    /// <summary>The names of every command.</summary>
    public static IReadOnlyList<string> Commands => Tree.Subcommands.Select(c => c.Name).ToArray();

    private static readonly RootCommand Tree = CommandTree.Build();

    /// <summary>The value of the named option of the parsed command, or the type's default when the command has no such option.</summary>
    public T? Get<T>(string name) =>
        result.CommandResult.Command.Options.Any(o => o.Name == name) ? result.GetValue<T>(name) : default;

    /// <summary>Parses the arguments; on a mistake returns null and sets <paramref name="error"/> to the first one.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var parsed = ParseResultOf(args);
        error = FirstError(parsed);
        return error is null ? new CommandLine(parsed) : null;
    }

    /// <summary>The mistake to name: a word no command knows first, then the parser's own (a missing value, a bad number).</summary>
    private static string? FirstError(ParseResult parsed)
    {
        if (parsed.Errors.Count == 0) return null;
        var command = parsed.CommandResult.Command;
        if (parsed.UnmatchedTokens.Count > 0)
        {
            var word = parsed.UnmatchedTokens[0];
            if (command is RootCommand) return $"unknown command '{word}'";
            return word.StartsWith('-')
                ? $"unknown option '{word}' for {command.Name}"
                : $"unexpected argument '{word}' for {command.Name}";
        }
        return parsed.Errors[0].Message;
    }

    /// <summary>Runs the help or version output the arguments asked for; writes to <paramref name="output"/>.</summary>
    public void WriteHelp(TextWriter output) =>
        result.Invoke(new InvocationConfiguration { Output = output, Error = output });

    /// <summary>The help of one command (the whole program when null), generated from the definitions.</summary>
    public static string Usage(string? command = null)
    {
        using var text = new StringWriter();
        var args = command is null ? new[] { "--help" } : [command, "--help"];
        Tree.Parse(args).Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString();
    }

    /// <summary>The command the arguments name, for the usage shown with a mistake; null for none or an unknown one.</summary>
    public static string? CommandNamed(string[] args) =>
        args.Length > 0 && Tree.Subcommands.Any(c => c.Name == args[0]) ? args[0] : null;

    private static ParseResult ParseResultOf(string[] args)
    {
        var full = args.Length == 0 || (args[0].StartsWith('-') && !IsRootOnly(args[0]))
            ? [CommandTree.DefaultCommand, .. args]
            : args;
        return Tree.Parse(full, Configuration);
    }

    /// <summary>No response files: an argument that starts with "@" is a value like any other, not a file to read.</summary>
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    private static bool IsRootOnly(string arg) => arg is "-h" or "--help" or "-?" or "/?" or "--version";
}
