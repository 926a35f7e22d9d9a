/*
 * Builds the two skier templates that race tests place in a scene, one for the player and one for
 * a rival. Each template's callback calls Build, which puts the body, animator, model, sprays and
 * trail on the root and hands back the pieces a controller needs. The callback then adds its own
 * controller and wires those pieces in, so a change in Build reaches both kinds of skier. Build
 * calls Spray once for each side.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Effects;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Tests.Race.Support;

/// <summary>
/// Small skier rigs for race tests: a capsule body (centre 1 unit above its feet) on the skier layer with an animator,
/// a model node, two ski sprays of three emitters, a ski trail and seven one-renderer groups.
/// </summary>
internal static class TestRigs
{
    public static Template Player() => new("Player", root =>
    {
        var parts = Build(root, RaceNames.PlayerTag, out var model, out var right, out var left);
        var skier = root.AddComponent<SkierController>();
        skier.skierModel = model;
        skier.rightssC = right;
        skier.leftSsc = left;
        // The player's controller takes its renderers in seven separate lists, so parts[0] goes to
        // part1 and so on up to parts[6]. Changing the array length in Build means changing these
        // lines too.
        skier.part1.Add(parts[0]);
        skier.part2.Add(parts[1]);
        skier.part3.Add(parts[2]);
        skier.part4.Add(parts[3]);
        skier.part5.Add(parts[4]);
        skier.part6.Add(parts[5]);
        skier.part7.Add(parts[6]);
    });

    public static Template Ai() => new("AISkier", root =>
    {
        var parts = Build(root, RaceNames.AISkierTag, out var model, out var right, out var left);
        var ai = root.AddComponent<AIController>();
        ai.skierModel = model;
        ai.rightssC = right;
        ai.leftSsc = left;
        // A rival keeps the same seven renderers in one list, in the order part1 to part7.
        ai.Meshes.AddRange(parts);
    });

    private static MeshRenderer[] Build(GameObject root, string tag, out Transform model, out SnowSystemController right,
        out SnowSystemController left)
    {
        root.Tag = tag;
        root.Layer = Layers.Skier;
        var body = root.AddComponent<Rigidbody>();
        // Frozen rotation keeps contacts with the ground from tipping the capsule over.
        body.FreezeRotation = true;
        body.Mass = 1f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        // Half of this height puts the feet at y = -1, so the sprays and the trail at y = -0.9 sit
        // 0.1 above them.
        capsule.Height = 2f;
        capsule.Friction = 0.3f;
        root.AddComponent<Animator>().DefaultState = RaceNames.SlopeState;

        model = new GameObject("model", root.Transform).Transform;
        var parts = new MeshRenderer[7];
        for (var i = 0; i < parts.Length; i++)
            parts[i] = new GameObject($"part{i + 1}", model).AddComponent<MeshRenderer>();

        right = Spray(root.Transform, "spray-right", 0.3f);
        left = Spray(root.Transform, "spray-left", -0.3f);
        var trail = new GameObject("trail", root.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, -0.9f, -0.5f);
        trail.AddComponent<TrailRenderer>();
        return parts;
    }

    private static SnowSystemController Spray(Transform parent, string name, float x)
    {
        var node = new GameObject(name, parent);
        node.Transform.LocalPosition = new Vector3(x, -0.9f, 0f);
        var spray = node.AddComponent<SnowSystemController>();
        var reference = new GameObject("ref", node.Transform).Transform;
        spray.RefPosition = reference;
        foreach (var side in new[] { -0.2f, 0f, 0.2f })
        {
            var emitter = new GameObject("emitter", node.Transform);
            // The middle emitter sits 0.3 behind the two outer ones, so the three form a triangle.
            // The exact comparison works because side comes straight from the literals above.
            emitter.Transform.LocalPosition = new Vector3(side, 0f, side == 0f ? -0.3f : 0f);
            spray.SnowParticles.Add(emitter.AddComponent<ParticleEmitter>());
        }
        return spray;
    }
}
