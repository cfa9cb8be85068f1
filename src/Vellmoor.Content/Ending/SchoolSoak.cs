using System.Numerics;
using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Ending;

/// <summary>
/// Plays the school headless with random input at full speed, as a restless player would: walks, looks about,
/// jumps, presses E at whatever is ahead, taps the screen, hides and comes out, pauses and goes on, picks up the
/// radio and turns its dial, and restarts the scene now and then. It reports the frames run, the restarts, the
/// exceptions and error lines in the log, and the managed memory after the first restart and after the last one
/// (both measured after a full collection, at the same point of a fresh scene).
/// </summary>
public sealed class SchoolSoak
{
    public sealed record Figures(int Frames, int Restarts, int Exceptions, int Errors, long MemoryAtStart, long MemoryAtEnd, IReadOnlyList<string> ExceptionLines)
    {
        /// <summary>How far from the entrance the player got (metres, on the floor plan): proof the input reached him.</summary>
        public float Farthest { get; init; }

        /// <summary>Frames the radio was up.</summary>
        public int TuningFrames { get; init; }

        public int Endings { get; init; }

        /// <summary>Restarts from the game-over panel (the rest come on the clock).</summary>
        public int Catches { get; init; }

        /// <summary>Frames played at night.</summary>
        public int NightFrames { get; init; }
    }

    private static readonly Key[] WalkKeys = { Key.W, Key.A, Key.S, Key.D };

    private readonly Random _random;
    private readonly EngineHost _host;
    private readonly float _restartEvery;
    private int _restarts;

    public SchoolSoak(int seed = 7, float restartEvery = 60f)
    {
        _random = new Random(seed);
        _restartEvery = restartEvery;
        _host = new EngineHost(GameScenes.CreateCatalogue(), seed: seed);
    }

    public static Figures Run(float simulatedSeconds, int seed = 7, float restartEvery = 60f)
    {
        var soak = new SchoolSoak(seed, restartEvery);
        try
        {
            return soak.Play(simulatedSeconds);
        }
        finally
        {
            soak._host.Dispose();
            // Escape held on the menu asks the application to quit; a soak is not the application.
            AppLifetime.Reset();
        }
    }

    private Figures Play(float seconds)
    {
        var host = _host;
        host.LoadScene(SchoolSceneMenu.Name);
        host.Step(2);
        PressPlay();
        int total = (int)MathF.Round(seconds / host.FrameTime), frames = 0;
        long atStart = -1, atEnd = 0;
        float sinceRestart = 0f;
        while (frames < total)
        {
            // Caught: the game-over panel's restart, as soon as it shows.
            bool caught = GameCanvas.Instance is { } c && c.IsGameOver() && c.Panel_GameOver is { ActiveSelf: true };
            if (sinceRestart >= _restartEvery || caught)
            {
                if (caught) _catches++;
                Restart();
                sinceRestart = 0f;
                long now = Measure();
                if (atStart < 0) atStart = now;
                atEnd = now;
            }

            int n = Act();
            for (int i = 0; i < n && frames < total; i++, frames++)
            {
                Frame();
                sinceRestart += host.FrameTime;
            }

            host.Input.ReleaseAll();
        }

        if (atStart < 0) atStart = atEnd = Measure();
        var exceptions = host.Log.Entries.Where(e => e.Level == LogLevel.Exception).Select(e => e.Message).ToList();
        return new Figures(frames, _restarts, exceptions.Count, host.Log.Entries.Count(e => e.Level == LogLevel.Error), atStart, atEnd, exceptions)
        {
            Farthest = _farthest,
            TuningFrames = _tuningFrames,
            Endings = _endings,
            Catches = _catches,
            NightFrames = _nightFrames,
        };
    }

