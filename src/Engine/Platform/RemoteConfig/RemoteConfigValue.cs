namespace Powderline.Engine.Platform.RemoteConfig;

/// <summary>The text of one remote-configuration key and where it came from.</summary>
/// <remarks>A plain value; reading it costs nothing. Parsing the text is the caller's business.</remarks>
public readonly record struct RemoteConfigValue(string StringValue, RemoteConfigValueSource Source)
{
    /// <summary>The value of a key that nobody knows: empty text.</summary>
    public static RemoteConfigValue Empty => new("", RemoteConfigValueSource.Static);
}
