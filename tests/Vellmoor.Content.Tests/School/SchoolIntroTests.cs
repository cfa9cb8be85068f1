/*
 * Runs the school's opening in a headless host, once as a scenario that ends with the skip key,
 * and once frame by frame with reduced flashing off and on. Both tests load the school, find its
 * IntroManager and call StartGame(false), then read NextStep and ModeSwitchManager to see how far
 * the opening has got. The first also checks the wiring and the clip lengths before play starts,
 * since the waits in its scenario rest on them.
 */
using System.Numerics;
using DayNightSwitch;
using Grimhall;
using Intro;
using Vellmoor.Content.School;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.School;

public class SchoolIntroTests
{
    [Fact]
    public void The_school_opening_raises_the_camera_to_the_players_eyes_and_the_skip_key_hands_over_at_night()
    {
        using var host = SchoolFixture.Load();
        var intro = host.World.FindFirst<IntroManager>()!;
        var camera = host.World.FindObject("Main Camera")!;
        var clips = camera.GetComponent<ClipAnimation>()!;
        Assert.Same(camera, intro.playerCamera!.SceneObject);
        Assert.Equal(SchoolIntro.TutorialDoorName, intro.tutorialDoor!.Name);
        Assert.NotNull(intro.schoolGirlEnemy);
        Assert.NotNull(intro.schoolGirlAnimator);
        Assert.NotNull(intro.voicesManager);
        // Her lines come from her mouth, in the world, not from the player's ears.
        var mouth = intro.voicesManager!.GirlSource!;
        Assert.Equal(Vellmoor.Content.Characters.SchoolGirl.VoiceName, mouth.SceneObject.Name);
        Assert.True(mouth.Transform.IsChildOf(intro.schoolGirlEnemy!.Transform) && mouth.SpatialBlend == 1f);
        Assert.NotSame(mouth, intro.voicesManager.Source);
        Assert.Equal("Hold SPACE to skip", intro.skipPromptText!.Content);
        // Each move ends before the opening's next step (the raise also before a continued run's hand-over),
        // and where the look takes over.
        Assert.True(clips[IntroManager.CameraUpState]!.Length <= 0.66f);
        Assert.True(clips[IntroManager.ThrowPhoneState]!.Length <= 3.4f);
        // Eye height is taken as 1.6 m above the player's position, and fixed before play as the
        // point the camera must rise to.
        var eyes = SchoolFixture.Player(host).Transform.Position + new Vector3(0f, 1.6f, 0f);

        // The player manager keeps the look off until the hand-over; the camera is the clips' alone till then.
        TouchpadFPSLook.Instance!.Enabled = false;
        // The waits put the looks at the camera about 0.15 s and 0.75 s after play. The raise
        // lasts at most 0.66 s, so the first look falls inside it and the second after its end.
        // Space is then held for 1.1 s, because the prompt asks for a hold and not a tap.
        new Scenario()
            .Do("press play", _ => intro.StartGame(false))
            .Expect("the tutorial door bars the main doors", _ => intro.tutorialDoor.ActiveSelf ? null : "hidden")
            .Wait(0.15f)
            .Expect("head down over the desk", _ => camera.Transform.Position.Y < eyes.Y - 0.2f ? null : $"camera at {camera.Transform.Position}")
            .Wait(0.6f)
            .Expect("up at the teacher", _ => Vector3.Distance(camera.Transform.Position, eyes) < 0.05f ? null : $"camera at {camera.Transform.Position}, eyes {eyes}")
            .Expect("the skip is offered", _ => intro.skipPrompt!.ActiveInHierarchy ? null : "no prompt")
            .Wait(0.5f)
            .Expect("her first line is on screen before the play display", _ =>
                GameCanvas.Instance!.Panel_Speak!.ActiveInHierarchy && !GameCanvas.Instance.Panel_GameUI!.ActiveSelf ? null : "not shown")
            .Hold(Key.Space, 1.1f)
            .Wait(0.05f)
            .Expect("handed over at night", _ =>
                intro.NextStep == IntroManager.HandOverStep + 1 && !ModeSwitchManager.Instance.isDayMode && !clips.Enabled && !intro.skipPrompt!.ActiveSelf
                && intro.schoolGirlAnimator!.GetBool("Dying")
                    ? null
                    : $"step {intro.NextStep}, day {ModeSwitchManager.Instance.isDayMode}, camera animated {clips.Enabled}")
            .Run(host);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduce_flashing_the_openings_flashes_only_dim_the_view_slowly_and_night_still_falls(bool reduce)
    {
        using var host = SchoolFixture.Load();
        // Set after loading and before StartGame, so the whole opening runs under one setting.
        FlashingSettings.ReduceFlashing = reduce;
        var intro = host.World.FindFirst<IntroManager>()!;
        var veil = FlashVeil.Instance!;
        var ambient = new List<Vellmoor.Engine.Rendering.Color>();
        float fastest = 0f, darkest = 0f, last = veil.Alpha;
        intro.StartGame(false);
        // Steps one frame at a time until NextStep passes 9. The light is noted before that exit,
        // so the night's look is counted; the veil is measured after it, so its jump at nightfall
        // is not.
        while (true)
        {
            host.Step();
            var a = Vellmoor.Engine.Rendering.RenderSettings.Current.AmbientColor;
            // Only a change adds an entry, so this counts looks in turn, not different colours:
            // light, dark, light makes three.
            if (ambient.Count == 0 || ambient[^1] != a) ambient.Add(a);
            if (intro.NextStep > 9) break; // night has fallen: its veil comes at once, over the change it softens
            // The change of alpha over one frame, divided by the frame's length, gives alpha per
            // second, which can be held against the fade's own rate below.
            fastest = MathF.Max(fastest, MathF.Abs(veil.Alpha - last) / host.FrameTime);
            darkest = MathF.Max(darkest, veil.Alpha);
            last = veil.Alpha;
        }

        Assert.False(ModeSwitchManager.Instance.isDayMode);
        if (!reduce)
        {
            Assert.True(ambient.Count >= 5, $"{ambient.Count} looks"); // four flips and the fall of night
            Assert.Equal(0f, darkest);
            return;
        }

        // The view's light changes once, at nightfall; the flashes are the veil's, never faster than its fade.
        Assert.Equal(2, ambient.Count);
        // The veil is sampled once a frame and may peak between two samples, so a tenth short of
        // FlashDim still passes, while anything above it fails.
        Assert.InRange(darkest, FlashVeil.FlashDim * 0.9f, FlashVeil.FlashDim);
        // The limit is a full dim spread over FadeSeconds; the extra 1% leaves room for rounding.
        Assert.True(fastest <= FlashVeil.FlashDim / FlashVeil.FadeSeconds * 1.01f, $"the veil moved {fastest} a second");
    }
}
