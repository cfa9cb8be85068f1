using Vellmoor.Content.Sounds;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Content.Scenes;

/// <summary>Music and a few sounds now and then, so a run of the sandbox can be heard: thunder, a door, steps next door.</summary>
public sealed class SandboxSoundscape : Component
{
    public AudioSource? music;
    public AudioSource? effects;
    public bool night = true;

    private float _nextEvent = 1.5f;
    private int _event;

    protected override void Start()
    {
        var sounds = GameSounds.Shared;
        if (music == null) return;
        music.Clip = night ? sounds.NightMusic : sounds.DayMusic;
        music.Loop = true;
        music.Volume = night ? 0.8f : 0.3f;
        music.Play();
    }

    protected override void Update()
    {
        if (effects == null || Time.GameTime < _nextEvent) return;
        var sounds = GameSounds.Shared;
        switch (_event++ % 4)
        {
            case 0:
                effects.PlayOneShot(sounds.Thunder[_event % 2], 0.9f);
                _nextEvent += 6f;
                break;
            case 1:
                effects.PlayOneShot(sounds.DoorWoodenOpen[0], 0.6f);
                _nextEvent += 2f;
                break;
            case 2:
                StartRoutine(Steps(sounds));
                _nextEvent += 4f;
                break;
            default:
                effects.PlayOneShot(sounds.DoorClose[1], 0.6f);
                _nextEvent += 5f;
                break;
        }
    }

    private System.Collections.IEnumerator Steps(GameSounds sounds)
    {
        // One wait for the whole walk: it restarts at each yield, and a new one per step would be garbage.
        var pace = new WaitForSeconds(0.55f);
        for (int i = 0; i < 6 && effects != null; i++)
        {
            effects.PlayOneShot(sounds.Footstep, 0.5f);
            yield return pace;
        }
    }
}
