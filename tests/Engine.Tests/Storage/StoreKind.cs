using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

/// <summary>Which store a shared test runs against; both must behave the same apart from the file format.</summary>
public enum StoreKind
{
    Plain,
    Obscured,
}

public static class Stores
{
    public static TheoryData<StoreKind> BothKinds => new() { StoreKind.Plain, StoreKind.Obscured };

    public static string DataFileName(StoreKind kind) => kind == StoreKind.Plain ? "prefs.json" : "obscured.dat";

    /// <summary>Opens (loads) a store of <paramref name="kind"/> on its usual file in <paramref name="folder"/>.</summary>
    public static PreferenceStoreBase Open(StoreKind kind, string folder) => kind == StoreKind.Plain
        ? new PreferenceStore(Path.Combine(folder, "prefs.json"))
        : new ObscuredPreferenceStore(Path.Combine(folder, "obscured.dat"), Path.Combine(folder, "obscured.key"));
}
