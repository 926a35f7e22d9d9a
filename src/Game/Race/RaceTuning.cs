using Powderline.Engine.Storage;

/// <summary>
/// The stored race tuning the speed model reads several times per skier and frame (speed bounds, time to full speed,
/// curve exponent), each value kept from its last read of the obscured store until that store changes.
/// </summary>
/// <remarks>
/// A value written under the same key (by the boot scene's fetch, the debug options or a test) changes the store's
/// <see cref="PreferenceStoreBase.Version"/>, and a new store (another data folder, fresh in-memory stores) is a
/// different object: either way the next read goes to the store again, through <see cref="RemoteTuning.Read"/>, so
/// what a read returns is what reading the store at that moment would return, missing-key warning included. Main
/// thread only; a read costs two comparisons while nothing changed, and allocates nothing.
/// </remarks>
internal static class RaceTuning
{
    private static Slot _minRealSpeed = new(RemoteTuningKey.MinRealSpeed);
    private static Slot _maxRealSpeed = new(RemoteTuningKey.MaxRealSpeed);
    private static Slot _maxSpeedTime = new(RemoteTuningKey.MaxSpeedTime);
    private static Slot _speedCurveConstant = new(RemoteTuningKey.SpeedCurveConstant);

    /// <summary>Lowest real speed in world units per second (<see cref="GameSettings.minRealSpeed"/>).</summary>
    public static float MinRealSpeed => Read(ref _minRealSpeed);

    /// <summary>Top real speed in world units per second (<see cref="GameSettings.maxRealSpeed"/>).</summary>
    public static float MaxRealSpeed => Read(ref _maxRealSpeed);

    /// <summary>Seconds of downhill skiing that fill an empty gauge (<see cref="GameSettings.maxSpeedTime"/>).</summary>
    public static float MaxSpeedTime => Read(ref _maxSpeedTime);

    /// <summary>The speed curve's exponent (<see cref="GameSettings.SpeedCurveConstant"/>).</summary>
    public static float SpeedCurveConstant => Read(ref _speedCurveConstant);

    private static float Read(ref Slot slot)
    {
        var store = Preferences.Obscured;
        if (!ReferenceEquals(store, slot.Store) || store.Version != slot.Version)
        {
            slot.Value = RemoteTuning.Read(slot.Row);
            slot.Store = store;
            slot.Version = store.Version;
        }
        return slot.Value;
    }

    /// <summary>One tuning value and the store state it was read in.</summary>
    private struct Slot(RemoteTuningKey row)
    {
        public readonly RemoteTuningKey Row = row;
        public PreferenceStoreBase? Store;
        public int Version;
        public float Value;
    }
}
