using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Animation;

/// <summary>
/// Plays keyframed clips on its object and its children, one at a time. A clip plays from its time at its speed
/// until it reaches its end (or, at a negative speed, its start) and then holds that pose.
/// </summary>
public sealed class ClipAnimation : Component
{
    private readonly List<ClipState> _states = new();
    private ClipState? _playing;
    private readonly Dictionary<ClipTrack, Transform?> _targets = new();

    /// <summary>The clip <see cref="Play()"/> plays; the first clip added unless set.</summary>
    public AnimationClip? Clip { get; set; }

    public bool IsPlaying => _playing is { Enabled: true };

    public IReadOnlyList<ClipState> States => _states;

    public void AddClip(AnimationClip clip)
    {
        var existing = _states.FindIndex(s => s.Name == clip.Name);
        if (existing >= 0) _states[existing] = new ClipState(clip);
        else _states.Add(new ClipState(clip));
        Clip ??= clip;
    }

    /// <summary>The playback of the named clip; null when there is no such clip.</summary>
    public ClipState? this[string name] => _states.Find(s => s.Name == name);

    public bool Play() => Clip != null && PlayState(this[Clip.Name] ?? AddAndGet(Clip));

    /// <summary>Plays the named clip from its current time; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        return state != null && PlayState(state);
    }

    private ClipState AddAndGet(AnimationClip clip)
    {
        AddClip(clip);
        return this[clip.Name]!;
    }

    private bool PlayState(ClipState state)
    {
        if (_playing != null && _playing != state) _playing.Enabled = false;
        // A clip that already ran out in its direction starts over, so "open" can be played again and again.
        if (state.Speed >= 0f && state.Time >= state.Length) state.Time = 0f;
        else if (state.Speed < 0f && state.Time <= 0f) state.Time = state.Length;
        state.Enabled = true;
        _playing = state;
        Sample(state);
        return true;
    }

    public void Stop()
    {
        if (_playing != null) _playing.Enabled = false;
        _playing = null;
    }

    public bool IsPlayingClip(string name) => _playing is { Enabled: true } p && p.Name == name;

    /// <summary>Poses the objects at the named clip's current time without playing it.</summary>
    public void Sample(string name)
    {
        var state = this[name];
        if (state != null) Sample(state);
    }

    protected override void Update()
    {
        var state = _playing;
        if (state is not { Enabled: true }) return;
        state.Time += state.Speed * Timing.Time.DeltaTime;
        if (state.Time >= state.Length && state.Speed > 0f)
        {
            state.Time = state.Length;
            state.Enabled = false;
        }
        else if (state.Time <= 0f && state.Speed < 0f)
        {
            state.Time = 0f;
            state.Enabled = false;
        }

        Sample(state);
    }

    private void Sample(ClipState state)
    {
        foreach (var track in state.Clip.Tracks)
        {
            if (!_targets.TryGetValue(track, out var target))
            {
                target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                _targets[track] = target;
            }

            if (target != null) track.Apply(target, state.Time);
        }
    }
}
