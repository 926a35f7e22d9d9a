/*
 * Checks the order in which behaviours are woken, started, updated, disabled and destroyed, and
 * when scene loads, destroy calls and activation take effect. Each test builds a scene of
 * CallbackRecorders through Add, runs frames on a headless host and compares the static journal
 * with the expected callbacks. The journal is shared, so the constructor empties it, and tests
 * clear it again just before the step they examine. Hooks on a recorder let a test act from inside
 * a callback, such as destroying another object in the middle of a frame.
 */
using Powderline.Engine;
using Powderline.Engine.Hosting;

namespace Powderline.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one and keeps journal
    /// entries and the fixed-step flag from leaking between them.
    /// </summary>
    public LifecycleTests()
    {
        CallbackRecorder.Journal.Clear();
        CallbackRecorder.RecordFixedSteps = false;
    }

    /// <summary>
    /// The label is set after the component is added, so callbacks are journaled under it only if
    /// waking comes later, as it does while a scene or template is being built. Without an object
    /// to use, a new one named after the label is made.
    /// </summary>
    private static CallbackRecorder Add(string label, GameObject? on = null)
    {
        var go = on ?? new GameObject(label);
        var r = go.AddComponent<CallbackRecorder>();
        r.Label = label;
        return r;
    }

    [Fact]
    public void Every_object_of_a_loaded_scene_is_created_and_enabled_before_any_start()
    {
        var host = new HeadlessHost();
        host.Load("s", _ =>
        {
            Add("a");
            Add("b");
            var parent = new GameObject("p");
            var child = new GameObject("c", parent.Transform);
            Add("c", child);
            // Nothing wakes while the scene is still being built.
            Assert.Empty(CallbackRecorder.Journal);
        });

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable"],
            CallbackRecorder.Journal);

        host.RunFrame();
        var j = CallbackRecorder.Journal;
        var lastEnable = j.LastIndexOf("c.OnEnable");
        var firstStart = j.IndexOf("a.Start");
        Assert.True(firstStart > lastEnable);
        // Start comes before the first frame callback of every behaviour.
        foreach (var label in new[] { "a", "b", "c" })
            Assert.True(j.IndexOf($"{label}.Start") < j.IndexOf($"{label}.Update"), label);
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_update_then_late_update()
    {
        var host = new HeadlessHost(frameSeconds: 0.04);
        host.Load("s", _ => Add("a"));
        // Loading has already journaled Awake and OnEnable; Start is still to come, because it
        // waits for the first frame.
        CallbackRecorder.Journal.Clear();
        CallbackRecorder.RecordFixedSteps = true;
        host.RunFrame(); // 40 ms = two 20 ms physics steps
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], CallbackRecorder.Journal);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost();
        CallbackRecorder? a = null, b = null;
        host.Load("s", _ =>
        {
            a = Add("a");
            b = Add("b");
        });
        // Uses up the Start callbacks, so the journal of the next frame holds only the frame's own
        // work and the destroy.
        host.RunFrame();
        var bObject = b!.GameObject;
        // The recorder a updates before b, so the destroy call is made while b's update is still
        // to come in the same frame.
        a!.OnUpdate = self => EngineObject.Destroy(bObject);
        CallbackRecorder.Journal.Clear();

        host.RunFrame();

        // b still updates in the frame of the destroy call, then is disabled and destroyed at the end.
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy"], CallbackRecorder.Journal);
        Assert.False(EngineObject.IsAlive(bObject));
        Assert.False(EngineObject.IsAlive(b));
        Assert.Throws<ObjectDestroyedException>(() => b.Transform);
    }

    [Fact]
    public void Scene_load_is_deferred_to_the_end_of_the_frame_and_rebuilds_the_scene()
    {
        var host = new HeadlessHost();
        var builds = 0;
        // The position in this list is the build index: boot is 0 and race is 1. The counter gives
        // each build of race its own label, race1 and then race2, so a reload can be told from the
        // first load.
        SceneManager.SetBuildList(
            new SceneDefinition("boot", _ => Add("boot")),
            new SceneDefinition("race", _ => { builds++; Add($"race{builds}"); }));
        host.Load(0);
        host.RunFrame();
        var boot = EngineObject.FindFirst<CallbackRecorder>()!;
        boot.OnUpdate = _ => SceneManager.LoadScene("race");
        CallbackRecorder.Journal.Clear();

        host.RunFrame();

        // The new scene wakes within the frame that asked for it, after the old one is destroyed,
        // but its Start waits for the next frame.
        Assert.Equal(["boot.Update", "boot.LateUpdate", "boot.OnDisable", "boot.OnDestroy", "race1.Awake", "race1.OnEnable"], CallbackRecorder.Journal);
        Assert.Equal("race", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);

        // Reloading by name builds fresh objects again.
        var first = EngineObject.FindFirst<CallbackRecorder>()!;
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        host.RunFrame();
        var second = EngineObject.FindFirst<CallbackRecorder>()!;
        Assert.NotSame(first, second);
        Assert.False(EngineObject.IsAlive(first));
        Assert.Equal("race2", second.Label);
    }

    [Fact]
    public void Objects_marked_to_survive_loads_keep_living_without_waking_again()
    {
        var host = new HeadlessHost();
        SceneManager.SetBuildList(
            new SceneDefinition("boot", _ => EngineObject.DontDestroyOnLoad(Add("keeper").GameObject)),
            new SceneDefinition("race", _ => Add("racer")));
        host.Load(0);
        host.RunFrame();
        var keeper = EngineObject.FindFirst<CallbackRecorder>()!;
        SceneManager.LoadScene(1);
        // Clearing after the load request loses nothing, as the load itself happens at the end of
        // the next frame.
        CallbackRecorder.Journal.Clear();
        host.RunFrame();

        Assert.True(EngineObject.IsAlive(keeper));
        Assert.DoesNotContain("keeper.OnDestroy", CallbackRecorder.Journal);
        Assert.DoesNotContain("keeper.Awake", CallbackRecorder.Journal);
        // The two are the surviving keeper and the new racer.
        Assert.Equal(2, EngineObject.CountActive<CallbackRecorder>());
        Assert.Same(SceneManager.PersistentScene, keeper.GameObject.Scene);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated_and_disables_with_its_parent()
    {
        var host = new HeadlessHost();
        GameObject? parent = null, child = null;
        host.Load("s", _ =>
        {
            parent = new GameObject("p");
            child = new GameObject("c", parent.Transform);
            Add("c", child);
            // Switched off while the scene is still being built, so the child has not woken when
            // loading ends.
            child.SetActive(false);
        });
        host.RunFrame();
        Assert.Empty(CallbackRecorder.Journal);

        // Outside scene building, activation wakes the object at once, so the journal is checked
        // without running a frame.
        child!.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], CallbackRecorder.Journal);

        CallbackRecorder.Journal.Clear();
        parent!.SetActive(false);
        host.RunFrame();
        Assert.Equal(["c.OnDisable"], CallbackRecorder.Journal); // no Start or Update while inactive

        CallbackRecorder.Journal.Clear();
        parent.SetActive(true);
        host.RunFrame();
        // Awake is not repeated, as it ran at the first activation. Start does appear, because the
        // parent was switched off before any frame could run it.
        Assert.Equal(["c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], CallbackRecorder.Journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_frame_callbacks_and_starts_when_enabled()
    {
        var host = new HeadlessHost();
        CallbackRecorder? a = null;
        host.Load("s", _ => a = Add("a"));
        // Disabled after waking but before the first frame, so Start is still owed and runs once
        // the behaviour is enabled.
        a!.Enabled = false;
        CallbackRecorder.Journal.Clear();
        host.RunFrames(2);
        Assert.Empty(CallbackRecorder.Journal);

        a.Enabled = true;
        host.RunFrame();
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], CallbackRecorder.Journal);
    }

    [Fact]
    public void A_failing_callback_is_logged_once_and_the_frame_goes_on()
    {
        var host = new HeadlessHost();
        using var log = new Diagnostics.LogCapture();
        host.Load("s", _ =>
        {
            // The failing behaviour is added first, so its exception comes before good's update,
            // and finding good.Update shows that the frame went on.
            Add("bad").OnUpdate = _ => throw new InvalidOperationException("boom");
            Add("good");
        });
        host.RunFrame();
        Assert.Contains("good.Update", CallbackRecorder.Journal);
        Assert.Equal(1, log.Count("CallbackRecorder.Update failed: InvalidOperationException: boom", Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Template_copies_wake_once_the_whole_tree_exists()
    {
        var host = new HeadlessHost();
        host.Load("s", _ => { });
        var seenChild = false;
        var template = new Template("skier", root =>
        {
            var r = Add("root", root);
            r.OnAwake = self => seenChild = self.Transform.Find("model") is not null;
            // The child is made after the recorder is added, so Awake can find it only if waking
            // waits until the template's builder has finished.
            _ = new GameObject("model", root.Transform);
        });

        var copy = template.Instantiate();

        Assert.True(seenChild);
        Assert.Same(template, copy.SourceTemplate);
        var second = Template.Copy(copy);
        Assert.NotSame(copy, second);
        Assert.NotNull(second.Transform.Find("model"));
    }

    [Fact]
    public void Lookups_by_type_and_tag_see_only_active_objects()
    {
        var host = new HeadlessHost();
        host.Load("s", _ =>
        {
            // The inactive object with the same tag is created first, so a lookup that ignored the
            // active state would return it instead of road2.
            new GameObject("road") { Tag = "Road" }.SetActive(false);
            new GameObject("road2").Tag = "Road";
            var hidden = new GameObject("hidden");
            hidden.AddComponent<Quiet>();
            hidden.SetActive(false);
            new GameObject("shown").AddComponent<Quiet>();
        });
        Assert.Equal("road2", GameObject.FindWithTag("Road")!.Name);
        Assert.Single(GameObject.FindGameObjectsWithTag("Road"));
        Assert.Equal("shown", EngineObject.FindFirst<Quiet>()!.GameObject.Name);
        Assert.Equal(1, EngineObject.CountActive<Quiet>());
        Assert.Null(GameObject.FindWithTag("Nope"));
    }
}
