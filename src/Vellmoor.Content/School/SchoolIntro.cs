using System.Numerics;
using Grimhall;
using Intro;
using Vellmoor.Content.PlayKit;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.School;

/// <summary>
/// The school's opening: the planks nailed over the main doors while the tutorial runs (its tutorial door), the
/// skip prompt, and <see cref="IntroSceneLinks"/>, which joins the intro to its partners once the whole scene
/// exists. The school scene's builder calls <see cref="Build"/> last.
/// </summary>
public static class SchoolIntro
{
    public const string TutorialDoorName = "TutorialDoor";

    public static readonly Color PromptColor = new(0.92f, 0.9f, 0.86f, 0.85f);

    public static void Build(BuiltSchool school)
    {
        // The room views are still pictures of the building; no run starts in them.
        if (school.Root.World.Scenes.ActiveScene.Name.StartsWith("SchoolView_", StringComparison.Ordinal)) return;
        var links = new SceneObject("IntroLinks").AddComponent<IntroSceneLinks>();
        links.tutorialDoor = TutorialDoor(school);
        (links.skipPrompt, links.skipPromptText) = SkipPrompt();
        new SceneObject("OpeningLesson").AddComponent<OpeningLesson>();
    }

    /// <summary>Two boards across the locked main doors: during the tutorial the way out is barred for good.</summary>
    private static SceneObject TutorialDoor(BuiltSchool school)
    {
        var main = school.ByName.TryGetValue("MainDoorLeft", out var left) ? left.Position : new Vector3(20f, 0f, 0f);
        var root = school.Root.CreateChild(TutorialDoorName, new Vector3(20f, 0f, main.Z + 0.12f));
        var boards = new Material("TutorialDoorBoards", new Color(0.42f, 0.3f, 0.2f)) { Texture = school.Wood.Texture, TextureTiling = 1f };
        foreach (var (name, y, tilt) in new[] { ("BoardHigh", 1.55f, 8f), ("BoardLow", 0.8f, -6f) })
        {
            var board = school.Box(root, name, new Vector3(0f, y, 0f), new Vector3(2.3f, 0.18f, 0.05f), boards, isStatic: false);
            board.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, tilt);
        }

        return root;
    }

    private static (SceneObject, Text) SkipPrompt()
    {
        var canvas = UiFactory.CreateCanvas("IntroSkipCanvas", sortOrder: 40);
        var rect = UiFactory.CreateRect(canvas.SceneObject, "SkipPrompt", new Vector2(1f, 0f), new Vector2(-220f, 60f), new Vector2(380f, 60f));
        // On the touch scheme the prompt is the control: a finger held on it skips as the held key does.
        var plate = UiFactory.CreateImage(rect.SceneObject, "SkipPlate", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 76f), new Color(0.05f, 0.04f, 0.04f, 0.75f));
        plate.SceneObject.AddComponent<TouchSchemeOnlyLook>();
        var text = UiFactory.CreateText(rect.SceneObject, "SkipPromptText", "", 30f, PromptColor, TextAnchor.MiddleCenter);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
        text.SceneObject.AddComponent<ScaledText>();
        text.RectTransform.Stretch();
        rect.SceneObject.AddComponent<HoldControl>(h =>
        {
            h.onDown = () => SetSkipHeld(true);
            h.onUp = () => SetSkipHeld(false);
        });
        rect.SceneObject.SetActive(false);
        return (rect.SceneObject, text);
    }

    private static void SetSkipHeld(bool held)
    {
        var intro = World.Current?.FindFirst<IntroManager>();
        if (intro != null) intro.skipHeldOnScreen = held;
    }
}
