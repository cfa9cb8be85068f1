/*
 * Plays the intro through IntroFixture and checks its steps, their timing and the state they leave
 * behind. Most tests start a run with f.Start, move on with RunTo to a moment counted in real
 * seconds from that start, and compare the recorded analytics events with the Opening table. The
 * variations are hiding early, pausing, continuing a passed tutorial, starting a new game and
 * holding the skip key. Since the events are stamped with unscaled time, a pause shows up as a
 * shift in them.
 */
using Corvane.EnemyVision;
using DefaultNamespace;
using Intro;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Game.Tests.UI;

public class IntroManagerTests
{
    /// <summary>
    /// Events of an undisturbed first run, in sending order, with real seconds since the start. The
    /// times add up the waits between steps: control is handed over at 22.06 s, the agony follows
    /// 10 s later at 32.06 s and the enemy logic another 6.5 s later at 38.56 s. Other tests count
    /// from these numbers, so a changed wait moves every later entry.
    /// </summary>
    private static readonly (string Name, float At)[] Opening =
    {
        ("start_first_game", 0f),
        ("tutorial_camera_up", 1.16f),
        ("tutorial_first_teacher_speak", 7.16f),
        ("tutorial_second_teacher_speak", 11.16f),
        ("tutorial_first_night_flash", 11.66f),
        ("tutorial_second_night_flash", 14.66f),
        ("tutorial_turn_on_night_moravel", 15.66f),
        ("show_throw_phone", 17.66f),
        ("tutorial_turn_on_player_controller", 22.06f),
        ("tutorial_show_teacher_agony", 32.06f),
        ("tutorial_enable_enemy_logic", 38.56f),
    };

    /// <summary>
    /// Two and a half frames at the fixture's 0.02 s, which allows for steps landing on the next
    /// frame.
    /// </summary>
    private const float Slack = 0.05f;

    [Fact]
    public void A_first_run_plays_the_opening_to_the_hiding_tutorial_with_its_events_in_order_and_on_time()
    {
        using var f = new IntroFixture();
        float start = 0f, monsterAt = 0f;
        // Each WaitUntil carries a limit in seconds that is longer than the wait it expects; the
        // hand-over, for example, comes 4.4 s after the throw and gets 5 s. The exact times are
        // checked afterwards against the table, so the scenario itself is about order and what is
        // on screen.
        new Scenario()
            .Do("press play", _ => start = f.Start())
            .Expect("the start panel is gone and the tutorial door is there", _ =>
                f.StartMenu.ActiveSelf || !f.TutorialDoor.ActiveSelf || !f.Canvas.isGameStarted ? "start panel or door wrong" : null)
            .Expect("the camera rises from the desk", _ => f.CameraClips.IsPlayingClip(IntroManager.CameraUpState) ? null : "not raising")
            .WaitUntil("the teacher speaks, angry", _ => f.GirlAnimator.GetBool("isSpeak") && f.GirlAnimator.GetBool("Angry"), 1.5f)
            .Expect("her first line is on screen", _ => f.Subtitle == IntroManager.FirstTeacherLine ? null : $"'{f.Subtitle}'")
            .WaitUntil("her second line", _ => f.Subtitle == IntroManager.SecondTeacherLine, 7f)
            .WaitUntil("the second line is gone before the flashes", _ => f.Subtitle == "", 4f)
            .WaitUntil("what's happening?", _ => f.Subtitle == IntroManager.WhatHappeningLine, 2f)
            .WaitUntil("the phone is thrown", _ => f.CameraClips.IsPlayingClip(IntroManager.ThrowPhoneState), 17f)
            .Expect("night has fallen, the teacher is no longer speaking", _ =>
                f.Mode.isDayMode || f.GirlAnimator.GetBool("isSpeak") || f.GirlAnimator.GetBool("Angry") ? "still day or speaking" : null)
            .Expect("no control yet", _ => f.GameUI.ActiveSelf ? "play panel shown before the hand-over" : null)
            .WaitUntil("control is handed over", _ => f.GameUI.ActiveSelf, 5f)
            .Expect("she is dying and the camera no longer animates", _ =>
                !f.GirlAnimator.GetBool("Dying") || f.CameraClips.Enabled ? "not dying or camera still animated" : null)
            .Expect("the clue says where to hide", _ =>
                f.ClueText.SceneObject.ActiveInHierarchy && f.ClueText.Content == IntroManager.HideClue ? null : $"'{f.ClueText.Content}'")
            .WaitUntil("her agony", _ => f.GirlAnimator.GetBool("Agony"), 14f)
            .WaitUntil("the enemy logic is released", _ => f.Names.Contains("tutorial_enable_enemy_logic"), 5f)
            .Expect("she writhes first", _ => f.GirlAnimator.GetBool("Agony") && !f.MonsterStarted ? null : "no agony, or already hunting")
            .WaitUntil("the monster starts to patrol", _ => f.MonsterStarted, 3.5f)
            .Do("note the time", _ => monsterAt = f.Now - start)
            .Run(f.Host);

        // The patrol begins 3 s after the enemy logic is released at 38.56 s.
        Assert.InRange(monsterAt, 41.56f - Slack, 41.56f + Slack);

        // Comparing the whole list also catches an event that is sent twice or not expected at
        // all.
        Assert.Equal(Opening.Select(e => e.Name), f.Names);
        foreach (var (name, at) in Opening) Assert.InRange(f.At(name, start)!.Value, at - Slack, at + Slack);
        Assert.False(f.GirlAnimator.GetBool("Agony"));
        Assert.False(f.GirlAnimator.GetBool("Dying"));
        Assert.False(f.Mode.isDayMode);
    }

