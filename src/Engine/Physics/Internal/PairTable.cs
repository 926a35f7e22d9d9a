using System.Reflection;
using Jitter2.Collision;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Physics;

/// <summary>
/// Starts a new world's broad-phase pair table small. Jitter2 keeps the pairs it tracks in an open-addressing table of
/// at least 16,384 slots and walks every slot in every step, while a race tracks about 125 pairs: the walk alone cost
/// about 14 µs a step, a fifth of the whole step. A table of <see cref="InitialSlots"/> slots holds that with room to
/// spare, and Jitter2 grows it in its usual way (to 16,384 slots and beyond) as soon as more pairs come.
/// </summary>
/// <remarks>
/// The table is a private field of Jitter2 (2.13), reached by reflection once. Should a later Jitter2 lay it out
/// otherwise, the world keeps its default table and one warning says so; nothing else changes.
/// </remarks>
internal static class PairTable
{
    /// <summary>Slots of a new world's table: a power of two, as the table's hashing needs.</summary>
    internal const int InitialSlots = 1024;

    private static readonly FieldInfo? TableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly FieldInfo? SlotsField = TableField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    private static bool _warned;

    /// <summary>Gives <paramref name="tree"/>'s empty pair table <see cref="InitialSlots"/> slots; false if it was left as it was.</summary>
    public static bool StartSmall(DynamicTree tree)
    {
        if (tree.HashSetInfo.Count != 0) return false;
        if (SlotsField?.FieldType is not { IsArray: true } slotsType || slotsType.GetElementType() is not { } slotType
            || TableField!.GetValue(tree) is not { } table)
        {
            if (!_warned) EngineLog.Warning("Physics: Jitter2's pair table was not found; it keeps its default size.");
            _warned = true;
            return false;
        }
        if (((Array)SlotsField.GetValue(table)!).Length <= InitialSlots) return true;
        SlotsField.SetValue(table, Array.CreateInstance(slotType, InitialSlots));
        return true;
    }
}
