/*
 * Starts the built executable through AppProcess.Run, with "simulate" put before each test's own
 * arguments, and checks exit code, output and error text. One test compares two runs of the same
 * seed. The other gives two runs one data folder, so that what the first stores is there for the
 * second.
 */
namespace Powderline.App.Tests.Simulation;

/// <summary>Runs the real executable: a simulated race must print the same in two separate processes.</summary>
public sealed class SimulateCommandTests
{
    private static (int Code, string Output, string Errors) Simulate(params string[] args) => AppProcess.Run(["simulate", .. args]);

    [Fact]
    public void Two_processes_with_one_seed_print_the_same_races()
    {
        var first = Simulate("--races", "2", "--seed", "3", "--offline");
        var second = Simulate("--races", "2", "--seed", "3", "--offline");

        Assert.Equal(0, first.Code);
        Assert.DoesNotContain("error:", first.Errors);
        Assert.Equal(first.Output, second.Output);
        var lines = first.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two races give two race lines and then the summary, which is why the summary is looked
        // for at index 2.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("race 1: ", lines[0]);
        Assert.StartsWith("summary: 2 races", lines[2]);
    }

    [Fact]
    public void A_refused_consent_is_answered_on_the_screens_once_and_remembered_by_the_next_run()
    {
        using var data = new TempFolder();
        var first = Simulate("--races", "1", "--consent", "refuse", "--data-dir", data.Path);
        var second = Simulate("--races", "1", "--consent", "refuse", "--data-dir", data.Path);

        Assert.Equal(0, first.Code);
        Assert.Contains("consent answered \"refuse\" on the screens in 5 taps (ads off, analytics off)", first.Errors);
        Assert.Equal(0, second.Code);
        Assert.DoesNotContain("consent answered", second.Errors);
        // Both runs have finished by now, so a single line means that the second run logged no
        // further consent request.
        var log = File.ReadAllLines(data.File("consent-requests.jsonl"));
        Assert.Single(log);
        Assert.Contains("\"endpoint\":\"set_consent\"", log[0]);
        Assert.Contains("\"ads_consent\":\"false\",\"analytics_consent\":\"false\"", log[0]);
    }
}
