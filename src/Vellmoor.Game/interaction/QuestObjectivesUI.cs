using Vellmoor.Engine.Scenes;

namespace DefaultNamespace;

/// <summary>The objectives panel: the current step of the story, derived from the stored collected list.</summary>
public partial class QuestObjectivesUI : Component
{
    public void UpdateCurrentTask() { }
    public void SetNightHint() { }
}
