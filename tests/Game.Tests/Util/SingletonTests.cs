/*
 * Checks what MonoSingleton's Instance returns and logs for a scene with no manager, with two, and
 * after a reload, and that Initialize is silent when there is one. Each test loads a tiny scene on
 * a headless host. Tests that look at the log open the capture after the load, so only lines from
 * the access itself are counted.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;

namespace Powderline.Game.Tests.Util;

public sealed class SingletonTests
{
    /// <summary>
    /// An empty subclass is enough, as the lookup lives in the base class; its full name is
    /// expected in the log line for a missing instance.
    /// </summary>
    private sealed class Manager : MonoSingleton<Manager>
    {
    }

    /// <summary>
    /// Only the beginning of the line, since the type name differs from one singleton to the next.
    /// </summary>
    private const string MissingLine = "[Singleton] An instance of ";
    private const string TooManyLine = "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";

    [Fact]
    public void Missing_instance_returns_none_and_logs_an_ordinary_line_on_every_access()
    {
        new HeadlessHost().Load("empty", _ => { });
        using var log = new LogCapture();

        Assert.Null(Manager.Instance);
        Assert.Null(Manager.Instance);

        // Two accesses give two lines, so a failed lookup is reported again each time, at Info
        // level and not as an error.
        Assert.Equal(2, log.Count(MissingLine, LogLevel.Info));
        Assert.Contains(typeof(Manager).FullName!, log.Messages(LogLevel.Info).First());
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Two_instances_keep_the_first_found_and_log_the_error_line_only()
    {
        Manager? first = null;
        new HeadlessHost().Load("two", _ =>
        {
            first = new GameObject("m1").AddComponent<Manager>();
            new GameObject("m2").AddComponent<Manager>();
        });
        using var log = new LogCapture();

        // The manager added first wins, and having two does not make Instance return null.
        Assert.Same(first, Manager.Instance);

        Assert.Equal([TooManyLine], log.Messages(LogLevel.Error));
        Assert.Equal(0, log.Count(MissingLine));
    }

    [Fact]
    public void After_a_reload_the_new_scenes_instance_is_returned()
    {
        var host = new HeadlessHost();
        SceneManager.SetBuildList(new SceneDefinition("race", _ => new GameObject("m").AddComponent<Manager>()));
        host.Load(0);
        var before = Manager.Instance;

        SceneManager.LoadScene("race");
        // The reload has taken effect once this frame has run, so the new instance is read only
        // afterwards.
        host.RunFrame();
        var after = Manager.Instance;

        Assert.NotNull(after);
        Assert.NotSame(before, after);
        // The variable still holds the old object, but the engine has destroyed it; a reference
        // kept across a reload is therefore not null and yet unusable.
        Assert.False(EngineObject.IsAlive(before));
    }

    [Fact]
    public void Initialize_looks_the_instance_up_once()
    {
        new HeadlessHost().Load("one", _ => new GameObject("m").AddComponent<Manager>());
        using var log = new LogCapture();
        Manager.Initialize();
        Assert.Empty(log.Lines);
    }
}
