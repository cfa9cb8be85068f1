using System.Numerics;
using Vellmoor.Content.School;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Ending;

/// <summary>The staff room at night with the radio held up ("RadioTuningTest"), and the ending's panel at dawn ("EndingPanelTest").</summary>
public static class EndingTestScenes
{
    public const string Tuning = "RadioTuningTest";
    public const string Panel = "EndingPanelTest";

    private static readonly Vector3 Feet = new(30.5f, 0f, 6.6f);
    private static readonly Vector3 LookAt = new(31f, 0.9f, 3f);

    public static void BuildTuning(Scene scene)
    {
        SchoolSceneMenu.Build(scene, false, Feet, LookAt);
        new SceneObject("EndingPreview").AddComponent<EndingPreview>();
    }

    public static void BuildPanel(Scene scene)
    {
        SchoolSceneMenu.Build(scene, true, Feet, LookAt);
        new SceneObject("EndingPreview").AddComponent<EndingPreview>(p => p.showPanel = true);
    }
}
