/*
 * Tests the data access request of the consent API, from the posted JSON to the callback that ends
 * it. Each test first registers the web answer, then calls Send, which runs the frames the request
 * needs, and finally reads the recorded body or the two callback fields.
 */
using System.Text.Json;
using ZelqNext.GDPR;

namespace Powderline.Sdk.Tests.Consent;

public sealed class AccessRequestTests : ConsentTestBase
{
    private bool _succeeded;
    private AccessModifyResponse? _error;

    private void Send()
    {
        // Exactly one of the two callbacks is expected per test; the fields keep its result for
        // the assertions.
        ZelqGDPRAPI.SendAccessRequest("idfa-1", "anna@example.com", "Anna", "Show me my data", () => _succeeded = true, e => _error = e);
        Host.RunFrames(2);
    }

    [Fact]
    public void The_request_posts_its_thirteen_members_as_json()
    {
        Web.Answer("/access", 200, "{\"success\":true,\"errorReason\":\"\"}");
        Send();

        Assert.True(_succeeded);
        Assert.Equal(BaseUrl + "/access", Web.Urls.Single());
        using var body = JsonDocument.Parse(Web.Bodies.Single());
        var members = body.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString());
        // The count guards the whole shape, so adding or dropping a member fails here even though
        // just six values are compared.
        Assert.Equal(13, members.Count);
        Assert.Equal("idfa-1", members["Idfa"]);
        Assert.Equal("Anna", members["Name"]);
        Assert.Equal("anna@example.com", members["Email"]);
        Assert.Equal("Show me my data", members["Message"]);
        Assert.Equal("android", members["Os"]);
        Assert.Equal("DE", members["Locale"]);
    }

    /// <summary>
    /// A reason in the answer's body is what the callback receives, even with status 200 when
    /// success is false. Where the body holds no usable record, as in the last two rows, the
    /// transport error takes its place.
    /// </summary>
    [Theory]
    [InlineData(400, "{\"success\":false,\"errorReason\":\"Name too short/long\"}", "", "Name too short/long")]
    [InlineData(200, "{\"success\":false,\"errorReason\":\"refused\"}", "", "refused")]
    [InlineData(0, "", "timeout", "timeout")]
    [InlineData(503, "oops", "HTTP 503", "HTTP 503")]
    public void A_failed_request_hands_the_reason_to_the_error_callback(int status, string body, string error, string reason)
    {
        Web.Answer("/access", status, body, error);
        Send();

        Assert.False(_succeeded);
        Assert.Equal(reason, _error?.errorReason);
    }
}
