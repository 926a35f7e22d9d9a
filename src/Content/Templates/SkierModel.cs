using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Effects;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Templates;

/// <summary>
/// Builds the visible skier under a "skierModel" node: skis, boots, legs, hips, jacket, arms with gloves and poles,
/// head with helmet and goggles; the two snow-spray rigs at the skis and a trail behind each ski's tail.
/// </summary>
/// <remarks>Runs inside a template recipe (one per skier copy); meshes and materials are shared, objects are new.</remarks>
public sealed class SkierModel
{
    /// <summary>Distance of the spray emitters from their ski's reference point.</summary>
    public const float SprayRadius = 0.4f;

    /// <summary>Angles of the spray emitters from straight behind the ski, degrees (clockwise seen from above).</summary>
    public static readonly float[] SprayAngles = [-90f, -30f, 30f, 90f];

    private SkierModel(GameObject root) => Root = root;

    public GameObject Root { get; }
    public SkierJoints Joints { get; private set; } = null!;
    public List<MeshRenderer>[] Groups { get; } = NewGroups();
    public List<MeshRenderer> All { get; } = new();
    public GameObject RightSpray { get; private set; } = null!;
    public GameObject LeftSpray { get; private set; } = null!;
    public Transform RightReference { get; private set; } = null!;
    public Transform LeftReference { get; private set; } = null!;
    public List<ParticleEmitter> RightEmitters { get; } = new();
    public List<ParticleEmitter> LeftEmitters { get; } = new();
    public TrailRenderer[] Trails { get; } = new TrailRenderer[2];

    /// <summary>Builds the model under <paramref name="skierModel"/> (local origin at the body's centre, feet 1 unit below).</summary>
    public static SkierModel Build(GameObject skierModel)
    {
        var model = new SkierModel(skierModel);
        model.BuildTree();
        return model;
    }

    private void BuildTree()
    {
        var body = Node("Body", Root.Transform, new Vector3(0f, -1f, 0f));
        var skiL = Part("SkiL", body, new Vector3(-0.15f, 0f, 0f), SkierMeshes.Ski, SkierGroups.Skis);
        var skiR = Part("SkiR", body, new Vector3(0.15f, 0f, 0f), SkierMeshes.Ski, SkierGroups.Skis);
        Part("BootL", skiL, Vector3.Zero, SkierMeshes.Boot, SkierGroups.Boots);
        Part("BootR", skiR, Vector3.Zero, SkierMeshes.Boot, SkierGroups.Boots);
        Trails[0] = Trail("TrailL", skiL);
        Trails[1] = Trail("TrailR", skiR);
        var thighL = Part("ThighL", body, Vector3.Zero, SkierMeshes.Thigh, SkierGroups.Trousers);
        var thighR = Part("ThighR", body, Vector3.Zero, SkierMeshes.Thigh, SkierGroups.Trousers);
        var shinL = Part("ShinL", body, Vector3.Zero, SkierMeshes.Shin, SkierGroups.Trousers);
        var shinR = Part("ShinR", body, Vector3.Zero, SkierMeshes.Shin, SkierGroups.Trousers);
        var hips = Part("Hips", body, new Vector3(0f, 1f, 0f), SkierMeshes.Pelvis, SkierGroups.Trousers);
        hips.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        var chest = Part("Chest", hips, new Vector3(0f, 0.08f, 0f), SkierMeshes.Torso, SkierGroups.Jacket);
        var head = Part("Head", chest, new Vector3(0f, 0.6f, 0.01f), SkierMeshes.Face, -1, SkierMaterials.Face);
        Part("Helmet", head, Vector3.Zero, SkierMeshes.Helmet, SkierGroups.Helmet);
        Part("Goggles", head, Vector3.Zero, SkierMeshes.Goggles, SkierGroups.Goggles);
        var (armL, forearmL, poleL) = ArmChain("L", chest, -1f);
        var (armR, forearmR, poleR) = ArmChain("R", chest, 1f);
        (RightSpray, RightReference) = Spray("RightSpray", body, 0.15f, RightEmitters);
        (LeftSpray, LeftReference) = Spray("LeftSpray", body, -0.15f, LeftEmitters);
        Joints = new SkierJoints
        {
            Body = body, Hips = hips, Chest = chest, Head = head,
            ArmL = armL, ArmR = armR, ForearmL = forearmL, ForearmR = forearmR, PoleL = poleL, PoleR = poleR,
            SkiL = skiL, SkiR = skiR, ThighL = thighL, ThighR = thighR, ShinL = shinL, ShinR = shinR,
        };
    }

