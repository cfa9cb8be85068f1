/*
 * Tests the radio tuner by itself, in a small scene that holds only a player and the tuning view.
 * The constructor builds the scene, and the Open helper swaps in a recorder for the noise before
 * the radio comes up. The tests then turn the dial through input or set it with Tune, step the
 * host, and read frequency, volumes and texts. They also cover the hold needed for the answer, the
 * repeated noise and the handing over of the controls.
 */
using System.Numerics;
using Corvane.EnemyVision;
using Grimhall;
using Vellmoor.Content.Ending;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.Ending;

public sealed class RadioTunerTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly List<Vector3> _noises = new();
    private RadioTuner _tuner = null!;
    private SceneObject _player = null!;
    private FirstPersonController _walk = null!;

    /// <summary>
    /// The player carries the tag and the walking component because the tests check his position
    /// and whether the radio disables his walking. The step lets the new objects run once before a
    /// test uses them.
    /// </summary>
    public RadioTunerTests()
    {
        _host.BuildScene("Radio", _ =>
        {
            _player = new SceneObject("Player") { Tag = "Player" };
            _player.Transform.Position = new Vector3(3f, 0f, 4f);
            _walk = _player.AddComponent<FirstPersonController>();
            _tuner = RadioTuningView.Build();
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keeps only the position of each noise and ignores its range; how many there are gives the
    /// number of emissions.
    /// </summary>
    private sealed class Recorder(List<Vector3> heard) : IRadioNoise
    {
        public void Emit(Vector3 position, float range) => heard.Add(position);
    }

    /// <summary>
    /// The recorder must be in place before the tuner opens, since the first noise comes at once
    /// and would otherwise be missed.
    /// </summary>
    private void Open()
    {
        _tuner.noise = new Recorder(_noises);
        _tuner.Open();
        _host.Step();
    }

    /// <summary>
    /// A key held for a second moves the dial 2.5, and three notches of the wheel move it 0.3. The
    /// drag of 120 gives 120 * 20.5 / 1200 = 2.05. A half-pulled trigger gives half the key's
    /// speed, 1.25.
    /// </summary>
    [Theory]
    [InlineData("D", 1f, 2.5f)]
    [InlineData("A", 1f, -2.5f)]
    [InlineData("wheel", 3f, 0.3f)]
    [InlineData("drag", 120f, 120f * 20.5f / 1200f)]
    [InlineData("stick", 1f, 2.5f)] // the pad's left stick, as the keys
    [InlineData("right trigger", 1f, 2.5f)]
    [InlineData("left trigger", 1f, -1.25f)] // half pulled: half as fast
    public void The_dial_turns_with_the_keys_the_wheel_and_a_drag(string how, float amount, float expectedChange)
    {
        Open();
        // Every case starts from 98, which leaves room on both sides so that neither end of the
        // band cuts the change short.
        _tuner.Tune(98f);
        switch (how)
        {
            case "D":
            case "A":
                var key = how == "D" ? Key.D : Key.A;
                _host.Input.Hold(key);
                _host.RunFor(amount);
                _host.Input.Release(key);
                break;
            case "wheel":
                _host.Input.Scroll(amount);
                _host.Step();
                break;
            case "stick":
            case "right trigger":
            case "left trigger":
                var axis = how == "stick" ? GamepadAxis.LeftX : how == "right trigger" ? GamepadAxis.RightTrigger : GamepadAxis.LeftTrigger;
                _host.Input.PadConnected = true;
                _host.Input.SetPadAxis(axis, how == "left trigger" ? 0.5f : 1f);
                _host.RunFor(amount);
                _host.Input.SetPadAxis(axis, 0f);
                break;
            default:
                _tuner.Drag(amount);
                _host.Step();
                break;
        }

        Assert.Equal(98f + expectedChange, _tuner.frequency, 0.05f);
        Assert.Equal(_player.Transform.Position, new Vector3(3f, 0f, 4f)); // the dial keys do not walk him
    }

    [Fact]
    public void The_dial_stops_at_both_ends_of_the_band()
    {
        Open();
        // Far more than the width of the band, so the dial has to stop exactly at the end; the
        // scroll below does the same at the other.
        _tuner.Drag(-100000f);
        _host.Step();
        Assert.Equal(RadioTuner.MinFrequency, _tuner.frequency);
        _host.Input.Scroll(1000f);
        _host.Step();
        Assert.Equal(RadioTuner.MaxFrequency, _tuner.frequency);
    }

    [Theory]
    [InlineData(92.6f, "static")]
    [InlineData(94.8f, "station")]
    [InlineData(103.2f, "faint voice")]
    [InlineData(103.7f, "voice")]
    public void What_comes_through_depends_on_the_frequency(float at, string expected)
    {
        Open();
        _tuner.Tune(at);
        _host.Step();
        var r = _tuner.reception;
        // Index 1 is the station that the 94.8 case expects, as its check of StationIndex
        // confirms.
        float station = _tuner.stationSources[1].Volume;
        float calling = _tuner.voiceSource!.Volume;
        float hiss = _tuner.staticSource!.Volume;
        switch (expected)
        {
            case "static":
                Assert.Equal((1f, 0f, 0f), (hiss, r.Station, calling));
                Assert.Equal("", _tuner.Text_Heard!.Content);
                break;
            case "station":
                Assert.Equal(1, r.StationIndex);
                Assert.True(station > 0.9f && hiss < 0.2f, $"station {station}, static {hiss}");
                Assert.Contains("fog", _tuner.Text_Heard!.Content);
                break;
            case "faint voice":
                // Beside the voice's frequency it is heard only in part, and the static stays
                // above half.
                Assert.InRange(calling, 0.2f, 0.5f);
                Assert.True(hiss > 0.5f, $"static {hiss}");
                break;
            default:
                Assert.Equal(1f, calling);
                Assert.True(hiss < 0.15f, $"static {hiss}");
                Assert.Contains("night watch", _tuner.Text_Heard!.Content);
                break;
        }

        Assert.Equal("FM " + at.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), _tuner.Text_Frequency!.Content);
    }

    [Fact]
    public void The_voice_answers_only_when_the_needle_is_held_on_its_frequency()
    {
        int answers = 0;
        _tuner.onAnswered.AddListener(() => answers++);
        Open();

        // Sweeping through the frequency does not do it, nor resting just beside it.
        _tuner.Tune(102f);
        // At 2.5 a second, 1.2 seconds carry the dial from 102 to about 105, across the answer's
        // frequency without resting on it.
        _host.Input.Hold(Key.D);
        _host.RunFor(1.2f);
        _host.Input.Release(Key.D);
        Assert.True(_tuner.frequency > 104.5f);
        _tuner.Tune(_tuner.answerFrequency + 0.3f);
        _host.RunFor(3f);
        Assert.Equal(0, answers);

        // An offset of 0.1 still counts as on the frequency, whereas 0.3 above did not. No answer
        // after 1.9 seconds and one by 2.1 puts the needed hold at about two seconds.
        _tuner.Tune(_tuner.answerFrequency + 0.1f);
        _host.RunFor(1.9f);
        Assert.Equal(0, answers);
        _host.RunFor(0.2f);
        Assert.Equal(1, answers);
        Assert.True(_tuner.isAnswered);
        Assert.True(_tuner.answerSource!.IsPlaying);
        Assert.Contains("opening them", _tuner.Text_Heard!.Content);

        // Once answered, the dial is fixed and the answer is given once.
        _host.Input.Hold(Key.A);
        // Three seconds on the key would move a free dial by 7.5; here it stays put, and no second
        // answer comes.
        _host.RunFor(3f);
        Assert.Equal((1, _tuner.answerFrequency), (answers, _tuner.frequency));
    }

    /// <summary>
    /// The noise repeats every three seconds. Opening gives the first, 3.05 seconds later there are
    /// 2, and at about 9 seconds there are 4.
    /// </summary>
    [Fact]
    public void While_tuning_the_radio_is_heard_at_once_and_every_few_seconds_from_where_the_player_stands()
    {
        Open();
        Assert.Equal(new[] { _player.Transform.Position }, _noises);
        _host.RunFor(3.05f);
        Assert.Equal(2, _noises.Count);
        _host.RunFor(6f);
        Assert.Equal(4, _noises.Count);

        _host.Input.Tap(Key.E);
        _host.Step();
        Assert.False(_tuner.isTuning);
        _host.RunFor(10f);
        Assert.Equal(4, _noises.Count); // put down, it is silent
    }

    [Fact]
    public void The_noise_alerts_the_enemies_within_its_range_towards_the_player()
    {
        Enemy near = null!, far = null!;
        _host.BuildScene("Enemies", _ =>
        {
            near = new SceneObject("Near").AddComponent<Enemy>();
            near.SceneObject.AddComponent<EnemyVision>();
            // The player stands at z 4 with the same x, so this one is 16 away and the other 36,
            // on either side of the radio's range.
            near.Transform.Position = new Vector3(3f, 0f, 20f);
            far = new SceneObject("Far").AddComponent<Enemy>();
            far.SceneObject.AddComponent<EnemyVision>();
            far.Transform.Position = new Vector3(3f, 0f, 40f);
        });
        _host.Step();

        // Calls the tuner directly and not the helper Open, which would put the recorder in place
        // of the real noise.
        _tuner.Open(); // with the radio's own noise source: every enemy within range hears it
        _host.Step();

        Assert.Equal(EnemyState.Alert, near.state);
        Assert.Equal(_player.Transform.Position, near.alert_target);
        Assert.NotEqual(EnemyState.Alert, far.state);
    }

    [Fact]
    public void Opening_takes_the_controls_and_putting_it_down_gives_them_back()
    {
        _tuner.Open();
        _host.Step();
        Assert.True(_tuner.Panel_Tuner!.ActiveSelf);
        // While the radio is up the player cannot walk and the cursor is free for the dial; both
        // have to be undone however it is put down.
        Assert.False(_walk.Enabled);
        Assert.False(_host.Input.CursorLocked);

        _host.Input.Tap(Key.E);
        _host.Step();
        Assert.False(_tuner.Panel_Tuner.ActiveSelf);
        Assert.True(_walk.Enabled);

        // With a pad its back button puts it down.
        _host.Input.PadConnected = true;
        // Opened again for each way of closing it, so every one starts from a radio that is up.
        _tuner.Open();
        _host.Step();
        _host.Input.TapPad(GamepadButton.East);
        _host.Step();
        Assert.False(_tuner.Panel_Tuner.ActiveSelf);
        Assert.True(_walk.Enabled);

        // On a touch screen the button puts it down.
        _tuner.Open();
        _host.Step();
        _host.World.FindAll<Vellmoor.Engine.UI.Button>().Single(b => b.Name == "Button_PutDown").OnClick.Invoke();
        _host.Step();

        Assert.False(_tuner.Panel_Tuner.ActiveSelf);
        Assert.True(_walk.Enabled);
        Assert.True(_host.Input.CursorLocked);
        Assert.False(_tuner.staticSource!.IsPlaying);
    }
}
