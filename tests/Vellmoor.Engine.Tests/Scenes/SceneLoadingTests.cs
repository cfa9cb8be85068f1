/*
 * Checks how scenes replace one another, are added, unloaded or loaded in the background, and how
 * object templates are copied. SceneLoader only asks for a change, which lands at the end of a
 * frame, so these tests call host.Step() before looking at the result. host.LoadScene, used to set
 * up the starting scene, has its effect without a step. Most tests share one catalogue of three
 * small scenes.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// The order of the Add calls sets the build index: Menu is 0, Game 1 and Lights 2. Tests that
    /// load by number or check BuildIndex depend on it.
    /// </summary>
    private static SceneCatalogue Catalogue() => new SceneCatalogue()
        .Add("Menu", _ => new SceneObject("MenuThing").AddComponent<Recorder>())
        .Add("Game", _ => new SceneObject("GameThing").AddComponent<Recorder>())
        .Add("Lights", _ => new SceneObject("LightThing"));

    [Fact]
    public void Replacing_load_destroys_the_old_scene_but_not_kept_objects()
    {
        using var host = new EngineHost(Catalogue());
        host.LoadScene("Menu");
        var menuThing = host.World.FindObject("MenuThing")!;
        var rec = menuThing.GetComponent<Recorder>()!;
        var kept = new SceneObject("Kept");
        // Without this the object would belong to Menu and go with it when Game replaces it.
        kept.KeepAcrossLoads();

        var op = SceneLoader.Load("Game");
        Assert.NotNull(op);
        Assert.True(menuThing.IsAlive); // loads happen at the end of the frame
        host.Step();

        Assert.True(op!.IsDone);
        Assert.False(menuThing.IsAlive);
        // The Recorder's list can still be read after its object is destroyed, which is how the
        // call is seen.
        Assert.Contains("OnDestroy", rec.Calls);
        Assert.True(kept.IsAlive);
        Assert.Equal("Game", host.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, host.World.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(host.World.FindObject("GameThing"));
    }

    [Fact]
    public void Additive_load_and_unload_leave_the_active_scene_alone()
    {
        using var host = new EngineHost(Catalogue());
        host.LoadScene("Game");
        // Additive mode keeps Game loaded and active; the default mode would replace it.
        SceneLoader.Load("Lights", LoadSceneMode.Additive);
        host.Step();
        Assert.NotNull(host.World.FindObject("LightThing"));
        Assert.Equal("Game", host.World.Scenes.ActiveScene.Name);

        var unload = SceneLoader.UnloadAsync("Lights");
        host.Step();
        Assert.True(unload!.IsDone);
        Assert.Null(host.World.FindObject("LightThing"));
        Assert.NotNull(host.World.FindObject("GameThing"));
        Assert.False(host.World.Scenes.IsLoaded("Lights"));
    }

    [Fact]
    public void Async_load_reports_progress_and_waits_for_activation()
    {
        using var host = new EngineHost(Catalogue());
        host.LoadScene("Menu");
        // The int argument picks the load by index; 1 is Game in the catalogue's order.
        var op = SceneLoader.LoadAsync(2 - 1)!; // by build index: "Game"
        // Must be set before the first step, or the scene could activate as soon as it is ready.
        op.AllowSceneActivation = false;
        float last = -1f;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            // Progress may stand still but must not go back; starting from -1 lets the first
            // reading be 0.
            Assert.True(op.Progress >= last);
            last = op.Progress;
        }

        // With activation held back, progress stops at 0.9 however many frames pass, and the old
        // scene stays alive.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.NotNull(host.World.FindObject("MenuThing"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(host.World.FindObject("GameThing"));
    }

    [Fact]
    public void An_unknown_scene_is_an_error_line_and_nothing_changes()
    {
        using var host = new EngineHost(Catalogue());
        host.LoadScene("Menu");
        Assert.Null(SceneLoader.Load("Nowhere"));
        // The catalogue has indexes 0 to 2, so 17 is refused with null just as an unknown name is.
        Assert.Null(SceneLoader.Load(17));
        host.Step();
        Assert.Equal("Menu", host.World.Scenes.ActiveScene.Name);
        Assert.Contains(host.Log.Errors, e => e.Contains("Nowhere"));
    }

    [Fact]
    public void Templates_make_independent_copies_at_a_pose()
    {
        using var host = new EngineHost();
        host.NewScene();
        var template = new ObjectTemplate("Demon", root => root.CreateChild("Eye", new System.Numerics.Vector3(0f, 1f, 0f)).AddComponent<Recorder>());
        var a = template.Instantiate(new System.Numerics.Vector3(5f, 0f, 0f), System.Numerics.Quaternion.Identity);
        var b = template.Instantiate(new System.Numerics.Vector3(-5f, 0f, 0f), System.Numerics.Quaternion.Identity);
        Assert.NotSame(a, b);
        // The eye sits one metre above its root, so a copy placed at (5, 0, 0) has it at (5, 1,
        // 0).
        Assert.Equal(new System.Numerics.Vector3(5f, 1f, 0f), a.Transform.Find("Eye")!.Position);
        // One Recorder for each copy: the template itself puts none into the world.
        Assert.Equal(2, host.World.FindAll<Recorder>().Count);
        Assert.Equal(new[] { "Awake", "OnEnable" }, b.GetComponentInChildren<Recorder>()!.Calls);
    }

    [Fact]
    public void A_replacing_load_is_not_shown_until_its_first_frame_has_run()
    {
        using var host = new EngineHost(Catalogue());
        host.LoadScene("Menu");
        // The flag is set by the load itself and cleared by the first step after it.
        Assert.True(host.World.Scenes.AwaitingFirstFrame);
        host.Step();
        Assert.False(host.World.Scenes.AwaitingFirstFrame);

        SceneLoader.Load("Game");
        host.Step(); // the load lands at the end of this frame
        Assert.True(host.World.Scenes.AwaitingFirstFrame);
        host.Step();
        Assert.False(host.World.Scenes.AwaitingFirstFrame);

        SceneLoader.Load("Lights", LoadSceneMode.Additive);
        host.Step(); // an added scene leaves the view as it is
        Assert.False(host.World.Scenes.AwaitingFirstFrame);
    }
}
