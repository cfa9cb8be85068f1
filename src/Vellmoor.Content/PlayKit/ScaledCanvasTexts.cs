using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// Every text of a canvas follows the text-size setting (prompts, menus, the keys, panels made later by other
/// parts of the game alike); only the display titles, which are read from anywhere already, keep their size.
/// </summary>
public sealed class ScaledCanvasTexts : Component
{
    /// <summary>Texts this large or larger are titles.</summary>
    public const float TitleSize = 100f;

    protected override void Start()
    {
        foreach (var text in SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.FontSize >= TitleSize || text.GetComponent<ScaledText>() != null) continue;
            text.SceneObject.AddComponent<ScaledText>();
        }
    }
}
