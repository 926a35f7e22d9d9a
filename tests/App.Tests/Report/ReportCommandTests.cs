/*
 * Runs the report command once as a child process, then tests its parts in-process on small
 * inputs. They follow the path of the data: the races are split into careers, each career becomes
 * the arguments of a child simulate run, ReportRace picks the race lines out of JSON output, and
 * ReportStats averages them. The resolving of the program's own executable is tested with them,
 * since the children are started from it.
 */
using System.Diagnostics;
using Powderline.App.Report;
using Powderline.App.Tests.Window;
using Powderline.Testing;

namespace Powderline.App.Tests.Report;

/// <summary>The report end to end through the real executable, and its parts on small fixtures.</summary>
public sealed class ReportCommandTests
{
    [Fact]
    public void A_small_report_writes_every_chart_and_the_summary_into_a_folder_with_an_awkward_name()
    {
        using var temp = new TempFolder();
        // In a shell the semicolon would end the command and $(touch x) would create a file named
        // x, which the last two assertions look for.
        var folder = temp.File("R dir; $(touch x) 'q'");
        var app = Path.Combine(AppContext.BaseDirectory, "powderline.dll");
        var start = ChildProcess.Command("dotnet", app, "report", "--races", "3", "--seed", "4", "--out", folder, "--offline");

        var (code, log) = ChildProcess.RunWithTimeout(start, TimeSpan.FromMinutes(3));

        Assert.True(code == 0, log);
        Assert.Contains("report: 3 races", log);
        string[] charts = ["ads.png", "finish-times.png", "likes-and-outfits.png", "places.png", "podium-rate.png", "win-streak-coefficient.png"];
        foreach (var chart in charts)
        {
            var png = PngImage.Read(Path.Combine(folder, chart));
            Assert.Equal((ReportCharts.Width, ReportCharts.Height), (png.Width, png.Height));
        }
        var summary = File.ReadAllText(Path.Combine(folder, "summary.md"));
        // Three races are too few for a second career, so the one seed, 4, is both the first and
        // the last.
        Assert.Contains("3 races in 1 careers (seeds 4 to 4", summary);
        Assert.Contains("Ads: no ad data", summary);
        foreach (var chart in charts) Assert.Contains($"[{chart}]({chart})", summary);
        Assert.False(File.Exists(temp.File("x")));
        Assert.False(File.Exists("x"));
    }

    /// <summary>
    /// 400 races allow 400 / 25 = 16 careers, cut to 15 workers: ten careers of 27 and five of 26.
    /// 60 races allow two of 30 although 15 workers are free, and 3 races still make one career,
    /// the exception to the minimum.
    /// </summary>
    [Theory]
    [InlineData(400, 15, 15, 26, 27)]
    [InlineData(1000, 8, 8, 125, 125)]
    [InlineData(60, 15, 2, 30, 30)]
    [InlineData(3, 15, 1, 3, 3)]
    public void The_races_are_split_into_careers_of_at_least_25_races_one_seed_each(int races, int workers, int careers, int shortest, int longest)
    {
        var split = SimulationWorkers.Split(races, seed: 10, workers);

        Assert.Equal(careers, split.Length);
        Assert.Equal(races, split.Sum(c => c.Races));
        Assert.Equal(shortest, split.Min(c => c.Races));
        Assert.Equal(longest, split.Max(c => c.Races));
        Assert.Equal(Enumerable.Range(10, careers), split.Select(c => c.Seed));
    }

    [Fact]
    public void A_child_gets_its_options_as_separate_arguments()
    {
        var workers = new SimulationWorkers("dotnet", ["/app/powderline.dll"], "http://127.0.0.1:5000");

        var args = workers.Arguments(new Career(0, 7, 30));

        Assert.Equal(["/app/powderline.dll", "simulate", "--races", "30", "--seed", "7", "--json", "--log-level", "warning",
            "--services-url", "http://127.0.0.1:5000"], args);
    }

    /// <summary>
    /// An app that runs as its own executable needs no prefix; under the dotnet host the dll has to
    /// come first among the arguments. With neither path known, dotnet and the dll in the base
    /// folder are used.
    /// </summary>
    [Theory]
    [InlineData("/opt/powderline/powderline", "/opt/powderline/powderline.dll", "/opt/powderline/powderline", "")]
    [InlineData("/usr/share/dotnet/dotnet", "/opt/p/powderline.dll", "/usr/share/dotnet/dotnet", "/opt/p/powderline.dll")]
    [InlineData(@"C:\dotnet\dotnet.exe", @"C:\p\powderline.dll", @"C:\dotnet\dotnet.exe", @"C:\p\powderline.dll")]
    [InlineData(null, null, "dotnet", "/base/powderline.dll")]
    public void The_program_starts_itself_directly_or_through_the_dotnet_host(string? process, string? entry, string file, string prefix)
    {
        var (fileName, args) = AppExecutable.Resolve(process, entry, "/base");

        Assert.Equal(file, fileName);
        Assert.Equal(prefix, string.Join(" ", args));
    }

