using Vellmoor.Engine.Events;
using Vellmoor.Engine.Storage;

/// <summary>
/// The player's progress in the key/value store. Nothing is cached: every getter reads the store and every
/// setter writes it at once, so the next reader sees the new value in the same frame.
/// </summary>
public class GameData : ComponentSingleton<GameData>
{
    public const string MusicStateKey = "music_state";
    public const string TutorialHidePassedKey = "is_tutorial_hide_passed";
    public const string CollectedItemsKey = "collected_item_ids";
    public const string UsedItemsKey = "used_item_ids";

    public GameEvent onMusicStateChanged = new();

    public bool GetMusicState() => Store.GetInt(MusicStateKey, 1) == 1;

    public void SetMusicState(bool value)
    {
        Store.SetInt(MusicStateKey, value ? 1 : 0);
        onMusicStateChanged.Invoke();
    }

    public void ToggleMusicState()
    {
        Store.SetInt(MusicStateKey, 1 - (GetMusicState() ? 1 : 0));
        onMusicStateChanged.Invoke();
    }

    public bool GetIsTutorialHidePassed() => Store.GetInt(TutorialHidePassedKey, 0) == 1;

    public void SetIsTutorialHidePassed(bool value) => Store.SetInt(TutorialHidePassedKey, value ? 1 : 0);

    public SerializableList GetCollectedItems() => SerializableList.FromJson(Store.GetString(CollectedItemsKey, "{}"));

    public void SetCollectedItems(SerializableList value) => Store.SetString(CollectedItemsKey, value.ToJson());

    public SerializableList GetUsedItems() => SerializableList.FromJson(Store.GetString(UsedItemsKey, "{}"));

    public void SetUsedItems(SerializableList value) => Store.SetString(UsedItemsKey, value.ToJson());

    public bool IsItemUsed(string questItemName) => GetUsedItems().list.Contains(questItemName, StringComparer.Ordinal);

    /// <summary>What a new game takes back: the story so far and the record the ending reports on it.</summary>
    public static readonly string[] StoryProgressKeys =
    {
        TutorialHidePassedKey, CollectedItemsKey, UsedItemsKey,
        EndingRecord.FinishedKey, EndingRecord.PlaySecondsKey, EndingRecord.CatchesKey, EndingRecord.NotesKey,
    };

    /// <summary>
    /// Erases the story's progress for a new game. The player's settings (sensitivity, volumes, keys, reduced
    /// flashing, the sound switch) and the review prompt's record are his, not the story's, and stay: losing
    /// reduced flashing just before an opening that flashes the screen would do harm.
    /// </summary>
    public static void EraseStoryProgress()
    {
        foreach (var key in StoryProgressKeys) Store.DeleteKey(key);
    }
}
