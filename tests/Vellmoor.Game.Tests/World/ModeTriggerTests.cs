/*
 * Tests how a ModeTrigger volume switches the world from day to night when the player walks in.
 * The constructor builds a WorldFixture and adds one trigger to its scene, and xUnit makes a new
 * instance for each test, so no test sees another's world. Tests set the trigger's fields before
 * the first Host.Step, because that step runs its set-up, then use Enter to cause an entry and
 * read the mode back from the fixture's manager.
 */
using System.Numerics;
using DayNightSwitch;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.World;

public sealed class ModeTriggerTests : IDisposable
{
    /// <summary>
    /// The trigger box is centred at y = 1 and 2 m high, so it spans y 0 to 2; a 1.8 m body placed
    /// at y = -0.5 reaches up to 1.3 and overlaps it.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, -0.5f, 0f);
    private static readonly Vector3 Outside = new(-20f, 0f, 0f);

    private readonly WorldFixture _f;
    private ModeTrigger _trigger = null!;

    public ModeTriggerTests() => _f = new WorldFixture(extra: _ =>
        _trigger = WorldFixture.Volume("Trigger", new Vector3(0f, 1f, 0f)).AddComponent<ModeTrigger>(t => t.isActiveOnStart = true));

    public void Dispose() => _f.Dispose();

    private void Enter()
    {
        // Leaving first makes the second move a fresh entry even when the player already stands in
        // the volume.
        _f.MovePlayer(Outside);
        _f.MovePlayer(Inside);
    }

    [Fact]
    public void Walking_in_by_day_turns_the_night_on_and_a_single_use_trigger_goes()
    {
        _trigger.mayTriggeredOnce = true;
        _f.Host.Step();

        Enter();

        Assert.False(_f.Manager.IsDayModeActive());
        Assert.True(_trigger.SceneObject.IsDestroyed);
        Assert.Equal(1f, _f.Look.fCamShakeImpulse);
    }

    [Fact]
    public void At_night_an_entry_does_nothing_and_the_trigger_fires_by_day_later()
    {
        _f.Host.Step();
        _f.Manager.SwitchDayNightMode(true, false);

        Enter();
        Assert.False(_trigger.isTriggered);
        Assert.False(_f.Manager.IsDayModeActive());

        // The same arguments flip the mode either way: the call above went from day to night, this
        // one goes back to day.
        _f.Manager.SwitchDayNightMode(true, false);
        Enter();
        Assert.True(_trigger.isTriggered);
        Assert.False(_f.Manager.IsDayModeActive());
    }

    [Fact]
    public void A_reusable_trigger_rearms_after_20_seconds_and_only_on_a_new_entry()
    {
        _f.Host.Step();
        Enter();
        Assert.False(_f.Manager.IsDayModeActive());

        _f.Manager.SwitchDayNightMode(true, false);
        _f.Host.RunFor(5f);
        // It is day again, yet this entry is ignored because the trigger is still spent from the
        // first one, about 5 s ago.
        Enter();
        Assert.True(_f.Manager.IsDayModeActive());
        Assert.True(_trigger.isTriggered);

        // Still standing inside when the 20 s run out: no entry, no switch.
        _f.Host.RunFor(16f);
        Assert.False(_trigger.isTriggered);
        Assert.True(_f.Manager.IsDayModeActive());

        Enter();
        Assert.False(_f.Manager.IsDayModeActive());
        Assert.True(_trigger.SceneObject.IsAlive);
    }

    [Fact]
    public void A_trigger_armed_later_is_hidden_at_start_and_shown_by_its_quest_item()
    {
        _trigger.isActiveOnStart = false;
        _f.Host.Step();
        Assert.False(_trigger.SceneObject.ActiveSelf);

        _trigger.ActivateTrigger();
        _f.Host.Step();
        Assert.True(_trigger.SceneObject.ActiveSelf);
        Enter();
        Assert.False(_f.Manager.IsDayModeActive());
    }

    [Fact]
    public void Armed_before_its_own_set_up_it_stays_armed()
    {
        _trigger.isActiveOnStart = false;
        _trigger.ActivateTrigger();
        _f.Host.Step(2);

        Assert.True(_trigger.SceneObject.ActiveSelf);
        Assert.Same(_f.Manager, _trigger._modeSwitchManager);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_random_trigger_is_active_in_about_half_of_the_loads_whatever_the_start_setting(bool activeOnStart)
    {
        var triggers = new List<ModeTrigger>();
        _f.Host.World.Building(() =>
        {
            for (int i = 0; i < 400; i++)
                triggers.Add(new SceneObject("Random" + i).AddComponent<ModeTrigger>(t =>
                {
                    t.isActiveOnStart = activeOnStart;
                    t.randomActivateOnStart = true;
                }));
        });
        _f.Host.Step();

        // With 400 even draws the mean is 200 and the standard deviation 10, so the range allows
        // four deviations on each side.
        Assert.InRange(triggers.Count(t => t.SceneObject.ActiveSelf), 160, 240);
    }
}
