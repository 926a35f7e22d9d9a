using System.Numerics;
using Powderline.Content.Course;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Physics;

namespace Powderline.Content.Templates;

/// <summary>
/// The player's and the computer skiers' templates: a body (rigid body with frozen rotation, mass 1, a capsule 2 units
/// tall centred on the body's origin, so the skis touch the ground 1 unit below it) tagged "Player" or "AISkier", an
/// animator starting in "Slope", and the posed low-poly skier under the "skierModel" node.
/// </summary>
/// <remarks>
/// Each copy builds new objects around shared meshes and materials; <see cref="TemplateHooks"/> let the race code add
/// its components inside the copy. Main thread.
/// </remarks>
public static class SkierTemplates
{
    public const float CapsuleRadius = 0.45f;
    public const float CapsuleHeight = 2f;

    // Made on first use, possibly on the worker that reads the race configuration ahead (see GameConfigLoader).
    private static readonly Lazy<Template> PlayerTemplate = new(() => new Template("PlayerSkier", root => BuildPlayer(root)));
    private static readonly Lazy<Template> AITemplate = new(() => new Template("AISkier", root => BuildAI(root)));
    private static int _phase;

    public static Template Player => PlayerTemplate.Value;

    public static Template AI => AITemplate.Value;

    /// <summary>Builds a player skier on <paramref name="root"/>; runs <see cref="TemplateHooks.PlayerBuilt"/>.</summary>
    public static SkierRig BuildPlayer(GameObject root)
    {
        var rig = Build(root, CourseTags.Player);
        TemplateHooks.PlayerBuilt?.Invoke(rig);
        return rig;
    }

    /// <summary>Builds a computer skier on <paramref name="root"/>; runs <see cref="TemplateHooks.AIBuilt"/>.</summary>
    public static SkierRig BuildAI(GameObject root)
    {
        var rig = Build(root, CourseTags.AISkier);
        TemplateHooks.AIBuilt?.Invoke(rig);
        return rig;
    }

    private static SkierRig Build(GameObject root, string tag)
    {
        root.Tag = tag;
        root.Layer = Layers.Skier;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.FreezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = Vector3.Zero;
        capsule.Friction = 0.02f;
        var animator = root.AddComponent<Animator>();
        animator.DefaultState = SkierPose.Slope;
        animator.SetFloat(SkierPose.LeanParameter, 0.5f);
        animator.SetFloat(SkierPose.TuckParameter, 0f);

        var modelNode = new GameObject("skierModel", root.Transform) { Layer = Layers.Skier };
        var model = SkierModel.Build(modelNode);
        var pose = root.AddComponent<SkierPose>();
        pose.Animator = animator;
        pose.Joints = model.Joints;
        pose.Groups = model.Groups;
        pose.Phase = (_phase++ % 16) * 0.37f;

        var rig = root.AddComponent<SkierRig>();
        rig.Body = body;
        rig.Capsule = capsule;
        rig.Animator = animator;
        rig.SkierModel = modelNode;
        rig.Groups = model.Groups;
        rig.AllRenderers = model.All;
        foreach (var group in SkierGroups.Painted) rig.Meshes.Add(model.Groups[group][0]);
        rig.RightSpray = model.RightSpray;
        rig.LeftSpray = model.LeftSpray;
        rig.RightSprayReference = model.RightReference;
        rig.LeftSprayReference = model.LeftReference;
        rig.RightSprayEmitters = model.RightEmitters;
        rig.LeftSprayEmitters = model.LeftEmitters;
        rig.Trails = model.Trails;
        rig.Pose = pose;
        pose.PoseNow();
        return rig;
    }
}
