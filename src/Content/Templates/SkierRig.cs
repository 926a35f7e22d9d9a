using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Effects;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Templates;

/// <summary>
/// Sits on the body object of a skier copy and hands the race code everything it wires up, without searching by
/// name: the body and its capsule, the animator, the seven renderer groups, the renderers a paint job reaches, both
/// snow-spray rigs with their emitters and reference nodes, the ski trails and the visible model's node.
/// </summary>
/// <remarks>Filled by <see cref="SkierTemplates"/> while the copy is built; lives with the copy.</remarks>
public sealed class SkierRig : Component
{
    public Rigidbody Body { get; internal set; } = null!;
    public CapsuleCollider Capsule { get; internal set; } = null!;
    public Animator Animator { get; internal set; } = null!;

    /// <summary>The node of the visible model ("skierModel"), kept at local (0, 0, 0) by the skier code.</summary>
    public GameObject SkierModel { get; internal set; } = null!;

    /// <summary>
    /// The seven renderer groups: skis, boots, trousers, jacket, gloves, helmet, goggles (see <see cref="SkierGroups"/>).
    /// A skin puts its material k on every renderer of group k.
    /// </summary>
    public List<MeshRenderer>[] Groups { get; internal set; } = [];

    /// <summary>
    /// The renderers a computer skier's random paint job sets one by one: the lead renderer of the jacket, trousers,
    /// helmet and skis groups. The rest of each group follows its lead's material every frame.
    /// </summary>
    public List<MeshRenderer> Meshes { get; } = new();

    /// <summary>Every renderer of the model.</summary>
    public List<MeshRenderer> AllRenderers { get; internal set; } = new();

    public GameObject RightSpray { get; internal set; } = null!;
    public GameObject LeftSpray { get; internal set; } = null!;
    public Transform RightSprayReference { get; internal set; } = null!;
    public Transform LeftSprayReference { get; internal set; } = null!;
    public List<ParticleEmitter> RightSprayEmitters { get; internal set; } = new();
    public List<ParticleEmitter> LeftSprayEmitters { get; internal set; } = new();

    /// <summary>One trail behind each ski's tail (left, right); off until the skier starts.</summary>
    public TrailRenderer[] Trails { get; internal set; } = [];

    public SkierPose Pose { get; internal set; } = null!;
}
