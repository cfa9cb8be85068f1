/*
 * Opens the school directly at night, presses the play button and steps 360 frames, checking that
 * no part of the lesson shows and that the player gets control with the clue to hide. Things that
 * might appear for a single frame are gathered into flags inside the loop, so a brief flash still
 * fails the asserts after it. What has to hold at the end is read once, from the canvas and the
 * managers.
 */
using Corvane.EnemyVision;
using DayNightSwitch;
using Grimhall;
using Intro;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.School;

/// <summary>The story started in the school opened at night.</summary>
public class NightOpeningTests
{
    [Fact]
    public void A_school_opened_at_night_holds_no_lesson_the_boy_looks_up_and_is_told_to_hide_while_her_hunt_goes_on()
    {
        // A fresh player: the opening is due.
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.NightName);
        host.Step(5);
        var girl = host.World.FindObject(SchoolPlan.Girl)!;
        var her = girl.GetComponent<Enemy>()!;
        // She has to be hunting before any button is pressed, so the unpaused state checked here
        // owes nothing to the opening.
        host.RunFor(2f);
        Assert.False(her.paused, "the night's monster is not out hunting before the run starts");
        var before = girl.Transform.Position;

        // Single fails the test when no active button, or more than one, has this name.
        host.World.FindAll<Button>().Single(b => b.Name == "Button_Play" && b.SceneObject.ActiveInHierarchy).OnClick.Invoke();
        var canvas = GameCanvas.Instance!;
        var intro = host.World.FindFirst<IntroManager>()!;
        bool spoke = false, flashed = false, offeredSkip = false, stood = false;
        // Taken after the press, so the loop catches changes of mode during the opening itself.
        bool day = ModeSwitchManager.Instance.isDayMode;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            host.Step();
            spoke |= canvas.Panel_Speak!.ActiveSelf;
            flashed |= ModeSwitchManager.Instance.isDayMode != day;
            offeredSkip |= intro.skipPrompt!.ActiveSelf;
            // Nobody is put at classroom 2's board, nor is her round set back while the night opening plays.
            stood |= System.Numerics.Vector3.Distance(girl.Transform.Position, SchoolPlan.TeacherAtBoard) < 0.5f || her.paused;
        }

        Assert.False(spoke, "the teacher's lines were spoken to an empty classroom");
        Assert.False(flashed, "the lesson's flashes turned the night to day");
        Assert.False(offeredSkip, "a skip was offered with nothing to skip");
        Assert.False(stood, "she was stood at the board or held still");
        Assert.NotEqual(before, girl.Transform.Position);

        Assert.True(canvas.Panel_GameUI!.ActiveSelf, "not handed over");
        Assert.Equal(IntroManager.HideClue, canvas.clueText!.Content);
        Assert.Equal("", canvas.clueWhereText!.Content); // the lesson room's cabinet is not his to look for here
        Assert.False(intro.IsOpeningPlaying);
        Assert.False(ModeSwitchManager.Instance.isDayMode);
        Assert.True(RenderSettings.Current.FogEnabled);
    }
}
