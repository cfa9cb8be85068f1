/*
 * Takes the torch by calling Interact on the desk item itself, with no walking or aiming, then
 * taps F, and checks the hero's FlashLight at each stage. The hero has that torch from the start:
 * the pick-up enables it, shows its meshes and removes the item from the world.
 */
using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;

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
        Assert.All(torch.SceneObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.Enabled)); // not in his hand yet

        var item = host.World.FindAll<ItemScript>().Single(i => i.Name == SchoolFlashlight.ItemName);
        item.Interact();
        host.Step(2);
        Assert.True(torch.Enabled && torch.isGrabbed);
        Assert.All(torch.SceneObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Enabled));
        Assert.Null(host.World.FindObject(SchoolFlashlight.ItemName));
        // Taking the torch does not light it; the beam waits for F.
        Assert.False(torch.Light!.Enabled);

        host.Input.Tap(Key.F);
        host.Step(2);
        Assert.True(torch.Light.Enabled);
    }
}
