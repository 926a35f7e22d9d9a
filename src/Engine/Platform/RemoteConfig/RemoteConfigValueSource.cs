namespace Powderline.Engine.Platform.RemoteConfig;

/// <summary>Where a <see cref="RemoteConfigValue"/> came from.</summary>
public enum RemoteConfigValueSource
{
    /// <summary>Neither the activated values nor the defaults hold the key: the text is empty.</summary>
    Static = 0,

    /// <summary>The registered default.</summary>
    Default = 1,

    /// <summary>An activated value fetched from the service.</summary>
    Remote = 2,
}
