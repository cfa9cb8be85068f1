/*
 * Checks how GameCanvas, the hero and the player manager act together on screen, in time and in
 * the store. Each test builds its own CanvasFixture, steps one frame so that the components start,
 * then calls the canvas or hero methods directly and reads panels, texts and the player's
 * controls. Tests about timing move the clock with RunFor and look shortly before or after the
 * moment a change is due.
 */
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Game.Tests.UI;

public class GameCanvasTests
{
    [Theory]
    [InlineData(false, "PLAY")]
    [InlineData(true, "CONTINUE")]
    public void The_start_panel_offers_continue_and_a_new_game_once_the_tutorial_is_passed(bool passed, string label)
    {
        using var f = new CanvasFixture();
        // The flag has to be in the store before the first step, because the label and button are
        // read right after that frame.
        if (passed) f.Host.World.Store.SetInt(GameData.TutorialHidePassedKey, 1);
        f.Host.Step();
        Assert.Equal(label, f.Canvas.MainMenuPlayText!.Content);
        Assert.Equal(passed, f.Canvas.NewGameButton!.ActiveSelf);
        Assert.True(f.Canvas.Panel_StartMenu!.ActiveSelf);
        Assert.False(f.Canvas.Panel_GameUI!.ActiveSelf);
        Assert.False(f.Player.Controller.Enabled);
        Assert.False(f.Player.Look.Enabled);
        Assert.False(f.Canvas.Inventory!.ActiveSelf);
    }

    /// <summary>
    /// Times from the first line: it starts at 0 s and is due to end at 6 s, and the second starts
    /// at 4 s. The panel is still up at 5.9 s and gone at 6.1 s, although the second line asked to
    /// stay until 10 s.
    /// </summary>
    [Fact]
    public void A_second_speak_line_is_hidden_when_the_first_line_runs_out()
    {
        using var f = new CanvasFixture();
        f.Host.Step();
        f.Canvas.ShowSpeakPanel("first", 6f);
        f.Host.RunFor(4f);
        f.Canvas.ShowSpeakPanel("second", 6f);
        Assert.Equal("second", f.Canvas.speakText!.Content);
        f.Host.RunFor(1.9f);
        Assert.True(f.Canvas.Panel_Speak!.ActiveSelf);
        f.Host.RunFor(0.2f);
        Assert.False(f.Canvas.Panel_Speak.ActiveSelf);
        Assert.Equal("", f.Canvas.speakText.Content);
    }

    /// <summary>
    /// The second warning comes 2 s after the first and replaces its text at once. At 3.05 s the
    /// panel is hidden and emptied, so the second warning was up for only 1.05 s.
    /// </summary>
    [Fact]
    public void The_first_warning_clears_the_panel_three_seconds_after_it_began()
    {
        using var f = new CanvasFixture();
        f.Host.Step();
        f.Canvas.Show_GameUI();
        f.Canvas.Show_Warning("Locked! Find the key.");
        f.Host.RunFor(2f);
        f.Canvas.Show_Warning("Press E to Interact");
        var label = f.Canvas.Panel_WarningPanel!.GetComponentInChildren<Vellmoor.Engine.UI.Text>()!;
        Assert.Equal("Press E to Interact", label.Content);
        f.Host.RunFor(1.05f);
        Assert.False(f.Canvas.Panel_WarningPanel.ActiveSelf);
        Assert.Equal("", label.Content);
    }

