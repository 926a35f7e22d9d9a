/*
 * Tests the consent endpoints by dispatching requests straight into a ServiceRouter, with no
 * server or socket between. The constructor copies the shipped consent.json into a temporary
 * services folder and builds the first router; choices and the log go to a second folder. Calling
 * NewRun and assigning _router stands for a restart on the same folders, which is how the tests
 * tell remembered choices from those held only in memory. Get and Post always use the current
 * _router.
 */
using System.Text.Json;
using Powderline.Engine.Diagnostics;
using Powderline.Services.Consent;
using Powderline.Services.WebServices;

namespace Powderline.Services.Tests.Consent;

public sealed class ConsentServiceTests : IDisposable
{
    /// <summary>
    /// The identity part of a query, constant so that the InlineData attributes can join it with
    /// other parameters.
    /// </summary>
    private const string Device = "bundle_id=com.powderline.game&device_id=dev01";
    private readonly TempFolder _services = new();
    private readonly TempFolder _data = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Not readonly, because tests replace it with NewRun to imitate a restart.
    /// </summary>
    private ServiceRouter _router;

    public ConsentServiceTests()
    {
        // The copy has to be in place before the router is made, and it lets a test overwrite the
        // file without touching the shipped one.
        File.Copy(ShippedFile, _services.File(ConsentAnswers.FileName));
        _router = NewRun();
    }

    private static string ShippedFile => Path.Combine(AppContext.BaseDirectory, "content", "services", ConsentAnswers.FileName);

    /// <summary>The endpoints as a new run of the services makes them, on the same folders.</summary>
    private ServiceRouter NewRun() => ConsentEndpoints.Map(new ServiceRouter(), new ServiceFolder(_services.Path), _data.Path);

    private ServiceResponse Get(string path, string query) =>
        _router.Dispatch(new ServiceRequest("GET", path, query, new Dictionary<string, string>(), ""));

    private ServiceResponse Post(string path, string body) =>
        _router.Dispatch(new ServiceRequest("POST", path, "", new Dictionary<string, string>(), body));

    /// <summary>
    /// The document is deliberately not disposed, because the returned element still reads from it.
    /// </summary>
    private static JsonElement Body(ServiceResponse response) => JsonDocument.Parse(response.Body).RootElement;

    /// <summary>
    /// A log that was never created counts as no lines, so tests can assert that nothing was logged
    /// without checking for the file first.
    /// </summary>
    private string[] LogLines() =>
        File.Exists(_data.File(ConsentLog.FileName)) ? File.ReadAllLines(_data.File(ConsentLog.FileName)) : [];

    [Fact]
    public void The_shipped_answer_makes_a_first_launch_need_consent_and_carries_every_screen_text()
    {
        var answer = Body(Get("/consent", Device));

        Assert.True(answer.GetProperty("needs_consent").GetBoolean());
        Assert.False(answer.GetProperty("already_consented").GetBoolean());
        Assert.False(answer.GetProperty("embargoed_country").GetBoolean());
        var texts = answer.GetProperty("gdpr_text").EnumerateObject().ToList();
        // The exact count guards against a text being dropped from the shipped file, so adding or
        // removing one means changing this number too.
        Assert.Equal(47, texts.Count);
        foreach (var text in texts)
        {
            // An array value is a list of links, each of which must use https. Every other value
            // must be a non-blank text with the game name already filled in.
            if (text.Value.ValueKind == JsonValueKind.Array)
                Assert.All(text.Value.EnumerateArray(), link => Assert.StartsWith("https://", link.GetString()));
            else
            {
                Assert.False(string.IsNullOrWhiteSpace(text.Value.GetString()), text.Name + " is empty");
                Assert.DoesNotContain("[REPLACE_GAME_NAME]", text.Value.GetString());
            }
        }
    }

    [Fact]
    public void A_reported_choice_is_remembered_across_runs_and_answered_as_already_consented()
    {
        var ack = Get("/set_consent", Device + "&idfa=x&ads_consent=false&analytics_consent=true");
        Assert.Equal(200, ack.StatusCode);
        Assert.True(Body(ack).GetProperty("acknowledged").GetBoolean());

        // The new router shares only the folders with the old one, so the choices answered below
        // must have been read from disk.
        _router = NewRun();
        var answer = Body(Get("/consent", Device));
        Assert.True(answer.GetProperty("already_consented").GetBoolean());
        Assert.False(answer.GetProperty("ads_consent").GetBoolean());
        Assert.True(answer.GetProperty("analytics_consent").GetBoolean());

        // The same game on another device has made no choice, which shows that the memory is kept
        // per device and not per game.
        var other = Body(Get("/consent", "bundle_id=com.powderline.game&device_id=dev02"));
        Assert.False(other.GetProperty("already_consented").GetBoolean());
    }

