using Powderline.Content.Course;
using Powderline.Content.Templates;
using Powderline.Engine;
using Powderline.Engine.Effects;

namespace Powderline.Content.Race;

/// <summary>
/// Attaches the race behaviour to every copy of the skier and course templates: the player's
/// <see cref="SkierController"/> and the computer skiers' <see cref="AIController"/> with their two
/// <see cref="SnowSystemController"/>s, and the course's obstacle, bush and finish-line triggers.
/// </summary>
/// <remarks>
/// Works through <see cref="TemplateHooks"/>: the components are added inside each copy, so they wake with the rest of
/// the tree and every public field is wired from the rig before they start. <see cref="Install"/> is idempotent; call it
/// before the race scene copies anything. Main thread.
/// </remarks>
public static class RaceTemplates
{
    private static readonly Action<SkierRig> PlayerHook = static rig => AttachPlayer(rig);
    private static readonly Action<SkierRig> AIHook = static rig => AttachAI(rig);
    private static readonly Action<LevelRig> LevelHook = AttachCourse;

    /// <summary>Sets the three template hooks (replacing any earlier ones).</summary>
    public static void Install()
    {
        TemplateHooks.PlayerBuilt = PlayerHook;
        TemplateHooks.AIBuilt = AIHook;
        TemplateHooks.LevelBuilt = LevelHook;
    }

    /// <summary>The player's skier: steering, speed, jumps, crash, skin groups, sprays, model node.</summary>
    public static SkierController AttachPlayer(SkierRig rig)
    {
        var go = rig.GameObject;
        var skier = go.AddComponent<SkierController>();
        var groups = rig.Groups;
        skier.part1 = Group(groups, 0);
        skier.part2 = Group(groups, 1);
        skier.part3 = Group(groups, 2);
        skier.part4 = Group(groups, 3);
        skier.part5 = Group(groups, 4);
        skier.part6 = Group(groups, 5);
        skier.part7 = Group(groups, 6);
        skier.rightssC = Spray(rig.RightSpray, rig.RightSprayReference, rig.RightSprayEmitters);
        skier.leftSsc = Spray(rig.LeftSpray, rig.LeftSprayReference, rig.LeftSprayEmitters);
        skier.skierModel = rig.SkierModel.Transform;
        go.AddComponent<GravityController>();
        return skier;
    }

    /// <summary>A computer skier: road following, weaving, random paint job, sprays, model node.</summary>
    public static AIController AttachAI(SkierRig rig)
    {
        var go = rig.GameObject;
        var ai = go.AddComponent<AIController>();
        ai.Meshes.AddRange(rig.Meshes);
        ai.rightssC = Spray(rig.RightSpray, rig.RightSprayReference, rig.RightSprayEmitters);
        ai.leftSsc = Spray(rig.LeftSpray, rig.LeftSprayReference, rig.LeftSprayEmitters);
        ai.skierModel = rig.SkierModel.Transform;
        go.AddComponent<GravityController>();
        return ai;
    }

    /// <summary>The course: a trigger behaviour on every obstacle and bush, and on the finish line.</summary>
    public static void AttachCourse(LevelRig rig)
    {
        for (var i = 0; i < rig.Obstacles.Count; i++)
        {
            var obstacle = rig.Obstacles[i].AddComponent<ObstacleController>();
            obstacle.anim = i < rig.ObstacleAnimators.Count ? rig.ObstacleAnimators[i] : rig.Obstacles[i].GetComponent<Powderline.Engine.Animation.Animator>();
        }
        foreach (var bush in rig.Bushes) bush.AddComponent<BushController>();
        if (EngineObject.IsAlive(rig.FinishLine)) rig.FinishLine.AddComponent<FinishLineController>();
    }

    private static List<Powderline.Engine.Rendering.MeshRenderer> Group(List<Powderline.Engine.Rendering.MeshRenderer>[] groups, int index) =>
        index < groups.Length ? groups[index] : new();

    private static SnowSystemController Spray(GameObject node, Transform reference, List<ParticleEmitter> emitters)
    {
        var spray = node.AddComponent<SnowSystemController>();
        spray.RefPosition = reference;
        spray.SnowParticles.AddRange(emitters);
        return spray;
    }
}