    /// <summary>
    /// A kit adds 50 and stops at 100: 80 would reach 130 and becomes 100, while 40 becomes 90. The
    /// health label must show the same number.
    /// </summary>
    [Theory]
    [InlineData(80, 100)]
    [InlineData(40, 90)]
    public void A_medical_kit_heals_50_up_to_100(int health, int expected)
    {
        using var f = new CanvasFixture();
        f.Host.Step();
        f.Hero.Health = health;
        f.Hero.Get_Health();
        Assert.Equal(expected, f.Hero.Health);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Canvas.Text_Health!.Content);
    }

    [Theory]
    [InlineData(ControllerType.PcAndConsole)]
    [InlineData(ControllerType.Mobile)]
    public void Hiding_makes_the_player_invisible_and_the_buttons_follow(ControllerType scheme)
    {
        using var f = new CanvasFixture(scheme);
        f.Host.Step();
        var target = f.Player.Body.GetComponent<Corvane.EnemyVision.VisionTarget>()!;
        f.Canvas.Click_Hide();
        Assert.True(f.Hero.GetIsHidden());
        Assert.False(target.visible);
        Assert.True(f.Canvas.Button_UnHide!.ActiveSelf);
        Assert.False(f.Canvas.Controller_Joystick!.ActiveSelf);
        Assert.Contains(f.Host.Log.Entries, e => e.Message == "SetIsHidden - True");
        // Hiding leaves time running, unlike a pause.
        Assert.Equal(1f, Time.TimeScale);

        f.Canvas.Click_Unhide();
        Assert.False(f.Hero.GetIsHidden());
        Assert.True(target.visible);
        Assert.False(f.Canvas.Button_UnHide.ActiveSelf);
        Assert.True(f.Player.Controller.Enabled && f.Player.Look.Enabled);
        // The touch stick comes back on its own scheme only.
        Assert.Equal(scheme == ControllerType.Mobile, f.Canvas.Controller_Joystick.ActiveSelf);
    }

    /// <summary>
    /// No note was picked up here, only its text shown. Hide_Note then gives back movement and the
    /// play panel, but Panel_Note itself stays active.
    /// </summary>
    [Fact]
    public void Reading_a_note_stops_the_player_and_closing_it_without_a_note_leaves_the_panel_open()
    {
        using var f = new CanvasFixture();
        f.Host.Step();
        PlayerManager.Instance.ActivatePlayer(false);
        f.Canvas.Show_Note("Do not answer her.");
        Assert.True(f.Canvas.Panel_Note!.ActiveSelf);
        Assert.False(f.Canvas.Panel_GameUI!.ActiveSelf);
        Assert.False(f.Player.Controller.Enabled);
        // Only movement is switched off; looking around still works while the note is read.
        Assert.True(f.Player.Look.Enabled);
        Assert.Equal("CLOSE (E)", f.Canvas.Button_Close_Note_Text!.Content);

        f.Canvas.Hide_Note();
        Assert.True(f.Player.Controller.Enabled);
        Assert.True(f.Canvas.Panel_GameUI.ActiveSelf);
        Assert.True(f.Canvas.Panel_Note.ActiveSelf);
    }

    [Fact]
    public void Pausing_stops_time_and_continuing_always_restores_play()
    {
        using var f = new CanvasFixture();
        f.Host.Step();
        f.Canvas.Click_Pause();
        Assert.Equal(0f, Time.TimeScale);
        // Click_Pause leaves isPaused false, so in this test the time scale is what tells that the
        // game is paused.
        Assert.False(f.Canvas.isPaused);
        f.Canvas.Click_Continue();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Player.Controller.Enabled && f.Player.Look.Enabled && f.Canvas.Inventory!.ActiveSelf);
    }

    [Fact]
    public void Every_hit_at_zero_health_runs_the_end_of_the_run_again()
    {
        using var f = new CanvasFixture();
        f.Host.Step();
        f.Hero.GetDamage(150);
        // Damage of 150 ends at 0, not below it.
        Assert.Equal(0, f.Hero.Health);
        Assert.Equal(1f, f.Player.Look.fCamShakeImpulse);
        f.Host.RunFor(0.5f);
        f.Hero.GetDamage(100);
        // This ends 1.05 s after the first hit but only 0.55 s after the second. The panel is
        // already up and time stopped, so the second hit did not push the end back.
        f.Host.RunFor(0.55f);
        Assert.True(f.Canvas.Panel_GameOver!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_new_game_wipes_the_store_and_forgets_the_keys()
    {
        using var f = new CanvasFixture();
        // Made outside a Building call, so the world is passed to the constructor explicitly.
        var intro = new Vellmoor.Engine.Scenes.SceneObject(f.Host.World, "Intro").AddComponent<Intro.IntroManager>();
        f.Host.Step();
        f.Hero.Grab_Key("FirstClassKey");
        f.Hero.Grab_Key("FirstClassKey");
        // Grabbing the same key twice stores it twice; the list does not filter duplicates.
        Assert.Equal(2, f.Hero.Keys_Grabbed.Count);
        Store.SetInt(GameData.TutorialHidePassedKey, 1);

        intro.StartGame(true);
        Assert.Empty(f.Hero.Keys_Grabbed);
        Assert.False(Store.HasKey(GameData.TutorialHidePassedKey));
        Assert.True(f.Canvas.isGameStarted);
        f.Host.RunFor(22.1f); // the opening plays again and hands over
        Assert.True(f.Player.Controller.Enabled);
    }
}
