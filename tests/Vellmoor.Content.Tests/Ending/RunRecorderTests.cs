/*
 * Checks the run statistics that RunRecorder gathers and EndingRecord gives back: play time,
 * catches, notes found and the text form of a time. xUnit builds the class anew for each test, so
 * each one gets its own host with a bare scene of canvas, note and recorder, already stepped one
 * frame. The tests then drive the canvas and the note directly and let the host's clock run.
 */
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.Ending;

public sealed class RunRecorderTests : IDisposable
{
    private readonly EngineHost _host = new();
    private GameCanvas _canvas = null!;
    private NoteScript _note = null!;
    private RunRecorder _recorder = null!;

    public RunRecorderTests()
    {
        _host.BuildScene("Run", _ =>
        {
            _canvas = new SceneObject("Canvas").AddComponent<GameCanvas>();
            _note = new SceneObject("Note_Library").AddComponent<NoteScript>();
            _recorder = new SceneObject("Recorder").AddComponent<RunRecorder>();
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Time_counts_only_while_the_run_is_played_and_is_stored_as_it_goes()
    {
        _host.RunFor(3f);
        Assert.Equal(0f, _recorder.playSeconds); // the start panel
        _canvas.isGameStarted = true;
        _host.RunFor(6f);
        Assert.Equal(6f, _recorder.playSeconds, 0.05f);
        // The store lags behind the field between writes: 6 s are played, but the last write was
        // at 5 s.
        Assert.Equal(5f, EndingRecord.GetPlaySeconds(), 0.1f); // written every 5 s

        _canvas.Show_GameOverPanel();
        _host.RunFor(4f);
        Assert.Equal(6f, _recorder.playSeconds, 0.05f);
        // Stop writes the remainder, so the store moves from 5 to 6 without waiting for another
        // interval.
        _recorder.Stop();
        Assert.Equal(6f, EndingRecord.GetPlaySeconds(), 0.05f);
    }

    [Fact]
    public void A_catch_counts_once_and_a_note_read_again_counts_once()
    {
        _canvas.Show_GameOverPanel();
        // The panel stays up for ten frames, so counting frames instead of the change would give
        // 10.
        _host.Step(10);
        _note.Read();
        _host.Step();
        _note.Unread();
        _host.Step();
        _note.Read();
        _host.Step();

        Assert.Equal(1, EndingRecord.GetCatches());
        Assert.Equal(new[] { "Note_Library" }, EndingRecord.GetNotesFound().list);
    }

    /// <summary>
    /// Fractions are cut, not rounded, so 59.9 stays 0:59; 3725 is 3600 + 2 * 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(754f, "12:34")]
    [InlineData(3725f, "1:02:05")]
    public void Times_read_as_minutes_and_seconds_and_hours_past_an_hour(float seconds, string expected) =>
        Assert.Equal(expected, EndingRecord.FormatTime(seconds));
}
