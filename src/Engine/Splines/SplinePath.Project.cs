using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Powderline.Engine.Splines;

public sealed partial class SplinePath
{
    /// <summary>Table segments per leaf of the search tree.</summary>
    private const int LeafSegments = 16;

    // Implicit binary tree over runs of table segments: node i has children 2i and 2i+1 (side by side in one cache
    // line), leaves start at _leafBase.
    private readonly SearchNode[] _nodes;
    private readonly int _leafBase;

    /// <summary>Per table segment: its midpoint and (a hair more than) half its length, a ball holding the whole segment.</summary>
    private readonly Vector4[] _segmentReach;

    /// <summary>Bounding box of a run of table samples and its segment range [First, End).</summary>
    private struct SearchNode
    {
        public Vector3 Min;
        public int First;
        public Vector3 Max;
        public int End;
    }

    /// <summary>
    /// The fraction of the point of the road closest to <paramref name="point"/>, searched over [from, to].
    /// </summary>
    /// <remarks>
    /// <para>The whole range is searched: a bounding-box tree over the table finds the closest point of the sampled road
    /// (exact, so a road that winds back near itself always gives the nearer branch), then <paramref name="precision"/>
    /// Newton steps (1..10, clamped) move it onto the smooth curve. Each step is kept only if it brings the point closer
    /// or flattens the slope of the distance, and never moves more than two samples, so the refinement cannot jump to another branch. Precision 3 leaves an
    /// error far below a millimetre on ordinary roads.</para>
    /// <para>A point beyond an end projects to that end. <paramref name="from"/> and <paramref name="to"/> are clamped to
    /// [0, 1] and swapped when reversed; a point that is not finite gives <paramref name="from"/>.</para>
    /// <para>Allocation-free and thread-safe; about a microsecond on a 2.5 km road.</para>
    /// </remarks>
    public double Project(Vector3 point, int precision = 3, double from = 0.0, double to = 1.0)
    {
        from = ClampPercent(from);
        to = to < 1.0 ? ClampPercent(to) : 1.0;
        if (from > to) (from, to) = (to, from);
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z) || from == to) return from;
        var coarse = SearchTable(point, from, to);
        return Refine(point, coarse, Math.Clamp(precision, 1, 10), from, to);
    }

    /// <summary>
    /// <see cref="Project(Vector3, int, double, double)"/>, and the road sample at the fraction found in
    /// <paramref name="sample"/>: the very numbers <c>Evaluate(Project(...))</c> gives, from the curve frame the
    /// projection ended on instead of locating it again.
    /// </summary>
    /// <remarks>
    /// <para><paramref name="near"/>, when given, is a fraction expected close to the answer (a skier's answer of the
    /// frame before): the search measures the road there first, so that the rest of the road is passed over sooner.
    /// The answer is the same as without it, wherever it points.</para>
    /// <para>Allocation-free and thread-safe; what a skier following the road asks every frame.</para>
    /// </remarks>
    public double Project(Vector3 point, out SplineSample sample, int precision = 3, double from = 0.0, double to = 1.0,
        double near = double.NaN)
    {
        from = ClampPercent(from);
        to = to < 1.0 ? ClampPercent(to) : 1.0;
        if (from > to) (from, to) = (to, from);
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z) || from == to)
        {
            Evaluate(from, out sample);
            return from;
        }
        var coarse = SearchTable(point, from, to, near);
        var percent = Refine(point, coarse, Math.Clamp(precision, 1, 10), from, to, out var segment, out var u,
            out var position, out var velocity);
        var clamped = ClampPercent(percent);
        if (BitConverter.DoubleToInt64Bits(clamped) != BitConverter.DoubleToInt64Bits(percent))
        {
            Evaluate(clamped, out sample);
            return percent;
        }
        SampleAt(segment, u, percent, position, velocity, out sample);
        return percent;
    }

    /// <summary>Closest point of the table polyline within [from, to], as a fraction.</summary>
    /// <remarks>With <paramref name="near"/> in [from, to], the segment there is measured before the tree is walked: its
    /// distance bounds the walk from the start. The walk still measures every segment that could be nearer, so the
    /// answer is the one the plain walk finds (a segment exactly as near as the one at <paramref name="near"/> could
    /// only tie with it at the sample they share, which gives the same fraction).</remarks>
    [SkipLocalsInit]
    private double SearchTable(Vector3 point, double from, double to, double near = double.NaN)
    {
        var last = _samplePosition.Length - 1;
        var xFrom = from * last;
        var xTo = to * last;
        var kFrom = Math.Min((int)xFrom, last - 1);
        var kTo = Math.Min(Math.Max((int)Math.Ceiling(xTo) - 1, kFrom), last - 1);
        var tFromFirst = (float)(xFrom - kFrom);
        var tToLast = (float)(xTo - kTo);

        // Indices below stay in range by construction (a node's children are below 2 x the leaf base, the segments of
        // [kFrom, kTo] and their end samples are in the table, the walk is never deeper than the tree): plain refs
        // instead of checked array and span reads in the loop every skier runs every frame.
        Span<int> nodeStack = stackalloc int[64];
        Span<float> boundStack = stackalloc float[64];
        ref var stackNode = ref MemoryMarshal.GetReference(nodeStack);
        ref var stackBound = ref MemoryMarshal.GetReference(boundStack);
        ref var nodes = ref MemoryMarshal.GetArrayDataReference(_nodes);
        ref var positions = ref MemoryMarshal.GetArrayDataReference(_samplePosition);
        ref var reach = ref MemoryMarshal.GetArrayDataReference(_segmentReach);
        var leafBase = _leafBase;
        stackNode = 1;
        stackBound = BoxDistanceSquared(point, Unsafe.Add(ref nodes, 1));
        var depth = 1;

        var best = float.PositiveInfinity;
        var bestK = kFrom;
        var bestT = tFromFirst;
        // A segment whose ball lies wholly beyond the best distance so far, by a margin far above the rounding of
        // coordinates this far out, could not have been taken by the exact test below: it is passed over.
        var slack = 1e-4f + 1e-6f * (MathF.Abs(point.X) + MathF.Abs(point.Y) + MathF.Abs(point.Z));
        var far = float.PositiveInfinity;
        // With a near fraction, its segment's distance (widened by the same margin) bounds what the walk looks at; the
        // walk still picks among what it reaches exactly as without it.
        var limit = float.PositiveInfinity;
        var limitSquared = float.PositiveInfinity;
        if (near >= from && near <= to)
        {
            var k = Math.Clamp((int)(near * last), kFrom, kTo);
            var nearSquared = SegmentDistanceSquared(point, ref positions, k, k == kFrom ? tFromFirst : 0f, k == kTo ? tToLast : 1f, out _);
            limit = MathF.Sqrt(nearSquared) * 1.0001f + slack;
            limitSquared = limit * limit;
            far = limit;
        }
        while (depth > 0)
        {
            depth--;
            var node = Unsafe.Add(ref stackNode, depth);
            var bound = Unsafe.Add(ref stackBound, depth);
            if (bound >= best || bound > limitSquared) continue;
            if (node >= leafBase)
            {
                ref readonly var leaf = ref Unsafe.Add(ref nodes, node);
                var first = Math.Max(leaf.First, kFrom);
                var end = Math.Min(leaf.End, kTo + 1);
                for (var k = first; k < end; k++)
                {
                    var ball = Unsafe.Add(ref reach, k);
                    var fromCentre = new Vector3(ball.X, ball.Y, ball.Z) - point;
                    var beyond = far + ball.W;
                    if (Vector3.Dot(fromCentre, fromCentre) > beyond * beyond) continue;
                    var distanceSquared = SegmentDistanceSquared(point, ref positions, k, k == kFrom ? tFromFirst : 0f,
                        k == kTo ? tToLast : 1f, out var t);
                    if (distanceSquared < best)
                    {
                        best = distanceSquared;
                        bestK = k;
                        bestT = t;
                        far = MathF.Min(limit, MathF.Sqrt(best) * 1.0001f + slack);
                    }
                }
                continue;
            }

            var left = 2 * node;
            var right = left + 1;
            ref readonly var leftNode = ref Unsafe.Add(ref nodes, left);
            ref readonly var rightNode = ref Unsafe.Add(ref nodes, right);
            var leftBound = Overlaps(leftNode, kFrom, kTo) ? BoxDistanceSquared(point, leftNode) : float.PositiveInfinity;
            var rightBound = Overlaps(rightNode, kFrom, kTo) ? BoxDistanceSquared(point, rightNode) : float.PositiveInfinity;
            // Push the farther child first so the nearer one is searched first and tightens the bound.
            int nearer, farther;
            float nearBound, farBound;
            if (leftBound <= rightBound) { nearer = left; nearBound = leftBound; farther = right; farBound = rightBound; }
            else { nearer = right; nearBound = rightBound; farther = left; farBound = leftBound; }
            if (farBound < best && farBound <= limitSquared)
            {
                Unsafe.Add(ref stackNode, depth) = farther;
                Unsafe.Add(ref stackBound, depth++) = farBound;
            }
            if (nearBound < best && nearBound <= limitSquared)
            {
                Unsafe.Add(ref stackNode, depth) = nearer;
                Unsafe.Add(ref stackBound, depth++) = nearBound;
            }
        }
        return Math.Clamp((bestK + bestT) / (double)last, from, to);
    }

    /// <summary>Squared distance from <paramref name="point"/> to table segment <paramref name="k"/>, its closest point at
    /// <paramref name="t"/> clamped to [tMin, tMax].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SegmentDistanceSquared(Vector3 point, ref Vector3 positions, int k, float tMin, float tMax, out float t)
    {
        var a = Unsafe.Add(ref positions, k);
        var ab = Unsafe.Add(ref positions, k + 1) - a;
        var ap = point - a;
        var lengthSquared = Vector3.Dot(ab, ab);
        t = lengthSquared > 0f ? Vector3.Dot(ap, ab) / lengthSquared : 0f;
        t = t < tMin ? tMin : t > tMax ? tMax : t;
        var offset = ap - ab * t;
        return Vector3.Dot(offset, offset);
    }

    private static bool Overlaps(in SearchNode node, int kFrom, int kTo) => node.First <= kTo && node.End > kFrom;

    private static float BoxDistanceSquared(Vector3 point, in SearchNode node)
    {
        var outside = Vector3.Max(Vector3.Max(node.Min - point, point - node.Max), Vector3.Zero);
        return Vector3.Dot(outside, outside);
    }

    /// <summary>Newton steps on the squared distance to the smooth curve, starting at the table's answer.</summary>
    private double Refine(Vector3 point, double percent, int steps, double from, double to) =>
        Refine(point, percent, steps, from, to, out _, out _, out _, out _);

    /// <inheritdoc cref="Refine(Vector3, double, int, double, double)"/>
    /// <remarks>Also gives the segment and local parameter of the fraction it returns (as <see cref="Locate"/> finds
    /// them), and the curve's position and velocity there.</remarks>
    private double Refine(Vector3 point, double percent, int steps, double from, double to, out int segment, out float u,
        out Vector3 position, out Vector3 velocity)
    {
        var maxStep = 2.0 * _sampleStep;
        CurveFrame(percent, out position, out velocity, out var acceleration, out segment, out u);
        var offset = point - position;
        var distanceSquared = offset.LengthSquared();
        for (var i = 0; i < steps; i++)
        {
            var speedSquared = velocity.LengthSquared();
            if (speedSquared <= 1e-20f) break;
            var tangent = velocity / MathF.Sqrt(speedSquared);
            // Curvature vector: the part of the acceleration across the tangent, per unit arc length squared.
            var curvature = (acceleration - Vector3.Dot(acceleration, tangent) * tangent) / speedSquared;
            double slope = Vector3.Dot(offset, tangent);
            double bend = 1.0 - Vector3.Dot(offset, curvature);
            if (bend < 0.1) break; // Near the centre of curvature the closest point is ill-defined: keep the table's.
            var move = Math.Clamp(slope / bend, -maxStep, maxStep);
            var next = Math.Clamp(percent + move / _arcLength, from, to);
            if (next == percent) break;
            CurveFrame(next, out var nextPosition, out var nextVelocity, out var nextAcceleration, out var nextSegment, out var nextU);
            var nextOffset = point - nextPosition;
            var nextDistanceSquared = nextOffset.LengthSquared();
            // Keep the step if it got closer or flattened the slope. Float positions far from the origin make the
            // squared distance too noisy to judge centimetre steps alone; the slope is first order and stays reliable.
            if (nextDistanceSquared > distanceSquared &&
                MathF.Abs(Vector3.Dot(nextOffset, Vector3.Normalize(nextVelocity))) >= MathF.Abs((float)slope)) break;
            percent = next;
            segment = nextSegment;
            u = nextU;
            position = nextPosition;
            offset = nextOffset;
            distanceSquared = nextDistanceSquared;
            velocity = nextVelocity;
            acceleration = nextAcceleration;
            if (Math.Abs(move) < 1e-6) break;
        }
        return percent;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CurveFrame(double percent, out Vector3 position, out Vector3 velocity, out Vector3 acceleration,
        out int segment, out float u)
    {
        Locate(percent, out segment, out u);
        ref readonly var cubic = ref _segments[segment];
        position = cubic.Position(u);
        velocity = cubic.Velocity(u);
        acceleration = cubic.Acceleration(u);
    }

    private Vector4[] BuildSegmentReach()
    {
        var positions = _samplePosition;
        var reach = new Vector4[Math.Max(0, positions.Length - 1)];
        for (var k = 0; k < reach.Length; k++)
        {
            var a = positions[k];
            var b = positions[k + 1];
            var centre = 0.5f * (a + b);
            // Half the length, widened past any rounding of the centre (which grows with the coordinates).
            var half = 0.5f * Vector3.Distance(a, b) * 1.0001f + 1e-4f
                       + 1e-6f * (MathF.Abs(centre.X) + MathF.Abs(centre.Y) + MathF.Abs(centre.Z));
            reach[k] = new Vector4(centre, half);
        }
        return reach;
    }

    private SearchNode[] BuildSearchTree(out int leafBase)
    {
        var segmentCount = _samplePosition.Length - 1;
        var leaves = (segmentCount + LeafSegments - 1) / LeafSegments;
        leafBase = 1;
        while (leafBase < leaves) leafBase *= 2;
        var nodes = new SearchNode[2 * leafBase];
        for (var leaf = 0; leaf < leafBase; leaf++)
        {
            ref var node = ref nodes[leafBase + leaf];
            var first = leaf * LeafSegments;
            var end = Math.Min(first + LeafSegments, segmentCount);
            if (first >= end)
            {
                // Empty leaf: an inverted box is infinitely far, and the range matches nothing.
                node.Min = new Vector3(float.PositiveInfinity);
                node.Max = new Vector3(float.NegativeInfinity);
                node.First = int.MaxValue;
                node.End = int.MinValue;
                continue;
            }
            var min = _samplePosition[first];
            var max = min;
            for (var k = first + 1; k <= end; k++)
            {
                min = Vector3.Min(min, _samplePosition[k]);
                max = Vector3.Max(max, _samplePosition[k]);
            }
            node.Min = min;
            node.Max = max;
            node.First = first;
            node.End = end;
        }
        for (var i = leafBase - 1; i >= 1; i--)
        {
            ref readonly var left = ref nodes[2 * i];
            ref readonly var right = ref nodes[2 * i + 1];
            nodes[i] = new SearchNode
            {
                Min = Vector3.Min(left.Min, right.Min),
                Max = Vector3.Max(left.Max, right.Max),
                First = Math.Min(left.First, right.First),
                End = Math.Max(left.End, right.End),
            };
        }
        return nodes;
    }
}
