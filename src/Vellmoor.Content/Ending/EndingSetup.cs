using System.Numerics;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Ending;

/// <summary>
/// Everything the ending needs in a game scene: the tuning view, the place where the radio is used (with its
/// prompt and the on-screen "USE RADIO" button), the run's recorder, the ending itself and its panel. The scene
/// says what opening the main doors means.
/// </summary>
public static class EndingSetup
{
    public sealed record Parts(RadioTuner Tuner, RadioUse Use, EndingManager Ending, RunRecorder Recorder);

    public static Parts Build(Vector3 radioPlace, Action openMainDoors)
    {
        var tuner = RadioTuningView.Build();

        var hud = UiFactory.CreateCanvas("EndingCanvas", sortOrder: 60).SceneObject;
        var prompt = UiFactory.CreateText(hud, "Text_RadioPrompt", "Press E to tune the radio", 36, MainMenuScene.Bone);
        prompt.ShadowColor = new Color(0, 0, 0, 0.9f);
        RadioTuningView.Place(prompt.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(900, 50));
        var button = UiFactory.CreateButton(hud, "Button_UseRadio", "USE RADIO", new Vector2(300, 80), MainMenuScene.ButtonFace, MainMenuScene.Bone, 34);
        // Above the touch scheme's round buttons (hide and leave reach 405 up, jump and the light sit lower).
        RadioTuningView.Place(button.GetComponent<RectTransform>()!, new Vector2(1f, 0f), new Vector2(-200, 500), new Vector2(300, 80));

        var place = new SceneObject("RadioPlace");
        place.Transform.Position = radioPlace;
        var use = place.AddComponent<RadioUse>(u =>
        {
            u.tuner = tuner;
            u.Text_Prompt = prompt.SceneObject;
            u.Button_UseRadio = button.SceneObject;
        });
        button.OnClick.AddListener(use.Click_UseRadio);
        prompt.SceneObject.SetActive(false);
        button.SceneObject.SetActive(false);

        var recorder = new SceneObject("RunRecorder").AddComponent<RunRecorder>();
        var ending = hud.AddComponent<EndingManager>(e =>
        {
            e.tuner = tuner;
            e.recorder = recorder;
        });
        EndingPanelView.Build(hud, ending);
        ending.onMainDoorsOpen.AddListener(openMainDoors);
        return new Parts(tuner, use, ending, recorder);
    }
}
