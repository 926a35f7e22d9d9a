using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Powderline.Engine.Physics;

/// <summary>
/// World-space geometry that the skier-triangle contacts work out again and again: the core segment of a skier's
/// capsule (met by every triangle near it in a step) and the corners of a road triangle (met by the skiers passing over
/// it, step after step). Each is kept in a small direct-mapped table with the exact bits of the body pose it was worked
/// out for, so a repeat costs a few compares and gives the very same numbers.
/// </summary>
/// <remarks>
/// A shape's own geometry (radius, length, placement, mesh corners) never changes once it is built: a collider that
/// changes builds new shapes. Entries of shapes that left the world are simply never asked for again (or overwritten);
/// a new world gets new tables. Main thread (inside the physics step); no allocation.
/// </remarks>
internal sealed class PosedShapes
{
    private const int CoreSlots = 64;
    private const int CornerSlots = 1024;

    private readonly CoreEntry[] _cores = new CoreEntry[CoreSlots];
    private readonly CornerEntry[] _corners = new CornerEntry[CornerSlots];

    /// <summary>The core segment, radius and unit axis of a sphere or capsule on <paramref name="body"/>; false for other shapes.</summary>
    public bool Core(RigidBodyShape shape, JRigidBody body, out Vector3 p, out Vector3 q, out float radius, out Vector3 axis)
    {
        ref var entry = ref _cores[(int)(shape.ShapeId & (CoreSlots - 1))];
        ref readonly var data = ref body.Data;
        if (!ReferenceEquals(entry.Shape, shape) || !entry.Pose.Same(data))
        {
            entry.Found = RoundTriangleContacts.Core(shape, body, out entry.P, out entry.Q, out entry.Radius, out entry.Axis);
            entry.Shape = shape;
            entry.Pose = new Pose(data);
        }
        p = entry.P;
        q = entry.Q;
        radius = entry.Radius;
        axis = entry.Axis;
        return entry.Found;
    }

    /// <summary>The world corners of <paramref name="triangle"/>, as <see cref="TriangleShape.GetWorldVertices"/> gives them.</summary>
    public void Corners(TriangleShape triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        if (triangle.RigidBody is not { } body)
        {
            triangle.GetWorldVertices(out var ja, out var jb, out var jc);
            a = JitterConvert.ToV(ja);
            b = JitterConvert.ToV(jb);
            c = JitterConvert.ToV(jc);
            return;
        }
        ref var entry = ref _corners[(int)(triangle.ShapeId & (CornerSlots - 1))];
        ref readonly var data = ref body.Data;
        if (!ReferenceEquals(entry.Triangle, triangle) || !entry.Pose.Same(data))
        {
            triangle.GetWorldVertices(out var ja, out var jb, out var jc);
            entry.A = JitterConvert.ToV(ja);
            entry.B = JitterConvert.ToV(jb);
            entry.C = JitterConvert.ToV(jc);
            entry.Triangle = triangle;
            entry.Pose = new Pose(data);
        }
        a = entry.A;
        b = entry.B;
        c = entry.C;
    }

    /// <summary>A body pose as bits: equal bits, equal geometry (NaN and signed zeros included).</summary>
    private readonly struct Pose
    {
        private readonly int _px, _py, _pz, _qx, _qy, _qz, _qw;

        public Pose(in RigidBodyData data)
        {
            _px = Bits(data.Position.X);
            _py = Bits(data.Position.Y);
            _pz = Bits(data.Position.Z);
            _qx = Bits(data.Orientation.X);
            _qy = Bits(data.Orientation.Y);
            _qz = Bits(data.Orientation.Z);
            _qw = Bits(data.Orientation.W);
        }

        public bool Same(in RigidBodyData data) =>
            _px == Bits(data.Position.X) && _py == Bits(data.Position.Y) && _pz == Bits(data.Position.Z)
            && _qx == Bits(data.Orientation.X) && _qy == Bits(data.Orientation.Y) && _qz == Bits(data.Orientation.Z)
            && _qw == Bits(data.Orientation.W);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
    }

    private struct CoreEntry
    {
        public RigidBodyShape? Shape;
        public Pose Pose;
        public bool Found;
        public Vector3 P, Q, Axis;
        public float Radius;
    }

    private struct CornerEntry
    {
        public TriangleShape? Triangle;
        public Pose Pose;
        public Vector3 A, B, C;
    }
}
