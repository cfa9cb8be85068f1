using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;

/// <summary>
/// The main menu after a finished game: the play button becomes "NEW GAME" and erases the story's progress (as
/// any new game does, keeping the settings) before the school loads, and a line says how the last game went.
/// </summary>
public class FinishedGameMenu : Component
{
    public Button? Button_Play;
    public Text? Text_Finished;

    public bool isOffered;

    protected override void Start()
    {
        isOffered = EndingRecord.IsFinished();
        Text_Finished?.SceneObject.SetActive(isOffered);
        if (!isOffered) return;
        if (Text_Finished != null) Text_Finished.Content = $"You got out at dawn, after {EndingRecord.FormatTime(EndingRecord.GetPlaySeconds())}.";
        if (Button_Play == null) return;
        var label = Button_Play.GetComponentInChildren<Text>();
        if (label != null) label.Content = "NEW GAME";
        Button_Play.OnClick.AddListener(Click_NewGame);
    }

    public void Click_NewGame()
    {
        if (!isOffered) return;
        GameData.EraseStoryProgress();
        isOffered = false;
    }
}
