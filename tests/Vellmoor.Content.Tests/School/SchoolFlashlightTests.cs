using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Engine.Input;

namespace Vellmoor.Content.Tests.School;

public class SchoolFlashlightTests
{
    [Fact]
    public void The_torch_on_the_reception_desk_is_taken_and_F_lights_the_beam()
    {
        using var host = SchoolFixture.Load();
        var hero = HeroPlayerScript.Instance!;
        var torch = hero.FlashLight!;
        Assert.False(torch.Enabled); // nothing runs before the pick-up

        var item = host.World.FindAll<ItemScript>().Single(i => i.Name == SchoolFlashlight.ItemName);
        item.Interact();
        host.Step(2);
        Assert.True(torch.Enabled && torch.isGrabbed);
        Assert.Null(host.World.FindObject(SchoolFlashlight.ItemName));
        Assert.False(torch.Light!.Enabled);

        host.Input.Tap(Key.F);
        host.Step(2);
        Assert.True(torch.Light.Enabled);
    }
}
