/*
 * Checks skiers copied from the player and AI templates: the wiring of their parts, their poses,
 * painting, build hooks and far meshes. Nearly every test starts with Copy, which instantiates a
 * template inside a headless host; Posed goes on to set an animator state and lets time pass.
 * Making a new copy resets the engine, so values from one skier have to be read before the next is
 * made. Measure does this by returning plain numbers.
 */
using System.Numerics;
using Powderline.Content.Course;
using Powderline.Content.Templates;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Effects;
using Powderline.Engine.Hosting;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Tests.Course;

public sealed class SkierTemplateTests
{
    private static (HeadlessHost Host, SkierRig Rig) Copy(Template template)
    {
        SkierRig? rig = null;
        // The template is instantiated inside the Load callback, so the rig is assigned by the
        // time Load returns. The host is handed back for tests that need to run frames.
        var host = new HeadlessHost().Load("skier", _ => rig = template.Instantiate().GetComponent<SkierRig>());
        return (host, rig!);
    }

    [Theory]
    [InlineData(true, "Player")]
    [InlineData(false, "AISkier")]
    public void Skier_copy_has_the_parts_the_race_wires_up(bool player, string tag)
    {
        var (_, rig) = Copy(player ? SkierTemplates.Player : SkierTemplates.AI);
        var root = rig.GameObject;

        Assert.Equal(tag, root.Tag);
        Assert.Same(rig.Body, root.GetComponent<Rigidbody>());
        Assert.True(rig.Body.FreezeRotation);
        Assert.Equal(1f, rig.Body.Mass);
        Assert.False(rig.Capsule.IsTrigger);
        Assert.Equal(SkierPose.Slope, rig.Animator.CurrentState);
        Assert.Same(rig.Animator, root.GetComponentInChildren<Animator>());
        Assert.Equal("skierModel", rig.SkierModel.Name);
        Assert.Same(root.Transform, rig.SkierModel.Transform.Parent);
        Assert.Equal(Vector3.Zero, rig.SkierModel.Transform.LocalPosition);
        // Code elsewhere can index Groups by the SkierGroups constants and take the first renderer
        // only if there is a list for each and none is empty.
        Assert.Equal(SkierGroups.Count, rig.Groups.Length);
        Assert.All(rig.Groups, g => Assert.NotEmpty(g));
        Assert.Equal(rig.AllRenderers.Count, root.GetComponentsInChildren<MeshRenderer>().Length);
        Assert.Contains(rig.AllRenderers, r => r.CastsBlobShadow);
        // Meshes has one entry per paintable group, in contrast to AllRenderers, which has every
        // single part.
        Assert.Equal(SkierGroups.Painted.Count, rig.Meshes.Count);
        Assert.InRange(rig.RightSprayEmitters.Count, 3, 4);
        Assert.InRange(rig.LeftSprayEmitters.Count, 3, 4);
        Assert.True(rig.RightSprayReference.IsChildOf(rig.RightSpray.Transform));
        Assert.True(rig.LeftSprayReference.IsChildOf(rig.LeftSpray.Transform));
        Assert.All(rig.RightSprayEmitters, e => Assert.True(e.Transform.IsChildOf(rig.RightSpray.Transform)));
        Assert.Equal(2, rig.Trails.Length);
        // Sorting both sides by instance id compares which trails there are and ignores the order
        // in which they were found.
        Assert.Equal(rig.Trails.OrderBy(t => t.InstanceId), root.GetComponentsInChildren<TrailRenderer>(true).OrderBy(t => t.InstanceId));
        // The skier faces +z, so its right side is the one with the larger X.
        Assert.True(rig.RightSpray.Transform.Position.X > rig.LeftSpray.Transform.Position.X);
    }

