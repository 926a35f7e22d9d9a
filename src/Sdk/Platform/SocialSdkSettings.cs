namespace ZelqNext.Platform;

/// <summary>The social SDK's own start-up settings (kept by that SDK, not by <c>ZelqSettings</c>).</summary>
public sealed record SocialSdkSettings(
    string AppId = "",
    string ClientToken = "",
    bool Cookie = true,
    bool Logging = true,
    bool Status = true,
    bool Xfbml = false,
    bool FrictionlessRequests = true,
    string Locale = "en_US");
