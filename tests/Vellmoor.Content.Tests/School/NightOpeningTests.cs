using DayNightSwitch;
using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.School;

/// <summary>The story started in the school opened at night.</summary>
public class NightOpeningTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_opening_ends_in_the_night_look_played_through_or_skipped(bool skip)
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.NightName);
        host.Step(5);
        host.World.FindAll<Button>().Single(b => b.Name == "Button_Play" && b.SceneObject.ActiveInHierarchy).OnClick.Invoke();
        if (skip)
        {
            host.RunFor(13f); // three flashes in: the looks stand on the other mode
            host.Input.Hold(Key.Space);
            host.RunFor(1.2f);
            host.Input.Release(Key.Space);
        }

        host.RunFor(skip ? 1f : 23f);
        Assert.True(GameCanvas.Instance!.Panel_GameUI!.ActiveSelf, "not handed over");
        Assert.False(ModeSwitchManager.Instance.isDayMode);
        Assert.True(RenderSettings.Current.FogEnabled);
    }
}
