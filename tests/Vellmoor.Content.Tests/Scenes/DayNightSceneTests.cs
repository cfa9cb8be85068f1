/*
 * Loads the scare variant of the day and night test scene and follows one desk chair from rest to
 * falling.
 */
using DayNightSwitch;
using Vellmoor.Content.Lighting;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.Tests.Scenes;

public class DayNightSceneTests
{
    [Fact]
    public void The_chairs_come_down_off_the_desks_when_the_scare_fires()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(DayNightTestScene.ScareName);
        var chair = host.World.FindObject("DeskChair0")!;
        float top = chair.Transform.Position.Y;
        // The scare must not have fired yet at 0.9 s; the chair still has its starting height to
        // three decimals.
        host.RunFor(0.9f);
        Assert.Equal(top, chair.Transform.Position.Y, 3);

        // This brings the clock to 1.4 s, so the chair must be released and have dropped over 0.2
        // m between the two checks.
        host.RunFor(0.5f);

        Assert.False(chair.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(chair.Transform.Position.Y < top - 0.2f, $"chair at {chair.Transform.Position.Y}");
        Assert.Empty(host.Log.Errors);
    }
}
