namespace Powderline.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step (change of velocity = force / mass × step).</summary>
    Force,

    /// <summary>Units per second², mass ignored, applied over the next physics step.</summary>
    Acceleration,

    /// <summary>Newton-seconds at once (change of velocity = impulse / mass).</summary>
    Impulse,

    /// <summary>A change of velocity at once, mass ignored.</summary>
    VelocityChange,
}
