using Powderline.App;

namespace Powderline.App.Tests.Settings;

/// <summary>The app's settings file read through its compiled metadata exactly as reflection reads it.</summary>
public sealed class AppJsonContextTests
{
    public static TheoryData<Type, string> Texts => new()
    {
        { typeof(AppSettings), """{ "debugPanel": false, "msaa": 4.0 }""" },
        { typeof(AppSettings), """{ "msaa": null, "FileName": "x" }""" },
        { typeof(AppSettings), """{ "msaa": 2.5 }""" },
        { typeof(AppSettings), """{ "debugPanel": "off" }""" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_settings_read_as_reflection_reads_them(Type type, string json) => JsonParity.AssertSameAsReflection(type, json);
}
