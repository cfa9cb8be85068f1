/*
 * Drives GamepadReader over a fake pad source and reads back the InputFrame it fills. Each test
 * sets raw buttons and axes on FakePads, calls Sample, then checks the frame's PadButtons, PadAxes
 * and PadConnected, or the lines in the captured log. The reader remembers things between samples,
 * such as whether a pad was present and whether a trigger has moved, so the order of Sample calls
 * within a test is part of what is tested. xUnit builds a new instance for each case, so that
 * memory starts fresh.
 */
using Vellmoor.Desktop.Input;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Input;

namespace Vellmoor.Desktop.Tests;

/// <summary>The pad reader against a stand-in for the window library's pad calls, numbered as that library numbers them.</summary>
public sealed class GamepadReaderTests : IDisposable
{
    private readonly CapturedLog _log = new();
    private readonly FakePads _pads = new();
    private readonly GamepadReader _reader;
    private readonly InputFrame _frame = new();

    public GamepadReaderTests()
    {
        // Log is static and outlives this instance, so the sink added here has to be taken out
        // again in Dispose, or later tests would go on writing into this one's list.
        Log.AddSink(_log);
        _reader = new GamepadReader(_pads);
    }

    public void Dispose() => Log.RemoveSink(_log);

    [Theory]
    [InlineData(7, GamepadButton.South)]
    [InlineData(6, GamepadButton.East)]
    [InlineData(8, GamepadButton.West)]
    [InlineData(5, GamepadButton.North)]
    [InlineData(9, GamepadButton.LeftShoulder)]
    [InlineData(11, GamepadButton.RightShoulder)]
    [InlineData(15, GamepadButton.Start)]
    [InlineData(1, GamepadButton.DPadUp)]
    [InlineData(2, GamepadButton.DPadRight)]
    [InlineData(3, GamepadButton.DPadDown)]
    [InlineData(4, GamepadButton.DPadLeft)]
    public void Each_button_of_the_library_lands_on_its_place_and_no_other(int raw, GamepadButton button)
    {
        _pads.Connect(0, "Pad");
        _pads.Buttons.Add(raw);
        _reader.Sample(_frame);
        // Checks the whole run of enum values, so a raw button that set its own place and a second
        // one would fail too. With raw 7 only South may be true. The loop relies on South and
        // DPadRight being the two ends of the enum's values.
        for (var b = GamepadButton.South; b <= GamepadButton.DPadRight; b++) Assert.Equal(b == button, _frame.PadButtons[(int)b]);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)] // inside the dead zone: a worn stick at rest
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)] // past it, the rest of the travel is stretched over the whole range
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)] // the library's y is down; the game's is up
    [InlineData(0.8f, 0.8f, 0.7071f, -0.7071f)] // a corner reads no more than full tilt
    public void Sticks_have_a_round_dead_zone_and_y_up(float rawX, float rawY, float x, float y)
    {
        // The dead zone works on the stick's length, not on each axis: (0.1, 0.1) is 0.14 long and
        // reads zero. Past 0.2 the length is rescaled, so 0.6 gives (0.6 - 0.2) / 0.8 = 0.5. (0.8,
        // 0.8) is 1.13 long and is cut to length 1, which is 0.7071 on each axis, with y negated.
        _pads.Connect(0, "Pad");
        _pads.Axes[0] = rawX;
        _pads.Axes[1] = rawY;
        _pads.Axes[2] = rawX;
        _pads.Axes[3] = rawY;
        _reader.Sample(_frame);
        Assert.Equal(x, _frame.PadAxes[(int)GamepadAxis.LeftX], 3);
        Assert.Equal(y, _frame.PadAxes[(int)GamepadAxis.LeftY], 3);
        Assert.Equal(x, _frame.PadAxes[(int)GamepadAxis.RightX], 3);
        Assert.Equal(y, _frame.PadAxes[(int)GamepadAxis.RightY], 3);
    }

    [Fact]
    public void Triggers_are_axes_from_zero_at_rest_to_one_pulled_and_an_untouched_one_reads_zero()
    {
        _pads.Connect(0, "Pad");
        _pads.Axes[4] = 0f; // a driver that reports the middle for a trigger never pulled
        _pads.Axes[5] = -1f;
        _reader.Sample(_frame);
        Assert.Equal(0f, _frame.PadAxes[(int)GamepadAxis.LeftTrigger]);
        Assert.Equal(0f, _frame.PadAxes[(int)GamepadAxis.RightTrigger]);

        // Raw -1 to 1 becomes 0 to 1 as (raw + 1) / 2, so axis 5 at 0 reads 0.5. Axis 5 has
        // already reported -1, so its 0 is not mistaken for a trigger that was never touched.
        _pads.Axes[4] = 1f;
        _pads.Axes[5] = 0f;
        _reader.Sample(_frame);
        Assert.Equal(1f, _frame.PadAxes[(int)GamepadAxis.LeftTrigger]);
        Assert.Equal(0.5f, _frame.PadAxes[(int)GamepadAxis.RightTrigger]);
        _pads.Axes[4] = 0f; // moved once, the middle now means half pulled
        // A value that is not a number must come out as 0, even on a trigger that has already
        // moved, so that NaN does not reach the code that uses the frame.
        _pads.Axes[5] = float.NaN;
        _reader.Sample(_frame);
        Assert.Equal(0.5f, _frame.PadAxes[(int)GamepadAxis.LeftTrigger]);
        Assert.Equal(0f, _frame.PadAxes[(int)GamepadAxis.RightTrigger]);
    }

    [Fact]
    public void Plugging_in_and_pulling_out_are_logged_once_each_and_a_lost_pad_reads_all_up()
    {
        _reader.Sample(_frame);
        Assert.False(_frame.PadConnected);
        Assert.Empty(_log.Lines);

        // The pad sits in slot 2, so the reader has to look past the first slot. Its name holds an
        // escape character, which must be missing from the logged line while the printable "[31m"
        // after it stays. Sampling twice shows that the connection is logged on the change and not
        // on each sample.
        _pads.Connect(2, "Pad\u001b[31m two");
        _pads.Buttons.Add(7);
        _pads.Axes[0] = 1f;
        _reader.Sample(_frame);
        _reader.Sample(_frame);
        Assert.True(_frame.PadConnected && _frame.PadButtons[(int)GamepadButton.South]);
        Assert.Equal(new[] { "Game pad connected: Pad[31m two" }, _log.Lines);

        // The same frame still holds South down and LeftX from the last sample, so the reader has
        // to clear them itself once the pad is gone.
        _pads.Disconnect(2);
        _reader.Sample(_frame);
        _reader.Sample(_frame);
        Assert.False(_frame.PadConnected || _frame.PadButtons[(int)GamepadButton.South]);
        Assert.Equal(0f, _frame.PadAxes[(int)GamepadAxis.LeftX]);
        Assert.Equal(new[] { "Game pad connected: Pad[31m two", "Game pad disconnected." }, _log.Lines);
    }

    /// <summary>
    /// Buttons and Axes are shared by whichever pads are connected, so the fake suits one pad at a
    /// time. Axes has six slots, and an axis number outside 0 to 5 throws on a connected pad.
    /// </summary>
    private sealed class FakePads : IGamepadCalls
    {
        private readonly Dictionary<int, string> _connected = new();

        public HashSet<int> Buttons { get; } = new();

        public float[] Axes { get; } = new float[6];

        public void Connect(int pad, string name) => _connected[pad] = name;

        public void Disconnect(int pad) => _connected.Remove(pad);

        public bool IsAvailable(int pad) => _connected.ContainsKey(pad);

        public string Name(int pad) => _connected.TryGetValue(pad, out var n) ? n : "";

        /// <summary>
        /// Tied to the connection, so a test can pull the pad out without emptying Buttons first.
        /// </summary>
        public bool IsButtonDown(int pad, int button) => IsAvailable(pad) && Buttons.Contains(button);

        public float Axis(int pad, int axis) => IsAvailable(pad) ? Axes[axis] : 0f;
    }
}
