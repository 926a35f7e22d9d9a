using Powderline.Engine.Platform.Ads;

namespace Powderline.Services.Ads;

/// <summary>Where one ad unit of the simulated network stands.</summary>
internal enum AdSlotState
{
    Idle,
    Loading,
    Loaded,
}

/// <summary>One ad unit's state in the simulated network: what is loading or loaded, and until when it is valid.</summary>
internal sealed class AdSlot(string adUnit, AdFormat format)
{
    public string AdUnit { get; } = adUnit;

    public AdFormat Format { get; } = format;

    public AdSlotState State;

    /// <summary>Bumped whenever the slot starts over, so answers scheduled for an older state are dropped.</summary>
    public int Generation;

    /// <summary>The ad that filled the last request, while loaded (a shown ad leaves the slot).</summary>
    public FilledAd? Ad;

    /// <summary>Unscaled time after which a loaded ad expires.</summary>
    public double ExpiresAt;

    /// <summary>Banners only: the banner is meant to be on screen (not hidden).</summary>
    public bool Visible;
}

/// <summary>An ad a network filled: who, at what price, and which invented game it advertises.</summary>
internal sealed record FilledAd(string Network, string PlacementId, double Revenue, int GameIndex, string ImpressionId);
