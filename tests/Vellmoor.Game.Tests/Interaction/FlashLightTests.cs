/*
 * Checks the flashlight from pick-up to burning demons: switching it on, how it follows the
 * camera, the blue light's battery and the damage it deals. Each test drives a DemonFixture by
 * sending key and button input or calling its helpers, stepping the host, and then reading the
 * light, the canvas, the sounds or a demon's health. The flashlight is picked up before a test
 * expects any light from it. Tests that are not about the switch set Light.Enabled directly
 * instead of tapping the key.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Input;
using Vellmoor.Game.Tests.Enemies;

namespace Vellmoor.Game.Tests.Interaction;

public sealed class FlashLightTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the touch-scheme test swaps in another fixture; Dispose then releases
    /// whichever one is held at the end.
    /// </summary>
    private DemonFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Before_pick_up_F_does_nothing_and_after_it_F_switches_the_light_on_for_good()
    {
        _f.Host.Input.Tap(Key.F);
        _f.Host.Step(2);
        Assert.False(_f.Light.Enabled);

        _f.PickUpFlashlight();
        Assert.True(_f.Flashlight.isGrabbed);
        Assert.Same(_f.Camera.Transform.Find("FlashLightPoint"), _f.Flashlight.positionTarget);
        _f.Host.Input.Tap(Key.F);
        _f.Host.Step(2);
        Assert.True(_f.Light.Enabled);
        Assert.True(_f.Canvas.Indicator_BlueLight!.ActiveSelf);

        // The second tap must leave the light on: the key switches it on and does not toggle it.
        _f.Host.Input.Tap(Key.F);
        _f.Host.Step(2);
        Assert.True(_f.Light.Enabled);
    }

    [Fact]
    public void A_rebound_light_key_switches_it_on_and_the_pick_up_prompt_names_it()
    {
        PlayerSettings.Bind("Flashlight", Key.G);
        Assert.Equal("Press G for Flashlight!", FlashLightScript.SwitchOnPromptFor(PlayerSettings.FlashlightKey));
        _f.PickUpFlashlight();
        // The old key is tried first, to show that rebinding replaces F instead of adding G beside
        // it.
        _f.Host.Input.Tap(Key.F);
        _f.Host.Step(2);
        Assert.False(_f.Light.Enabled);
        _f.Host.Input.Tap(Key.G);
        _f.Host.Step(2);
        Assert.True(_f.Light.Enabled);
    }

    [Fact]
    public void On_the_touch_scheme_the_keyboard_is_inert()
    {
        // The fixture made with the class uses another scheme, so it is released before its
        // successor is built; the successor is released by Dispose.
        _f.Dispose();
        _f = new DemonFixture(scheme: ControllerType.Mobile);
        _f.PickUpFlashlight();
        _f.Host.Input.Tap(Key.F);
        _f.Host.Step(2);
        Assert.False(_f.Light.Enabled);
    }

    [Fact]
    public void The_light_rides_its_carry_point_and_turns_towards_its_target()
    {
        _f.PickUpFlashlight();
        // The light eases into place, so it gets three seconds to settle before its position is
        // held to a millimetre.
        _f.Host.RunFor(3f);
        var point = _f.Camera.Transform.Find("FlashLightPoint")!.Position;
        Assert.True(Vector3.Distance(point, _f.Flashlight.Transform.Position) < 0.001f);
        var toTarget = Vector3.Normalize(new Vector3(0f, 1.6f, 20f) - _f.Flashlight.Transform.Position);
        // A dot product above 0.99 allows the light to be about 8 degrees off its target.
        Assert.True(Vector3.Dot(toTarget, _f.Flashlight.Transform.Forward) > 0.99f);
    }

    [Fact]
    public void Walking_sways_the_light_a_little_and_standing_still_settles_it()
    {
        _f.PickUpFlashlight();
        var point = _f.Camera.Transform.Find("FlashLightPoint")!;
        float widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            // Moves 3 m a second at sixty frames a second, for two seconds in all; the camera is
            // moved directly, without walking input.
            _f.Camera.Transform.Position += new Vector3(0f, 0f, 3f / 60f);
            _f.Host.Step();
            widest = MathF.Max(widest, Vector3.Distance(point.Position, _f.Flashlight.Transform.Position));
        }

        // The lower bound proves that there is a sway at all, the upper one that it stays within 3
        // cm. Taking the widest distance makes the test independent of the sway's phase.
        Assert.InRange(widest, 0.004f, 0.03f);
        _f.Host.RunFor(2f);
        Assert.True(Vector3.Distance(point.Position, _f.Flashlight.Transform.Position) < 0.001f);
    }

    [Fact]
    public void Holding_the_right_button_turns_the_lit_torch_blue_and_letting_go_turns_it_white_again()
    {
        _f.PickUpFlashlight();
        _f.Host.Input.HoldButton(MouseButton.Right);
        _f.Host.Step(30);
        Assert.False(_f.Canvas.isFlashBlueNow); // not switched on yet
        _f.Host.Input.ReleaseButton(MouseButton.Right);
        _f.Host.Step();

        _f.Host.Input.Tap(Key.F);
        _f.Host.Step(2);
        _f.Host.Input.HoldButton(MouseButton.Right);
        _f.Host.RunFor(5f);
        Assert.True(_f.Canvas.isFlashBlueNow);
        Assert.Equal(new Vellmoor.Engine.Rendering.Color(0f, 0f, 1f, 1f), _f.Light.Color);
        // Five seconds at two units a second take 10 from the full 100; rounding to whole units
        // absorbs the odd frame.
        Assert.Equal(90f, _f.Flashlight.BlueBattery, 0);

        _f.Host.Input.ReleaseButton(MouseButton.Right);
        _f.Host.Step();
        Assert.False(_f.Canvas.isFlashBlueNow);
        Assert.Equal(Vellmoor.Engine.Rendering.Color.White, _f.Light.Color);
        Assert.Equal(3f, _f.Light.Intensity);
        Assert.False(_f.Hum.IsPlaying);
    }

    [Fact]
    public void Held_from_full_the_blue_light_lasts_fifty_seconds_then_ends_by_itself()
    {
        _f.PickUpFlashlight();
        _f.Host.Input.Tap(Key.F);
        _f.Host.Step(2);
        _f.Host.Input.HoldButton(MouseButton.Right);
        _f.Host.Step();
        Assert.True(_f.Canvas.isFlashBlueNow);

        Assert.True(_f.Host.RunUntil(() => !_f.Canvas.isFlashBlueNow, 51f));
        // A full 100 at two a second lasts 50 s. The clock also counts the few frames of setting
        // up, hence the half second of slack on both sides.
        Assert.InRange(_f.Host.World.Clock.GameTime, 49.5, 50.5);
        Assert.Equal(Vellmoor.Engine.Rendering.Color.White, _f.Light.Color);
        Assert.False(_f.Hum.IsPlaying);
        _f.Host.RunFor(10f);
        Assert.Equal(10f, _f.Flashlight.BlueBattery, 0); // refilling at one a second although the button is still held
    }

    [Fact]
    public void Blue_light_drains_twice_as_fast_as_it_refills_and_the_gauge_follows()
    {
        _f.PickUpFlashlight();
        _f.Light.Enabled = true;
        _f.HoldBlue();
        _f.Host.RunFor(10f);
        Assert.Equal(80f, _f.Flashlight.BlueBattery, 0);
        Assert.True(_f.Hum.IsPlaying);

        _f.ReleaseBlue();
        _f.Host.RunFor(10f);
        // Ten seconds cost 20 and the next ten give back 10, so 100 goes to 80 and then 90, which
        // the gauge shows as a fill of 0.9.
        Assert.Equal(90f, _f.Flashlight.BlueBattery, 0);
        Assert.Equal(0.9f, _f.Canvas.Image_BlueLight!.FillAmount, 2);

        _f.Host.RunFor(30f);
        // Thirty seconds would bring 90 to 120, so the exact comparison shows that the charge is
        // capped at 100.
        Assert.Equal(100f, _f.Flashlight.BlueBattery);
    }

    [Fact]
    public void A_charge_the_frame_takes_below_zero_ends_the_blue_light_and_refills_from_there()
    {
        _f.PickUpFlashlight();
        _f.Light.Enabled = true;
        _f.HoldBlue();
        _f.Host.Step();
        Assert.True(_f.Hum.IsPlaying);

        _f.Flashlight.BlueBattery = 0.01f;
        _f.Host.Step();
        // One frame takes 2 / 60, about 0.033, from 0.01 and leaves about -0.023. The charge is
        // not clamped at zero, so the next frame's 1 / 60 brings it to about -0.007, still below
        // zero.
        float spent = 0.01f - 2f / 60f;
        Assert.Equal(spent, _f.Flashlight.BlueBattery, 4);
        Assert.False(_f.Hum.IsPlaying);

        _f.Host.Step();
        Assert.Equal(spent + 1f / 60f, _f.Flashlight.BlueBattery, 4);
    }

    /// <summary>
    /// The first two rows vary only the distance, around 5 m. The others stay at 4 m and vary one
    /// angle, so that a miss can come only from the angle: 17 degrees hits and 35 does not, in
    /// height as well as sideways.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0f, 0f, true)]
    [InlineData(5.1f, 0f, 0f, false)]
    [InlineData(4f, 17f, 0f, true)] // high in the cone
    [InlineData(4f, -17f, 0f, true)] // low in it
    [InlineData(4f, 0f, 17f, true)] // to the side, in the blue disc
    [InlineData(4f, 0f, -17f, true)]
    [InlineData(4f, 35f, 0f, false)] // above the cone
    [InlineData(4f, 0f, 35f, false)] // beside it
    public void The_blue_cone_reaches_five_metres_and_twenty_degrees_every_way(float distance, float elevation, float bearing, bool hit)
    {
        _f.PickUpFlashlight();
        _f.Light.Enabled = true;
        float a = elevation * MathF.PI / 180f, b = bearing * MathF.PI / 180f;
        // A unit vector, so scaling it by a length gives a point at exactly that distance from the
        // eye, whatever the angles.
        var along = new Vector3(MathF.Sin(b) * MathF.Cos(a), MathF.Sin(a), MathF.Cos(b) * MathF.Cos(a));
        // The demon's capsule is 0.8 m tall here; its middle sits on the line, its near surface at the distance.
        var centre = new Vector3(0f, 1.6f, 0f) + along * (distance + 0.4f);
        // The capsule's middle sits 1.2 m above the demon's origin, so the origin is lowered by
        // that much to bring the middle onto the line.
        var demon = _f.AddDemon(centre - new Vector3(0f, 1.2f, 0f), d => d.GetComponent<Vellmoor.Engine.Physics.CapsuleCollider>()!.Height = 0.8f);
        _f.HoldBlue();
        _f.Host.Step(10);
        // Ten lit frames at 0.25 each leave 97.5, so the burn has to start on the first frame
        // after the button goes down.
        Assert.Equal(hit ? 100f - 10 * 0.25f : 100f, demon.health, 3);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_burn_takes_the_same_seconds_of_aim_at_any_frame_rate(float fps)
    {
        _f.Host.FrameTime = 1f / fps;
        _f.PickUpFlashlight();
        _f.Light.Enabled = true;
        var demon = _f.AddDemon(new Vector3(0f, 0f, 4f));
        demon.SetIdle();
        double start = _f.Host.World.Clock.GameTime;
        _f.HoldBlue();
        // A fixed loss per frame would need 400 frames whatever their length: 13.3 s at 30 frames
        // a second, past the limit here, and 2.8 s at 144.
        Assert.True(_f.Host.RunUntil(() => demon.health <= 0f, 10f));
        // 0.25 a sixtieth of a second: 100 health in 6.67 s.
        Assert.InRange(_f.Host.World.Clock.GameTime - start, 6.55, 6.8);
    }

    [Fact]
    public void A_demon_burning_within_reach_bites_no_more_and_bites_again_once_the_light_lets_go()
    {
        _f.PickUpFlashlight();
        _f.Light.Enabled = true;
        var demon = _f.AddDemon(new Vector3(0f, 0f, 2.5f));
        demon.SetIdle();
        _f.HoldBlue();
        _f.Host.RunFor(5f);
        // Five seconds burn about 75 health, so the demon is still alive and the missing bites are
        // due to the light, not to its death.
        Assert.True(demon.health > 0f);
        Assert.Equal(100, _f.Player.Health);

        _f.ReleaseBlue();
        Assert.True(_f.Host.RunUntil(() => _f.Player.Health < 100, 3f), "a demon let go of never bit");
    }

    [Fact]
    public void A_wall_stops_the_beam()
    {
        _f.PickUpFlashlight();
        _f.Light.Enabled = true;
        var demon = _f.AddDemon(new Vector3(0f, 0f, 4f));
        _f.AddWall(new Vector3(0f, 1.5f, 2f), new Vector3(4f, 3f, 0.2f));
        _f.HoldBlue();
        _f.Host.Step(10);
        // The wall stands at 2 m, between the eye and the demon at 4 m; without it, ten frames
        // would have cost 2.5 health.
        Assert.Equal(100f, demon.health);
    }

    [Fact]
    public void A_demon_held_in_the_beam_burns_smoulders_screams_and_is_gone_three_seconds_after_it_dies()
    {
        _f.PickUpFlashlight();
        _f.Light.Enabled = true;
        // Only gives the variable a value for the compiler; the callback below replaces it with
        // the demon's real particle system before it is read.
        var fire = new Vellmoor.Engine.Rendering.ParticleSystem();
        var demon = _f.AddDemon(new Vector3(0f, 0f, 4f), d =>
        {
            // Does not play on awake, so that finding it playing later proves that the burn
            // started it.
            fire = d.SceneObject.AddComponent<Vellmoor.Engine.Rendering.ParticleSystem>(p => p.PlayOnAwake = false);
            d.burningParticles = new[] { fire };
        });
        demon.SetIdle();
        _f.HoldBlue();

        Assert.True(_f.Host.RunUntil(() => demon.currentStatus == BehoviourType.Dead, 10f));
        Assert.True(fire.IsPlaying);
        Assert.Contains(_f.Audio.Started, e => e.Clip == "pain");
        Assert.Contains(_f.Audio.Started, e => e.Clip == "die");
        // 400 frames of 0.25 at 60 frames a second.
        Assert.InRange(_f.Host.World.Clock.GameTime, 6.6, 6.8);

        // The two runs bracket the three seconds: the body is still there after 2.9 s and gone by
        // 3.1 s.
        _f.Host.RunFor(2.9f);
        Assert.True(demon.SceneObject.IsAlive);
        _f.Host.RunFor(0.2f);
        Assert.False(demon.SceneObject.IsAlive);
    }
}
