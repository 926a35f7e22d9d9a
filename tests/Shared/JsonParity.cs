using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Powderline.Engine.Resources;

namespace Powderline.Testing;

/// <summary>
/// Checks that a record read through <see cref="Json"/> with its assembly's compiled metadata comes out exactly as the
/// reflection reader makes it from the same text with the same rules: the same values (compared by writing both with
/// reflection), the same written text, and for bad text the same error at the same path. Shared by the test projects.
/// </summary>
public static class JsonParity
{
    private static readonly JsonSerializerOptions Reflection = new(Json.Options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>The repository's file at <paramref name="relativePath"/> ("content/sdk/ZelqSettings.json"), found above the test's folder.</summary>
    public static string ShippedText(string relativePath)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relativePath);
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Powderline.slnx"))) return File.ReadAllText(candidate);
        }
        throw new InvalidOperationException($"{relativePath} was not found above {AppContext.BaseDirectory}");
    }

    /// <summary>Asserts that <paramref name="type"/>'s metadata comes from a compiled context and reads <paramref name="json"/> as reflection does.</summary>
    public static void AssertSameAsReflection(Type type, string json)
    {
        Assert.True(JsonContexts.IsCompiled(type), $"{type.Name} is read by reflection, not by a compiled context");
        typeof(JsonParity).GetMethod(nameof(Compare), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, [json]);
    }

    private static void Compare<T>(string json)
    {
        T? expected = default;
        JsonException? expectedError = null;
        try
        {
            expected = JsonSerializer.Deserialize<T>(json, Reflection);
        }
        catch (JsonException ex)
        {
            expectedError = ex;
        }

        if (expectedError is not null || expected is null)
        {
            var ex = Assert.Throws<JsonFormatException>(() => Json.FromJson<T>(json));
            Assert.DoesNotContain('\n', ex.Message);
            if (expectedError is null) return; // the literal null: both refuse it
            var inner = Assert.IsAssignableFrom<JsonException>(ex.InnerException);
            Assert.Equal(expectedError.Message, inner.Message);
            Assert.Equal(expectedError.Path, ex.Path);
            return;
        }

        T actual = Json.FromJson<T>(json);
        string expectedText = JsonSerializer.Serialize(expected, Reflection);
        Assert.Equal(expectedText, JsonSerializer.Serialize(actual, Reflection));
        Assert.Equal(expectedText, Json.ToJson(actual));
        Assert.Equal(JsonSerializer.Serialize(expected, new JsonSerializerOptions(Reflection) { WriteIndented = true }), Json.ToJson(actual, pretty: true));
    }
}
