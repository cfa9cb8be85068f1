using Grimhall;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Ending;

/// <summary>
/// For looking at the ending in the window: with the radio and both batteries as if collected, it either holds the
/// radio up tuned near the voice, or plays the ending through at once to its panel.
/// </summary>
public sealed class EndingPreview : Component
{
    public bool showPanel;
    public float frequency = 103.4f;

    protected override void Start()
    {
        var list = new SerializableList();
        list.list.AddRange(RadioUse.NeededItems);
        GameData.Instance.SetCollectedItems(list);
        var tuner = World.FindFirst<RadioTuner>();
        var ending = EndingManager.Instance;
        if (tuner == null || ending == null) return;
        if (!showPanel)
        {
            tuner.Open();
            tuner.Tune(frequency);
            return;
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
