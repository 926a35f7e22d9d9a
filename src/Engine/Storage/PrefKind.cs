namespace Powderline.Engine.Storage;

/// <summary>The type of value a preference key holds.</summary>
internal enum PrefKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
