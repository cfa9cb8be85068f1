using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>A chest kept shut by a padlock; what it holds can be taken once the padlock opens it.</summary>
public class ChestScript : Component
{
    public const string CoverOpenClip = "Chest_Cover_Open";

    public bool isOpened;
    public SceneObject? Cover;
    public Collider? collider;
    public SceneObject? itemInChest;

    protected override void Start() => ContainerItems.SetTakeable(itemInChest, false);
}