    /// <summary>
    /// The summary object, a race number of the wrong kind, broken JSON and plain text give null
    /// and no exception, so mixed output can be passed in line by line.
    /// </summary>
    [Theory]
    [InlineData("{\"race\":2,\"outcome\":\"finish\",\"place\":3,\"time\":71.25,\"completion\":\"finish\",\"level\":4,\"winStreakCoef\":0.630,\"likes\":1200,\"outfits\":2,\"course\":\"level-02\"}", true)]
    [InlineData("{\"race\":5,\"outcome\":\"crash\",\"place\":null,\"time\":30.5,\"completion\":43,\"level\":4,\"winStreakCoef\":0.6,\"likes\":0,\"outfits\":1,\"course\":\"level-03\"}", true)]
    [InlineData("{\"summary\":true,\"races\":2}", false)]
    [InlineData("{\"race\":\"two\"}", false)]
    [InlineData("{not json", false)]
    [InlineData("race 1: place 3", false)]
    [InlineData("", false)]
    public void Only_race_lines_of_the_simulation_are_read(string line, bool isRace)
    {
        var race = ReportRace.Parse(0, line);

        Assert.Equal(isRace, race is not null);
    }

    [Fact]
    public void A_race_line_keeps_its_place_coefficient_and_the_ad_fields_when_there_are_any()
    {
        // Neither line has a completion field, so a race must be readable without it.
        var plain = ReportRace.Parse(1, "{\"race\":2,\"outcome\":\"finish\",\"place\":3,\"time\":71.25,\"level\":4,\"winStreakCoef\":0.63,\"likes\":1200,\"outfits\":2,\"course\":\"level-02\"}")!;
        var withAds = ReportRace.Parse(1, "{\"race\":3,\"outcome\":\"crash\",\"place\":null,\"time\":20,\"level\":4,\"winStreakCoef\":0.6,\"likes\":0,\"outfits\":1,\"course\":\"c\",\"interstitials\":1,\"rewarded\":2,\"revenue\":0.012}")!;

        Assert.True(plain.Podium);
        Assert.Equal(0.63, plain.WinStreakCoef, 6);
        Assert.False(plain.HasAds);
        Assert.True(withAds.Crashed);
        Assert.Null(withAds.Place);
        Assert.True(withAds.HasAds);
        Assert.Equal((1, 2, 0.012), (withAds.Interstitials!.Value, withAds.Rewarded!.Value, withAds.Revenue!.Value));
    }

    [Fact]
    public void The_figures_average_over_careers_by_race_number_and_settle_over_the_last_quarter()
    {
        // Two careers of eight races: the coefficient climbs to 0.9 in one and 0.7 in the other, then stays there.
        var races = new List<ReportRace>();
        for (var career = 0; career < 2; career++)
            for (var n = 1; n <= 8; n++)
            {
                var top = career == 0 ? 0.9 : 0.7;
                var coef = Math.Min(top, 0.6 + 0.1 * n);
                var podium = career == 0 || n % 2 == 0;
                races.Add(new ReportRace(career, n, "finish", podium ? 2 : 6, 60 + n, 2, coef, 100 * n, 1, n % 2 == 0 ? "even" : "odd"));
            }
        // Career 1 alone gets a ninth race, a crash without a place, so the careers differ in
        // length and Length has to follow the longer one.
        races.Add(new ReportRace(1, 9, "crash", null, 20, 2, 0.67, 900, 1, "odd"));

        var s = new ReportStats(races);

        Assert.Equal(2, s.Careers);
        Assert.Equal(9, s.Length);
        Assert.Equal(0.5, s.PodiumRate[0]); // race 1: career 0 on the podium, career 1 sixth
        Assert.Equal(1.0, s.PodiumRate[1]);
        Assert.Equal(0.75, s.RollingPodiumRate[3], 6); // races 1 to 4: 6 of 8
        Assert.Equal(8, s.SettleFrom); // the last quarter of nine races: races 8 and 9
        // The mean is taken over the three races themselves, race 8 of both careers and race 9 of
        // one: 2.27 / 3, about 0.757. Averaging by race number first would give (0.8 + 0.67) / 2 =
        // 0.735.
        Assert.Equal((0.9 + 0.7 + 0.67) / 3, s.SettledCoefficient, 6);
        // Eight second places come from career 0 and four from the even races of career 1; its
        // first four odd races are the sixth places, and the crash adds to neither.
        Assert.Equal(12, s.Places[2]);
        Assert.Equal(4, s.Places[6]);
        Assert.Equal(1, s.Crashed);
        // Both careers ran the even course in races 2, 4, 6 and 8 at 60 + n seconds, so each time
        // is there twice, in ascending order.
        Assert.Equal([62.0, 62, 64, 64, 66, 66, 68, 68], s.FinishTimes["even"]);
        Assert.False(s.HasAds);
    }
}
