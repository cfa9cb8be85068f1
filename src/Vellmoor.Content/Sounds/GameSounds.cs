using Vellmoor.Engine.Audio;

namespace Vellmoor.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised in code on first use and kept for the life of the process.
/// <see cref="Load"/> makes them all at once (the game does so at start-up).
/// </summary>
public sealed class GameSounds
{
    private static GameSounds? _shared;

    /// <summary>The sounds of this process, made on first request.</summary>
    public static GameSounds Shared => _shared ??= new GameSounds();

    /// <summary>Makes every sound now, so no frame later waits for one.</summary>
    public static GameSounds Load() => Shared;

    /// <summary>A fresh set of every sound, bypassing the cache (for measuring the synthesis).</summary>
    public static GameSounds SynthesizeAll() => new();

    private GameSounds()
    {
        Footstep = Clip("Footstep", Effects.Footstep(1));
        HerStep = Clip("HerStep", Effects.HeavyStep(64));
        DoorWoodenOpen = new[] { Clip("DoorOpen1", Effects.DoorOpen(1, 1f)), Clip("DoorOpen2", Effects.DoorOpen(2, 0.85f)) };
        DoorClose = new[] { Clip("DoorClose1", Effects.DoorClose(3, 1f)), Clip("DoorClose2", Effects.DoorClose(4, 0.9f)) };
        DoorTryOpen = Clip("LockRattle", Effects.LockRattle(5));
        DoorUnlock = Clip("Unlock", Effects.Unlock(6));
        DrawerOpen = Clip("Drawer", Effects.Drawer(7));
        CabinetOpen = Clip("Cabinet", Effects.Cabinet(8));
        ItemGrab = Clip("ItemGrab", Effects.Grab(9));
        NoteReading = Clip("NoteOpen", Effects.Paper(10, 0.7f));
        ItemClose = Clip("NoteClose", Effects.Paper(11, 0.35f));
        Flashlight = Clip("FlashlightClick", Effects.FlashlightClick(12));
        PadlockTry = Clip("PadlockMiss", Effects.PadlockMiss(13));
        TreasureOpen = Clip("ChestLid", Effects.ChestLid(14));
        Jump = Clip("Jump", Effects.Jump(15));
        WoodBreakable = new[] { Clip("WoodBreak1", Effects.WoodBreak(16)), Clip("WoodBreak2", Effects.WoodBreak(17)) };
        Breathing = Clip("Breathing", Effects.Breathing(18));
        Thunder = new[] { Clip("Thunder1", Horror.Thunder(19, 5f)), Clip("Thunder2", Horror.Thunder(20, 6.5f)) };
        WomanScream = Clip("Scream", Horror.Scream(21));
        PlayerShock = new[] { Clip("Shock1", Horror.Sting(22, 0)), Clip("Shock2", Horror.Sting(23, 1)), Clip("Shock3", Horror.Sting(24, 2)) };
        DemonKilling = new[] { Clip("Kill1", Horror.Kill(25)), Clip("Kill2", Horror.Kill(26)) };
        DemonRoars = new[] { Clip("Roar1", Horror.Roar(27, 1f)), Clip("Roar2", Horror.Roar(28, 0.8f)) };
        Pains = new[] { Clip("Pain1", Horror.Pain(29, 1f)), Clip("Pain2", Horror.Pain(30, 1.1f)) };
        Death = Clip("Death", Horror.Death(31));
        BlueLightHum = Clip("BlueLightHum", Horror.Hum());
        Heartbeat = Clip("Heartbeat", Horror.Heartbeat());
        ChasePulse = Clip("ChasePulse", Horror.ChasePulse());
        SearchPulse = Clip("SearchPulse", Horror.SearchPulse());
        SeenSting = Clip("SeenSting", Horror.Sting(63, 1));
        DayMusic = Clip("DayMusic", Music.Day());
        NightMusic = Clip("NightMusic", Music.Night());

        SgFirstSpeak = Voice("SgFirstSpeak", FirstSpeakText, VoiceSynth.Girl, Speech.Girl, 40);
        SgSecondSpeak = Voice("SgSecondSpeak", SecondSpeakText, VoiceSynth.Girl, Speech.Girl, 41);
        SgWhatHappening = Voice("SgWhatHappening", WhatHappeningText, VoiceSynth.Girl, Speech.Girl, 42);
        // On leaving his first hiding place he says he will look for the radio; what he finds on it is for later.
        BoyFindRadio = Voice("BoyFindRadio", LeaveHidingText, VoiceSynth.Boy, Speech.Boy, 43);
        BoyLines = new AudioClip[BoyLineTexts.Length];
        for (int i = 0; i < BoyLineTexts.Length; i++) BoyLines[i] = Voice($"BoyLine{i}", BoyLineTexts[i], VoiceSynth.Boy, Speech.Boy, 44u + (uint)i);
        RealVoices = new AudioClip[PhraseTexts.Length];
        for (int i = 0; i < PhraseTexts.Length; i++)
        {
            // Phrases 10 and 15 greet the night, and are spoken in her night voice.
            bool night = i is 10 or 15;
            RealVoices[i] = Voice($"Phrase{i}", PhraseTexts[i], night ? VoiceSynth.GirlNight : VoiceSynth.Girl, night ? Speech.GirlNight : Speech.Girl, 50u + (uint)i);
        }
    }

    /// <summary>The girl's phrases, by index (8, 9 and 11 to 14 on returning to day; 10 and 15 on entering night).</summary>
    public static readonly string[] PhraseTexts =
    {
        "Hello there.", "Come with me.", "This way.", "Don't be late.", "Are you listening?", "Hurry up.",
        "Look at this.", "Stay close.",
        "Where did you go?", "Did you see something?", "I can see you.", "Why are you hiding?",
        "It is over now.", "Let's keep looking.", "Don't leave me alone.", "Come out, come out.",
    };

