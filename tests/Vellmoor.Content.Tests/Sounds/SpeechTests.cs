/*
 * Checks speech made by the external espeak-ng program, what happens when that program is missing,
 * and the refusal of broken WAV data.
 */
using Vellmoor.Content.Sounds;
using Vellmoor.Engine.Hosting;

namespace Vellmoor.Content.Tests.Sounds;

public sealed class SpeechTests : IDisposable
{
    /// <summary>
    /// Its log is where the missing program is reported, so it must exist before a test speaks.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose()
    {
        // The name is static; without restoring it, tests that run later would look for the
        // program that is not there.
        Speech.ProgramName = "espeak-ng";
        Speech.Retry();
        _host.Dispose();
    }

    /// <summary>
    /// Splits on the colon, the separator of PATH on Unix systems.
    /// </summary>
    private static bool Installed => Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, "espeak-ng")));

    [Fact]
    public void Each_speaker_says_a_line_in_real_speech_shaped_as_their_own()
    {
        Assert.True(Installed, "espeak-ng belongs to the set-up (see the README)");
        Speech.Retry();
        var girl = Speech.TrySpeak("Why are you hiding?", Speech.Girl)!;
        var night = Speech.TrySpeak("Why are you hiding?", Speech.GirlNight)!;
        var longer = Speech.TrySpeak("Listen carefully! You need to study math well, otherwise you may be expelled from school.", Speech.Girl)!;

        Assert.NotNull(girl);
        Assert.True(longer.Length > girl.Length * 2);
        Assert.True(night.Length > girl.Length, "her night voice is slower and rings on");
        Assert.All(new[] { girl, night, longer }, s => Assert.InRange(s.Max(MathF.Abs), 0.5f, 1f));
        // Compares sample by sample: the same line and speaker must give the same sound again.
        Assert.Equal(girl, Speech.TrySpeak("Why are you hiding?", Speech.Girl));
    }

    [Fact]
    public void Without_the_program_nothing_is_spoken_and_it_is_said_once()
    {
        Speech.ProgramName = "espeak-ng-that-is-not-there";
        Speech.Retry();
        Assert.Null(Speech.TrySpeak("Hello there.", Speech.Girl));
        Assert.Null(Speech.TrySpeak("Come with me.", Speech.Boy));
        // Two lines failed above, yet only one entry may be logged.
        Assert.Single(_host.Log.Entries, e => e.Message.StartsWith("espeak-ng", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first input is too short for any header; the second has the RIFF and WAVE marks but ends
    /// after 12 bytes, before any format or data chunk.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void A_damaged_wav_is_refused(byte[] wav) => Assert.False(Speech.TryReadWav(wav, out _, out _));
}
