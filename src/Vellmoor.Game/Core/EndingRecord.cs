using Vellmoor.Engine.Storage;

/// <summary>
/// What the ending panel reports, kept in the key/value store so it spans restarts: seconds played, times
/// caught, the notes read, and whether the game was finished. A new game erases these with the story's progress.
/// </summary>
public static class EndingRecord
{
    public const string FinishedKey = "game_finished";
    public const string PlaySecondsKey = "play_seconds";
    public const string CatchesKey = "catch_count";
    public const string NotesKey = "notes_found";

    public static bool IsFinished() => Store.GetInt(FinishedKey, 0) == 1;

    public static void SetFinished() => Store.SetInt(FinishedKey, 1);

    public static float GetPlaySeconds() => MathF.Max(0f, Store.GetFloat(PlaySecondsKey, 0f));

    public static void SetPlaySeconds(float seconds) => Store.SetFloat(PlaySecondsKey, MathF.Max(0f, seconds));

    public static int GetCatches() => Math.Max(0, Store.GetInt(CatchesKey, 0));

    public static void AddCatch() => Store.SetInt(CatchesKey, GetCatches() + 1);

    public static SerializableList GetNotesFound() => SerializableList.FromJson(Store.GetString(NotesKey, "{}"));

    /// <summary>Adds a note by name, once however often it is read again.</summary>
    public static void AddNoteFound(string name)
    {
        var notes = GetNotesFound();
        if (notes.list.Contains(name, StringComparer.Ordinal)) return;
        notes.list.Add(name);
        Store.SetString(NotesKey, notes.ToJson());
    }

    /// <summary>h:mm:ss past an hour, else m:ss.</summary>
    public static string FormatTime(float seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Floor(Math.Max(0f, seconds)));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}" : $"{t.Minutes}:{t.Seconds:00}";
    }
}
