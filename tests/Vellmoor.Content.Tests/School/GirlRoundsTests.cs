using System.Numerics;
using Corvane.EnemyVision;
using DefaultNamespace;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.School;

public sealed class GirlRoundsTests
{
    private static (EngineHost Host, SceneObject Girl, SceneObject Player) Load(string scene)
    {
        var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(scene);
        host.RunFor(0.3f);
        return (host, host.World.FindObject(SchoolPlan.Girl)!, host.World.FindObject("Player")!);
    }

    [Fact]
    public void By_day_she_stays_near_the_player_and_follows_him_when_he_goes_off()
    {
        var (host, girl, player) = Load(SchoolSceneMenu.Name);
        using var _ = host;
        Assert.True(girl.GetComponent<Enemy>()!.paused);

        // The player is down at the far end of the corridor: she comes after him and stops a little way off.
        player.Transform.Position = new Vector3(30f, 0f, 10.5f);
        Assert.True(host.RunUntil(() => Vector3.Distance(girl.Transform.Position, player.Transform.Position) <= 7.05f, 15f),
            $"she stayed at {girl.Transform.Position}");
        host.RunFor(1f);
        float d = Vector3.Distance(girl.Transform.Position, player.Transform.Position);
        Assert.InRange(d, 4.5f, 7.5f);
    }

    [Fact]
    public void By_day_when_he_goes_into_a_room_she_does_not_stop_in_its_doorway_and_wall_him_in()
    {
        var (host, girl, player) = Load(SchoolSceneMenu.Name);
        using var _ = host;
        // Deep in the staff room: seven metres from him falls in its doorway.
        player.Transform.Position = new Vector3(29.5f, 0f, 2.5f);
        host.RunFor(20f);
        var nav = Vellmoor.Engine.Navigation.NavigationSystem.Current!;
        Assert.False(nav.IsNearDoorway(girl.Transform.Position, 0.3f), $"she stands in a doorway at {girl.Transform.Position}");
        Assert.True(Vector3.Distance(girl.Transform.Position, player.Transform.Position) < 7.5f, $"she stayed at {girl.Transform.Position}");
    }

    [Fact]
    public void By_day_she_does_not_stand_on_the_way_into_a_door_he_will_walk_back_through()
    {
        var (host, girl, player) = Load(SchoolSceneMenu.Name);
        using var _ = host;
        var door = host.World.FindAll<Grimhall.DoorScript>().Single(d => d.GetComponent<Vellmoor.Content.Interactables.DoorRig>()!.doorName == "FirstClassDoor");
        door.isLocked = false;
        door.ForceOpen();
        // At the back of the first classroom, about as far from its door as she stops from him: she would come to
        // rest just inside it, where he walks back out.
        player.Transform.Position = new Vector3(11.5f, 0f, 18f);
        host.RunFor(25f);
        var nav = Vellmoor.Engine.Navigation.NavigationSystem.Current!;
        var doorway = new Vector3(16.6f, 0f, 12f);
        var at = girl.Transform.Position;
        bool onTheWayIn = nav.IsOnTheWayToDoorway(at, player.Transform.Position, 0.2f, 2f, 3f);
        Assert.False(onTheWayIn, $"she stands {Vector3.Distance(at with { Y = 0f }, doorway):0.0} m from the doorway at {at}");
        Assert.True(Vector3.Distance(at, player.Transform.Position) < 7.5f, $"she stayed at {at}");
    }

    [Fact]
    public void At_night_her_rounds_take_her_upstairs_once_the_stair_door_is_open_and_past_it_while_it_is_shut()
    {
        var (host, girl, player) = Load(SchoolSceneMenu.NightName);
        using var _ = host;
        player.GetComponent<VisionTarget>()!.visible = false;
        player.Transform.Position = new Vector3(20f, 0f, 2f); // out of her way in the entrance hall
        girl.GetComponent<NightDirector>()!.Enabled = false; // her own rounds, without the night's pacing
        var stairs = SchoolFixture.Door(host, "StairDoor");
        Assert.False(stairs.IsOpen);

        // Shut: she comes to the door, gives up on the points behind it and walks back west.
        Assert.True(host.RunUntil(() => girl.Transform.Position.X > 36f, 60f), $"she never came east, at {girl.Transform.Position}");
        Assert.True(host.RunUntil(() => girl.Transform.Position.X < 20f, 60f), $"she stuck at {girl.Transform.Position}");

        stairs.SetOpen(true);
        Assert.True(host.RunUntil(() => girl.Transform.Position.Y > SchoolPlan.Upper - 0.1f, 120f), $"she never went up, at {girl.Transform.Position}");
        Assert.True(host.RunUntil(() => girl.Transform.Position.X < 10f && girl.Transform.Position.Y > SchoolPlan.Upper - 0.1f, 60f),
            $"she did not walk the upper corridor, at {girl.Transform.Position}");
    }
}