    [Fact]
    public void Outermost_spray_emitters_sit_square_to_the_ski()
    {
        var (_, rig) = Copy(SkierTemplates.Player);
        // Skiing along +z, the snow flies from the emitters furthest to either side of the line of travel.
        var backward = -Vector3.UnitZ;
        // Each value is the sine of the angle between an emitter's direction and straight back,
        // seen from above. An emitter due +x gives 1, one due -x gives -1 and one directly behind
        // gives 0. Normalising makes the distance from the reference irrelevant.
        var sines = rig.RightSprayEmitters.Select(e =>
        {
            var dir = Vector3.Normalize(e.Transform.Position - rig.RightSprayReference.Position);
            return Vector3.Dot(Vector3.Cross(dir, backward), Vector3.UnitY);
        }).ToList();

        // The extremes must come close to 1 and -1, so there is an emitter at a right angle on
        // either side.
        Assert.Equal(1f, sines.Max(), 0.01f);
        Assert.Equal(-1f, sines.Min(), 0.01f);
    }

    /// <summary>
    /// Positions are taken relative to the skier's root, so where the skier stands in the world
    /// doesn't matter. First throws if no part has the name.
    /// </summary>
    private static Vector3 Local(SkierRig rig, string name) =>
        rig.GameObject.Transform.InverseTransformPoint(rig.AllRenderers.First(r => r.Name == name).Transform.Position);

    private static (HeadlessHost, SkierRig) Posed(string state, float lean = 0.5f, float tuck = 0f, double seconds = 0.6)
    {
        var (host, rig) = Copy(SkierTemplates.Player);
        // A kinematic body isn't moved by gravity, so whatever changes during the run comes from
        // the animation.
        rig.Body.IsKinematic = true;
        rig.Animator.Play(state);
        rig.Animator.SetFloat(SkierPose.LeanParameter, lean);
        rig.Animator.SetFloat(SkierPose.TuckParameter, tuck);
        // The pose is reached over time, so state and parameters are set first and then given time
        // to take effect.
        host.RunSeconds(seconds);
        return (host, rig);
    }

