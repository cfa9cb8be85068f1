using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Navigation;

/// <summary>
/// A walkable area built from the static boxes under its object, or under the <see cref="Sources"/> it is given
/// (floors, stairs, ramps walked on; walls and furniture kept clear by the agent's radius), every
/// <see cref="NavigationObstacle"/> of the scene and the scene's <see cref="NavigationGate"/>s. Built when the
/// object first becomes active unless <see cref="Rebuild"/> built it before (an area that starts switched off,
/// such as the night's, is built at load that way); switching the object off takes the area out of every
/// query and agent.
/// </summary>
public sealed class NavigationSurface : Component
{
    public NavigationBuildSettings Settings { get; set; } = new();

    /// <summary>The built surface; null until the object has been active once.</summary>
    public NavigationGrid? Grid { get; private set; }

    /// <summary>Roots whose static boxes make the area, wherever they sit in the scene; empty: this object's own.</summary>
    public List<SceneObject> Sources { get; } = new();

    protected override void Awake()
    {
        if (Grid == null) Rebuild();
    }

    protected override void OnEnable() => World.GetSystem<NavigationSystem>().AddSurface(this);

    protected override void OnDisable() => World.GetSystem<NavigationSystem>().RemoveSurface(this);

    /// <summary>Builds the surface again from the geometry as it stands now.</summary>
    public void Rebuild()
    {
        var boxes = new List<NavigationBox>();
        if (Sources.Count == 0) Collect(SceneObject, boxes);
        foreach (var source in Sources)
        {
            if (!source.IsDestroyed) Collect(source, boxes);
        }

        foreach (var obstacle in World.FindAll<NavigationObstacle>()) boxes.Add(new NavigationBox(obstacle.BoxMatrix(), false));
        Grid = NavigationGrid.Build(boxes, Settings, World.FindAll<NavigationGate>(includeInactive: true));
    }

    private static void Collect(SceneObject o, List<NavigationBox> boxes)
    {
        // Moving parts (doors, characters) are not geometry: only static boxes shape the surface.
        foreach (var c in o.Components)
        {
            if (c is MeshRenderer { IsStatic: true, Shape: PrimitiveShape.Box } r && !r.IsDestroyed)
                boxes.Add(new NavigationBox(o.Transform.LocalToWorld, true));
        }

        foreach (var child in o.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf) Collect(child.SceneObject, boxes);
        }
    }
}
