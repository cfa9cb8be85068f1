/*
 * Builds three separate scene objects for effects, music and voices, fills them from one shared
 * sound set and hands their components back together. Each player gets its audio source first,
 * because the player is then given that source along with its clips. Effects are assigned to
 * fields one by one, while music and voices take theirs through a Setup call, after which the
 * voice tables are filled.
 */
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Sounds;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.PlayKit;

/// <summary>The game scene's three sound players, with the game's synthesised sounds in them.</summary>
public static class GameAudioBuilder
{
    public sealed record Players(AudioManager Effects, BackgroundMusic Music, VoicesManager Voices);

    public static Players Build()
    {
        var sounds = GameSounds.Shared;

        var board = new SceneObject("AudioManager");
        board.AddComponent<AudioSource>(s => s.Volume = 0.9f);
        // Footsteps have a source of their own on a child object, so their fixed clip and lower
        // volume of 0.55 leave the board's source at 0.9 untouched.
        var walk = board.CreateChild("Footsteps", System.Numerics.Vector3.Zero).AddComponent<AudioSource>(s =>
        {
            s.Clip = sounds.Footstep;
            s.Volume = 0.55f;
        });
        var effects = board.AddComponent<AudioManager>(a =>
        {
            a.Door_Wooden_Open = sounds.DoorWoodenOpen;
            a.Door_Close = sounds.DoorClose;
            a.PlayerShock = sounds.PlayerShock;
            a.Woman_scream = sounds.WomanScream;
            a.Door_TryOpen = sounds.DoorTryOpen;
            a.Door_UnLock = sounds.DoorUnlock;
            a.Item_Grab = sounds.ItemGrab;
            a.Flashlight = sounds.Flashlight;
            a.Audio_Breathing = sounds.Breathing;
            a.Audio_TreasureOpen = sounds.TreasureOpen;
            a.Note_Reading = sounds.NoteReading;
            a.Item_Close = sounds.ItemClose;
            a.Audio_Jump = sounds.Jump;
            a.Audio_PadlockTry = sounds.PadlockTry;
            a.Audio_Cabinet_Open = sounds.CabinetOpen;
            a.Audio_Drawer_Open = sounds.DrawerOpen;
            a.Audio_DemonKilling = sounds.DemonKilling;
            a.Audio_WoodBreakable = sounds.WoodBreakable;
            a.audioSourceWalk = walk;
        });

        var musicObject = new SceneObject("BackgroundMusic");
        var musicSource = musicObject.AddComponent<AudioSource>(s => s.Loop = true);
        var music = musicObject.AddComponent<BackgroundMusic>();
        music.Setup(musicSource, sounds.DayMusic, sounds.NightMusic);

        var voicesObject = new SceneObject("VoicesManager");
        var voiceSource = voicesObject.AddComponent<AudioSource>();
        var voices = voicesObject.AddComponent<VoicesManager>();
        voices.Setup(voiceSource, sounds.SgFirstSpeak, sounds.SgSecondSpeak, sounds.SgWhatHappening, sounds.BoyFindRadio, sounds.RealVoices);
        // The clip object itself is the key, so a subtitle is found only for a clip from this same
        // sound set.
        foreach (var (clip, line) in GameSounds.SpokenLines(sounds)) voices.subtitles[clip] = line;
        // The boy's lines are keyed by text and paired by index, so both arrays must keep the same
        // order, and there must be a text for each clip or the lookup runs out of range.
        for (int i = 0; i < sounds.BoyLines.Length; i++) voices.boyLines[GameSounds.BoyLineTexts[i]] = sounds.BoyLines[i];

        return new Players(effects, music, voices);
    }
}
