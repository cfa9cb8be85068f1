using Vellmoor.Desktop.Input;

namespace Vellmoor.Desktop.Tests;

public sealed class QuickClickTests
{
    [Theory]
    // A click pressed and let go between two polls: the window saw nothing, the server counted the press.
    [InlineData(false, false, 1, true)]
    [InlineData(false, false, 2, true)]
    // Held as the window says: a press the window saw needs no help, and counts once.
    [InlineData(true, false, 1, true)]
    [InlineData(true, true, 0, true)]
    // Let go this frame: the release must show, or the click would never end.
    [InlineData(false, true, 0, false)]
    [InlineData(false, true, 1, false)]
    // Nothing pressed at all.
    [InlineData(false, false, 0, false)]
    public void A_press_the_window_missed_between_two_frames_is_held_for_one_frame(bool window, bool lastFrame, int presses, bool held) =>
        Assert.Equal(held, WindowInput.HeldThisFrame(window, lastFrame, presses));
}
