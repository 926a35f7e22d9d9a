using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    // Sized for a busy race up front, so that a step with more touching pairs than any before does not allocate.
    private const int PairCapacity = 256;
    private List<ContactPair> _contactPairs = new(PairCapacity);
    private List<ContactPair> _previousContactPairs = new(PairCapacity);
    private Dictionary<long, int> _contactKeys = new(PairCapacity);
    private Dictionary<long, int> _previousContactKeys = new(PairCapacity);
    private readonly List<TriggerPair> _triggerPairs = new(PairCapacity);
    private Dictionary<long, int> _triggerKeys = new(PairCapacity);
    private Dictionary<long, int> _previousTriggerKeys = new(PairCapacity);
    private readonly List<IDynamicTreeProxy> _proxyHits = new(PairCapacity);

    private void ResetContacts()
    {
        _contactPairs.Clear();
        _previousContactPairs.Clear();
        _contactKeys.Clear();
        _previousContactKeys.Clear();
        _triggerPairs.Clear();
        _triggerKeys.Clear();
        _previousTriggerKeys.Clear();
        _proxyHits.Clear();
    }

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>Collider pairs whose shapes touch after the step (within <see cref="TouchSlop"/>), merged per collider pair.</summary>
    private void GatherContacts()
    {
        (_previousContactKeys, _contactKeys) = (_contactKeys, _previousContactKeys);
        (_previousContactPairs, _contactPairs) = (_contactPairs, _previousContactPairs);
        _contactKeys.Clear();
        _contactPairs.Clear();

        var contacts = _world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // Current contacts, and those the solver used this step that broke as the bodies moved apart (a body
            // held up by a swept contact rests a hair above the surface and its contact breaks every step).
            var valid = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (valid == 0) continue;
            if (!FindRecord(cd.Key.Key1, out var r1) || !FindRecord(cd.Key.Key2, out var r2)) continue;
            if (r1.Shape.RigidBody is not { } body1 || body1.Handle != cd.Body1) (r1, r2) = (r2, r1);

            ref var b1 = ref cd.Body1.Data;
            ref var b2 = ref cd.Body2.Data;
            var best = float.NegativeInfinity;
            var slot = -1;
            for (var k = 0; k < 4; k++)
            {
                if ((valid & (1u << k)) == 0) continue;
                ref var c = ref Slot(ref cd, k);
                var p1 = b1.Position + c.RelativePosition1;
                var p2 = b2.Position + c.RelativePosition2;
                var depth = JVector.Dot(p1 - p2, c.Normal);
                if (depth > best)
                {
                    best = depth;
                    slot = k;
                }
            }
            if (slot < 0 || best < -TouchSlop) continue;

            ref var deepest = ref Slot(ref cd, slot);
            var r1Pos = deepest.RelativePosition1;
            var r2Pos = deepest.RelativePosition2;
            var point = 0.5f * (JitterConvert.ToV(b1.Position + r1Pos) + JitterConvert.ToV(b2.Position + r2Pos));
            // The solver pushes body 2 along the normal: it points from side 1 toward side 2.
            var normal = JitterConvert.ToV(deepest.Normal);
            var v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, r1Pos);
            var v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, r2Pos);

            var key = PairKey(r1.Collider, r2.Collider);
            if (_contactKeys.TryGetValue(key, out var index))
            {
                if (best <= _contactPairs[index].Depth) continue;
                var existing = _contactPairs[index];
                var flip = !ReferenceEquals(existing.A, r1.Collider);
                existing.Depth = best;
                existing.Point = point;
                existing.NormalForA = flip ? normal : -normal;
                existing.VelocityOfA = JitterConvert.ToV(flip ? v2 - v1 : v1 - v2);
                existing.ShapeA = flip ? r2.Shape : r1.Shape;
                existing.ShapeB = flip ? r1.Shape : r2.Shape;
                _contactPairs[index] = existing;
                continue;
            }
            _contactKeys.Add(key, _contactPairs.Count);
            _contactPairs.Add(new ContactPair
            {
                Key = key,
                A = r1.Collider,
                B = r2.Collider,
                Point = point,
                NormalForA = -normal,
                VelocityOfA = JitterConvert.ToV(v1 - v2),
                Depth = best,
                ShapeA = r1.Shape,
                ShapeB = r2.Shape,
            });
        }
        KeepNearlyTouching();
        // Jitter2 keeps its broad-phase pairs in a hash set seeded per process, so its contacts come in a different
        // order in every process: callbacks go out in collider-pair order instead.
        if (_contactPairs.Count > 1)
        {
            SortByKey(CollectionsMarshal.AsSpan(_contactPairs));
            for (var i = 0; i < _contactPairs.Count; i++) _contactKeys[_contactPairs[i].Key] = i;
        }
    }

    /// <summary>Insertion sort by collider-pair key: a step has a few dozen pairs at most, mostly in order already,
    /// and the framework's sorts allocate a comparison delegate per call.</summary>
    private static void SortByKey(Span<ContactPair> pairs)
    {
        for (var i = 1; i < pairs.Length; i++)
        {
            var item = pairs[i];
            var j = i - 1;
            while (j >= 0 && pairs[j].Key > item.Key)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = item;
        }
    }

    /// <summary>
    /// A pair that touched last step and has no contact now still touches while its shapes stay within
    /// <see cref="TouchSlop"/>: a body settling onto a surface through swept contacts, which come and go every other
    /// step, would otherwise enter again and again.
    /// </summary>
    private void KeepNearlyTouching()
    {
        for (var i = 0; i < _previousContactPairs.Count; i++)
        {
            var p = _previousContactPairs[i];
            if (_contactKeys.ContainsKey(p.Key)) continue;
            if (!FindRecord(p.ShapeA.ShapeId, out _) || !FindRecord(p.ShapeB.ShapeId, out _)) continue;
            var ba = p.ShapeA.RigidBody;
            var bb = p.ShapeB.RigidBody;
            if (ba is null || bb is null) continue;
            var qa = ba.Orientation;
            var qb = bb.Orientation;
            var pa = ba.Position;
            var pb = bb.Position;
            var shapeA = p.ShapeA;
            var shapeB = p.ShapeB;
            JVector onA, onB;
            if (NarrowPhase.Distance(in shapeA, in shapeB, in qa, in qb, in pa, in pb, out onA, out onB, out _, out var distance))
            {
                if (distance > TouchSlop) continue;
            }
            else
            {
                onA = pa;
                onB = pb;
                distance = 0f;
            }
            p.Point = JitterConvert.ToV(0.5f * (onA + onB));
            p.Depth = -distance;
            var va = ba.MotionType == MotionType.Static ? JVector.Zero : ba.Velocity + JVector.Cross(ba.AngularVelocity, onA - pa);
            var vb = bb.MotionType == MotionType.Static ? JVector.Zero : bb.Velocity + JVector.Cross(bb.AngularVelocity, onB - pb);
            p.VelocityOfA = JitterConvert.ToV(va - vb);
            _contactKeys.Add(p.Key, _contactPairs.Count);
            _contactPairs.Add(p);
        }
    }

    private static ref ContactData.Contact Slot(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }
}
