using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Characters;

/// <summary>
/// Keeps the girl from walking into the player. Her collider already stops him; her navigation agent knows
/// nothing of him, so after it has moved her she is set back to the edge of his body.
/// </summary>
public sealed class SolidBody : Component
{
    public const float Radius = 0.3f;

    protected override void Update()
    {
        var hero = HeroPlayerScript.Instance;
        if (hero == null || !hero.IsAlive) return;
        float playerRadius = hero.GetComponent<CharacterMover>()?.Radius ?? 0.4f;
        float keep = Radius + playerRadius;
        var mine = Transform.Position;
        var his = hero.Transform.Position;
        var d = new Vector3(mine.X - his.X, 0f, mine.Z - his.Z);
        float distance = d.Length();
        // Only bodies at the same level meet (not one on the stairs above the other).
        if (distance >= keep || MathF.Abs(mine.Y - his.Y) > 1.2f) return;
        var away = distance > 1e-4f ? d / distance : -Transform.Forward;
        Transform.Position = new Vector3(his.X, mine.Y, his.Z) + away * keep;
    }
}
