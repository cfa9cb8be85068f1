/*
 * Builds the screen that closes a run and leaves it hidden. EndingSetup calls Build once the
 * EndingManager exists, because the two are wired both ways: the manager receives the three figure
 * texts and the panel itself, and the menu button calls back into the manager. Figure makes each
 * of those texts, and RadioTuningView.Place sets the positions.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Ending;

/// <summary>The ending panel: dawn's pale light over the screen, the title, the run's three figures and the way back to the menu.</summary>
public static class EndingPanelView
{
    private static readonly Color Dawn = new(0.93f, 0.78f, 0.6f);

    public static SceneObject Build(SceneObject canvasRoot, EndingManager ending)
    {
        var panel = UiFactory.CreatePanel(canvasRoot, "Panel_Ending", new Color(0.06f, 0.05f, 0.06f, 0.86f)).SceneObject;
        panel.AddComponent<PlayKit.ScaledCanvasTexts>();
        var glow = UiFactory.CreateImage(panel, "Daybreak", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(1900, 900), new Color(0.9f, 0.55f, 0.3f, 0.35f), UiArt.SoftGlow);
        // Decoration only: neither this glow, 1900 by 900 units, nor the vignette takes the
        // pointer.
        glow.RaycastTarget = false;
        UiFactory.CreatePanel(panel, "Vignette", Color.White, UiArt.Vignette).RaycastTarget = false;

        var title = UiFactory.CreateText(panel, "Title", "DAWN", 150, Dawn);
        title.Font = UiFont.Serif;
        title.Bold = true;
        title.LetterSpacing = 24;
        title.ShadowColor = new Color(0, 0, 0, 0.9f);
        // Centred 230 below the top edge and 190 high, the title ends at 325. The subtitle,
        // centred at 360 and 60 high, begins at 330, so only 5 units part them.
        RadioTuningView.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(1400, 190));

        var line = UiFactory.CreateText(panel, "Subtitle", "<i>The main doors stand open. You are out of Vellmoor.</i>", 42, MainMenuScene.Bone);
        line.Font = UiFont.Serif;
        RadioTuningView.Place(line.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -360), new Vector2(1600, 60));

        // The texts start empty, and these fields are how the manager reaches them.
        ending.Text_Time = Figure(panel, "Text_Time", 40);
        ending.Text_Catches = Figure(panel, "Text_Catches", -30);
        ending.Text_Notes = Figure(panel, "Text_Notes", -100);

        var back = UiFactory.CreateButton(panel, "Button_BackToMenu", "BACK TO MENU", new Vector2(520, 90), MainMenuScene.ButtonFace, MainMenuScene.Bone, 42, ending.Click_BackToMenu);
        back.HighlightedColor = new Color(4.5f, 1.1f, 1.0f);
        back.GetComponentInChildren<Text>()!.Font = UiFont.Serif;
        RadioTuningView.Place(back.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(520, 90));

        panel.AddComponent<KeyboardMenu>();
        ending.Panel_Ending = panel;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Rows are 64 high and Build sets them 70 apart, which leaves 6 between them; a taller row
    /// needs a wider step there.
    /// </summary>
    private static Text Figure(SceneObject panel, string name, float y)
    {
        var t = UiFactory.CreateText(panel, name, "", 48, MainMenuScene.Bone);
        t.LetterSpacing = 2;
        RadioTuningView.Place(t.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(1200, 64));
        return t;
    }
}
