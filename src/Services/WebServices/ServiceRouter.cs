using Powderline.Engine.Diagnostics;

namespace Powderline.Services.WebServices;

/// <summary>
/// Maps a method and a path to a handler: exact paths ("/remote-config") and path prefixes ("/game-config/"). A path
/// that matches no route answers 404; one that matches with another method answers 405.
/// </summary>
/// <remarks>Fill it before the server starts; routing afterwards is read-only and thread-safe.</remarks>
public sealed class ServiceRouter
{
    private readonly List<Route> _routes = new();

    /// <summary>Routes <paramref name="method"/> requests of exactly <paramref name="path"/> to <paramref name="handler"/>.</summary>
    public ServiceRouter Map(string method, string path, IServiceHandler handler) => Add(method, path, prefix: false, handler);

    /// <summary>Routes requests whose path starts with <paramref name="prefix"/> (ending with "/") to <paramref name="handler"/>.</summary>
    public ServiceRouter MapPrefix(string method, string prefix, IServiceHandler handler)
    {
        if (!prefix.EndsWith('/')) throw new ArgumentException("A route prefix ends with \"/\".", nameof(prefix));
        return Add(method, prefix, prefix: true, handler);
    }

    /// <summary>The routes in the order they were added.</summary>
    public IReadOnlyList<Route> Routes => _routes;

    /// <summary>The handler's answer for <paramref name="request"/>, or 404/405/500.</summary>
    public ServiceResponse Dispatch(ServiceRequest request)
    {
        bool pathKnown = false;
        foreach (var route in _routes)
        {
            if (!route.Matches(request.Path)) continue;
            pathKnown = true;
            if (route.Method != request.Method) continue;
            return Invoke(route, request);
        }
        return pathKnown
            ? ServiceResponse.Error(405, $"{request.Method} is not allowed on {request.Path}")
            : ServiceResponse.Error(404, $"no endpoint at {request.Path}");
    }

    /// <summary>The answer of <paramref name="route"/>'s handler; an exception becomes a 500 answer and one error line.</summary>
    private static ServiceResponse Invoke(Route route, ServiceRequest request)
    {
        try
        {
            return route.Handler.Handle(request);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Services: {request.Method} {request.Path} failed: {ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}");
            return ServiceResponse.Error(500, "internal error");
        }
    }

    private ServiceRouter Add(string method, string path, bool prefix, IServiceHandler handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(handler);
        if (string.IsNullOrEmpty(path) || path[0] != '/') throw new ArgumentException("A route path starts with \"/\".", nameof(path));
        _routes.Add(new Route(method, path, prefix, handler));
        return this;
    }

    /// <summary>One endpoint: a method, an exact path or a path prefix, and its handler.</summary>
    public sealed record Route(string Method, string Path, bool Prefix, IServiceHandler Handler)
    {
        /// <summary>True when <paramref name="path"/> is this route's path, or lies under its prefix.</summary>
        public bool Matches(string path) =>
            Prefix ? path.StartsWith(Path, StringComparison.Ordinal) && path.Length > Path.Length : path == Path;
    }
}