    [Fact]
    public void Each_reported_choice_and_access_request_is_one_json_line_of_the_log()
    {
        Get("/set_consent", Device + "&ads_consent=true&analytics_consent=true&locale=DE");
        Post("/access", "{\"Idfa\":\"id-1\",\"Name\":\"Anna\",\"Email\":\"anna@example.com\",\"Message\":\"Show me\",\"DeviceId\":\"dev01\"}");

        var lines = LogLines().Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["set_consent", "access"], lines.Select(l => l.GetProperty("endpoint").GetString()));
        Assert.Equal("DE", lines[0].GetProperty("locale").GetString());
        // The log keeps the choice as the text it had in the query, so this reads a string and not
        // a JSON boolean.
        Assert.Equal("true", lines[0].GetProperty("ads_consent").GetString());
        Assert.Equal("Anna", lines[1].GetProperty("Name").GetString());
        Assert.True(DateTime.TryParse(lines[1].GetProperty("time").GetString(), out _));
    }

    /// <summary>
    /// The rows are a missing device, a device id with path characters, a capitalised True, and a
    /// missing analytics choice. Only the exact lower-case words count as a choice.
    /// </summary>
    [Theory]
    [InlineData("ads_consent=true&analytics_consent=true")]
    [InlineData("bundle_id=com.powderline.game&device_id=../x&ads_consent=true&analytics_consent=true")]
    [InlineData(Device + "&ads_consent=True&analytics_consent=false")]
    [InlineData(Device + "&ads_consent=true")]
    public void A_report_without_a_device_or_both_choices_is_refused_and_changes_nothing(string query)
    {
        var response = Get("/set_consent", query);

        Assert.Equal(400, response.StatusCode);
        Assert.False(Body(response).GetProperty("acknowledged").GetBoolean());
        Assert.Empty(LogLines());
        // Asking again for the valid device shows that the last two rows, which name it correctly,
        // stored nothing either, not even the one valid choice they carry.
        Assert.False(Body(Get("/consent", Device)).GetProperty("already_consented").GetBoolean());
    }

    /// <summary>
    /// The rows go from unparsable text through a wrong root type to single bad fields. Each has
    /// only one fault, so the reason can be compared exactly.
    /// </summary>
    [Theory]
    [InlineData("not json", "the request is not valid JSON")]
    [InlineData("[]", "the request must be a JSON object")]
    [InlineData("{\"Idfa\":\"\",\"Name\":\"Anna\",\"Email\":\"a@b.c\",\"Message\":\"Hi there\"}", "Invalid IDFA")]
    [InlineData("{\"Idfa\":\"i\",\"Name\":7,\"Email\":\"a@b.c\",\"Message\":\"Hi there\"}", "Name must be a text")]
    [InlineData("{\"Idfa\":\"i\",\"Name\":\"Anna\",\"Email\":\"a@b.c\",\"Message\":\"H\"}", "Message too short/long")]
    public void A_malformed_access_request_is_refused_with_its_reason(string body, string reason)
    {
        var response = Post("/access", body);

        Assert.Equal(400, response.StatusCode);
        Assert.False(Body(response).GetProperty("success").GetBoolean());
        Assert.Equal(reason, Body(response).GetProperty("errorReason").GetString());
        Assert.Empty(LogLines());
    }

    /// <summary>
    /// Three rows are valid JSON of the wrong shape: a text for a boolean, an array as root, and an
    /// array for the texts. Only the last is a syntax error, and all four are treated alike.
    /// </summary>
    [Theory]
    [InlineData("{\"needs_consent\": \"yes\"}")]
    [InlineData("[true]")]
    [InlineData("{\"needs_consent\": true, \"gdpr_text\": []}")]
    [InlineData("{ broken")]
    public void A_broken_answer_file_answers_consent_not_needed_with_one_error(string file)
    {
        File.WriteAllText(_services.File(ConsentAnswers.FileName), file);
        _router = NewRun();

        var answer = Body(Get("/consent", Device));
        Assert.False(answer.GetProperty("needs_consent").GetBoolean());
        // Exactly one error is expected, so a broken file is reported but not repeatedly while it
        // is loaded and answered from.
        Assert.Equal(1, _log.Count("consent.json is broken", LogLevel.Error));
    }

    [Fact]
    public void A_damaged_memory_file_is_set_aside_and_the_memory_starts_empty()
    {
        // The damaged file is written before NewRun, so the new router meets it as a restart
        // would.
        File.WriteAllText(_data.File(ConsentMemory.FileName), "{ not json");
        _router = NewRun();

        Assert.False(Body(Get("/consent", Device)).GetProperty("already_consented").GetBoolean());
        // The unreadable file is kept under a new name, so its content can still be inspected
        // after the memory has started again empty.
        Assert.True(File.Exists(_data.File(ConsentMemory.FileName + ".damaged")));
        Assert.True(_log.Contains("consent choices", LogLevel.Warning));
    }

    [Fact]
    public void Without_a_data_folder_choices_last_for_the_run_and_nothing_is_logged()
    {
        // Both requests go to this one router, since without a data folder the choice lives only
        // inside it. Get would use _router, which does have a data folder.
        var router = ConsentEndpoints.Map(new ServiceRouter(), new ServiceFolder(_services.Path), null);
        router.Dispatch(new ServiceRequest("GET", "/set_consent", Device + "&ads_consent=true&analytics_consent=false", new Dictionary<string, string>(), ""));
        var answer = Body(router.Dispatch(new ServiceRequest("GET", "/consent", Device, new Dictionary<string, string>(), "")));

        Assert.True(answer.GetProperty("already_consented").GetBoolean());
        // The router from the constructor works on this folder too, so the check also shows that
        // merely building it creates no files.
        Assert.Empty(Directory.GetFiles(_data.Path));
    }

    public void Dispose()
    {
        _log.Dispose();
        _services.Dispose();
        _data.Dispose();
    }
}
