/*
 * Builds the world the canvas tests play in: a player from PlayerFixture, the hero script and
 * vision target on that player's body, a PlayerManager, and a GameCanvas whose panels are plain
 * scene objects. The constructor makes the whole tree inside one Building call, and the properties
 * then hand out its parts. It steps no frame itself; a test does that through Host, after any
 * setup that has to come first.
 */
using Corvane.EnemyVision;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;
using Vellmoor.Game.Tests.Player;

namespace Vellmoor.Game.Tests.UI;

/// <summary>The player fixture with the player's state, a player manager and a canvas of bare panels.</summary>
public sealed class CanvasFixture : IDisposable
{
    public CanvasFixture(ControllerType scheme = ControllerType.PcAndConsole)
    {
        Player = new PlayerFixture(scheme);
        Player.Host.World.Building(() =>
        {
            Player.Body.AddComponent<VisionTarget>();
            Hero = Player.Body.AddComponent<HeroPlayerScript>(h =>
            {
                h.firstPersonController = Player.Controller;
                h.characterController = Player.Mover;
            });
            new SceneObject("PlayerManager").AddComponent<PlayerManager>();

            var root = new SceneObject("Canvas");
            Canvas = root.AddComponent<GameCanvas>();
            Canvas.Panel_GameUI = Panel(root, "Panel_GameUI");
            Canvas.Panel_StartMenu = Panel(root, "Panel_StartMenu");
            // Panels made with false start hidden, so a test that later finds one active knows it
            // was opened during the run.
            Canvas.Panel_Pause = Panel(root, "Panel_Pause", false);
            Canvas.Panel_Settings = Panel(root, "Panel_Settings", false);
            Canvas.Panel_GameOver = Panel(root, "Panel_GameOver", false);
            Canvas.Inventory = Panel(Canvas.Panel_GameUI, "Inventory");
            Canvas.Panel_Note = Panel(root, "Panel_Note", false);
            Canvas.Panel_Note_Text = Panel(Canvas.Panel_Note, "Panel_Note_Text");
            Canvas.Panel_Note_Text.AddComponent<Text>();
            Canvas.Button_Close_Note_Text = Panel(Canvas.Panel_Note, "Close").AddComponent<Text>(t => t.Content = "CLOSE");
            Canvas.Panel_Speak = Panel(Canvas.Panel_GameUI, "Panel_Speak", false);
            Canvas.speakText = Canvas.Panel_Speak.AddComponent<Text>();
            Canvas.Panel_WarningPanel = Panel(Canvas.Panel_GameUI, "Panel_WarningPanel", false);
            // This label is kept in no canvas field. The warning test reaches it with
            // GetComponentInChildren, so it must stay below the warning panel.
            Panel(Canvas.Panel_WarningPanel, "Text").AddComponent<Text>();
            Canvas.Panel_Clue = Panel(Canvas.Panel_GameUI, "Panel_Clue", false);
            Canvas.Text_Health = Panel(Canvas.Panel_GameUI, "Text_Health").AddComponent<Text>();
            Canvas.MainMenuPlayText = Panel(Canvas.Panel_StartMenu, "Play").AddComponent<Text>();
            Canvas.NewGameButton = Panel(Canvas.Panel_StartMenu, "NewGame");
            Canvas.Button_Hide = Panel(Canvas.Panel_GameUI, "Button_Hide", false);
            Canvas.Button_UnHide = Panel(Canvas.Panel_GameUI, "Button_UnHide", false);
            Canvas.Controller_Joystick = Panel(Canvas.Panel_GameUI, "Controller_Joystick");
            Canvas.Image_Sprite_Blood = Panel(root, "Blood", false).AddComponent<Image>();
        });
    }

    public PlayerFixture Player { get; }

    /// <summary>
    /// Assigned inside the building callback, and a lambda cannot set a get-only property, hence
    /// the private setter.
    /// </summary>
    public HeroPlayerScript Hero { get; private set; } = null!;

    public GameCanvas Canvas { get; private set; } = null!;

    public Vellmoor.Engine.Hosting.EngineHost Host => Player.Host;

    private static SceneObject Panel(SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(name, parent.Transform);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// The host belongs to Player, so disposing of the player fixture is the only cleanup needed
    /// here.
    /// </summary>
    public void Dispose() => Player.Dispose();
}
