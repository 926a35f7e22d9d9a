using System.Text.Json;

namespace Powderline.Engine.Resources;

/// <summary>
/// JSON text that could not be read into the requested type (or a value that could not be written). The message is
/// one line saying what was wrong and where, such as
/// "Invalid JSON for CourseSettings at line 3, column 14 (path $.gates[2].x): 'x' is an invalid start of a value."
/// </summary>
public sealed class JsonFormatException : Exception
{
    public JsonFormatException(string message, string? path = null, long? lineNumber = null, long? column = null, Exception? inner = null)
        : base(message, inner)
    {
        Path = path;
        LineNumber = lineNumber;
        Column = column;
    }

    /// <summary>Where in the document the problem is, as a JSON path ("$.gates[2].x"), when known.</summary>
    public string? Path { get; }

    /// <summary>The 1-based line of the problem, when known.</summary>
    public long? LineNumber { get; }

    /// <summary>The 1-based column (in UTF-8 bytes) of the problem, when known.</summary>
    public long? Column { get; }

    /// <summary>Wraps a System.Text.Json failure for <paramref name="type"/>; <paramref name="pathPrefix"/> is the path of the value that was read on its own.</summary>
    internal static JsonFormatException From(JsonException ex, Type type, string? pathPrefix = null)
    {
        string? path = ex.Path;
        if (pathPrefix is not null) path = path is null ? pathPrefix : pathPrefix + path.TrimStart('$');
        long? line = pathPrefix is null && ex.LineNumber is long l ? l + 1 : null;
        long? column = pathPrefix is null && ex.BytePositionInLine is long c ? c + 1 : null;
        string where = line is null ? "" : column is null ? $" at line {line}" : $" at line {line}, column {column}";
        if (path is not null) where += $" (path {path})";
        return new JsonFormatException($"Invalid JSON for {Json.TypeName(type)}{where}: {Detail(ex.Message)}", path, line, column, ex);
    }

    /// <summary>The library's message without its trailing location part, on one line.</summary>
    internal static string Detail(string message)
    {
        int at = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (at < 0) at = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        string text = (at >= 0 ? message[..at] : message).ReplaceLineEndings(" ").Trim();
        return text.Length == 0 ? "unreadable JSON." : text;
    }
}
