namespace Powderline.Content.Course;

/// <summary>Numbers every course shares: where the race starts, how wide the road is, what a jump needs.</summary>
public static class CourseConstants
{
    /// <summary>Road distance at which the player's skier starts, the same on every course.</summary>
    public const float StartingPoint = 80f;

    /// <summary>Spacing of the computer skiers ahead of the player (they start at +15, +30, ... units).</summary>
    public const float AISpacing = 15f;

    public const int AICount = 12;

    /// <summary>No ramp, obstacle or bush before this road distance: the start grid is clear.</summary>
    public const float ClearStart = StartingPoint + AISpacing * AICount + 70f;

    /// <summary>Usual half-width of the road.</summary>
    public const float RoadHalfWidth = 12f;

    /// <summary>The player counts as on the road within this distance of the centre line.</summary>
    public const float OnRoadRadius = 9f;

    /// <summary>Side barriers stand this far outside the road's edge.</summary>
    public const float BarrierMargin = 1f;

    /// <summary>Length of road after the finish line (the run-out).</summary>
    public const float RunOut = 110f;

    /// <summary>The finish must be at least this far past the start.</summary>
    public const float MinStartToFinish = 1000f;

    /// <summary>A skier leaving a ramp's lip must be more than this high above the road right after it.</summary>
    public const float RampClearance = 3f;

    /// <summary>Height of a skier's body centre above the surface it stands on.</summary>
    public const float SkierCentreHeight = 1f;

    /// <summary>The road must fall by more than this within <see cref="DropLength"/> units after a ramp's lip.</summary>
    public const float MinDrop = 3f;

    /// <summary>Road length over which a ramp's drop is measured.</summary>
    public const float DropLength = 20f;

    /// <summary>Headings (degrees clockwise from +z) a road may take: strictly inside this window.</summary>
    public const float MinHeading = 200f;

    public const float MaxHeading = 340f;
}
