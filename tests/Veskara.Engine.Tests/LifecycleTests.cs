/*
 * Exercises the engine's frame loop, component callbacks, scene loading and routines against a
 * TestHost whose frames the tests run by hand. xUnit builds a new instance of the class for each
 * test, so each one starts with its own host and ends by disposing it. Small nested components
 * record what the engine calls: several append to the static Calls list, while Runner keeps its
 * own log stamped with frame numbers. A test sets up objects, runs a number of frames and compares
 * the recorded sequence, so order and count both matter. Calls outlives a single test, so the
 * tests that compare it clear it first.
 */
using System.Collections;

namespace Veskara.Engine.Tests;

public class LifecycleTests : IDisposable
{
    private readonly TestHost _h = new();
    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Static, so the nested components can reach it without a reference to the test instance.
    /// xUnit runs the tests of one class one after another, so they do not write to it at the same
    /// time.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Tracker : Component
    {
        public string Tag = "";
        protected override void Awake() => Calls.Add($"{Tag}.Awake");
        protected override void OnEnable() => Calls.Add($"{Tag}.OnEnable");
        protected override void Start() => Calls.Add($"{Tag}.Start");
        protected override void Update() => Calls.Add($"{Tag}.Update");
        protected override void LateUpdate() => Calls.Add($"{Tag}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{Tag}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Tag}.OnDestroy");
    }

    private sealed class Renderer : IRenderHook
    {
        public void Render() => Calls.Add("render");
    }

    [Fact]
    public void Life_cycle_runs_in_frame_order()
    {
        Calls.Clear();
        _h.Host.RenderHook = new Renderer();
        var so = new SceneObject("o");
        var t = so.AddComponent<Tracker>();   // Tag is set after Awake/OnEnable ran
        t.Tag = "t";
        // Posted before the frame runs, yet expected after LateUpdate and before the render hook:
        // this pins the place of the main thread queue within the frame.
        _h.Host.MainThread.Post(() => Calls.Add("posted"));
        _h.Frames(1);
        Assert.Equal(new[] { ".Awake", ".OnEnable", "t.Start", "t.Update", "t.LateUpdate", "posted", "render" }, Calls);

        Calls.Clear();
        // Each of these switches calls its hook at once, without waiting for a frame. The frame
        // run while the object is inactive adds only "render", and reactivating gives OnEnable but
        // no second Awake.
        t.Enabled = false;
        t.Enabled = true;
        so.SetActive(false);
        _h.Frames(1);
        so.SetActive(true);
        Assert.Equal(new[] { "t.OnDisable", "t.OnEnable", "t.OnDisable", "render", "t.OnEnable" }, Calls);

        Calls.Clear();
        // Destroy only marks the object: the next frame still updates and renders it, then calls
        // OnDisable and OnDestroy. That frame's list starts with t.Update, which also shows that
        // Start does not run again after the object was re-enabled.
        EngineObject.Destroy(so);
        Assert.True(so);                      // still there until the end of the frame
        _h.Frames(1);
        Assert.Equal(new[] { "t.Update", "t.LateUpdate", "render", "t.OnDisable", "t.OnDestroy" }, Calls);
        Assert.False(so);
        Assert.True(t.IsDestroyed);
        Assert.Empty(Scene.Active.GetRootObjects());
    }

    [Fact]
    public void Render_step_handlers_run_after_the_hook_in_order_and_changes_count_from_the_next_frame()
    {
        Calls.Clear();
        _h.Host.RenderHook = new Renderer();
        Action late = () => Calls.Add("late");
        Action second = () => Calls.Add("second");
        Action first = null!;
        // Swaps second for late from inside the running step. Frame 1 still calls second, and late
        // is first heard in frame 2.
        first = () =>
        {
            Calls.Add("first");
            // changed while the list runs: this frame keeps the list it started with
            EngineHost.RenderStep -= second;
            EngineHost.RenderStep += late;
        };
        // Sits between first and second, so that second being recorded proves an exception in one
        // handler does not cut off those after it.
        Action failing = () => throw new InvalidOperationException("step");
        EngineHost.RenderStep += first;
        EngineHost.RenderStep += failing;
        EngineHost.RenderStep += second;
        try
        {
            _h.Frames(1);
            Assert.Equal(new[] { "render", "first", "second" }, Calls);
            Assert.Contains(_h.Logged, l => l.Text.Contains("render step handler failed"));

            Calls.Clear();
            // The handlers are now failing and late. With first still subscribed, it would run
            // again and add late a second time.
            EngineHost.RenderStep -= first;
            _h.Frames(1);
            Assert.Equal(new[] { "render", "late" }, Calls);
        }
        finally
        {
            // RenderStep is static and would carry leftover handlers into later tests. Handlers
            // already removed are listed too, because a failed assertion can leave the test at a
            // point where they are still subscribed.
            EngineHost.RenderStep -= first;
            EngineHost.RenderStep -= failing;
            EngineHost.RenderStep -= second;
            EngineHost.RenderStep -= late;
        }
        Calls.Clear();
        _h.Frames(1);
        Assert.Equal(new[] { "render" }, Calls);
    }

