/*
 * Connects Kestrel to the router: Application hands each HttpContext to AnswerAsync, which checks
 * the request, reads its body and turns it into a ServiceRequest for the router. The checks run
 * from cheap to costly and each refusal returns at once, so no handler sees a request that failed
 * one. Answers go out through WriteAsync, except that a client outside loopback is cut off without
 * one.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Powderline.Engine.Diagnostics;

namespace Powderline.Services.WebServices;

public sealed partial class WebServicesServer
{
    /// <summary>Kestrel's view of the server: one plain HTTP context per request, checked and answered by the router.</summary>
    private sealed class Application(WebServicesServer server) : IHttpApplication<HttpContext>
    {
        public HttpContext CreateContext(IFeatureCollection contextFeatures) => new DefaultHttpContext(contextFeatures);

        public Task ProcessRequestAsync(HttpContext context) => server.AnswerAsync(context);

        public void DisposeContext(HttpContext context, Exception? exception)
        {
        }
    }

    /// <summary>
    /// Refuses what no handler may see (a client off this machine, a foreign Host, a bent path, a chunked or oversized
    /// body), reads the body within the time limit, and writes the router's answer (its handler's, or its 404/405).
    /// </summary>
    private async Task AnswerAsync(HttpContext context)
    {
        // An unknown remote address counts as not loopback, so it is aborted too.
        if (context.Connection.RemoteIpAddress is not { } remote || !IPAddress.IsLoopback(remote))
        {
            context.Abort();
            return;
        }
        // Both headers are set before the first WriteAsync, because writing the body sends the
        // headers; refusals therefore carry them as well.
        context.Response.Headers.Connection = "close";
        context.Response.Headers.CacheControl = "no-store";
        var http = context.Request;
        // The raw target is the path as the client sent it. Kestrel's own Path is already decoded
        // and has its dot segments resolved, so a bent path would no longer show there.
        string rawTarget = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? http.Path.Value ?? "";
        if (!RequestTarget.TryParse(rawTarget, out string path, out string query, out var refused))
        {
            await WriteAsync(context, refused!, http.Method, rawTarget).ConfigureAwait(false);
            return;
        }
        if (!RequestTarget.IsLoopbackHost(http.Headers.Host.ToString()))
        {
            await WriteAsync(context, ServiceResponse.Error(403, "the Host header must name this machine's loopback address"), http.Method, path).ConfigureAwait(false);
            return;
        }
        if (http.Headers.ContainsKey("Transfer-Encoding"))
        {
            await WriteAsync(context, ServiceResponse.Error(411, "send the body with a Content-Length"), http.Method, path).ConfigureAwait(false);
            return;
        }
        // ContentLength is null when the header is absent, and null compares as false, so a
        // request without a body passes and reads as empty text.
        if (http.ContentLength > _limits.MaxBodyBytes)
        {
            await WriteAsync(context, ServiceResponse.Error(413, $"the body is larger than {_limits.MaxBodyBytes} bytes"), http.Method, path).ConfigureAwait(false);
            return;
        }
        string body;
        // Links the time limit with the client's abort. The catch filter tells them apart: only
        // the time limit gives a 408, while an abort leaves this method as an exception.
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted))
        {
            timeout.CancelAfter(_limits.RequestTimeout);
            try
            {
                // Always decodes as UTF-8; with detection off, a leading byte order mark stays in
                // the text as U+FEFF.
                using var reader = new StreamReader(http.Body, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: false);
                body = await reader.ReadToEndAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!context.RequestAborted.IsCancellationRequested)
            {
                await WriteAsync(context, ServiceResponse.Error(408, "the request took too long"), http.Method, path).ConfigureAwait(false);
                return;
            }
            catch (BadHttpRequestException ex)
            {
                // Kestrel's own status is passed on, such as 413 when the body exceeds its size
                // limit while being read.
                await WriteAsync(context, ServiceResponse.Error(ex.StatusCode, "the request body was refused"), http.Method, path).ConfigureAwait(false);
                return;
            }
        }
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // A repeated header becomes one comma-joined value, so "a" and "b" give "a,b"; lookups
        // ignore case.
        foreach (var header in http.Headers) headers[header.Key] = header.Value.ToString();
        var request = new ServiceRequest(http.Method, path, query, headers, body);
        await WriteAsync(context, _router.Dispatch(request), request.Method, request.Path).ConfigureAwait(false);
    }

    private static async Task WriteAsync(HttpContext context, ServiceResponse response, string method, string path)
    {
        if (response.StatusCode >= 400) EngineLog.Debug($"Services: {method} {path} answered {response.StatusCode}.");
        byte[] body = Encoding.UTF8.GetBytes(response.Body);
        context.Response.StatusCode = response.StatusCode;
        context.Response.ContentType = response.ContentType;
        // Status, type and length must be set before the body is written, since that starts the
        // response. The length is in encoded bytes and must match what is written.
        context.Response.ContentLength = body.Length;
        try
        {
            await context.Response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException)
        {
            // The client went away: nothing to answer.
        }
    }
}
