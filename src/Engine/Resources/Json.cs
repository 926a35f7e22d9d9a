using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Powderline.Engine.Resources;

/// <summary>
/// Reads and writes plain data records as JSON: public fields and public properties by their exact, case-sensitive
/// names as written in the record (<c>max_real_speed</c>, <c>array</c>).
/// </summary>
/// <remarks>
/// <para>Reading: members missing from the text keep the values the type's parameterless constructor gave them; extra
/// members are ignored; numbers may be written as ints or floats (a whole "3.0" fits an int member); enums may be numbers or
/// names; nested records, arrays and lists work; comments and trailing commas are allowed. Invalid text throws
/// <see cref="JsonFormatException"/> with a one-line message.</para>
/// <para>Writing: public fields and properties, enums by name, NaN and infinities as the strings "NaN", "Infinity".</para>
/// <para>Thread: any thread (the options are built once and read-only). Cost: a type's metadata is built on first use and
/// kept: from the compiled JSON context its assembly registered (<see cref="JsonContexts"/>), else by reflection, which
/// costs a few milliseconds a type; each call allocates the objects it reads or the text it writes, so keep it out of
/// per-frame code.</para>
/// </remarks>
public static class Json
{
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Pretty = CreateOptions(indented: true);
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The shared read-only options, for code that needs the same rules with System.Text.Json directly.</summary>
    public static JsonSerializerOptions Options => Compact;

    /// <summary>Reads <paramref name="json"/> into a new <typeparamref name="T"/>.</summary>
    /// <exception cref="JsonFormatException">The text is not valid JSON, does not fit the type, or is the literal null.</exception>
    public static T FromJson<T>(string json)
    {
        if (json is null) throw new JsonFormatException($"Invalid JSON for {TypeName(typeof(T))}: no text (null).");
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Compact);
        }
        catch (JsonException ex)
        {
            throw JsonFormatException.From(ex, typeof(T));
        }
        catch (NotSupportedException ex)
        {
            throw new JsonFormatException($"Invalid JSON for {TypeName(typeof(T))}: the type cannot be read ({JsonFormatException.Detail(ex.Message)})", inner: ex);
        }
        if (value is null) throw new JsonFormatException($"Invalid JSON for {TypeName(typeof(T))}: the text is null, expected a value.", "$");
        return value;
    }

    /// <summary>Like <see cref="FromJson{T}"/> but returns false with the one-line <paramref name="error"/> instead of throwing.</summary>
    public static bool TryFromJson<T>(string json, [MaybeNullWhen(false)] out T value, out string error)
    {
        try
        {
            value = FromJson<T>(json);
            error = "";
            return true;
        }
        catch (JsonFormatException ex)
        {
            value = default;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Fills the existing <paramref name="target"/> from <paramref name="json"/>: members present in the text replace the
    /// target's, others keep their current values. Nested records already present are filled the same way, member by
    /// member; arrays, lists and value types are replaced whole. On error the target is left unchanged.
    /// </summary>
    /// <exception cref="JsonFormatException">The text is not valid JSON, is not an object, or a member does not fit.</exception>
    /// <exception cref="ArgumentNullException"><paramref name="target"/> is null.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Type type = target.GetType();
        if (json is null) throw new JsonFormatException($"Invalid JSON for {TypeName(type)}: no text (null).");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw JsonFormatException.From(ex, type);
        }
        using (document)
        {
            var assignments = new List<Assignment>();
            CollectAssignments(document.RootElement, target, type, "$", assignments);
            foreach (var a in assignments) a.Member.Set!(a.Owner, a.Value);
        }
    }

    /// <summary>Writes the public fields and properties of <paramref name="value"/>; null gives "null".</summary>
    /// <exception cref="JsonFormatException">The value cannot be written (a reference cycle, an unsupported member type).</exception>
    public static string ToJson(object? value, bool pretty = false)
    {
        if (value is null) return "null";
        try
        {
            return JsonSerializer.Serialize(value, value.GetType(), pretty ? Pretty : Compact);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            throw new JsonFormatException($"Could not write {TypeName(value.GetType())} as JSON: {JsonFormatException.Detail(ex.Message)}", inner: ex);
        }
    }

    private readonly record struct Assignment(JsonPropertyInfo Member, object Owner, object? Value);

    private static void CollectAssignments(JsonElement element, object target, Type rootType, string path, List<Assignment> assignments)
    {
        var info = Compact.GetTypeInfo(target.GetType());
        if (info.Kind != JsonTypeInfoKind.Object)
            throw new JsonFormatException($"Invalid JSON for {TypeName(rootType)}: {TypeName(target.GetType())} at {path} cannot be filled member by member.", path);
        if (element.ValueKind != JsonValueKind.Object)
            throw new JsonFormatException($"Invalid JSON for {TypeName(rootType)} (path {path}): expected an object, found {element.ValueKind.ToString().ToLowerInvariant()}.", path);

        foreach (var member in element.EnumerateObject())
        {
            var property = FindMember(info, member.Name);
            if (property is null) continue;
            string memberPath = path + "." + member.Name;
            if (member.Value.ValueKind == JsonValueKind.Object && property.Get is not null
                && Compact.GetTypeInfo(property.PropertyType).Kind == JsonTypeInfoKind.Object
                && property.Get(target) is { } current && !current.GetType().IsValueType)
            {
                CollectAssignments(member.Value, current, rootType, memberPath, assignments);
                continue;
            }
            if (property.Set is null) continue;
            object? value;
            try
            {
                value = member.Value.Deserialize(property.PropertyType, Compact);
            }
            catch (JsonException ex)
            {
                throw JsonFormatException.From(ex, rootType, memberPath);
            }
            catch (NotSupportedException ex)
            {
                throw new JsonFormatException($"Invalid JSON for {TypeName(rootType)} (path {memberPath}): the member cannot be read ({JsonFormatException.Detail(ex.Message)})", memberPath, inner: ex);
            }
            assignments.Add(new Assignment(property, target, value));
        }
    }

    private static JsonPropertyInfo? FindMember(JsonTypeInfo info, string name)
    {
        var members = info.Properties;
        for (int i = 0; i < members.Count; i++)
        {
            if (string.Equals(members[i].Name, name, StringComparison.Ordinal)) return members[i];
        }
        return null;
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = indented,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = JsonContexts.Resolver,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new IntegralNumberConverters.Int32());
        options.Converters.Add(new IntegralNumberConverters.Int64());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>A readable type name for messages: "List&lt;Gate&gt;" rather than "List`1".</summary>
    internal static string TypeName(Type type)
    {
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        var name = new StringBuilder(type.Name, 0, type.Name.IndexOf('`') is int tick and >= 0 ? tick : type.Name.Length, 32);
        name.Append('<');
        var args = type.GetGenericArguments();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) name.Append(", ");
            name.Append(TypeName(args[i]));
        }
        return name.Append('>').ToString();
    }
}