    /// <summary>Each spoken clip with the words it says (the subtitles).</summary>
    public static IEnumerable<(AudioClip Clip, string Line)> SpokenLines(GameSounds sounds)
    {
        yield return (sounds.SgFirstSpeak, FirstSpeakText);
        yield return (sounds.SgSecondSpeak, SecondSpeakText);
        yield return (sounds.SgWhatHappening, WhatHappeningText);
        yield return (sounds.BoyFindRadio, LeaveHidingText);
        for (int i = 0; i < sounds.BoyLines.Length; i++) yield return (sounds.BoyLines[i], BoyLineTexts[i]);
        for (int i = 0; i < sounds.RealVoices.Length; i++) yield return (sounds.RealVoices[i], PhraseTexts[i]);
    }

    public const string FirstSpeakText = "Listen carefully! You need to study math well, otherwise you may be expelled from school.";
    public const string SecondSpeakText = "Write down the assignment right now!";
    public const string WhatHappeningText = "What's happening?";
    public const string LeaveHidingText = Grimhall.ObjectToHide.FindRadioLine;

    /// <summary>The boy's lines on picking up the radio and the batteries, each spoken in his voice.</summary>
    public static readonly string[] BoyLineTexts = { FindRadioText, Interactables.Props.BatteryLineFirstSub, Interactables.Props.BatteryLineFirstStair };

    public const string FindRadioText = "It seems the radio is missing batteries. We need to look in the computer lab. There must be a key here somewhere.";

    public AudioClip Footstep { get; }

    /// <summary>Her step, heavier than his.</summary>
    public AudioClip HerStep { get; }
    public AudioClip[] DoorWoodenOpen { get; }
    public AudioClip[] DoorClose { get; }
    public AudioClip DoorTryOpen { get; }
    public AudioClip DoorUnlock { get; }
    public AudioClip DrawerOpen { get; }
    public AudioClip CabinetOpen { get; }
    public AudioClip ItemGrab { get; }
    public AudioClip NoteReading { get; }
    public AudioClip ItemClose { get; }
    public AudioClip Flashlight { get; }
    public AudioClip PadlockTry { get; }
    public AudioClip TreasureOpen { get; }
    public AudioClip Jump { get; }
    public AudioClip[] WoodBreakable { get; }
    public AudioClip Breathing { get; }
    public AudioClip[] Thunder { get; }
    public AudioClip WomanScream { get; }
    public AudioClip[] PlayerShock { get; }
    public AudioClip[] DemonKilling { get; }
    public AudioClip[] DemonRoars { get; }
    public AudioClip[] Pains { get; }
    public AudioClip Death { get; }

    /// <summary>Loops seamlessly.</summary>
    public AudioClip BlueLightHum { get; }

    /// <summary>One beat, a second long; loops, and its pitch sets the pace.</summary>
    public AudioClip Heartbeat { get; }

    /// <summary>The chase's throbbing drone; loops seamlessly.</summary>
    public AudioClip ChasePulse { get; }

    /// <summary>Her search before she has him: slow, low and breathy; loops seamlessly.</summary>
    public AudioClip SearchPulse { get; }

    /// <summary>The stab of the moment she sees him.</summary>
    public AudioClip SeenSting { get; }

    /// <summary>Calm; loops seamlessly.</summary>
    public AudioClip DayMusic { get; }

    /// <summary>Dread; loops seamlessly.</summary>
    public AudioClip NightMusic { get; }

    public AudioClip SgFirstSpeak { get; }
    public AudioClip SgSecondSpeak { get; }
    public AudioClip SgWhatHappening { get; }
    public AudioClip BoyFindRadio { get; }
    public AudioClip[] BoyLines { get; }

    /// <summary>The girl's phrases, 16 of them, in the order of <see cref="PhraseTexts"/>.</summary>
    public AudioClip[] RealVoices { get; }

    /// <summary>Every clip, for checks and for warming a device.</summary>
    public IEnumerable<AudioClip> All()
    {
        yield return Footstep;
        yield return HerStep;
        foreach (var c in DoorWoodenOpen) yield return c;
        foreach (var c in DoorClose) yield return c;
        yield return DoorTryOpen;
        yield return DoorUnlock;
        yield return DrawerOpen;
        yield return CabinetOpen;
        yield return ItemGrab;
        yield return NoteReading;
        yield return ItemClose;
        yield return Flashlight;
        yield return PadlockTry;
        yield return TreasureOpen;
        yield return Jump;
        foreach (var c in WoodBreakable) yield return c;
        yield return Breathing;
        foreach (var c in Thunder) yield return c;
        yield return WomanScream;
        foreach (var c in PlayerShock) yield return c;
        foreach (var c in DemonKilling) yield return c;
        foreach (var c in DemonRoars) yield return c;
        foreach (var c in Pains) yield return c;
        yield return Death;
        yield return BlueLightHum;
        yield return Heartbeat;
        yield return ChasePulse;
        yield return SearchPulse;
        yield return SeenSting;
        yield return DayMusic;
        yield return NightMusic;
        yield return SgFirstSpeak;
        yield return SgSecondSpeak;
        yield return SgWhatHappening;
        yield return BoyFindRadio;
        foreach (var c in BoyLines) yield return c;
        foreach (var c in RealVoices) yield return c;
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.Rate);

    // Real speech where espeak-ng is there, else the voice-like synthesis of the game's own.
    private static AudioClip Voice(string name, string text, VoiceSynth.Voice voice, Speech.Speaker speaker, uint seed) =>
        Clip(name, Speech.TrySpeak(text, speaker) ?? VoiceSynth.Speak(text, voice, seed));
}
