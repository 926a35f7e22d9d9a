/*
 * Checks how ServiceFolder turns a requested name into a full path, or refuses it with a reason.
 * Names are tested first as text alone, then against a real symbolic link on disk.
 */
using Powderline.Services.Tests.Support;
using Powderline.Services.WebServices;

namespace Powderline.Services.Tests.WebServices;

public sealed class ServiceFolderTests : IDisposable
{
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    [Theory]
    [InlineData("remote-config.json")]
    [InlineData("game-config/abc.json")]
    [InlineData("consent/texts.en.json")]
    public void Plain_relative_names_resolve_inside_the_folder(string name)
    {
        var folder = new ServiceFolder(_root.Path);

        // None of these files exist, so resolving tells where a name lies and not whether a file
        // is there.
        Assert.True(folder.TryResolve(name, out var full, out _));
        // The separator matters: without it, a sibling such as "root-private" would also start
        // with "root".
        Assert.StartsWith(folder.Root + Path.DirectorySeparatorChar, full);
    }

    /// <summary>
    /// "a/../b.json" would end up inside the folder, yet it is refused for its dot segment.
    /// Backslashes and colons are refused on every system, not just on Windows.
    /// </summary>
    [Theory]
    [InlineData("../secret.json")]
    [InlineData("a/../../secret.json")]
    [InlineData("a/../b.json")]
    [InlineData("./remote-config.json")]
    [InlineData("a//b.json")]
    [InlineData("..\\secret.json")]
    [InlineData("/etc/passwd")]
    [InlineData("C:secret.json")]
    [InlineData("remote-config.json:stream")]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(null)]
    public void Names_that_leave_or_bend_the_folder_are_refused(string? name)
    {
        var folder = new ServiceFolder(_root.Path);

        Assert.False(folder.TryResolve(name, out var full, out var problem));
        Assert.Equal("", full);
        Assert.NotEqual("", problem);
    }

    [Fact]
    public void A_link_into_a_sibling_folder_that_shares_the_name_prefix_is_outside()
    {
        var folder = new ServiceFolder(Path.Combine(_root.Path, "services"));
        // "services-private" begins with "services", so a bare prefix comparison would take the
        // link's target for an inside file.
        string target = _root.Write("services-private/x.json", "{}");
        _root.Write("services/inside.json", "{}");
        File.CreateSymbolicLink(Path.Combine(_root.Path, "services", "link.json"), target);

        // An ordinary file in the same folder resolves, so the refusal below is due to the link.
        Assert.True(folder.TryResolve("inside.json", out _, out _));
        Assert.False(folder.TryResolve("link.json", out _, out var problem));
        Assert.Contains("link", problem);
    }
}
