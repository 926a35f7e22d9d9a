namespace Powderline.Engine.Platform.Ads;

/// <summary>What a mediation client reports about one impression.</summary>
/// <param name="AdUnitFormat">"Fullscreen", "Rewarded Video" or "Banner".</param>
/// <param name="NetworkName">The network that filled the ad, or null.</param>
/// <param name="NetworkPlacementId">The network's own placement id, or null.</param>
/// <param name="PublisherRevenue">What the impression earned in USD, or null when unknown.</param>
/// <param name="JsonRepresentation">The whole impression as JSON text.</param>
public sealed record AdImpressionData(
    string? AdUnitFormat,
    string? NetworkName,
    string? NetworkPlacementId,
    double? PublisherRevenue,
    string? JsonRepresentation);
