using Vellmoor.Content.PlayKit;

namespace Vellmoor.Content.School;

public sealed partial class SchoolTemplates
{
    /// <summary>
    /// Where the player starts, the game's canvas, sound players and start of a run come in, and the player's
    /// state goes on the school's player. The room-view scenes stay plain views for their screenshots.
    /// </summary>
    partial void ExtendInterface() => Extend(PlanKinds.PlayerStart, (_, _, root) =>
    {
        if (root.World.Scenes.ActiveScene.Name.StartsWith("SchoolView_", StringComparison.Ordinal)) return;
        GamePlayKit.BuildAroundScenePlayer();
    });
}
