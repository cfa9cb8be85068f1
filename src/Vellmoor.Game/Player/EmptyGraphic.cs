using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// An invisible hit area: it catches pointer hits like any graphic and draws nothing, so a touch zone
/// needs no see-through image.
/// </summary>
public class EmptyGraphic : Graphic
{
    public override void BuildMesh(UiMesh mesh) => mesh.Clear();
}
