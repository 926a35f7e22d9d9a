namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    private const int RecentRecordSlots = 256;

    /// <summary>
    /// The records last looked up or registered, by shape id (direct-mapped): a step asks about the same few skier and
    /// road shapes again and again (contact filtering, contact reports, collision pairs), and a hit here costs one
    /// compare instead of a hash look-up. A slot is dropped when its shape is unregistered and all of them when the
    /// world is cleared, so a hit always names what <see cref="_shapes"/> holds.
    /// </summary>
    private readonly RecentRecord[] _recentRecords = new RecentRecord[RecentRecordSlots];

    private struct RecentRecord
    {
        public ulong Id;
        public ShapeRecord? Record;
    }

    /// <summary>The record of the shape with this id, as <see cref="_shapes"/> has it.</summary>
    private bool FindRecord(ulong shapeId, out ShapeRecord record)
    {
        ref var slot = ref _recentRecords[(int)(shapeId & (RecentRecordSlots - 1))];
        if (slot.Id == shapeId && slot.Record is { } known)
        {
            record = known;
            return true;
        }
        if (!_shapes.TryGetValue(shapeId, out record!)) return false;
        slot.Id = shapeId;
        slot.Record = record;
        return true;
    }

    private void RememberRecord(ulong shapeId, ShapeRecord record)
    {
        _shapes[shapeId] = record;
        ref var slot = ref _recentRecords[(int)(shapeId & (RecentRecordSlots - 1))];
        slot.Id = shapeId;
        slot.Record = record;
    }

    private void ForgetRecord(ulong shapeId)
    {
        _shapes.Remove(shapeId);
        ref var slot = ref _recentRecords[(int)(shapeId & (RecentRecordSlots - 1))];
        if (slot.Id == shapeId) slot = default;
    }

    private void ForgetAllRecords()
    {
        _shapes.Clear();
        Array.Clear(_recentRecords);
    }
}
