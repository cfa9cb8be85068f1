using System.Numerics;
using Vellmoor.Content.Lighting;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// A classroom wing in its baked day or night look, seen from the back of a classroom, for comparing the
/// two colour gradings (N switches in the window; the two scene names open one look each).
/// </summary>
public static class LightingTestScene
{
    public const string DayName = "LightingTest";
    public const string NightName = "LightingTestNight";

    public static void BuildDay(Scene scene) => Build(true);

    public static void BuildNight(Scene scene) => Build(false);

    private static void Build(bool day)
    {
        var block = ClassroomWing.Build(3, LightBakeMode.Baked);
        block.LiveMoon();

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(1f * ClassroomWing.RoomWidth + 7.4f, 1.55f, ClassroomWing.CorridorWidth + 1.2f);
        camera.Transform.LookAt(new Vector3(ClassroomWing.RoomWidth + 0.2f, 1.2f, ClassroomWing.CorridorWidth + 5.6f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 62f);
        camera.AddComponent<AudioListener>();
        if (!day)
        {
            // A torch in hand, as the player carries one at night: its light must stop at the desks and walls.
            AtmospherePieces.HandTorch(camera.Transform, "Flashlight", new Vector3(0.25f, -0.25f, 0.3f), pitch: 8f);
        }

        // Dust drifting in the light from the windows by day; a cold mist by night.
        var dust = new SceneObject("Dust");
        dust.Transform.Position = new Vector3(ClassroomWing.RoomWidth + 4f, 0.6f, ClassroomWing.CorridorWidth + 6.5f);
        dust.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 25f;
            p.Lifetime = 6f;
            p.StartSpeed = 0.25f;
            p.Spread = 70f;
            p.StartSize = 0.015f;
            p.StartColor = new Color(1f, 0.95f, 0.8f, 0.5f);
        });

        var showcase = LightingShowcase.Create(day, block);
        showcase.dayOnly.Add(dust);
        showcase.nightOnly.Add(block.Moon.SceneObject);
    }
}
