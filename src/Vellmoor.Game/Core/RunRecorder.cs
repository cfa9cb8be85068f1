using Grimhall;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

/// <summary>
/// Keeps the figures of <see cref="EndingRecord"/> up to date in the game scene: game seconds while the run is
/// being played (not on the start panel, not paused, not after a catch or the ending), each catch once, and each
/// note the first time it is read. The time is written every few seconds and when the scene goes, so a restart
/// or a crash loses little of it.
/// </summary>
public class RunRecorder : Component
{
    public float saveInterval = 5f;

    public float playSeconds;
    public bool isStopped;

    private float _sinceSave;
    private bool _wasGameOver;
    private bool _demonNight;
    private readonly List<NoteScript> _notes = new();
    private readonly List<bool> _wasReading = new();

    protected override void Start()
    {
        playSeconds = EndingRecord.GetPlaySeconds();
        // A night of demons is no part of the story: its deaths are no catches and its minutes no story time.
        _demonNight = World.FindFirst<DemonNightRun>() != null;
        _notes.AddRange(World.FindAll<NoteScript>(includeInactive: true));
        foreach (var n in _notes) _wasReading.Add(n.isReading);
    }

    /// <summary>The run is over (the ending): the clock stops and what it counted is written.</summary>
    public void Stop()
    {
        if (isStopped) return;
        isStopped = true;
        Save();
    }

    protected override void Update()
    {
        if (_demonNight) return;
        var canvas = GameCanvas.Instance;
        bool gameOver = canvas != null && canvas.IsGameOver();
        if (gameOver && !_wasGameOver) EndingRecord.AddCatch();
        _wasGameOver = gameOver;

        for (int i = 0; i < _notes.Count; i++)
        {
            var note = _notes[i];
            bool reading = note.IsAlive && note.isReading;
            if (reading && !_wasReading[i]) EndingRecord.AddNoteFound(note.SceneObject.Name);
            _wasReading[i] = reading;
        }

        // Without a canvas (a small test scene) the run counts from the first frame.
        bool playing = !isStopped && !gameOver && (canvas == null || canvas.isGameStarted);
        if (!playing) return;
        playSeconds += Time.DeltaTime;
        _sinceSave += Time.DeltaTime;
        if (_sinceSave >= saveInterval) Save();
    }

    protected override void OnDestroy()
    {
        if (!isStopped) Save();
    }

    private void Save()
    {
        _sinceSave = 0f;
        EndingRecord.SetPlaySeconds(playSeconds);
    }
}
