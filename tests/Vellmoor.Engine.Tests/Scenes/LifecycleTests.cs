/*
 * Drives a host frame by frame and checks when components get their calls, from creation through
 * disabling to destruction. Most tests attach a Recorder, clear or skip the calls already seen,
 * step the host and compare the exact order of what follows. Small private components cover a
 * lookup during Awake, a component without overrides and one that throws.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Idle : Component
    {
    }

    /// <summary>
    /// Looks for its partner in Awake, so Found stays null if Awake runs before a Recorder exists.
    /// </summary>
    private sealed class FindsPartner : Component
    {
        public Recorder? Found;
        protected override void Awake() => Found = World.FindFirst<Recorder>();
    }

    [Fact]
    public void Moments_run_in_frame_order_and_end_with_destroy()
    {
        using var host = new EngineHost(frameTime: 0.02f);
        host.NewScene();
        var obj = new SceneObject("Thing");
        var rec = obj.AddComponent<Recorder>();
        // Both creation calls have come before AddComponent returns; Start waits for the first
        // frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);

        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, rec.Calls);

        host.Step();
        // Skip(5) passes over the calls of creation and the first frame. Start does not come
        // again, and FixedUpdate appears from this second frame on.
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate" }, rec.Calls.Skip(5));

        rec.Calls.Clear();
        Component.Destroy(obj);
        Assert.Empty(rec.Calls); // deferred to the end of the frame
        host.Step();
        // The doomed object still gets its whole last frame before OnDisable and OnDestroy.
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, rec.Calls);
        Assert.False(obj.IsAlive);
        Assert.Null(host.World.FindObject("Thing"));

        rec.Calls.Clear();
        host.Step();
        Assert.Empty(rec.Calls);
    }

    [Fact]
    public void Disabling_and_deactivating_stop_calls_and_enabling_resumes_them_without_a_second_start()
    {
        using var host = new EngineHost();
        host.World.Clock.FixedDeltaTime = 1000f; // no physics step in these frames
        host.NewScene();
        var parent = new SceneObject("Parent");
        var child = parent.CreateChild("Child", default);
        var rec = child.AddComponent<Recorder>();
        host.Step();

        rec.Calls.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step();
        Assert.Equal(new[] { "OnDisable" }, rec.Calls);

        rec.Calls.Clear();
        parent.SetActive(true);
        // The parent's activation has already given OnEnable; switching the component off in the
        // same frame adds OnDisable, and the step then brings no Update.
        rec.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "OnEnable", "OnDisable" }, rec.Calls);

        rec.Calls.Clear();
        rec.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "OnEnable", "Update", "LateUpdate" }, rec.Calls);
    }

    [Fact]
    public void An_object_made_inactive_gets_its_creation_calls_when_first_activated()
    {
        using var host = new EngineHost();
        host.NewScene();
        var parent = new SceneObject("Parent");
        // Inactive before the child exists, so the child is never active in the hierarchy until
        // the parent is switched on.
        parent.SetActive(false);
        var child = parent.CreateChild("Child", default);
        var rec = child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(rec.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
    }

    [Fact]
    public void Creation_calls_of_a_built_scene_run_after_every_object_exists()
    {
        using var host = new EngineHost();
        FindsPartner finder = null!;
        host.BuildScene("Built", _ =>
        {
            // Created before the Recorder on purpose: if Awake ran straight from AddComponent
            // here, as it does outside BuildScene, the search would find nothing.
            finder = new SceneObject("First").AddComponent<FindsPartner>();
            new SceneObject("Second").AddComponent<Recorder>();
        });
        Assert.NotNull(finder.Found);
    }

    [Fact]
    public void Components_that_override_nothing_are_never_called_per_frame()
    {
        using var host = new EngineHost();
        host.NewScene();
        for (int i = 0; i < 10; i++) new SceneObject("Idle" + i).AddComponent<Idle>();
        new SceneObject("Busy").AddComponent<Recorder>();
        host.Step();
        // Eleven components are alive, but only the Recorder is counted for updates.
        Assert.Equal(1, host.World.UpdateCount);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        using var host = new EngineHost(frameTime: 0.1f);
        host.NewScene();
        var obj = new SceneObject("Doomed");
        Component.Destroy(obj, 1f);
        // Nine frames of 0.1 s make 0.9 s, short of the one second delay. Two more make 1.1 s,
        // which leaves room for rounding in the summed float time.
        host.Step(9);
        Assert.True(obj.IsAlive);
        host.Step(2);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void A_component_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var host = new EngineHost();
        host.NewScene();
        new SceneObject("Bad").AddComponent<Thrower>();
        // Added after the thrower, so its Update shows that the exception did not stop the frame.
        var rec = new SceneObject("Good").AddComponent<Recorder>();
        host.Step();
        Assert.Contains("Update", rec.Calls);
        Assert.Contains(host.Log.Errors, e => e.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
