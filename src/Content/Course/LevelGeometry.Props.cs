/*
 * Turns the course data's ramps, obstacles, bushes and finish line into world poses, sizes and
 * meshes, by mapping each distance along the road and sideways offset through Frame. The
 * constructor runs it once Frame exists, and it ignores HasMeshes, so a headless course gets the
 * same ramps, triggers and arch.
 */
using System.Numerics;
using Powderline.Content.Course.Geometry;
using Powderline.Engine;

namespace Powderline.Content.Course;

public sealed partial class LevelGeometry
{
    private void BuildProps()
    {
        foreach (var ramp in Data.Ramps)
        {
            // The wedge spans the chord from its foot to its lip, tilted with the road, so the lip ends where the road drops.
            var foot = Frame.Point(ramp.At, ramp.Offset);
            var lip = Frame.Point(ramp.LipAt, ramp.Offset);
            var chord = lip - foot;
            var rotation = EngineMath.LookRotation(chord, Vector3.UnitY);
            var length = chord.Length();
            var width = Math.Clamp(ramp.Width, 1f, 20f);
            var height = Math.Clamp(ramp.Height, 0.2f, 10f);
            Ramps.Add(new RampPiece(foot, rotation, RampMesh.Build(length, width, height), RampMesh.Corners(length, width, height)));
        }
        foreach (var obstacle in Data.Obstacles)
        {
            // Obstacles face up the hill, toward the skiers coming down.
            var position = Frame.Point(obstacle.At, obstacle.Offset);
            Obstacles.Add(new PropPose(position, Facing(obstacle.At, 180f + obstacle.Yaw), 1f, ObstacleKinds.Index(obstacle.Kind)));
        }
        for (var i = 0; i < Data.Bushes.Count; i++)
        {
            var bush = Data.Bushes[i];
            var scale = Math.Clamp(bush.Scale, 0.2f, 4f);
            // Sunk in proportion to its size, so a bush of scale 2 sits 0.3 units below the
            // surface.
            var position = Frame.Point(bush.At, bush.Offset) - Vector3.UnitY * (0.15f * scale);
            // Yaw comes from the list index, so bushes vary yet repeat identically on each build;
            // bush 3 turns 213 degrees.
            Bushes.Add(new PropPose(position, Facing(bush.At, i * 71f), scale));
        }
        var finishAt = Math.Clamp(Data.FinishDistance, 0f, Frame.Length);
        Finish = new PropPose(Frame.Point(finishAt, 0f), Facing(finishAt));
        var span = Data.BarrierOffset + 1.4f;
        // The doubled height, centred FinishTriggerHeight up, makes the box reach from the line to
        // 8 units above it.
        FinishSize = new Vector3(span * 2f, FinishTriggerHeight * 2f, 3f);
        FinishArch = FinishArchMesh.Build(span);
    }
}
