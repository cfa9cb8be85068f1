using System.Globalization;
using System.Numerics;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Audio;

/// <summary>
/// The world's sound: keeps the voices of every source, works out their loudness after each frame, and
/// hands them to the backend. Sound runs on unscaled time, so music goes on while the game is paused.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    /// <summary>
    /// Store keys of the bus volumes, by bus. Only this system reads and writes them, so a volume is mended and
    /// clamped one way. The settings' sound switch ("Music") is not among them: it drives <see cref="GlobalVolume"/>.
    /// </summary>
    private static readonly string[] BusVolumeKeys = { "MasterVolume", "MusicVolume", "EffectsVolume", "VoiceVolume" };

    private readonly AudioMixer _mixer = new();
    private readonly float[] _busVolumes = { 1f, 1f, 1f, 1f };
    private readonly float[] _busDucks = { 1f, 1f, 1f, 1f };
    private readonly Stack<AudioVoice> _spare = new();
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _globalVolume = 1f;
    private AudioListener? _listener;

    /// <summary>Late in the frame, after anything that moves listeners or starts sounds.</summary>
    public override int Order => 1000;

    public IAudioBackend Backend => _backend;

    public AudioMixer Mixer => _mixer;

    public IReadOnlyList<AudioVoice> Voices => _mixer.Voices;

    /// <summary>
    /// The global volume <see cref="AudioListener.Volume"/> sets, 0 to 1, over every sound and apart from the bus
    /// volumes; the game uses it as its sound switch, 1 or 0.
    /// </summary>
    public float GlobalVolume
    {
        get => _globalVolume;
        set => _globalVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>A bus's volume, 0 to 1 (the stored value, or full volume when none is stored).</summary>
    public float GetBusVolume(AudioBus bus) => _busVolumes[Index(bus)];

    /// <summary>
    /// Sets a bus's volume, 0 to 1 (a value that is no number is full volume), and keeps it in the store so the
    /// next run starts with it.
    /// </summary>
    public void SetBusVolume(AudioBus bus, float volume)
    {
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        _busVolumes[Index(bus)] = v;
        World.Store.SetFloat(BusVolumeKeys[Index(bus)], v);
    }

    /// <summary>Reads the bus volumes from the store again (after the store was erased or replaced).</summary>
    public void LoadBusVolumes()
    {
        for (int i = 0; i < _busVolumes.Length; i++) _busVolumes[i] = StoredBusVolume((AudioBus)i);
    }

    /// <summary>
    /// A bus's volume as the store holds it now: full volume when none is stored. A stored value out of range or
    /// of the wrong type (a hand-edited file) is mended in the store with one log line, so it is reported once.
    /// A volume the player never touched stays unstored.
    /// </summary>
    public float StoredBusVolume(AudioBus bus)
    {
        var store = World.Store;
        string key = BusVolumeKeys[Index(bus)];
        if (!store.HasKey(key)) return 1f;
        float v = store.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v >= 0f && v <= 1f) return v;
        float mended = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        Log.Info($"The stored setting {key} ({v.ToString(CultureInfo.InvariantCulture)}) is out of range; {mended.ToString(CultureInfo.InvariantCulture)} is used.");
        store.SetFloat(key, mended);
        return mended;
    }

    /// <summary>What the bus's sources are multiplied by: its own volume times the master bus, and any ducking.</summary>
    public float BusGain(AudioBus bus) =>
        bus == AudioBus.Master ? _busVolumes[0] * _busDucks[0] : _busVolumes[0] * _busDucks[0] * _busVolumes[Index(bus)] * _busDucks[Index(bus)];

    /// <summary>
    /// Brings a bus down for a while (the music under a sound that must be heard), 0 to 1 on top of its volume;
    /// 1 lets it be. Nothing is stored: the player's volumes stay as they were set.
    /// </summary>
    public void SetBusDuck(AudioBus bus, float gain) => _busDucks[Index(bus)] = Math.Clamp(float.IsNaN(gain) ? 1f : gain, 0f, 1f);

    public float GetBusDuck(AudioBus bus) => _busDucks[Index(bus)];

    /// <summary>Walls and doors between spatial sounds and the ears; none: every sound carries as in the open.</summary>
    public IAudioOccluder? Occluder { get; set; }

    private static int Index(AudioBus bus) => (uint)bus < 4u ? (int)bus : (int)AudioBus.Effects;

    protected internal override void OnAttached() => LoadBusVolumes();

    protected internal override void OnStoreReplaced() => LoadBusVolumes();

    public bool Paused
    {
        get => _mixer.Paused;
        set => _mixer.Paused = value;
    }

    /// <summary>Changes where sound goes; voices already sounding carry on in the new backend.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, _backend)) return;
        _backend.Dispose();
        _backend = backend;
        var voices = _mixer.VoiceList;
        for (int i = 0; i < voices.Count; i++) backend.VoiceStarted(voices[i]);
    }

    internal void PlayMain(AudioSource source, AudioClip clip)
    {
        var voices = _mixer.VoiceList;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Source == source && !voices[i].OneShot) voices[i].Finished = true;
        }

        _mixer.RemoveFinished(_backend, _spare);
        Start(NewVoice(source, clip, false, 1f, source.Loop));
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        Start(NewVoice(source, clip, true, Math.Max(0f, volumeScale), false));

    private AudioVoice NewVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, bool loop)
    {
        if (!_spare.TryPop(out var voice)) return new AudioVoice(source, clip, oneShot, volumeScale, loop);
        voice.Reset(source, clip, oneShot, volumeScale, loop);
        return voice;
    }

    private void Start(AudioVoice voice)
    {
        UpdateVoice(voice, ListenerPose());
        _mixer.Add(voice);
        _backend.VoiceStarted(voice);
    }

    internal void StopAll(AudioSource source)
    {
        bool any = false;
        var voices = _mixer.VoiceList;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Source != source) continue;
            voices[i].Finished = true;
            any = true;
        }

        if (any) _mixer.RemoveFinished(_backend, _spare);
    }

    internal bool IsPlaying(AudioSource source)
    {
        var voices = _mixer.VoiceList;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Source == source && !voices[i].Finished) return true;
        }

        return false;
    }

    internal float TimeOf(AudioSource source)
    {
        var voices = _mixer.VoiceList;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Source == source && !v.OneShot) return (float)(v.Position / v.Clip.SampleRate);
        }

        return 0f;
    }

    protected internal override void OnAfterFrame()
    {
        var pose = ListenerPose();
        var voices = _mixer.VoiceList;
        for (int i = 0; i < voices.Count; i++) UpdateVoice(voices[i], pose);
        _backend.Pump(_mixer, World.Clock.UnscaledDeltaTime);
        _mixer.RemoveFinished(_backend, _spare);
    }

    protected internal override void OnShutdown()
    {
        var voices = _mixer.VoiceList;
        for (int i = 0; i < voices.Count; i++) voices[i].Finished = true;
        _mixer.RemoveFinished(_backend, _spare);
        _backend.Dispose();
    }

    private void UpdateVoice(AudioVoice v, (Vector3 Position, Vector3 Right)? listener)
    {
        var s = v.Source;
        if (!s.IsAlive)
        {
            v.Finished = true;
            return;
        }

        v.Loop = !v.OneShot && s.Loop;
        v.Pitch = float.IsNaN(s.Pitch) ? 1f : Math.Clamp(s.Pitch, 0.05f, 4f);
        float gain = s.Mute ? 0f : s.Volume * v.VolumeScale * _globalVolume * BusGain(s.Bus);
        float pan = 0f;
        float lowPass = 0f;
        if (s.SpatialBlend > 0f && listener is { } l)
        {
            var to = s.Transform.Position - l.Position;
            float d = to.Length();
            float near = MathF.Max(s.MinDistance, 0.01f);
            float far = MathF.Max(s.MaxDistance, near + 0.01f);
            // Inverse-distance loudness, brought down to silence at the far distance.
            float fall = d <= near ? 1f : near / d * Math.Clamp((far - d) / (far - near), 0f, 1f);
            float blend = Math.Clamp(s.SpatialBlend, 0f, 1f);
            gain *= 1f - blend + blend * fall;
            pan = AudioVoice.PanFor(l.Right, to) * blend * 0.8f;
            if (Occluder != null && gain > 0f)
            {
                var o = Occluder.Between(s.Transform.Position, l.Position);
                gain *= 1f - blend + blend * Math.Clamp(o.Gain, 0f, 1f);
                lowPass = o.LowPassHz;
            }
        }

        v.Gain = gain;
        v.LowPassHz = lowPass;
        v.Pan = pan;
    }

    private (Vector3, Vector3)? ListenerPose()
    {
        // The listener is looked up again only when the one in hand is gone or switched off.
        if (_listener == null || !_listener.IsActiveAndEnabled) _listener = World.FindFirst<AudioListener>();
        var listener = _listener;
        if (listener != null && listener.IsActiveAndEnabled) return (listener.Transform.Position, listener.Transform.Right);
        var cam = Camera.Main;
        return cam == null ? null : (cam.Transform.Position, cam.Transform.Right);
    }
}
