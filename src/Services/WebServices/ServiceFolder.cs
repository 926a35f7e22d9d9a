namespace Powderline.Services.WebServices;

/// <summary>
/// The folder the services answer from. Names are resolved inside it only: absolute paths, "..", drive or stream
/// syntax and links that point outside are refused, so no request can make the server read another file.
/// </summary>
/// <remarks>Thread: any thread (no state beyond the root). Cost: a resolve is string work plus, for links, one stat.</remarks>
public sealed class ServiceFolder
{
    public ServiceFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    /// <summary>The folder's full path, without a trailing separator.</summary>
    public string Root { get; }

    /// <summary>
    /// The full path of <paramref name="relativeName"/> inside <see cref="Root"/> ("remote-config.json",
    /// "game-config/abc.json"). False with the <paramref name="problem"/> when the name would leave the folder or is
    /// not a plain relative name. The file need not exist.
    /// </summary>
    public bool TryResolve(string? relativeName, out string fullPath, out string problem)
    {
        fullPath = "";
        if (string.IsNullOrWhiteSpace(relativeName))
        {
            problem = "the name is empty";
            return false;
        }
        if (Path.IsPathRooted(relativeName) || relativeName.Contains(':') || relativeName.Contains('\0'))
        {
            problem = "the name is not a relative path";
            return false;
        }
        foreach (var segment in relativeName.Split('/', '\\'))
        {
            if (segment is "" or "." or "..")
            {
                problem = "the name has an empty, \".\" or \"..\" part";
                return false;
            }
        }
        string candidate = Path.GetFullPath(Path.Combine(Root, relativeName));
        if (!IsInside(candidate))
        {
            problem = "the name leaves the services folder";
            return false;
        }
        if (!LinksStayInside(candidate))
        {
            problem = "the name is a link that leaves the services folder";
            return false;
        }
        fullPath = candidate;
        problem = "";
        return true;
    }

    private bool IsInside(string fullPath)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return fullPath.Length > Root.Length + 1
            && fullPath.StartsWith(Root, comparison)
            && fullPath[Root.Length] == Path.DirectorySeparatorChar;
    }

    private bool LinksStayInside(string fullPath)
    {
        try
        {
            FileSystemInfo info = new FileInfo(fullPath);
            if (!info.Exists) return true;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target is null || IsInside(Path.GetFullPath(target.FullName));
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
