using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>The sun: a directional light along its object's forward, with a colour and an ambient term.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.92f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;
}
