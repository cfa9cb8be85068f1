/*
 * Runs the demon-night scene in an EngineHost, stepping simulated time to check its start state,
 * the floor under its spawn points, the pace of the demons, death and restart, the stored best
 * score and the look of a demon. Load enters the scene by name and asserts that play has already
 * begun; Night builds on it to play a round to its end. Only the menu test takes the longer way,
 * through the button and the loading screen. Scene objects are reached through static Instance and
 * Current members, so they are fetched after the scene has loaded. The best score passes from one
 * night to the next through the static Store.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Content.Characters;
using Vellmoor.Content.DemonNight;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.DemonNight;

public sealed class DemonNightTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share a host. Within
    /// one test the host is kept, which lets Night be played twice in a row on it.
    /// </summary>
    private readonly EngineHost _host = new(GameScenes.CreateCatalogue());

    /// <summary>
    /// xUnit calls this after each test, whether it passed or failed. The host is disposed first,
    /// and the application-wide reset comes last.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        AppLifetime.Reset();
    }

    /// <summary>
    /// Loads the night by name, without the menu, and gives it three frames before looking at it.
    /// Callers fetch the spawner, the player and the canvas after this call, because each call
    /// loads the scene anew.
    /// </summary>
    private DemonNightRun Load()
    {
        _host.LoadScene(SchoolDemonNight.Name);
        _host.Step(3);
        var run = _host.World.FindFirst<DemonNightRun>()!;
        // The menu's button was the play: no start panel asks again, and the player has the controls.
        Assert.True(run.isStarted);
        Assert.True(GameCanvas.Instance!.isGameStarted);
        // The pattern is false for null as well as for an inactive panel, so a scene without a
        // start menu passes too. The game panel below may also be missing, but if it exists it has
        // to be showing.
        Assert.False(GameCanvas.Instance.Panel_StartMenu is { ActiveInHierarchy: true });
        Assert.True(GameCanvas.Instance.Panel_GameUI is null or { ActiveInHierarchy: true });
        Assert.True(TouchpadFPSLook.Instance!.Enabled);
        Assert.False(_host.World.FindObject("Panel_RunText") is { ActiveInHierarchy: true });
        return run;
    }

    [Fact]
    public void The_night_starts_with_the_health_game_its_panel_the_lit_flashlight_and_the_spawner_at_the_plans_points()
    {
        var run = Load();
        Assert.Equal(GameType.DieWhenYourHealthIsRunOut, AdvancedGameManager.Instance!.gameType);
        Assert.True(GameCanvas.Instance!.Panel_Health!.ActiveSelf);
        var torch = FlashLightScript.Instance!;
        Assert.True(torch.isGrabbed);
        Assert.True(torch.Enabled && torch.Light!.Enabled);
        Assert.Equal(Vellmoor.Engine.Rendering.LightType.Spot, torch.Light.Type);
        Assert.True(GameCanvas.Instance.Indicator_BlueLight!.ActiveSelf);

        var spawner = EnemySpawnerScript.Instance!;
        Assert.Equal(DemonNightPlan.DemonPoints.Length, spawner.Points_Demon.Count);
        // At least as many kits as the plan lists, not exactly as many, so kits from elsewhere in
        // the scene do not break the test.
        Assert.True(_host.World.FindAll<ItemScript>().Count(i => i.itemType == ItemType.MedKit) >= DemonNightPlan.MedKits.Length);
        Assert.False(run.isOver);
        Assert.Null(_host.World.FindFirst<DefaultNamespace.HorrorCharacter>()); // no girl tonight
        // Inactive triggers are searched as well, so one that is merely switched off would still
        // fail this.
        Assert.Empty(_host.World.FindAll<DayNightSwitch.ModeTrigger>(includeInactive: true));
        var world = _host.World.FindFirst<DayNightSwitch.ModeSwitchManager>()!;
        Assert.False(world.isDayMode);

        // Leaving a hiding place flips the world mode; this night flips straight back.
        world.SwitchDayNightMode(true, true);
        // The mode changes inside the call, before any frame runs. The flip back to night needs
        // frames, so it is looked for only after two steps.
        Assert.True(world.isDayMode);
        _host.Step(2);
        Assert.False(world.isDayMode);
        Assert.True(_host.World.FindObject("NavNight")!.ActiveSelf);
    }

    /// <summary>
    /// Each point has to pass two checks: a walkable spot within 0.6 of it, and a complete path to
    /// that spot from the player's start. A partial path counts as out of reach.
    /// </summary>
    [Fact]
    public void Every_demon_point_and_medical_kit_stands_on_the_night_floor_reachable_from_the_start()
    {
        Load();
        var nav = NavigationSystem.Current!;
        var path = new NavPath();
        // Demon points are tested where they are, but each kit is tested 0.6 to its side along x,
        // at the spot beside it.
        var points = DemonNightPlan.DemonPoints.Select(p => (p.Room, new Vector3(p.X, p.Floor, p.Z)))
            .Concat(DemonNightPlan.MedKits.Select(p => (p.Room, new Vector3(p.X, p.Floor, p.Z) + new Vector3(0.6f, 0f, 0f))));
        // Faults are gathered instead of asserted one by one, so a single failing run names every
        // bad point with its room.
        var faults = new List<string>();
        foreach (var (room, at) in points)
        {
            // The path runs to the sampled position, not to the raw point. A point off the floor
            // has no such position, so it is reported once and the path check is skipped.
            if (!nav.SamplePosition(at, out var hit, 0.6f)) faults.Add($"{room} {at} is off the floor");
            else if (!nav.CalculatePath(SchoolDemonNight.Start, hit.Position, path) || path.Status != NavPathStatus.Complete) faults.Add($"{room} {at} is out of reach");
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void Demons_rise_away_from_the_player_a_few_at_first_then_more_up_to_the_most_and_hunt_him_down()
    {
        Load();
        var spawner = EnemySpawnerScript.Instance!;
        var player = HeroPlayerScript.Instance!;
        var night = DemonNightRun.Current;
        // Starts at the largest float so that the first birth replaces it. The distance is taken
        // at the moment of birth, so a demon that later walks up to the player does not lower it.
        float nearest = float.MaxValue;
        spawner.DemonBorn += d => nearest = MathF.Min(nearest, Vector3.Distance(d.Transform.Position, player.Transform.Position));
        // While the demons are counted he is kept on his feet: which of them comes first, and how soon it finds
        // him, follows the random points, and a night that ends stops the rising.
        bool Counted(int count)
        {
            // The refill is a side effect of the condition: RunUntil keeps evaluating it, so the
            // player's health is restored as time passes.
            player.Health = 100;
            return spawner.Demons.Count == count;
        }

        Assert.True(_host.RunUntil(() => Counted(night.StartDemons), 20f));
        // A count is never -1, so this runs for the full time while still refilling his health. At
        // 0.6 of a period, the next demon must not have risen yet.
        _host.RunUntil(() => Counted(-1), night.MoreEvery * 0.6f);
        Assert.Equal(night.StartDemons, spawner.Demons.Count);
        // Allows one period more than there are demons to add. If a night started with 3 and
        // stopped at 6, that would be 4 periods for 3 demons.
        Assert.True(_host.RunUntil(() => Counted(night.MostDemons), night.MoreEvery * (night.MostDemons - night.StartDemons + 1)));
        // One and a half periods at the full count is long enough for one more to rise if the
        // limit did not hold.
        _host.RunUntil(() => Counted(-1), night.MoreEvery * 1.5f);
        Assert.Equal(night.MostDemons, spawner.Demons.Count);
        Assert.All(spawner.Demons, d => Assert.NotEqual(BehoviourType.WaitStart, d!.GetComponent<DemonScript>()!.currentStatus));
        Assert.True(nearest >= SchoolDemonNight.SafeDistance, $"a demon rose {nearest:0.0} m from him");

        var dread = player.GetComponent<HorrorDetector>()!;
        // From here nothing refills his health, so a value below 100 means that a demon has
        // reached him where he stands.
        Assert.True(_host.RunUntil(() => player.Health < 100, 240f), "no demon found the player standing in the entrance hall");
        // The one that bites is within three metres: the breathing is near its loudest.
        _host.RunFor(1.1f);
        Assert.True(dread.audioSourceBreathing!.Volume > 0.7f);
    }

    /// <summary>
    /// Plays two nights on one host. The first burns 3 and sets the record; the second burns 1 and
    /// must leave the record alone, while its result panel still quotes the best of 3.
    /// </summary>
    [Fact]
    public void The_best_night_is_kept_in_the_store_and_only_a_better_one_replaces_it()
    {
        Night(burn: 3);
        Assert.Equal(3, Store.GetInt(DemonNightRun.BestBurnedKey));
        float first = Store.GetFloat(DemonNightRun.BestSecondsKey);
        Assert.True(first > 0f);

        var second = Night(burn: 1);
        Assert.Equal(3, second.bestBurned);
        Assert.False(second.isNewBest);
        Assert.Equal(3, Store.GetInt(DemonNightRun.BestBurnedKey));
        Assert.Contains("Best night: 3 burned", second.resultText!.Content);
        Assert.True(second.Panel_Result!.ActiveSelf);
        // With the night over the spawner is shut off, so no more demons rise behind the result
        // panel.
        Assert.False(EnemySpawnerScript.Instance!.canSpawn);
    }

    [Fact]
    public void A_damaged_best_score_reads_as_none()
    {
        // Both values are written before Load, because the run takes its best score from the store
        // as the scene comes up. The negative count and the NaN must each read as 0.
        Store.SetInt(DemonNightRun.BestBurnedKey, -4);
        Store.SetFloat(DemonNightRun.BestSecondsKey, float.NaN);
        var run = Load();
        Assert.Equal(0, run.bestBurned);
        Assert.Equal(0f, run.bestSeconds);
    }

    /// <summary>A night in which the light burns <paramref name="burn"/> demons and then the player falls.</summary>
    private DemonNightRun Night(int burn)
    {
        var run = Load();
        var spawner = EnemySpawnerScript.Instance!;
        // The night grows by one demon a period from its first few; he is kept on his feet until they are up.
        Assert.True(_host.RunUntil(() =>
        {
            // Refilled on each check, since a player who died while waiting would end the night
            // before enough demons were up.
            HeroPlayerScript.Instance!.Health = 100;
            return spawner.Demons.Count >= burn;
        }, 20f + DemonNightRun.Current.MoreEvery * burn));
        // Demons are taken by index during the loop, which relies on a killed one staying in the
        // list until the loop is done. The step that follows lets the run count them.
        for (int i = 0; i < burn; i++) spawner.Demons[i]!.GetComponent<DemonScript>()!.GetDamage(1000f);
        _host.Step();
        Assert.Equal(burn, run.burned);

        // Health is set to zero directly, and the run notices it on the next step and ends the
        // night.
        HeroPlayerScript.Instance!.Health = 0;
        _host.Step();
        Assert.True(run.isOver);
        return run;
    }

    /// <summary>
    /// Four deaths and restarts in a row show up anything that a restart carries over to the next
    /// round. The stored number of catches is read before the first and compared after the last,
    /// since a death by demons must not add to it.
    /// </summary>
    [Fact]
    public void Its_deaths_speak_of_the_demons_count_no_catch_and_the_view_turns_after_every_restart()
    {
        int catches = Vellmoor.Engine.Storage.Store.GetInt(EndingRecord.CatchesKey, 0);
        Load();
        for (int death = 1; death <= 4; death++)
        {
            // Fetched again in each round, because the restart at the end of the round before has
            // replaced the scene's objects.
            var hero = HeroPlayerScript.Instance!;
            hero.GetDamage(100); // the blows of the demons
            _host.RunFor(1.5f);
            var canvas = GameCanvas.Instance!;
            Assert.True(canvas.Panel_GameOver!.ActiveSelf);
            // The title is optional: a panel without one passes, but one that exists has to carry
            // this night's own text.
            var title = canvas.Panel_GameOver.Transform.Find("Title")?.SceneObject.GetComponent<Text>();
            Assert.True(title == null || title.Content == DemonNightRun.GameOverTitle, $"the panel says {title?.Content}");
            var run = _host.World.FindFirst<DemonNightRun>()!;
            // The score line reads the best that is stored, the one the panel speaks of.
            Assert.Contains($"BEST {run.bestBurned} / {DemonNightRun.Clock(run.bestSeconds)}", run.scoreText!.Content);

            canvas.Click_Restart();
            _host.Step(3);
            var look = TouchpadFPSLook.Instance!;
            // Taken after the restart, so only the ten mouse moves below can account for the
            // change. The absolute value leaves the direction of the turn open.
            float before = look.h;
            for (int i = 0; i < 10; i++)
            {
                _host.Input.MoveMouse(new Vector2(20f, 0f));
                _host.Step();
            }

            Assert.True(MathF.Abs(look.h - before) > 5f, $"after death {death} the mouse no longer turns the view");
        }

        Assert.Equal(catches, Vellmoor.Engine.Storage.Store.GetInt(EndingRecord.CatchesKey, 0));
    }

    [Fact]
    public void The_menus_demon_night_button_loads_the_night_through_the_loading_screen()
    {
        _host.LoadScene(GameScenes.MainMenu);
        _host.Step();
        var menu = _host.World.FindFirst<MainMenuCanvas>()!;
        var button = _host.World.FindObject("Button_DemonNight")!.GetComponent<Button>()!;
        Assert.Equal("DEMON NIGHT", button.GetComponentInChildren<Text>()!.Content);

        button.OnClick.Invoke();
        Assert.False(menu.Panel_MainMenu!.ActiveSelf);
        // The click hides the menu panel at once, but the start button appears only when loading
        // is done. Click_Start must wait for it, and the scene changes after that.
        Assert.True(_host.RunUntil(() => menu.ButtonStart!.ActiveSelf, 5f));
        menu.Click_Start();
        Assert.True(_host.RunUntil(() => _host.ActiveScene.Name == SchoolDemonNight.Name, 5f));
    }

    [Fact]
    public void A_demon_reads_at_a_glance_and_flares_as_it_burns()
    {
        Load();
        var spawner = EnemySpawnerScript.Instance!;
        Assert.True(_host.RunUntil(() => spawner.Demons.Count > 0, 10f));
        var o = spawner.Demons[0]!;
        var demon = o.GetComponent<DemonScript>()!;
        Assert.Equal(DemonTemplate.Layer, o.Layer);
        Assert.NotNull(o.Transform.Find("Hips/Torso/Neck/LeftEye"));
        var glow = o.GetComponentInChildren<Vellmoor.Engine.Rendering.Light>()!;
        var breath = o.Transform.Find("Breath")!.SceneObject.GetComponent<Vellmoor.Engine.Audio.AudioSource>()!;
        Assert.True(breath.IsPlaying); // heard before it is seen
        var ember = o.Transform.Find("Hips/Torso/Crack")!.SceneObject.GetComponent<Vellmoor.Engine.Rendering.MeshRenderer>()!.Material;
        // Two seconds let the light and embers settle, so the calm values are not taken while the
        // demon is still appearing.
        _host.RunFor(2f);
        float calm = glow.Intensity, calmBlue = ember.EmissionColor.B;

        // Thirty hits of 0.25, one a frame, make 7.5 damage in all. That holds the demon in its
        // burning pose, and the killing blow of 1000 comes only afterwards.
        for (int i = 0; i < 30; i++)
        {
            demon.GetDamage(0.25f);
            _host.Step();
        }

        Assert.True(ember.EmissionColor.B > calmBlue * 5f); // red embers gone blue-white in the blue light
        Assert.True(demon.animator!.IsInState(DemonPoses.Burn));
        demon.GetDamage(1000f);
        _host.RunFor(2.9f);
        Assert.False(breath.IsPlaying);
        Assert.True(glow.Intensity < calm * 0.2f);
    }
    [Fact]
    public void A_huddle_of_demons_lights_the_floor_with_one_lamp_and_each_keeps_its_own_glow()
    {
        Load();
        var spawner = EnemySpawnerScript.Instance!;
        // Spawning stops and the demons already up are removed, so the three placed below are the
        // only ones sharing lamps. The step lets the destruction take effect before the list is
        // emptied.
        spawner.canSpawn = false;
        foreach (var d in spawner.Demons) Component.Destroy(d!);
        _host.Step();
        spawner.Demons.Clear();
        var template = DemonTemplate.Create();
        // The first two stand 0.8 apart and the third more than 7 from both, which gives one
        // huddle and one loner.
        var first = template.Instantiate(new Vector3(16.4f, 0f, 9.8f), Quaternion.Identity);
        var second = template.Instantiate(new Vector3(15.6f, 0f, 9.8f), Quaternion.Identity);
        var lone = template.Instantiate(new Vector3(8f, 0f, 10.2f), Quaternion.Identity);
        // Demons made straight from the template are unknown to the spawner, so they are put into
        // its list by hand.
        spawner.Demons.AddRange(new[] { first, second, lone });
        _host.Step(10);

        // Inactive lights are included because the second demon's lamp is switched off; without
        // that the search could return null.
        static Vellmoor.Engine.Rendering.Light Glow(SceneObject o) => o.GetComponentInChildren<Vellmoor.Engine.Rendering.Light>(includeInactive: true)!;
        Assert.True(Glow(first).IsActiveAndEnabled);
        Assert.False(Glow(second).IsActiveAndEnabled); // its light goes to the first's lamp...
        Assert.True(Glow(first).Intensity > Glow(second).Intensity); // ...which carries both
        Assert.True(Glow(lone).IsActiveAndEnabled);
        foreach (var o in spawner.Demons)
        {
            var ember = o!.Transform.Find("Hips/Torso/Crack")!.SceneObject.GetComponent<Vellmoor.Engine.Rendering.MeshRenderer>()!.Material;
            Assert.True(ember.EmissionColor.R > 0.1f); // every demon still burns in its own eyes and crack
        }

        // Apart again, each lights its own floor.
        second.Transform.Position = new Vector3(12f, 0f, 10.2f);
        // At x 12 the second is about 4.4 from the first and 4 from the loner, far enough from
        // both to light its own lamp again.
        _host.Step(2);
        Assert.True(Glow(second).IsActiveAndEnabled);
        Assert.True(Glow(first).IsActiveAndEnabled);
    }
}
