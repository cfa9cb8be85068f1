using Grimhall;
using Vellmoor.Engine;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Game;

/// <summary>A game text that follows the player's text-size setting (the canvas already scales it with the window).</summary>
public sealed class ScaledText : Component
{
    private float _baseSize = -1f;

    protected override void Start() => Apply();

    public void Apply()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        if (_baseSize < 0f) _baseSize = text.FontSize;
        text.FontSize = _baseSize * PlayerSettings.TextSize;
    }

    /// <summary>After the setting changed: every game text of the world takes the new size at once.</summary>
    public static void ApplyAll(World world)
    {
        foreach (var t in world.FindAll<ScaledText>(includeInactive: true)) t.Apply();
    }
}
