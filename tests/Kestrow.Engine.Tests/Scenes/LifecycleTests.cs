/*
 * Checks the order and timing of component callbacks, object destruction, scene loading and timed
 * sequences in a GameHost. Recorder writes each callback into a list that several components can
 * share, so one list shows the order across objects. The tests drive the host by calling Frame
 * with chosen durations; 0.02 s at normal time scale is one physics step. Counter does the same
 * for a repeating sequence, noting the time of each tick.
 */
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    sealed class Recorder : Component
    {
        public required List<string> calls;
        public required string id;
        public int order;
        /// <summary>
        /// The host reads this to sort components; lower values run first.
        /// </summary>
        public override int executionOrder => order;
        protected override void OnCreate() => calls.Add($"{id}.create");
        protected override void OnEnable() => calls.Add($"{id}.enable");
        protected override void OnFirstFrame() => calls.Add($"{id}.first");
        protected override void OnPhysicsStep(float dt) => calls.Add($"{id}.step");
        protected override void OnFrame(float dt) => calls.Add($"{id}.frame");
        protected override void OnLateFrame(float dt) => calls.Add($"{id}.late");
        protected override void OnDisable() => calls.Add($"{id}.disable");
        protected override void OnDestroy() => calls.Add($"{id}.destroy");
    }

    static GameHost NewHost() => new(new SceneCatalog(), new ResourceTable(), new Log());

    [Fact]
    public void A_frame_runs_first_frame_then_steps_then_frame_then_late_frame_in_execution_order()
    {
        using var host = NewHost();
        var calls = new List<string>();
        var obj = host.CreateObject("car");
        obj.Add(new Recorder { calls = calls, id = "car", order = 2 });
        obj.Add(new Recorder { calls = calls, id = "race", order = 0 });

        host.Frame(0.02f);

        // Creation and enabling happen inside Add, so they follow the order of adding, car before
        // race. The later phases follow execution order, and each phase finishes for both
        // components before the next begins.
        Assert.Equal(["car.create", "car.enable", "race.create", "race.enable",
            "race.first", "car.first", "race.step", "car.step", "race.frame", "car.frame", "race.late", "car.late"], calls);
    }

    [Fact]
    public void Time_scale_changes_how_often_physics_steps_run_never_their_size()
    {
        using var host = NewHost();
        var calls = new List<string>();
        host.CreateObject("x").Add(new Recorder { calls = calls, id = "x" });
        host.time.timeScale = 0;
        for (var i = 0; i < 10; i++) host.Frame(0.02f);
        // At scale 0 no time reaches physics, yet the frame callbacks still run once per frame.
        Assert.Equal(0, host.time.stepCount);
        Assert.Equal(10, calls.Count(c => c == "x.frame"));

        host.time.timeScale = 0.5f;
        for (var i = 0; i < 10; i++) host.Frame(0.02f);
        // Ten frames of 0.02 s at half speed make 0.1 s of scaled time, which is five steps of
        // unchanged length.
        Assert.Equal(5, host.time.stepCount);
    }

    [Fact]
    public void A_template_builds_its_whole_tree_before_any_creation_runs()
    {
        using var host = NewHost();
        var calls = new List<string>();
        Recorder? child = null;
        var template = new Template("root", root =>
        {
            // Inside a template's builder, Add does not run creation at once as it does elsewhere;
            // the callbacks wait until the builder returns, then run parent before child.
            root.Add(new Recorder { calls = calls, id = "root" });
            calls.Add("built root");
            child = host.CreateObject("child", root).Add(new Recorder { calls = calls, id = "child" });
            calls.Add("built child");
        });

        host.Instantiate(template);

        Assert.Equal(["built root", "built child", "root.create", "root.enable", "child.create", "child.enable"], calls);
        Assert.True(child.Alive());
    }

    [Fact]
    public void A_destroyed_object_reads_absent_and_leaves_its_parent_at_once_and_is_told_at_frame_end()
    {
        using var host = NewHost();
        var calls = new List<string>();
        var parent = host.CreateObject("parent");
        // ToList makes the four children exactly once; a lazy query would create them again each
        // time it was read.
        var kids = Enumerable.Range(0, 4).Select(i => host.CreateObject($"kid{i}", parent)).ToList();
        kids[1].Add(new Recorder { calls = calls, id = "kid1" });

        // Destroy takes each child out of the collection being looped over, so the enumeration
        // must bear removals without skipping a child or throwing.
        foreach (var kid in parent.children) if (kid.name != "kid2") host.Destroy(kid);

        Assert.False(kids[1].Alive());
        Assert.Equal(["kid2"], parent.children.Select(c => c.name));
        Assert.DoesNotContain("kid1.destroy", calls);
        host.Frame(0.01f);
        Assert.Contains("kid1.destroy", calls);
        // The object was destroyed before its first frame, so that callback must not run even
        // though the frame did.
        Assert.DoesNotContain("kid1.first", calls);
    }

    [Fact]
    public void The_first_frame_waits_until_the_object_is_active()
    {
        using var host = NewHost();
        var calls = new List<string>();
        var obj = host.CreateObject("later");
        obj.SetActive(false);
        obj.Add(new Recorder { calls = calls, id = "c" });
        // This frame is long enough for two steps, yet an inactive object gets no callback, not
        // even creation.
        host.Frame(0.04f);
        Assert.Empty(calls);

        obj.SetActive(true);
        host.Frame(0.02f);
        Assert.Equal(["c.create", "c.enable", "c.first", "c.step", "c.frame", "c.late"], calls);
    }

    [Fact]
    public void A_scene_load_keeps_persistent_objects_and_destroys_the_rest()
    {
        var scenes = new SceneCatalog();
        scenes.Add(0, "boot", h => h.CreateObject("boot thing"));
        scenes.Add(1, "menu", h => h.CreateObject("menu thing"));
        using var host = new GameHost(scenes, new ResourceTable(), new Log());
        host.LoadSceneNow(0);
        var keep = host.CreateObject("root");
        host.MarkPersistent(keep);
        // The reference is taken before the change of scene so that it can be tested for life
        // afterwards.
        var boot = host.Find("boot thing");

        // LoadScene only asks for the change; the Frame call after it carries it out, unlike
        // LoadSceneNow above.
        host.LoadScene(1);
        host.Frame(0.02f);

        Assert.Equal(1, host.sceneIndex);
        Assert.False(boot.Alive());
        Assert.True(keep.Alive());
        Assert.NotNull(host.Find("menu thing"));
    }

    sealed class Counter : Component
    {
        public readonly List<double> ticks = [];
        public Sequence? sequence;
        protected override void OnFirstFrame() => sequence = StartSequence(Run());
        IEnumerator<Wait?> Run()
        {
            while (true)
            {
                // The tick is noted before the wait, so the first comes as soon as the sequence
                // starts.
                ticks.Add(host.time.time);
                yield return Wait.Seconds(1);
            }
        }
    }

    [Fact]
    public void A_timed_sequence_waits_scaled_seconds_and_ends_with_its_component()
    {
        using var host = NewHost();
        var counter = host.CreateObject("c").Add(new Counter());
        // 155 frames make 3.1 s, giving ticks at about 0, 1, 2 and 3 s; the five extra frames
        // leave room for rounding.
        for (var i = 0; i < 50 * 3 + 5; i++) host.Frame(0.02f);
        Assert.Equal(4, counter.ticks.Count);

        host.Destroy(counter.sceneObject);
        // Two more seconds would add ticks if the sequence outlived its component.
        for (var i = 0; i < 100; i++) host.Frame(0.02f);
        Assert.Equal(4, counter.ticks.Count);
        Assert.False(counter.sequence!.running);
    }
}