    /// <summary>
    /// Overrides Update alone; the absence of LateUpdate matters, since the class below adds that
    /// one to the inherited Update.
    /// </summary>
    private class UpdatesOnly : Component
    {
        public string Tag = "";
        protected override void Update() => Calls.Add($"{Tag}.Update");
    }

    // Inherits its Update from the class above and adds a LateUpdate.
    private sealed class InheritsUpdate : UpdatesOnly
    {
        protected override void LateUpdate() => Calls.Add($"{Tag}.LateUpdate");
    }

    /// <summary>
    /// Its Update is declared with new, so it does not override the virtual method of Component. A
    /// call through the base class does not reach it, and "hidden.Update" must be missing from the
    /// expected list.
    /// </summary>
    private sealed class HidesUpdate : Component
    {
        public new void Update() => Calls.Add("hidden.Update");
    }

    private sealed class Plain : Component
    {
        protected override void Start() => Calls.Add("plain.Start");
    }

    [Fact]
    public void Frame_loop_calls_the_frame_methods_a_class_or_its_bases_override_and_no_hidden_ones()
    {
        Calls.Clear();
        var so = new SceneObject("o");
        so.AddComponent<UpdatesOnly>().Tag = "a";
        so.AddComponent<Plain>();
        so.AddComponent<HidesUpdate>();
        so.AddComponent<InheritsUpdate>().Tag = "b";
        // Two frames tell one-time calls from repeated ones: plain.Start comes once, before the
        // updates, while the other three entries repeat. Within a frame b.Update follows a.Update,
        // the order in which the components were added, and b.LateUpdate comes after both.
        _h.Frames(2);
        Assert.Equal(new[] { "plain.Start", "a.Update", "b.Update", "b.LateUpdate", "a.Update", "b.Update", "b.LateUpdate" }, Calls);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_destroy_immediately_skips_unawoken()
    {
        Calls.Clear();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        // The child itself is never switched off; it is inactive through its parent alone. Adding
        // the component therefore does not wake it, and the tag is set before Awake runs: the
        // entry is "c.Awake" here, where an active object gave ".Awake".
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Tracker>().Tag = "c";
        Assert.Empty(Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Calls);

        Calls.Clear();
        var sleeper = new SceneObject("s");
        sleeper.SetActive(false);
        sleeper.AddComponent<Tracker>().Tag = "s";
        EngineObject.DestroyImmediate(sleeper);
        Assert.Empty(Calls);                   // never awoken: no OnDestroy

        EngineObject.DestroyImmediate(parent);  // children go with it, now
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Calls);
        Assert.True(child.IsDestroyed);
    }

    /// <summary>
    /// Counts before it throws, so Updates holds the number of calls even though none of them
    /// completes.
    /// </summary>
    private sealed class Thrower : Component
    {
        public int Updates;
        protected override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        Calls.Clear();
        var so = new SceneObject("x");
        var th = so.AddComponent<Thrower>();
        so.AddComponent<Tracker>().Tag = "after";
        // Two frames, because one would not show whether the failing component is still updated
        // afterwards. The Tracker added behind it must also get both of its updates.
        _h.Frames(2);
        Assert.Equal(2, th.Updates);
        Assert.Equal(2, Calls.Count(c => c == "after.Update"));
        Assert.Contains(_h.Logged, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void Scene_load_destroys_all_but_kept_objects()
    {
        var kept = new SceneObject("kept");
        var gone = new SceneObject("gone");
        var keptChild = new SceneObject("kc");
        keptChild.Transform.SetParent(kept.Transform);
        // Only the parent is marked. Its child survives by hanging below it, and must still be
        // found by name in the new scene. The load takes effect at once, as no frame runs before
        // the checks.
        EngineObject.KeepAcrossSceneLoads(kept);
        Scene.Load("Next");
        Assert.True(kept);
        Assert.True(keptChild);
        Assert.False(gone);
        Assert.True(kept.IsKeptAcrossSceneLoads);
        Assert.Same(keptChild, SceneObject.Find("kc"));
        Assert.Equal("Next", Scene.Active.Name);
    }

    // Routines ------------------------------------------------------------------------------------

    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public bool Gate;

        /// <summary>
        /// Goes through the kinds of wait in turn and logs the frame on which each one resumes.
        /// Yielding the enumerator from Child runs it as a nested routine, and this one goes on
        /// when that has ended.
        /// </summary>
        public IEnumerator Waits()
        {
            Log.Add($"start@{Time.FrameCount}");
            yield return null;
            Log.Add($"null@{Time.FrameCount}");
            yield return new WaitForSeconds(0.1f);            // 6 frames of 1/60 s
            Log.Add($"secs@{Time.FrameCount}");
            yield return new WaitUntil(() => Gate);
            Log.Add($"until@{Time.FrameCount}");
            yield return Child();
            Log.Add($"nested@{Time.FrameCount}");
            yield return new WaitForSecondsRealtime(1f / 60f);
            Log.Add($"real@{Time.FrameCount}");
        }

        private IEnumerator Child()
        {
            Log.Add($"child@{Time.FrameCount}");
            yield return null;
            yield return null;
            Log.Add($"childEnd@{Time.FrameCount}");
        }

        public IEnumerator Forever()
        {
            while (true) { Log.Add($"tick@{Time.FrameCount}"); yield return null; }
        }
    }

