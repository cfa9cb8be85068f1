using System.Numerics;
using Vellmoor.Content.PlayKit;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// The sandbox level played as a game scene: the player, the canvas with its start panel, pause and game
/// over, and the sound players, until the school carries them. The showcase variants drive the canvas into
/// one state each, for looking at it.
/// </summary>
public static class SandboxGameScene
{
    public const string Name = "SandboxGame";

    public static readonly (string Name, GameShowcase.Moment Moment)[] Showcases =
    {
        ("SandboxGame_Play", GameShowcase.Moment.Play),
        ("SandboxGame_Note", GameShowcase.Moment.Note),
        ("SandboxGame_Pause", GameShowcase.Moment.PauseSettings),
        ("SandboxGame_GameOver", GameShowcase.Moment.GameOver),
        ("SandboxGame_Pad", GameShowcase.Moment.PadPlay),
        ("SandboxGame_PadSettings", GameShowcase.Moment.PadSettings),
        ("SandboxGame_PadKeys", GameShowcase.Moment.PadKeys),
    };

    public static void Build(Scene scene) => BuildWith(scene, null);

    public static Action<Scene> Showcase(GameShowcase.Moment moment) => scene => BuildWith(scene, moment);

    private static void BuildWith(Scene scene, GameShowcase.Moment? moment)
    {
        SandboxAtmosphere.NightLook();

        SandboxLevel.Build(scene);
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(-6f, 3.1f, 0f);
        lamp.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.85f, 0.6f);
            l.Intensity = 1.6f;
            l.Range = 9f;
        });
        SandboxAtmosphere.Build(scene);
        // The sandbox's own soundscape (with steps of its own next door) gives way to the game's sound players.
        var soundscape = scene.AllObjects().FirstOrDefault(o => o.Name == "Soundscape")?.GetComponent<SandboxSoundscape>();
        if (soundscape != null)
        {
            soundscape.music = null;
            soundscape.effects = null;
        }

        var parts = GamePlayKit.Build(scene, new Vector3(-7f, 0f, 0f));
        new SceneObject("DayMusic").AddComponent<DayMusicAtStart>(d => d.music = parts.Audio.Music);
        if (moment is { } m)
        {
            new SceneObject("Showcase").AddComponent<GameShowcase>(s =>
            {
                s.Show = m;
                s.Intro = parts.Intro;
            });
        }
    }
}
