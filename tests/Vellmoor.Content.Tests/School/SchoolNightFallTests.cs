/*
 * Follows the change from day to night through its ModeSwitchManager, from the trigger that starts
 * it to the world it leaves behind. The long scenario records a snapshot at each StepApplied event
 * and later checks those for order, then goes on to the patrol, the lighting scene and the
 * trigger's re-arming. The other two tests check the state right after loading, and the chairs
 * that fall when classroom 3 is entered. Scenario steps are queued first and take effect only in
 * Run, so values they share are kept in locals outside the chain.
 */
using System.Numerics;
using DayNightSwitch;
using Grimhall;
using Vellmoor.Content.Lighting;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Step = DayNightSwitch.ModeSwitchManager.Step;

namespace Vellmoor.Content.Tests.School;

public class SchoolNightFallTests
{
    /// <summary>
    /// Both points lie on the corridor's middle line, about 3 m apart, so that walking between them
    /// enters and leaves the trigger without a turn.
    /// </summary>
    private static readonly Vector3 InTrigger = new(38.6f, 0f, 10.5f);
    private static readonly Vector3 BeforeTrigger = new(35.5f, 0f, 10.5f);

    private static ModeSwitchManager Manager(EngineHost h) => h.World.FindFirst<ModeSwitchManager>()!;

    private static Corvane.EnemyVision.Enemy Girl(EngineHost h) => h.World.FindObject(SchoolPlan.Girl)!.GetComponent<Corvane.EnemyVision.Enemy>()!;

    /// <summary>
    /// Inactive objects are searched too, because this trigger is hidden until the radio is taken.
    /// </summary>
    private static ModeTrigger RadioTrigger(EngineHost h) =>
        h.World.FindAll<ModeTrigger>(includeInactive: true).Single(t => t.SceneObject.Name == SchoolPlan.RadioNightTrigger);

    /// <summary>
    /// One scenario on one clock, so its timings depend on each other. The wait for the patrol uses
    /// up over 10 of the trigger's 20 s, and the walk out and back must fit in the rest. A longer
    /// wait added before the second entry would let the trigger re-arm, and the check that nothing
    /// happens before 20 s would fail.
    /// </summary>
    [Fact]
    public void Walking_into_the_radios_trigger_by_day_brings_the_night_in_order_and_it_rearms_after_20_seconds()
    {
        using var host = SchoolFixture.Load();
        var bag = host.World.FindObject("BagCorridor")!;
        var steps = new List<(Step Step, bool NavDay, bool Fog, string Lightmap, bool BagShown)>();
        var loaded = new List<string>();
        var unloaded = new List<string>();
        // Subscribed after the school has loaded, so the lists hold only scenes that come and go
        // during the test.
        host.World.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);
        host.World.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        // Noted after the radio is taken but before he walks into the trigger, so it is a little
        // earlier than the switch itself. That is why the patrol's due time is checked as later
        // than this plus 10 s, and no later than about 10 s from the moment of the check.
        float switchedAt = 0f;

