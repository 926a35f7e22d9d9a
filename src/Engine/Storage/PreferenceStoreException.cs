namespace Powderline.Engine.Storage;

/// <summary>
/// Thrown by the <c>Set*</c> methods of a preference store for a key or value it cannot store
/// (null or empty key, NaN or infinite float, null or malformed text).
/// </summary>
/// <remarks>
/// The message is always "Could not store preference value"; <see cref="Reason"/> and the inner
/// <see cref="ArgumentException"/> say what was wrong. Durable write failures never throw: they are logged.
/// </remarks>
public sealed class PreferenceStoreException : Exception
{
    public const string DefaultMessage = "Could not store preference value";

    public PreferenceStoreException(string? key, string reason)
        : base(DefaultMessage, new ArgumentException(reason, nameof(key)))
    {
        Key = key;
        Reason = reason;
    }

    /// <summary>The key that was being set (may be null or empty when the key itself was the problem).</summary>
    public string? Key { get; }

    /// <summary>Why the value could not be stored, for example "the float value is NaN".</summary>
    public string Reason { get; }
}
