/*
 * Checks the breath-holding rules: who may hold, on which key, for how long, and how the breath
 * returns. The constructor builds a scene with an audio board and a player, and the tests then set
 * isHidden, hold or release keys and let time run. Sounds are observed through a recording
 * backend, which is installed before the scene objects are made.
 */
using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Player;

public sealed class BreathHoldTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly HeroPlayerScript _hero;
    private readonly BreathHold _breath;
    private readonly RecordingAudioBackend _audio = new();

    public BreathHoldTests()
    {
        _host.NewScene();
        _host.World.GetSystem<AudioSystem>().UseBackend(_audio);
        _host.World.Building(() =>
        {
            var board = new SceneObject("Audio");
            board.AddComponent<AudioSource>();
            board.AddComponent<AudioManager>(a => a.Audio_Breathing = new AudioClip("breath", new float[800], 8000));
            var body = new SceneObject("Player") { Tag = "Player" };
            body.AddComponent<HeroPlayerScript>();
            body.AddComponent<BreathHold>();
        });
        // The instances exist once the building callback has run, so they are read after it.
        _hero = HeroPlayerScript.Instance!;
        _breath = BreathHold.Instance!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, "C", false)] // out in the open there is nothing to hold it for
    [InlineData(true, "C", true)]
    [InlineData(true, "LeftControl", false)] // another key does nothing
    public void Only_the_hidden_hold_their_breath_and_only_on_its_key(bool hidden, string key, bool holding)
    {
        _hero.isHidden = hidden;
        _host.Input.Hold(Enum.Parse<Key>(key));
        _host.RunFor(1f);
        Assert.Equal(holding, _breath.isHolding);
    }

    [Fact]
    public void A_held_breath_lasts_five_seconds_and_ends_in_a_gasp_then_comes_back()
    {
        _hero.isHidden = true;
        _host.Input.Hold(Key.C);
        // The first check stops at 4.8 s, just short of the limit; 0.4 s more makes 5.2 s, so the
        // gasp is about 0.2 s old and inside the 0.5 s window.
        _host.RunFor(4.8f);
        Assert.True(_breath.isHolding);
        Assert.DoesNotContain(_audio.Started, e => e.Clip == "breath");

        _host.RunFor(0.4f);
        Assert.False(_breath.isHolding);
        Assert.True(_breath.GaspedWithin(0.5f));
        Assert.Contains(_audio.Started, e => e.Clip == "breath");
        _host.RunFor(1f);
        Assert.False(_breath.isHolding); // still catching it, key or no key

        _host.Input.Release(Key.C);
        // Recovery is measured with the key up, and breath must be back at max_hold to one
        // decimal.
        _host.RunFor(5f);
        Assert.Equal(_breath.max_hold, _breath.breath, 1);
    }
}
