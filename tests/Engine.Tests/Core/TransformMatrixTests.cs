/*
 * Checks that a transform's local matrix, once read, is still right after each way of moving,
 * turning, scaling or re-parenting the node. Changes supplies the case names, the switch applies
 * the one named, and the expected matrix is then rebuilt from the node's own local values. A new
 * name in Changes needs a matching case in the switch, or nothing is changed before the
 * comparison.
 */
using System.Numerics;
using Powderline.Engine.Hosting;

namespace Powderline.Engine.Tests.Core;

public sealed class TransformMatrixTests
{
    public static TheoryData<string> Changes() =>
    [
        "local position", "local rotation", "local scale", "local euler angles", "world position", "world rotation",
        "re-parented keeping the world placement", "re-parented keeping the local values", "rotated",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_matrix_follows_every_change_of_the_placement(string change)
    {
        _ = new HeadlessHost();
        var parent = new GameObject("parent");
        // The parent is moved, turned and unevenly scaled so that the node's world and local
        // values differ.
        parent.Transform.Position = new Vector3(3, 1, -2);
        parent.Transform.Rotation = EngineMath.Euler(0, 40, 10);
        parent.Transform.LocalScale = new Vector3(2, 1, 3);
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(-5, 2, 7);
        var node = new GameObject("node", parent.Transform).Transform;
        node.LocalPosition = new Vector3(1, 2, 3);
        // Without this early read the later one would be the first, and could not reveal a stale
        // matrix.
        _ = node.LocalMatrix; // kept from here on

        switch (change)
        {
            case "local position": node.LocalPosition = new Vector3(-4, 0, 9); break;
            case "local rotation": node.LocalRotation = EngineMath.Euler(30, 0, 0); break;
            case "local scale": node.LocalScale = new Vector3(0.5f, 4, 1); break;
            case "local euler angles": node.LocalEulerAngles = new Vector3(0, 0, 75); break;
            case "world position": node.Position = new Vector3(8, 8, 8); break;
            case "world rotation": node.Rotation = EngineMath.Euler(0, -60, 0); break;
            case "re-parented keeping the world placement": node.SetParent(other.Transform); break;
            // Only the world placement moves here; the local values, and so the local matrix, stay
            // the same.
            case "re-parented keeping the local values": node.SetParent(other.Transform, worldPositionStays: false); break;
            case "rotated": node.Rotate(new Vector3(0, 90, 0)); break;
        }

        // System.Numerics transforms row vectors, so the leftmost factor applies first: scale,
        // rotation, then translation.
        var expected = Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation)
                       * Matrix4x4.CreateTranslation(node.LocalPosition);
        Assert.Equal(expected, node.LocalMatrix);
        // And the world matrix places the node where its world position says.
        Assert.True(Vector3.Distance(node.Position, Vector3.Transform(Vector3.Zero, node.LocalToWorldMatrix)) < 1e-4f);
    }
}
