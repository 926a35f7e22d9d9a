namespace ZelqNext.GDPR;

/// <summary>One web request of the consent client as its request routines see it: done yet, and its outcome.</summary>
/// <remarks>Polled from the main thread once per frame; may complete on any thread.</remarks>
public abstract class ConsentWebCall
{
    public abstract bool IsDone { get; }

    /// <summary>Empty when the transport worked (the status code may still be an error).</summary>
    public abstract string Error { get; }

    public abstract int StatusCode { get; }

    public abstract string Body { get; }

    /// <summary>A call that has already ended with this outcome (for tests and for refused requests).</summary>
    public static ConsentWebCall Completed(int statusCode, string body, string error = "") => new DoneCall(statusCode, body, error);

    private sealed class DoneCall(int statusCode, string body, string error) : ConsentWebCall
    {
        public override bool IsDone => true;
        public override string Error => error;
        public override int StatusCode => statusCode;
        public override string Body => body;
    }
}
