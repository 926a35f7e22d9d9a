namespace Powderline.Services.Consent;

/// <summary>A device's last reported choice.</summary>
public sealed record ConsentChoice(bool Ads, bool Analytics, DateTime AtUtc);
