using System.Text.Json;

namespace Powderline.Services.WebServices;

/// <summary>What a handler answers: a status code, a content type and a text body.</summary>
public sealed record ServiceResponse(int StatusCode, string ContentType, string Body)
{
    public const string JsonType = "application/json; charset=utf-8";

    /// <summary>A 200 answer (or <paramref name="statusCode"/>) with a JSON body.</summary>
    public static ServiceResponse Json(string body, int statusCode = 200) => new(statusCode, JsonType, body);

    /// <summary>An error answer whose body is <c>{"error": message}</c>.</summary>
    public static ServiceResponse Error(int statusCode, string message)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("error", message);
            writer.WriteEndObject();
        }
        return new ServiceResponse(statusCode, JsonType, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>The standard reason phrase of the status codes this server sends.</summary>
    public static string ReasonPhrase(int statusCode) => statusCode switch
    {
        200 => "OK",
        201 => "Created",
        204 => "No Content",
        400 => "Bad Request",
        403 => "Forbidden",
        404 => "Not Found",
        405 => "Method Not Allowed",
        408 => "Request Timeout",
        411 => "Length Required",
        413 => "Content Too Large",
        414 => "URI Too Long",
        431 => "Request Header Fields Too Large",
        500 => "Internal Server Error",
        501 => "Not Implemented",
        503 => "Service Unavailable",
        505 => "HTTP Version Not Supported",
        _ => "Status",
    };
}