    [Theory]
    [InlineData(0f, -1)]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 1)]
    public void Slope_leans_the_body_with_the_lean_parameter(float lean, int side)
    {
        var (_, rig) = Posed(SkierPose.Slope, lean);

        var head = Local(rig, "Head").X;

        // Multiplying by the side folds both directions into one check: with lean 0 the side is
        // -1, and the head has to be beyond -0.3 on X.
        if (side == 0) Assert.Equal(0f, head, 0.02f);
        else Assert.True(head * side > 0.3f, $"head at x {head}");
    }

    [Fact]
    public void Slope_tucks_deeper_with_the_blend_parameter()
    {
        var (_, upright) = Posed(SkierPose.Slope, tuck: 0f);
        // Taken now, because posing the second skier resets the engine under the first.
        var standing = Local(upright, "Head").Y;
        var (_, tucked) = Posed(SkierPose.Slope, tuck: 1f);

        Assert.True(Local(tucked, "Head").Y < standing - 0.35f);
        // Feet stay on the skis.
        Assert.Equal(-1f, Local(tucked, "SkiL").Y, 0.01f);
    }

    /// <summary>Where the parts are after posing a fresh skier (measured before the next copy resets the engine).</summary>
    private readonly record struct Shape(float HeadY, Vector3 GloveL, Vector3 GloveR, float SkiAngle)
    {
        public float HandSpan => Vector3.Distance(GloveL, GloveR);
    }

    private static Shape Measure(string state, double seconds = 0.6)
    {
        var (_, rig) = Posed(state, seconds: seconds);
        var tipL = rig.AllRenderers.First(r => r.Name == "SkiL").Transform.Forward;
        var tipR = rig.AllRenderers.First(r => r.Name == "SkiR").Transform.Forward;
        // The angle between the forward directions of the skis shows whether they are parallel,
        // without regard to where they point.
        return new Shape(Local(rig, "Head").Y, Local(rig, "GloveL"), Local(rig, "GloveR"), EngineMath.Angle(tipL, tipR));
    }

    [Fact]
    public void Each_state_has_its_own_pose()
    {
        var slope = Measure(SkierPose.Slope);
        var fly = Measure(SkierPose.Fly);
        // The tumble needs longer than the other poses to end with the skier on the ground.
        var crash = Measure(SkierPose.CrashAnim, 1.5);
        var dance = Measure(SkierPose.Dance, 0.7);
        var fail = Measure(SkierPose.Fail);

        Assert.True(slope.SkiAngle < 1f, "skis parallel on the slope");
        Assert.True(fly.HandSpan > slope.HandSpan + 0.5f, "arms out in the air");
        Assert.True(fly.SkiAngle > 12f, "skis crossed in the air");
        // Heights are relative to the root, with the skis near -1, so a head below -0.4 is close
        // to the snow.
        Assert.True(crash.HeadY < -0.4f, $"lying in the snow after the tumble (head at {crash.HeadY})");
        Assert.True(dance.GloveL.Y > dance.HeadY && dance.GloveR.Y > dance.HeadY, "arms up");
        Assert.True(fail.HeadY < slope.HeadY - 0.1f, "slumped");
        Assert.True(fail.GloveR.Y < slope.GloveR.Y, "arms hanging");
    }

    [Fact]
    public void Painting_a_lead_renderer_paints_its_whole_group()
    {
        var (host, rig) = Copy(SkierTemplates.AI);
        var paint = new Material("paint", Color.Red);
        var jacket = rig.Groups[SkierGroups.Jacket];
        // The first renderer of a group is its lead, the one that Meshes exposes for painting.
        Assert.Contains(jacket[0], rig.Meshes);

        jacket[0].Material = paint;
        // The group is read only after a full frame, which gives the other renderers the chance to
        // take over the lead's material.
        host.RunFrame();

        Assert.All(jacket, r => Assert.Same(paint, r.Material));
        // The paint must stay within its group and not spread to the goggles.
        Assert.DoesNotContain(rig.Groups[SkierGroups.Goggles], r => ReferenceEquals(r.Material, paint));
    }

    [Fact]
    public void Hooks_run_inside_every_copy()
    {
        var seen = new List<string>();
        // The hooks are static and so shared by every skier built in the process, which is why the
        // finally block has to clear them even when a copy throws.
        TemplateHooks.PlayerBuilt = r => seen.Add("player " + r.GameObject.Tag);
        TemplateHooks.AIBuilt = r => seen.Add("ai " + r.GameObject.Tag);
        try
        {
            Copy(SkierTemplates.Player);
            Copy(SkierTemplates.AI);
        }
        finally
        {
            TemplateHooks.PlayerBuilt = null;
            TemplateHooks.AIBuilt = null;
        }

        // The recorded tags show that a hook runs once per copy, for its own kind of skier, and
        // when the tag is already set.
        Assert.Equal(["player Player", "ai AISkier"], seen);
    }

    [Fact]
    public void Every_posed_part_has_a_lighter_far_mesh_within_its_near_bounds()
    {
        var (_, rig) = Copy(SkierTemplates.AI);
        var parts = new List<MeshRenderer>();
        // Inactive parts are included, as they may be switched on later and need a far mesh as
        // well.
        rig.GameObject.GetComponentsInChildren(parts, includeInactive: true);
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            var near = part.Mesh!;
            var far = part.FarMesh;
            Assert.True(far is not null, near.Name + " has no far mesh");
            Assert.Equal(SkierFarMeshes.Distance, part.FarDistance);
            Assert.True(far.TriangleCount < near.TriangleCount, $"{far.Name}: {far.TriangleCount} triangles, near {near.TriangleCount}");
            var (nearMin, nearMax) = near.Bounds;
            var (farMin, farMax) = far.Bounds;
            // Culling goes by the near mesh's bounds: the far one may stick out by a hair (2 % of the part), no more.
            var slack = (nearMax - nearMin) * 0.02f + new Vector3(1e-4f);
            // When the smaller of two corners equals the allowed lower one, the far mesh stays
            // inside on all three axes; the second half mirrors this for the upper corner. A part
            // from -1 to 1 may reach 1.0401. The fixed 0.0001 leaves some room on an axis where
            // the part is flat and 2 % would be nothing.
            Assert.True(Vector3.Min(farMin, nearMin - slack) == nearMin - slack && Vector3.Max(farMax, nearMax + slack) == nearMax + slack,
                $"{far.Name} {farMin}..{farMax} leaves {near.Name} {nearMin}..{nearMax}");
        }
    }
}
