namespace Powderline.Services.WebServices;

/// <summary>One endpoint of the publisher web services.</summary>
/// <remarks>
/// Thread: called on a worker thread of the connection, possibly for several requests at once, so implementations
/// keep their state thread-safe. An exception escaping <see cref="Handle"/> becomes a 500 answer and one error line.
/// </remarks>
public interface IServiceHandler
{
    ServiceResponse Handle(ServiceRequest request);
}