    private (Transform Arm, Transform Forearm, Transform Pole) ArmChain(string suffix, Transform chest, float side)
    {
        var arm = Part("Arm" + suffix, chest, new Vector3(side * 0.25f, 0.5f, 0f), SkierMeshes.UpperArm, SkierGroups.Jacket);
        var forearm = Part("Forearm" + suffix, arm, new Vector3(0f, -SkierMeshes.UpperArmLength, 0f), SkierMeshes.Forearm, SkierGroups.Jacket);
        var hand = Part("Glove" + suffix, forearm, new Vector3(0f, -SkierMeshes.ForearmLength, 0f), SkierMeshes.Glove, SkierGroups.Gloves);
        var pole = Part("Pole" + suffix, hand, new Vector3(0f, -0.05f, 0.02f), SkierMeshes.Pole, -1, SkierMaterials.Poles);
        return (arm, forearm, pole);
    }

    private Transform Part(string name, Transform parent, Vector3 localPosition, Mesh mesh, int group, Material? material = null)
    {
        var node = Node(name, parent, localPosition);
        var renderer = node.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material ?? SkierMaterials.Default[group];
        renderer.FarMesh = SkierFarMeshes.For(mesh);
        renderer.FarDistance = SkierFarMeshes.Distance;
        // A skier's ~20 small posed parts are drawn with every other skier's in one batched call.
        renderer.Batched = true;
        All.Add(renderer);
        if (group >= 0) Groups[group].Add(renderer);
        return node;
    }

    private Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent) { Layer = Root.Layer };
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    private TrailRenderer Trail(string name, Transform ski)
    {
        var node = Node(name, ski, new Vector3(0f, 0.03f, -0.72f));
        var trail = node.GameObject.AddComponent<TrailRenderer>();
        trail.Time = 0f;
        trail.StartWidth = 0.1f;
        trail.EndWidth = 0.03f;
        trail.MinVertexDistance = 0.3f;
        trail.Color = new Color(0.78f, 0.86f, 1f, 0.55f);
        return trail;
    }

    // A spray rig beside a ski: a reference point at the ski and emitters on a ring around it, behind and to the sides.
    private (GameObject, Transform) Spray(string name, Transform body, float x, List<ParticleEmitter> emitters)
    {
        var rig = Node(name, body, new Vector3(x, 0.08f, 0f));
        var reference = Node("Reference", rig, Vector3.Zero);
        for (var i = 0; i < SprayAngles.Length; i++)
        {
            var angle = SprayAngles[i] * EngineMath.Deg2Rad;
            // Straight behind is -z; positive angles turn clockwise seen from above (toward -x from behind).
            var direction = new Vector3(-MathF.Sin(angle), 0f, -MathF.Cos(angle));
            var node = Node($"Spray {i}", rig, direction * SprayRadius);
            var emitter = node.GameObject.AddComponent<ParticleEmitter>();
            emitter.RateOverDistance = 0f;
            emitter.MaxParticles = 48;
            emitter.Lifetime = 0.55f;
            emitter.StartSize = 0.26f;
            emitter.EndSize = 0.06f;
            emitter.StartSpeed = 2.6f;
            emitter.SpreadAngle = 28f;
            emitter.Direction = Vector3.Normalize(direction + new Vector3(0f, 1.1f, 0f));
            emitter.Gravity = 6f;
            emitter.StartColor = new Color(0.97f, 0.99f, 1f, 0.95f);
            emitter.EndColor = new Color(0.9f, 0.95f, 1f, 0f);
            emitters.Add(emitter);
        }
        return (rig.GameObject, reference);
    }

    private static List<MeshRenderer>[] NewGroups()
    {
        var groups = new List<MeshRenderer>[SkierGroups.Count];
        for (var i = 0; i < groups.Length; i++) groups[i] = new List<MeshRenderer>(5);
        return groups;
    }
}
