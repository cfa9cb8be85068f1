using System.Numerics;
using Corvane.EnemyVision;
using DefaultNamespace;
using Vellmoor.Content;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.UI;

namespace Vellmoor.Benchmarks;

/// <summary>
/// The school as a player has it: PLAY pressed on the start panel, the boy walking (W held, the mouse
/// turning him round, so his footsteps play and he meets walls), by day with the girl following him, or
/// at night with her on her rounds and the night's music and sounds playing.
/// </summary>
public sealed class SchoolPlay : IDisposable
{
    private int _frame;
    private readonly bool _walking;

    public SchoolPlay(bool night, bool walking = true)
    {
        _walking = walking;
        Night = night;
        Host = new EngineHost(GameScenes.CreateCatalogue());
        Host.LoadScene(night ? SchoolSceneMenu.NightName : SchoolSceneMenu.Name);
        Host.Step(5);
        // A continued run, so PLAY hands over at once instead of playing the opening.
        GameData.Instance.SetIsTutorialHidePassed(true);
        Host.World.FindAll<Button>().FirstOrDefault(b => b.Name == "Button_Play" && b.SceneObject.ActiveInHierarchy)?.OnClick.Invoke();
        Host.Step(60);
        var player = Host.World.FindObject("Player")!;
        // At night she must go on with her rounds, not catch him and end the run.
        if (night) player.GetComponent<VisionTarget>()!.visible = false;
        if (walking) Host.Input.Hold(Key.W);
    }

    public bool Night { get; }

    public EngineHost Host { get; }

    /// <summary>The input of the next frame: W stays held; the view turns one way, then the other.</summary>
    public void Steer()
    {
        _frame++;
        if (_walking) Host.Input.MoveMouse(new Vector2((_frame / 240) % 2 == 0 ? 3f : -2f, 0f));
    }

    public void Frame()
    {
        Steer();
        Host.Step();
    }

    public string Describe()
    {
        var player = Host.World.FindObject("Player")!.Transform.Position;
        var girl = Host.World.FindObject(SchoolPlan.Girl)!;
        return $"player at {player:F1}, girl at {girl.Transform.Position:F1} in {girl.GetComponent<Enemy>()!.state}";
    }

    public void Dispose()
    {
        Host.Input.Release(Key.W);
        Host.Dispose();
    }
}
