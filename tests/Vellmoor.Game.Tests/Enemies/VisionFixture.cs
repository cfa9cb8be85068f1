using System.Numerics;
using Corvane.EnemyVision;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Enemies;

/// <summary>
/// An enemy at the origin looking along +z with its eye at 1.5 m, and one seeable target. The enemy has no
/// navigation agent, so it stands where a test puts it; walls are plain box colliders.
/// </summary>
public sealed class VisionFixture : IDisposable
{
    public const float EyeHeight = 1.5f;

    public VisionFixture(bool withEnemy = true, Action<EnemyVision>? configure = null, Action<Enemy>? configureEnemy = null)
    {
        Host = new EngineHost();
        Host.NewScene();
        Host.World.Building(() =>
        {
            Body = new SceneObject("Monster");
            if (withEnemy) Enemy = Body.AddComponent<Enemy>(e => configureEnemy?.Invoke(e));
            var eye = Body.CreateChild("Eye", new Vector3(0f, EyeHeight, 0f));
            Vision = Body.AddComponent<EnemyVision>(v =>
            {
                v.eye = eye.Transform;
                configure?.Invoke(v);
            });

            TargetObject = new SceneObject("Player");
            TargetObject.Transform.Position = new Vector3(0f, EyeHeight, 50f);
            TargetObject.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
            Target = TargetObject.AddComponent<VisionTarget>();
        });
        Host.Step();
    }

    public EngineHost Host { get; }

    public SceneObject Body { get; private set; } = null!;

    public Enemy? Enemy { get; private set; }

    public EnemyVision Vision { get; private set; } = null!;

    public SceneObject TargetObject { get; private set; } = null!;

    public VisionTarget Target { get; private set; } = null!;

    public void PlaceTarget(Vector3 position) => TargetObject.Transform.Position = position;

    /// <summary>Puts the target at a bearing (degrees, positive to the right) and horizontal distance from the eye.</summary>
    public void PlaceTarget(float bearing, float distance, float rise = 0f)
    {
        float a = bearing * MathF.PI / 180f;
        PlaceTarget(new Vector3(MathF.Sin(a) * distance, EyeHeight + rise, MathF.Cos(a) * distance));
    }

    public SceneObject Wall(Vector3 centre, Vector3 size)
    {
        SceneObject wall = null!;
        Host.World.Building(() =>
        {
            wall = new SceneObject("Wall");
            wall.Transform.Position = centre;
            wall.AddComponent<BoxCollider>(b => b.Size = size);
        });
        return wall;
    }

    public void Dispose() => Host.Dispose();
}
