namespace Powderline.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider on an object with a rigid body (on itself or a parent) moves
/// with that body; without one it is static. A trigger collider reports overlaps instead of colliding.
/// </summary>
public abstract partial class Collider : Component
{
    /// <summary>Trigger volumes notice bodies entering and staying but do not push them.</summary>
    public bool IsTrigger { get; set; }
}
