namespace ZelqNext.Core;

/// <summary>Constants of the SDK build.</summary>
public static class ZelqConfig
{
    /// <summary>The SDK version; also sent as the SDK version of consent requests.</summary>
    public const string Version = "1.2.0";
}
