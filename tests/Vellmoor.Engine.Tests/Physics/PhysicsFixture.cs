/*
 * Sets up a headless host with an empty scene for the physics tests and tears it down on Dispose.
 * Box and Mover are static and take no host, so a fixture must be constructed before they are
 * called.
 */
using System.Numerics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Physics;

/// <summary>A headless world with a scene and helpers to drop boxes into it.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        // Fifty steps make one second; tests that scale moves by 0.02 rely on this value.
        Host = new EngineHost(frameTime: 0.02f);
        Host.NewScene();
    }

    public EngineHost Host { get; }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
        return o;
    }

    public static CharacterMover Mover(Vector3 feet)
    {
        var o = new SceneObject("Mover");
        o.Transform.Position = feet;
        return o.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.4f;
            m.Height = 1.8f;
            // Half the height, so the body spans 0 to 1.8 above the object's position, which is
            // therefore the feet.
            m.Center = new Vector3(0f, 0.9f, 0f);
        });
    }

    public void Dispose() => Host.Dispose();
}