        new Scenario()
            .Expect("day at the start, the radio's trigger hidden", h =>
                Manager(h).IsDayModeActive() && !RadioTrigger(h).SceneObject.ActiveSelf && Manager(h).navMeshDay!.ActiveSelf
                && !Manager(h).navMeshNight!.ActiveSelf && RenderSettings.Current.Lightmaps.Single().LightmapColor!.Name == "SchoolDay"
                    ? null : "not the day set-up")
            .Do("the tutorial passed, press CONTINUE: a day run without the opening", h =>
            {
                GameData.Instance.SetIsTutorialHidePassed(true);
                h.World.FindFirst<Intro.IntroManager>()!.StartGame(false);
            })
            .Do("watch the switch", h => Manager(h).StepApplied += s =>
            {
                // Copies the world's state at the moment each step is reported. Read afterwards,
                // all steps would show the finished night and their order could not be told.
                var r = RenderSettings.Current;
                steps.Add((s, Manager(h).navMeshDay!.ActiveSelf, r.FogEnabled, r.Lightmaps[0].LightmapColor!.Name, bag.ActiveSelf));
            })
            .OutOfTheClassroom()
            .WalkTo("along the corridor, short of the stair door", BeforeTrigger)
            .Expect("the trigger is not armed yet: still day", h => Manager(h).IsDayModeActive() ? null : "night fell")
            // Collecting the radio arms its mode trigger.
            .Do("take the radio", h => h.World.FindAll<ItemScript>(includeInactive: true).Single(i => i.Name == DefaultNamespace.QuestItemManager.Radio).Interact())
            .Wait(0.1f)
            .Do("note the time", h => switchedAt = (float)h.World.Clock.GameTime)
            .WalkTo("into the armed trigger", InTrigger)
            .Expect("night fell", h => Manager(h).IsDayModeActive() ? "still day" : null)
            .Expect("in the fixed order of steps", _ => string.Join(",", steps.Select(s => s.Step)) == string.Join(",", new[]
            {
                Step.Flip, Step.Environment, Step.Sky, Step.Ambient, Step.LightingProfile, Step.Fog, Step.Navigation,
                Step.CharacterLook, Step.CharacterLogic, Step.DayObjects, Step.Music, Step.Voice, Step.Tasks,
            }) ? null : string.Join(",", steps.Select(s => s.Step)))
            .Expect("lightmaps before fog, fog before the areas, the areas before the day objects", _ =>
            {
                // Each pair of neighbours is told apart by what has changed and what has not: at
                // LightingProfile the night lightmap is in but the fog is off, at Fog the day's
                // area is still active, at Navigation that area is gone but the bag still shows,
                // and at DayObjects the bag is hidden. Single also fails if a step was reported
                // twice or not at all.
                var lm = steps.Single(s => s.Step == Step.LightingProfile);
                var fog = steps.Single(s => s.Step == Step.Fog);
                var nav = steps.Single(s => s.Step == Step.Navigation);
                var day = steps.Single(s => s.Step == Step.DayObjects);
                return lm.Lightmap == "SchoolNight" && !lm.Fog && fog.Fog && fog.NavDay && !nav.NavDay && nav.BagShown && !day.BagShown ? null : "steps out of order";
            })
            .Expect("the monster is due 10 s after the switch", h =>
                Manager(h).patrolStartsAt is var at && at > switchedAt + 10f && at < (float)h.World.Clock.GameTime + 10.01f ? null : $"due at {Manager(h).patrolStartsAt}")
            .WaitUntil("nearly 10 s on", h => h.World.Clock.GameTime >= Manager(h).patrolStartsAt - 0.3f, 11f)
            .Expect("she is not hunting yet", h => Girl(h).paused ? null : "she started early")
            .WaitUntil("10 s on", h => h.World.Clock.GameTime >= Manager(h).patrolStartsAt + 0.2f, 1f)
            .Expect("she starts her patrol", h => !Girl(h).paused && Girl(h).state == Corvane.EnemyVision.EnemyState.Patrol ? null : $"paused {Girl(h).paused}, {Girl(h).state}")
            .Expect("the night's music plays", h => h.World.FindFirst<BackgroundMusic>()?.Source?.Clip?.Name == "NightMusic" ? null : "not the night track")
            .Expect("the night's scenery and area are in", h =>
                Manager(h).nightMode!.ActiveSelf && !Manager(h).dayMode!.ActiveSelf && Manager(h).navMeshNight!.ActiveSelf ? null : "not the night set-up")
            .WaitUntil("the night's lighting scene has come and gone", _ => unloaded.Contains(LightingManager.NightLightingScene), 2f)
            .Expect("it was loaded on top of the school and unloaded", h =>
                loaded.Contains(LightingManager.NightLightingScene) && !h.World.Scenes.IsLoaded(LightingManager.NightLightingScene)
                && h.Log.Entries.Any(e => e.Message.StartsWith("Scene is loading ", StringComparison.Ordinal)) && h.ActiveScene.Name == SchoolSceneMenu.Name
                    ? null : "no lighting pass")
            // Leaving a hiding place brings the day back; the trigger stays quiet until 20 s after it fired.
            .Do("back to day, as leaving a hiding place does", h => Manager(h).SwitchDayNightMode(true, true))
            .Expect("the day's music is back", h => h.World.FindFirst<BackgroundMusic>()?.Source?.Clip?.Name == "DayMusic" ? null : "not the day track")
            .WalkTo("out of the trigger", BeforeTrigger)
            .WalkTo("in again at once", InTrigger)
            .Expect("nothing before 20 s", h => Manager(h).IsDayModeActive() && RadioTrigger(h).isTriggered ? null : "fired again too soon")
            .WaitUntil("the trigger re-arms", h => !RadioTrigger(h).isTriggered, 20f)
            .Expect("re-armed 20 s after it fired, standing inside changes nothing", h =>
                Manager(h).IsDayModeActive() && (float)h.World.Clock.GameTime - switchedAt > 20f ? null : "no re-arm")
            .WalkTo("out once more", BeforeTrigger)
            .WalkTo("and in", InTrigger)
            .Expect("night falls again", h => Manager(h).IsDayModeActive() ? "still day" : null)
            .Expect("no bake, no error", h => !h.Log.Errors.Any() ? null : string.Join("; ", h.Log.Errors))
            .Run(host);
    }

    /// <summary>
    /// Looks at the scene as it stands after loading, with no run started, so a fault here lies in
    /// how the level is built and not in the play.
    /// </summary>
    [Fact]
    public void The_school_starts_with_its_triggers_set_up_and_its_scares_armed()
    {
        using var host = SchoolFixture.Load();
        // Keyed by object name, so two triggers of the same name would fail here at once.
        var triggers = host.World.FindAll<ModeTrigger>(includeInactive: true).ToDictionary(t => t.SceneObject.Name);

        Assert.False(triggers[SchoolPlan.RadioNightTrigger].SceneObject.ActiveSelf);
        Assert.False(triggers[SchoolPlan.RadioNightTrigger].mayTriggeredOnce);
        Assert.False(triggers[SchoolPlan.LabNightTrigger].SceneObject.ActiveSelf);
        // The triggers must all hold the one manager found in the world, or a trigger would switch
        // something other than what the tests watch.
        Assert.All(triggers.Values, t => Assert.Same(Manager(host), t._modeSwitchManager));
        var scares = host.World.FindAll<EntranceScript>(includeInactive: true);
        Assert.Equal(4, scares.Count);
        // Checked before the bodies, because a scare with an empty list would add nothing to the
        // next check and pass it unseen.
        Assert.All(scares, s => Assert.NotEmpty(s.objectsToAct));
        // Kinematic bodies are not moved by gravity, so the objects hang in place until their
        // scare lets them go.
        Assert.All(scares.SelectMany(s => s.objectsToAct), o => Assert.True(o!.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.NotEmpty(host.World.FindAll<ThunderManager>(includeInactive: true));
        Assert.NotEmpty(host.World.FindAll<LightFlicker>(includeInactive: true));
        Assert.Equal(3, Manager(host).objectsToHide.Count);
        Assert.False(host.World.FindFirst<SchoolModePreview>()!.Enabled);
    }

    /// <summary>
    /// Plays one scare through: he walks in by the door, and a chair that hung still must be loose
    /// and lower 0.6 s later.
    /// </summary>
    [Fact]
    public void Walking_into_classroom_3_brings_its_chairs_down()
    {
        using var host = SchoolFixture.Load();
        var chair = host.World.FindObject("Classroom3LooseChair0")!.GetComponentInChildren<Rigidbody>()!;
        // The height before the run is the measure: the chair must end more than 0.15 m below it
        // and no longer be kinematic, so a chair that is freed but stays caught in place fails
        // too.
        float top = chair.Transform.Position.Y;

        new Scenario()
            .Do("the tutorial passed, press CONTINUE", h =>
            {
                // As in the long scenario, this comes before StartGame, so that he can walk at
                // once without the opening.
                GameData.Instance.SetIsTutorialHidePassed(true);
                h.World.FindFirst<Intro.IntroManager>()!.StartGame(false);
            })
            .OutOfTheClassroom()
            .WalkTo("along to classroom 3", new Vector3(14.6f, 0f, 10.5f))
            .WalkTo("through classroom 3's door", new Vector3(14.6f, 0f, 8.2f))
            .Wait(0.6f)
            .Expect("the chairs have come down", _ => chair.Transform.Position.Y < top - 0.15f && !chair.IsKinematic ? null : $"chair at {chair.Transform.Position.Y}")
            .Run(host);
    }
}