    [Fact]
    public void Routine_waits_resume_on_the_expected_frames()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        // Makes the frame count 1 before the routine starts, which gives "start@1".
        _h.Frames(1);                             // frame 1
        r.StartCoroutine(r.Waits());              // first step runs now
        _h.Frames(10);                            // frames 2..11
        // The gate opens after frame 11, so frame 12 is the first to see it. The nested routine
        // starts in that same frame, its two null waits end on 14, and the outer routine continues
        // there without losing a frame. The real-time wait of one frame then ends on 15.
        r.Gate = true;
        _h.Frames(6);                             // frames 12..17
        Assert.Equal(new[] { "start@1", "null@2", "secs@8", "until@12", "child@12", "childEnd@14", "nested@14", "real@15" }, r.Log);
    }

    [Fact]
    public void Time_scale_slows_scaled_waits_only()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        Time.TimeScale = 0.5f;
        bool scaled = false, real = false;
        r.StartCoroutine(Flag(new WaitForSeconds(0.1f), () => scaled = true));
        r.StartCoroutine(Flag(new WaitForSecondsRealtime(0.1f), () => real = true));
        // At half speed a frame advances scaled time by 1/120 s, so 0.1 s takes 12 frames, against
        // 6 in real time. After 7 frames only the real wait is over, and after 13 both are; the
        // spare frame on each side keeps rounding from deciding the result.
        _h.Frames(7);
        Assert.True(real);
        Assert.False(scaled);
        _h.Frames(6);
        Assert.True(scaled);
        Approx.Equal(0.5f / 60f, Time.DeltaTime);
        Approx.Equal(1f / 60f, Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Turns a single wait into a routine: done is called when the wait handed in is over. The
    /// parameter is an object because a routine handle can be waited for as well as a wait
    /// instruction.
    /// </summary>
    private static IEnumerator Flag(object wait, Action done) { yield return wait; done(); }

    [Fact]
    public void Routines_stop_when_stopped_deactivated_or_destroyed()
    {
        var so = new SceneObject("r");
        var r = so.AddComponent<Runner>();
        Coroutine c = r.StartCoroutine(r.Forever());
        _h.Frames(2);
        r.StopCoroutine(c);
        _h.Frames(2);
        Assert.True(c.IsDone);
        // One tick comes from the start itself and two from the frames before the stop; the two
        // frames after it add none.
        Assert.Equal(3, r.Log.Count);

        r.Log.Clear();
        r.StartCoroutine(r.Forever());
        so.SetActive(false);
        so.SetActive(true);                       // routines do not come back
        _h.Frames(2);
        // The one entry is the tick made inside StartCoroutine, before the object was deactivated.
        Assert.Single(r.Log);

        r.Log.Clear();
        // Waits logs its "start" line before it is stopped, and that line is the first of the
        // three counted at the end.
        Coroutine d = r.StartCoroutine(r.Waits());
        r.StopAllCoroutines();
        Assert.True(d.IsDone);
        r.StartCoroutine(r.Forever());
        EngineObject.Destroy(so);
        _h.Frames(3);
        Assert.Equal(3, r.Log.Count);             // start, the frame of the destroy, nothing after
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_render_step()
    {
        Calls.Clear();
        _h.Host.RenderHook = new Renderer();
        var r = new SceneObject("r").AddComponent<Runner>();
        r.StartCoroutine(Flag(new WaitForEndOfFrame(), () => Calls.Add($"end@{Time.FrameCount}")));
        _h.Frames(2);
        // The routine starts before frame 1 and resumes in that frame, behind the render hook. The
        // second "render" stands alone because the wait is over.
        Assert.Equal(new[] { "render", "end@1", "render" }, Calls);
    }

    [Fact]
    public void A_routine_can_wait_for_another_handle()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        Coroutine inner = r.StartCoroutine(Flag(new WaitForSeconds(0.05f), () => r.Log.Add($"inner@{Time.FrameCount}")));
        r.StartCoroutine(Flag(inner, () => r.Log.Add($"outer@{Time.FrameCount}")));
        _h.Frames(5);
        // The inner wait of 0.05 s takes 3 frames of 1/60 s. The outer routine resumes in the
        // frame in which the inner one ends, not one later.
        Assert.Equal(new[] { "inner@3", "outer@3" }, r.Log);
    }
}
