using Vellmoor.Content.Characters;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>The girl's template and her route's points.</summary>
public sealed partial class SchoolTemplates
{
    partial void ExtendEnemies()
    {
        Register(SchoolPlan.PatrolPointKind, (_, _, _) => { });
        Register(SchoolPlan.GirlKind, (b, e, o) =>
        {
            var route = new List<SceneObject?>();
            foreach (var name in e.Option(SchoolPlan.PatrolOption).Split(',', StringSplitOptions.RemoveEmptyEntries)) route.Add(b.Objects.TryGetValue(name, out var p) ? p : null);
            SchoolGirl.Build(o, null, route.ToArray(), showCone: false);
            // The player is placed after the school is built: she finds him when the scene starts.
            o.AddComponent<GirlSceneWiring>();
        });
    }
}