    /// <summary>
    /// At 25 s the player has had control since 22.06 s and the agony at 32.06 s is still to come,
    /// so stopping here must cancel both remaining steps.
    /// </summary>
    [Fact]
    public void Hiding_at_25_s_stops_the_opening_and_the_later_steps_never_run()
    {
        using var f = new IntroFixture();
        float start = f.Start();
        f.RunTo(start, 25f);
        Assert.True(f.GirlAnimator.GetBool("Dying"));

        f.Intro.StopIntroRoutineAndStartPatrol();
        // The patrol does not begin within the call itself; it is there 0.12 s, or six frames,
        // later.
        Assert.False(f.MonsterStarted);
        f.RunTo(start, 25.12f);
        Assert.True(f.MonsterStarted);
        // Runs past 41.56 s, when the full opening would have released the monster, so a step that
        // was still pending would have shown itself.
        f.RunTo(start, 45f);

        Assert.Equal("tutorial_stop_intro_coroutine", f.Names[^1]);
        Assert.InRange(f.At("tutorial_stop_intro_coroutine", start)!.Value, 25f - Slack, 25f + Slack);
        Assert.DoesNotContain("tutorial_show_teacher_agony", f.Names);
        Assert.DoesNotContain("tutorial_enable_enemy_logic", f.Names);
        Assert.False(f.GirlAnimator.GetBool("Dying"));
        Assert.False(f.GirlAnimator.GetBool("Agony"));
        Assert.False(f.Intro.IntroRoutine!.IsRunning);

        // Hiding again after the opening has ended only releases her again.
        f.Intro.StopIntroRoutineAndStartPatrol();
        Assert.Equal(2, f.Names.Count(n => n == "tutorial_stop_intro_coroutine"));
    }

    /// <summary>
    /// Time stands still from 5 s to 8 s. RunTo still advances because it counts unscaled time. The
    /// first two events come before the pause and keep their times, hence Skip(2); the rest arrive
    /// 3 s late, the teacher's first at 10.16 s instead of 7.16 s.
    /// </summary>
    [Fact]
    public void A_pause_delays_every_later_step_by_its_length()
    {
        using var f = new IntroFixture();
        float start = f.Start();
        f.RunTo(start, 5f);
        Time.TimeScale = 0f;
        f.RunTo(start, 8f);
        Assert.DoesNotContain("tutorial_first_teacher_speak", f.Names);
        Time.TimeScale = 1f;
        f.RunTo(start, 45f);

        Assert.Equal(Opening.Select(e => e.Name), f.Names);
        foreach (var (name, at) in Opening.Skip(2)) Assert.InRange(f.At(name, start)!.Value, at + 3f - Slack, at + 3f + Slack);
    }

