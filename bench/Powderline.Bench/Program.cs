using System.Reflection;

// A race benchmark's first race starts as `simulate`'s does: with the start-up profile its last run left.
if (args.Length > 0 && args[0].Equals("race", StringComparison.OrdinalIgnoreCase))
    _ = Powderline.App.StartupProfile.StartNamed("bench-race.jitprofile");

// Runs the benchmarks: every static class named "<Name>Bench" with a static Run(TextWriter) or
// Run(string[], TextWriter) method. `dotnet run -c Release --project bench/Powderline.Bench -- <name>|all|list`.
var benches = typeof(Program).Assembly.GetTypes()
    .Where(t => t.IsClass && t.IsAbstract && t.IsSealed && t.Name.EndsWith("Bench", StringComparison.Ordinal))
    .Select(t => (Name: t.Name[..^"Bench".Length].ToLowerInvariant(), Method: t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static)))
    .Where(b => b.Method is not null)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var wanted = args.Length == 0 ? "list" : args[0].ToLowerInvariant();
var rest = args.Skip(1).ToArray();
if (wanted == "list")
{
    Console.WriteLine("benchmarks: " + string.Join(", ", benches.Select(b => b.Name)) + " (or 'all')");
    return 0;
}

var chosen = wanted == "all" ? benches : benches.Where(b => b.Name == wanted).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"no benchmark named '{wanted}'; try 'list'");
    return 2;
}

var worst = 0;
foreach (var (name, method) in chosen)
{
    Console.WriteLine($"== {name}");
    var parameters = method!.GetParameters();
    var result = parameters.Length == 2
        ? method.Invoke(null, [rest, Console.Out])
        : method.Invoke(null, [Console.Out]);
    if (result is int code && code != 0) worst = code;
}
return worst;

internal partial class Program;
