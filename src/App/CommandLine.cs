/*
 * Turns the argument array into one object in a single left-to-right pass. The first argument
 * names the command unless it starts with a dash; everything after it must be an option, with its
 * value in the next argument. Helpers nested in the parser fetch and check values and report
 * mistakes by throwing, and the parser turns those into its error text. Options are not checked
 * against the command, so one that a command has no use for still parses.
 */
using System.Globalization;

namespace Powderline.App;

/// <summary>The parsed command line: a sub-command and its options.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// The initial values here are the defaults, since parsing only overwrites what the arguments
    /// mention. Nullable members stay null when the option is absent, which lets a caller tell "not
    /// given" from a chosen value.
    /// </summary>
    public string Command { get; private set; } = "play";
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public string? LogLevel { get; private set; }
    public bool Offline { get; private set; }
    public string? ServicesUrl { get; private set; }
    public bool Uncapped { get; private set; }
    public int Races { get; private set; } = 1;
    public int? Level { get; private set; }
    public bool Json { get; private set; }
    public string? Out { get; private set; }
    public int Frames { get; private set; } = 90;
    public string Scene { get; private set; } = "race";
    public bool Help { get; private set; }
    public bool NoDebugPanel { get; private set; }

    /// <summary>
    /// Parse accepts only these names as a first argument, by exact, case-sensitive match.
    /// </summary>
    public static readonly string[] Commands = ["play", "simulate", "screenshot", "levels", "services", "generate-levels"];

    /// <summary>Parses the arguments; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        var i = 0;
        // With no arguments, or a leading option as in "--seed 5", the command stays "play" and
        // the loop starts at index 0.
        if (args.Length > 0 && !args[0].StartsWith('-'))
        {
            if (Array.IndexOf(Commands, args[0]) < 0)
            {
                error = $"unknown command '{args[0]}'";
                return null;
            }
            c.Command = args[0];
            i = 1;
        }

        // A repeated option overwrites the earlier value, so the last one wins.
        for (; i < args.Length; i++)
        {
            var a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. It takes
            // the next argument whatever it looks like: "--seed -5" works, and "--out --json"
            // makes "--json" the file name.
            string Value()
            {
                if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            int Int(int min)
            {
                var text = Value();
                // Text that is not a number, a number too large for an int and one below the
                // minimum all end in the same message; "--races 0" fails because its minimum is 1.
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
                    throw new FormatException($"{a} takes a whole number from {min} up, not '{text}'");
                return v;
            }

            // Catching inside the loop stops at the first mistake, and the half-filled object is
            // never returned.
            try
            {
                switch (a)
                {
                    // Help only sets a flag and parsing goes on, so a later mistake still returns
                    // an error.
                    case "-h" or "--help": c.Help = true; break;
                    case "--data-dir": c.DataDir = Value(); break;
                    case "--seed": c.Seed = Int(int.MinValue); break;
                    case "--log-level": c.LogLevel = Value(); break;
                    case "--offline": c.Offline = true; break;
                    case "--services-url": c.ServicesUrl = Value(); break;
                    case "--uncapped": c.Uncapped = true; break;
                    case "--no-debug-panel": c.NoDebugPanel = true; break;
                    case "--races": c.Races = Int(1); break;
                    case "--level": c.Level = Int(1); break;
                    case "--json": c.Json = true; break;
                    case "--out": c.Out = Value(); break;
                    case "--frames": c.Frames = Int(1); break;
                    case "--scene": c.Scene = Value(); break;
                    // A second bare word lands here too: "play simulate" reports 'simulate' as an
                    // unknown option.
                    default: error = $"unknown option '{a}'"; return null;
                }
            }
            catch (FormatException ex)
            {
                error = ex.Message;
                return null;
            }
        }
        return c;
    }

    /// <summary>
    /// Written by hand, so a change to an option, default or command above has to be repeated here.
    /// </summary>
    public const string Usage = """
        Powderline — a casual ski racing game.

        Usage: powderline [command] [options]

        Commands:
          play                 play the game in a window, starting at the boot scene (the default)
          simulate             race headless with a steering bot and print the results
                                 --races N   races to run (default 1)
                                 --level L   stored level to start from
                                 --json      one JSON object per race, then a summary object
          screenshot           render frames of a scene in a real window and write a PNG
                                 --out FILE  the PNG to write (required)
                                 --frames N  frames to render first (default 90)
                                 --scene S   race, start, countdown, finish, fail, market, feed,
                                             debug or debug-developer (default race)
          levels               list the level templates and validate each
          services             run the local publisher web services alone and print their address
          generate-levels      rewrite the level templates (into --out DIR, else the checkout's content folder)

        Options:
          --data-dir DIR       folder of the stores and service logs (default: the per-user data folder)
          --seed S             seed of the random source (headless runs are reproducible for a seed)
          --log-level L        debug, info, warning, error or none (default info)
          --offline            start without the local web services (remote fetches fail)
          --services-url URL   use the publisher web services at URL instead of the local ones
          --uncapped           no frame cap and no vsync (for measuring only)
          --no-debug-panel     the debug panel (F1) cannot be opened, whatever the settings file says
          -h, --help           show this help
        """;
}
