using System.Collections;
using Grimhall;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Ending;

/// <summary>
/// For looking at the ending in the window: with the radio and both batteries as if collected, it either holds the
/// radio up tuned near the voice, or plays the ending through at once to its panel.
/// </summary>
public sealed class EndingPreview : Component
{
    public bool showPanel;
    public float frequency = 103.4f;

    protected override void Start() => StartRoutine(Show());

    private IEnumerator Show()
    {
        var list = new SerializableList();
        list.list.AddRange(RadioUse.NeededItems);
        GameData.Instance.SetCollectedItems(list);
        // Past the start panel first, as a player would be.
        foreach (var b in World.FindAll<Button>())
        {
            if (b.Name == "Button_Play") b.OnClick.Invoke();
        }

        yield return null;
        yield return null;
        var tuner = World.FindFirst<RadioTuner>();
        var ending = EndingManager.Instance;
        if (tuner == null || ending == null) yield break;
        if (!showPanel)
        {
            tuner.Open();
            tuner.Tune(frequency);
            yield break;
        }

        EndingRecord.SetPlaySeconds(47 * 60 + 12);
        EndingRecord.AddCatch();
        EndingRecord.AddCatch();
        EndingRecord.AddNoteFound("Note_Library");
        EndingRecord.AddNoteFound("Note_StaffRoom");
        EndingRecord.AddNoteFound("Note_Cupboard");
        ending.answerTime = 0f;
        ending.dawnTime = 0.1f;
        if (ending.recorder != null) ending.recorder.isStopped = true;
        ending.OnAnswered();
    }
}
