using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Resources;

/// <summary>
/// The compiled JSON metadata that <see cref="Json"/> uses before it falls back to reflection: each assembly that reads
/// or writes records through <see cref="Json"/> lists them in its own <see cref="JsonSerializerContext"/> and registers
/// it here from a module initializer. A type no registered context lists is read and written by reflection, with the
/// same rules.
/// </summary>
/// <remarks>
/// <para>Why: building reflection metadata for a record costs a few milliseconds on its first use (property discovery,
/// accessors, converters); the boot reads a dozen records once each, so that was most of its JSON time.</para>
/// <para>Order: the contexts are asked in the order they were registered, then reflection. Before a type is looked
/// up, the module initializers of the assemblies that define it (and its type arguments and element types) are run, so
/// an assembly's context is in place before any of its types is first read, whoever asks first. <see cref="Json"/>
/// keeps the metadata of a type once built, so a context registered after its types were first used would not be
/// seen for them; registering from a module initializer avoids that.</para>
/// <para>A record whose compiled metadata would build it through its constructor's initialiser (the generator does that
/// for init-only properties) is read by reflection instead, so that members missing from the text keep their initial
/// values.</para>
/// <para>The contexts' own options do not matter: <see cref="Json"/> builds every type's metadata for its own options,
/// so its converters (enums by name or number, whole numbers written as "3.0") apply to compiled and reflection
/// metadata alike.</para>
/// <para>Thread: any thread; registration is locked and lookups read a published array.</para>
/// </remarks>
public static class JsonContexts
{
    private static readonly object Gate = new();
    private static volatile IJsonTypeInfoResolver[] _registered = [];

    /// <summary>Adds <paramref name="context"/> to the contexts asked before reflection; a second registration of the same context is ignored.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="context"/> is null.</exception>
    public static void Register(JsonSerializerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        lock (Gate)
        {
            var current = _registered;
            if (Array.IndexOf(current, context) >= 0) return;
            var next = new IJsonTypeInfoResolver[current.Length + 1];
            current.CopyTo(next, 0);
            next[^1] = context;
            _registered = next;
        }
    }

    /// <summary>The registered contexts, in the order they are asked.</summary>
    public static IReadOnlyList<IJsonTypeInfoResolver> Registered => Array.AsReadOnly(_registered);

    /// <summary>The resolver of <see cref="Json"/>'s options: the registered contexts first, reflection last.</summary>
    internal static IJsonTypeInfoResolver Resolver { get; } = new Chain();

    /// <summary>True when a registered context has compiled metadata for <paramref name="type"/>.</summary>
    public static bool IsCompiled(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Json.Options.GetTypeInfo(type).OriginatingResolver is JsonSerializerContext;
    }

    private sealed class Chain : IJsonTypeInfoResolver
    {
        private readonly DefaultJsonTypeInfoResolver _reflection = new();

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            RunModuleInitializers(type);
            var registered = _registered;
            string why = "has no compiled metadata";
            for (int i = 0; i < registered.Length; i++)
            {
                if (registered[i].GetTypeInfo(type, options) is { } info)
                {
                    if (!LosesInitialValues(info, type)) return info;
                    why = "has compiled metadata that would set its init-only members through an initialiser";
                    break;
                }
            }
            var reflected = _reflection.GetTypeInfo(type, options);
            if (reflected.Kind != JsonTypeInfoKind.None && EngineLog.IsEnabled(LogLevel.Debug))
                EngineLog.Debug($"JSON: {Json.TypeName(type)} {why}; it is read and written by reflection.");
            return reflected;
        }

        /// <summary>
        /// True for compiled metadata that builds the record through its constructor's initialiser while reflection
        /// would call the parameterless constructor and set only the members present: the generator does that for
        /// init-only properties, and a member missing from the text would then lose its initial value.
        /// </summary>
        private static bool LosesInitialValues(JsonTypeInfo info, Type type) =>
            info.Kind == JsonTypeInfoKind.Object && info.CreateObject is null
            && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

        private static void RunModuleInitializers(Type type)
        {
            if (type.HasElementType)
            {
                RunModuleInitializers(type.GetElementType()!);
                return;
            }
            RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
            if (!type.IsGenericType) return;
            foreach (var argument in type.GetGenericArguments()) RunModuleInitializers(argument);
        }
    }
}
