namespace Powderline.Engine.UI;

/// <summary>
/// The procedural shapes a <see cref="Sprite"/> can draw; no image files are involved. Icons are drawn in the largest
/// centred square of the rect unless noted.
/// </summary>
public enum SpriteShape
{
    /// <summary>The whole rect.</summary>
    Rect,
    /// <summary>The whole rect with rounded corners (<see cref="Sprite.CornerRadius"/>).</summary>
    RoundedRect,
    /// <summary>The whole rect with fully rounded short ends.</summary>
    Pill,
    /// <summary>An ellipse filling the rect (a circle in a square rect).</summary>
    Circle,
    /// <summary>A circle outline of <see cref="Sprite.Thickness"/> (fraction of the radius).</summary>
    Ring,
    Heart,
    Star,
    Check,
    Cross,
    Plus,
    /// <summary>A play triangle pointing right.</summary>
    Play,
    Gear,
    /// <summary>An arrow pointing right; use <see cref="Sprite.Rotation"/> for other directions.</summary>
    Arrow,
    /// <summary>A chevron pointing right.</summary>
    Chevron,
    Shield,
    /// <summary>A triangle pointing up.</summary>
    Triangle,
    Diamond,
    /// <summary>A pointing hand (index finger up), for swipe hints.</summary>
    Hand,
    /// <summary>A shopping bag.</summary>
    Bag,
    Lock,
    /// <summary>A head and shoulders (a profile).</summary>
    Person,
    Crown,
    /// <summary>A circle with a diagonal bar (no ads, not allowed).</summary>
    Forbidden,
    Trophy,
}