    private long Measure()
    {
        // The log is the soak's own record, not the game's memory: keep only what it reports on.
        var kept = _host.Log.Entries.Where(e => e.Level != LogLevel.Info).ToList();
        _host.Log.Clear();
        foreach (var e in kept) _host.Log.Write(e);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Chooses the next thing to do, starts it, and says for how many frames it goes on.</summary>
    private int Act()
    {
        var input = _host.Input;
        int roll = _random.Next(100);
        if (roll < 35)
        {
            input.Hold(WalkKeys[_random.Next(WalkKeys.Length)]);
            if (_random.Next(3) == 0) input.Hold(WalkKeys[_random.Next(WalkKeys.Length)]);
            return Frames(0.2f, 2f);
        }

        if (roll < 60)
        {
            _look = new Vector2(_random.Next(-40, 41), _random.Next(-15, 16));
            return Frames(0.1f, 1f);
        }

        _look = Vector2.Zero;
        if (roll < 70)
        {
            input.Tap(Key.E);
            return Frames(0.1f, 0.5f);
        }

        if (roll < 74)
        {
            input.Tap(Key.Space);
            return Frames(0.3f, 0.8f);
        }

        if (roll < 78)
        {
            // A tap on the touch screen where the player looks, then on a random point (the on-screen controls).
            var size = input.ScreenSize;
            var at = _random.Next(2) == 0 ? size / 2f : new Vector2(_random.Next((int)size.X), _random.Next((int)size.Y));
            input.BeginTouch(1, at);
            _host.Step();
            input.EndTouch(1);
            return 2;
        }

        var canvas = GameCanvas.Instance;
        if (roll < 84)
        {
            if (canvas == null) return 1;
            if (canvas.Button_UnHide is { ActiveSelf: true }) canvas.Click_Unhide();
            else canvas.Click_Hide();
            return Frames(0.5f, 3f);
        }

        if (roll < 90)
        {
            // Pause with the key, wait, go on with the key.
            input.Tap(Key.Escape);
            _host.Step();
            _host.RunFor(0.2f + (float)_random.NextDouble());
            input.Tap(Key.Escape);
            return 2;
        }

        if (roll < 96)
        {
            // The radio from the on-screen button (it does nothing until the batteries are in), its dial turned.
            _host.World.FindFirst<RadioUse>()?.Click_UseRadio();
            var tuner = _host.World.FindFirst<RadioTuner>();
            if (tuner is { isTuning: true })
            {
                tuner.Drag(_random.Next(-300, 301));
                input.Scroll(_random.Next(-5, 6));
                if (_random.Next(3) == 0) input.Tap(Key.E);
            }

            return Frames(0.2f, 1.5f);
        }

        // Now and then the night comes, as walking into an armed trigger brings it, with her hunt.
        if (_random.Next(2) == 0)
        {
            var mode = DayNightSwitch.ModeSwitchManager.Instance;
            if (mode.IsDayModeActive()) mode.SwitchDayNightMode(true, true);
            return Frames(0.2f, 1f);
        }

        // Or the story moves on by itself, so the radio can be reached.
        {
            var list = GameData.Instance.GetCollectedItems();
            foreach (var item in RadioUse.NeededItems)
            {
                if (!list.list.Contains(item)) list.list.Add(item);
            }

            GameData.Instance.SetCollectedItems(list);
        }

        return Frames(0.2f, 1f);
    }

    private Vector2 _look;

    private float _farthest;
    private int _tuningFrames;
    private int _endings;
    private bool _wasEnding;
    private int _catches;
    private int _nightFrames;

    private void Frame()
    {
        if (_look != Vector2.Zero) _host.Input.MoveMouse(_look);
        _host.Step();
        if (HeroPlayerScript.Instance is { } player)
        {
            var d = player.Transform.Position - SchoolPlan.PlayerStart;
            _farthest = MathF.Max(_farthest, new Vector2(d.X, d.Z).Length());
        }

        if (DayNightSwitch.ModeSwitchManager.Instance is { isDayMode: false }) _nightFrames++;
        var ending = EndingManager.Instance;
        if (ending?.tuner is { isTuning: true }) _tuningFrames++;
        bool isEnding = ending is { isEnding: true };
        if (isEnding && !_wasEnding) _endings++;
        _wasEnding = isEnding;
    }

    private void Restart()
    {
        _host.Input.ReleaseAll();
        _look = Vector2.Zero;
        // As the restart button does: the game scene again (also when the ending has gone back to the menu).
        // After an ending, as often as not a new game, as the menu offers it.
        if (EndingRecord.IsFinished() && _random.Next(2) == 0) Vellmoor.Engine.Storage.Store.DeleteAll();
        SceneLoader.Load(SchoolSceneMenu.Name);
        _host.Step(3);
        _restarts++;
        PressPlay();
    }

    /// <summary>PLAY (or CONTINUE) on the start panel, when there is one.</summary>
    private void PressPlay()
    {
        foreach (var b in _host.World.FindAll<Button>())
        {
            if (b.Name != "Button_Play") continue;
            b.OnClick.Invoke();
            break;
        }

        _host.Step(2);
    }

    private int Frames(float min, float max) => Math.Max(1, (int)((min + (float)_random.NextDouble() * (max - min)) / _host.FrameTime));
}