    [Theory]
    [InlineData(false, "start_continue_game")]
    [InlineData(true, "continue_play_after_game_over")]
    public void A_continued_run_skips_the_opening_and_hands_over_after_066_s(bool caughtBefore, string expected)
    {
        using var f = new IntroFixture();
        GameData.Instance.SetIsTutorialHidePassed(true);
        PlayerManager.Instance.isPlayerWasCatch = caughtBefore;
        // The fixture leaves the door off, so it is turned on first; otherwise the check below
        // would pass without Start doing anything.
        f.TutorialDoor.SetActive(true);

        float start = f.Start();
        Assert.False(f.StartMenu.ActiveSelf);
        Assert.False(f.TutorialDoor.ActiveSelf);
        Assert.True(f.CameraClips.IsPlayingClip(IntroManager.CameraUpState));
        // The checks at 0.6 s and 0.7 s sit on either side of the hand-over at 0.66 s.
        f.RunTo(start, 0.6f);
        Assert.False(f.GameUI.ActiveSelf);
        f.RunTo(start, 0.7f);
        Assert.True(f.GameUI.ActiveSelf);
        Assert.False(f.CameraClips.Enabled);

        // Long enough for the opening's hand-over at 22.06 s to have come, so the single event
        // shows that none of its steps ran.
        f.RunTo(start, 30f);
        Assert.Equal(new[] { expected }, f.Names);
        Assert.InRange(f.At(expected, start)!.Value, 0.66f - Slack, 0.66f + Slack);
        Assert.True(f.Mode.isDayMode);
        // No step of the opening is waiting in a continued run.
        Assert.Equal(-1, f.Intro.NextStep);
    }

    [Fact]
    public void A_new_game_erases_the_progress_keeps_the_settings_tells_its_listeners_and_plays_the_opening_again()
    {
        using var f = new IntroFixture();
        // With this flag set, a plain start would skip the opening. The door and the event names
        // below show that the new game erased it before choosing its path.
        GameData.Instance.SetIsTutorialHidePassed(true);
        Store.SetString(GameData.CollectedItemsKey, "{\"list\":[\"Radio\"]}");
        Store.SetFloat("MouseSensivity", 2f);
        int raised = 0;
        bool storeEmptyWhenRaised = false;
        f.Intro.onNewGameStarted.AddListener(() =>
        {
            raised++;
            // Read inside the listener, because the order matters: the progress must be gone
            // before listeners are told.
            storeEmptyWhenRaised = !Store.HasKey(GameData.TutorialHidePassedKey);
        });

        float start = f.Start(newGame: true);

        Assert.Equal(1, raised);
        Assert.True(storeEmptyWhenRaised);
        foreach (var key in new[] { GameData.TutorialHidePassedKey, GameData.CollectedItemsKey }) Assert.False(Store.HasKey(key));
        Assert.Equal(2f, Store.GetFloat("MouseSensivity"));
        Assert.True(f.TutorialDoor.ActiveSelf);
        f.RunTo(start, 2f);
        Assert.Equal(new[] { "start_game_after_reset", "tutorial_camera_up" }, f.Names);
    }

    /// <summary>What the opening leaves behind once it has run out.</summary>
    private static string EndState(IntroFixture f) =>
        $"day={f.Mode.isDayMode} ui={f.GameUI.ActiveSelf} cameraAnimated={f.CameraClips.Enabled} " +
        $"speak={f.GirlAnimator.GetBool("isSpeak")} angry={f.GirlAnimator.GetBool("Angry")} dying={f.GirlAnimator.GetBool("Dying")} " +
        $"agony={f.GirlAnimator.GetBool("Agony")} door={f.TutorialDoor.ActiveSelf} running={f.Intro.IntroRoutine!.IsRunning} " +
        $"last={f.Names[^1]} cursorLocked={f.Host.Input.CursorLocked} monster={f.MonsterStarted}";

    /// <summary>
    /// The key must be held for about 1 s, so pressing at skipAt - 1 makes the skip fall due at
    /// skipAt. With 9 s, the key goes down at 8 s, nothing has happened at 8.7 s, and at 9.5 s
    /// night has come but control waits for the release. The agony then follows at about 19.5 s and
    /// the enemy logic at about 26 s.
    /// </summary>
    [Theory]
    [InlineData(1.15f)] // the camera still rising
    [InlineData(9f)] // the teacher's first line
    [InlineData(12.2f)] // one flash in: the looks show night by day
    [InlineData(15.3f)] // three flashes in
    [InlineData(19f)] // after night fell
    public void Holding_the_skip_key_jumps_to_the_hand_over_and_ends_as_the_full_opening_does(float skipAt)
    {
        string full;
        // The full run is disposed of before the second fixture is built, since both use the
        // static Time.
        using (var whole = new IntroFixture())
        {
            float s = whole.Start();
            whole.RunTo(s, 45f);
            full = EndState(whole);
        }

        using var f = new IntroFixture();
        float start = f.Start();
        f.RunTo(start, 0.1f);
        f.RunTo(start, skipAt - 1f);
        Assert.True(f.SkipPrompt.ActiveSelf);
        f.Host.Input.Hold(Key.Space);
        f.RunTo(start, skipAt - 0.3f);
        Assert.False(f.GameUI.ActiveSelf);
        f.RunTo(start, skipAt + 0.5f);

        // Skipped: night and a silent teacher at once, the hand-over as soon as the key is let go.
        Assert.False(f.Mode.isDayMode);
        Assert.False(f.SkipPrompt.ActiveSelf);
        Assert.False(f.GirlAnimator.GetBool("isSpeak"));
        Assert.False(f.GameUI.ActiveSelf);
        f.Host.Input.Release(Key.Space);
        f.Host.Step();
        Assert.True(f.GameUI.ActiveSelf);
        Assert.Equal("", f.Subtitle);
        Assert.Equal(IntroManager.HideClue, f.ClueText.Content);
        Assert.Equal(IntroManager.HandOverStep + 1, f.Intro.NextStep);
        float handOver = f.At("tutorial_turn_on_player_controller", start)!.Value;
        Assert.InRange(handOver, skipAt + 0.5f - Slack, skipAt + 0.5f + Slack);
        // Holds for the 19 s case too, where night had already fallen: skipping must not send the
        // event again.
        Assert.Single(f.Names, n => n == "tutorial_turn_on_night_moravel");

        // The rest of the opening keeps its own timing from the hand-over.
        f.RunTo(start, handOver + 20f);
        Assert.InRange(f.At("tutorial_show_teacher_agony", start)!.Value, handOver + 10f - Slack, handOver + 10f + Slack);
        Assert.InRange(f.At("tutorial_enable_enemy_logic", start)!.Value, handOver + 16.5f - Slack, handOver + 16.5f + Slack);
        Assert.Equal(full, EndState(f));
    }

    [Fact]
    public void The_skip_key_is_named_on_the_prompt_and_does_nothing_while_paused_or_after_the_hand_over()
    {
        Assert.Equal("Hold SPACE to skip", IntroManager.SkipPromptFor(Key.Space));

        using var f = new IntroFixture();
        Assert.False(f.SkipPrompt.ActiveSelf);
        float start = f.Start();
        f.RunTo(start, 3f);
        Time.TimeScale = 0f;
        f.Host.Input.Hold(Key.Space);
        f.RunTo(start, 6f);
        Assert.False(f.GameUI.ActiveSelf);
        // The key was held for 3 real seconds, well over the 1 s a skip takes, yet the opening has
        // not moved on.
        Assert.Equal(2, f.Intro.NextStep);

        Time.TimeScale = 1f;
        // Let go while nothing has advanced, so that the hold cannot count once time runs again.
        f.Host.Input.Release(Key.Space);
        // The 3 s pause moves the hand-over to 25.06 s and the agony to 35.06 s. Holding from 26 s
        // to 28 s therefore falls after the hand-over, and the agony must still be missing at 28 s
        // and present at 36 s.
        f.RunTo(start, 26f);
        Assert.False(f.SkipPrompt.ActiveSelf);
        f.Host.Input.Hold(Key.Space);
        f.RunTo(start, 28f);
        Assert.DoesNotContain("tutorial_show_teacher_agony", f.Names);
        f.RunTo(start, 36f);
        Assert.Contains("tutorial_show_teacher_agony", f.Names);
    }
}
