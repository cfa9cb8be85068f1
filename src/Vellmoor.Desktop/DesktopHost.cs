using Raylib_cs;
using Vellmoor.Content;
using Vellmoor.Content.Ending;
using Vellmoor.Content.Services;
using Vellmoor.Content.Sounds;
using Vellmoor.Desktop.Audio;
using Vellmoor.Desktop.CommandLine;
using Vellmoor.Desktop.Input;
using Vellmoor.Desktop.Rendering;
using Vellmoor.Engine;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Desktop;

/// <summary>The window: drives the world's frame, draws it, and handles fullscreen and screenshots.</summary>
internal sealed class DesktopHost
{
    private readonly LaunchOptions _options;
    private readonly string _dataDir;
    private readonly SceneCatalogue _catalogue;

    /// <param name="options">Options already checked, the scene name among them.</param>
    public DesktopHost(LaunchOptions options, string dataDir, SceneCatalogue catalogue)
    {
        _options = options;
        _dataDir = dataDir;
        _catalogue = catalogue;
    }

    public int Run()
    {
        var catalogue = _catalogue;
        string sceneName = _options.Scene ?? catalogue.Scenes[0].Name;

        LaunchSettings.TouchControls = _options.TouchControls;
        var store = new KeyValueStore(Path.Combine(_dataDir, DataFolder.StoreFileName));

        // The window library's own notes and warnings (the audio device it did not find, the formats it chose)
        // would bury the game's lines; its errors still show, and the game reports what it falls back to itself.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // No multisampling: the scene is drawn into a plain off-screen target, so it would smooth only the
        // final copy and the interface, at a cost of milliseconds and megabytes a frame.
        bool vsync = DisplaySettings.VSync(store);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0));
        // The window as it was left, unless the command line says otherwise.
        var kept = _options.SizeGiven ? null : DisplaySettings.WindowSize(store);
        _windowed = kept ?? (_options.Width, _options.Height);
        Raylib.InitWindow(_windowed.Width, _windowed.Height, "Vellmoor");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The game window could not be opened (is a display available? On a headless machine run it under xvfb-run).");
            return 1;
        }

        WindowIcon.Apply();
        PlaceWindow(store);
        Raylib.SetTargetFPS(_options.FrameCap ?? DisplaySettings.FrameCap(store));
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to the window.
        if (_options.Fullscreen || DisplaySettings.Fullscreen(store)) ToggleFullscreen();

        // With --autoplay the bot's scripted input is the world's input; the window only shows.
        var botInput = new ScriptedInput { ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
        using var windowInput = _options.Autoplay ? null : new WindowInput(_options.TouchControls);
        using var world = new World(new WorldOptions
        {
            Catalogue = catalogue,
            Input = (IInputBackend?)windowInput ?? botInput,
            Store = store,
            Seed = _options.Seed,
            DataDirectory = _dataDir,
        });
        // No sound card is no problem: one log line and the game goes on silent.
        world.GetSystem<AudioSystem>().UseBackend(AudioDevice.OpenOrSilent(RaylibAudioBackend.TryOpen));
        GameSounds.Load();
        ServicesSetup.Start(world);
        world.Scenes.LoadSceneNow(sceneName);
        if (_options.Autoplay)
        {
            world.Building(() => new SceneObject(world, "PlaythroughBot").AddComponent<PlaythroughBot>(b => b.controls = botInput));
        }

        var renderer = new SceneRenderer
        {
            ShadowsEnabled = _options.Shadows ?? DisplaySettings.Shadows(store),
            FilmGrainEnabled = DisplaySettings.FilmGrain(store),
            VignetteEnabled = DisplaySettings.Vignette(store),
        };
        var autoScale = new RenderScaleController { Floor = DisplaySettings.RenderScaleFloor(store) };
        float scale = _options.RenderScale ?? DisplaySettings.RenderScale(store);
        int cap = _options.FrameCap ?? DisplaySettings.FrameCap(store);
        ApplyScale(renderer, autoScale, scale, cap);

        int frame = 0;
        int display = DisplaySettings.Version;
        var stats = _options.Stats ? new FrameStats(PictureFinish.Available) : null;
        var trace = _options.Trace ? new PlayTrace(Console.Out) : null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && !AppLifetime.QuitRequested)
        {
            if (display != DisplaySettings.Version)
            {
                // Changed in the settings: the stored choice now holds, over the command line's.
                display = DisplaySettings.Version;
                scale = DisplaySettings.RenderScale(world.Store);
                cap = DisplaySettings.FrameCap(world.Store);
                autoScale.Floor = DisplaySettings.RenderScaleFloor(world.Store);
                ApplyScale(renderer, autoScale, scale, cap);
                renderer.ShadowsEnabled = DisplaySettings.Shadows(world.Store);
                renderer.FilmGrainEnabled = DisplaySettings.FilmGrain(world.Store);
                renderer.VignetteEnabled = DisplaySettings.Vignette(world.Store);
                Raylib.SetTargetFPS(cap);
                ApplyWindowSettings(world.Store, ref vsync);
            }

            // Read every frame: the brightness slider belongs to the game's own settings, which do not move the version.
            renderer.ShadowLift = DisplaySettings.ShadowLift(world.Store);
            double frameStart = clock.Elapsed.TotalSeconds;

            float dt = _options.Frames > 0 ? 1f / 60f : Raylib.GetFrameTime();
            if (_options.Autoplay) botInput.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            stats?.Start();
            world.Frame(dt);
            stats?.Updated();
            trace?.AfterFrame(world);

            // From the world's input, which also reads the window's queue of presses: a tap shorter than a frame counts.
            if (GameInput.GetKeyDown(Key.F11)) ToggleFullscreen();

            Raylib.BeginDrawing();
            if (world.Scenes.AwaitingFirstFrame)
            {
                // A scene just replaced the last one; until its own first frame has run, its camera and
                // grading are not set, so nothing of it is shown.
                Raylib.ClearBackground(Raylib_cs.Color.Black);
            }
            else
            {
                // The interface's whole-window bottom layers go on with the grading, sparing a pass over the window each.
                renderer.Backdrop = UiRenderer.Shared.Backdrop(world);
                renderer.Draw(world);
                UiRenderer.Shared.Draw(world, renderer.BackdropLaidOn);
            }

            stats?.Drawn();
            bool auto = scale == DisplaySettings.AutoRenderScale;
            if (auto || stats != null)
            {
                // The picture finished, the frame cap's wait not begun: the time the frame really took.
                Rlgl.DrawRenderBatchActive();
                PictureFinish.Wait();
                stats?.Finished(renderer.RenderScale);
            }

            // A scene without a 3D view (the menu) has no pixels for the scale to spare: its times would only move it by the load.
            if (auto && !world.Scenes.AwaitingFirstFrame && Camera.Main != null && autoScale.Add(clock.Elapsed.TotalSeconds - frameStart))
            {
                renderer.RenderScale = autoScale.Scale;
            }

            Raylib.EndDrawing();
            stats?.Shown();

            if (GameInput.GetKeyDown(Key.F12) || (_options.ScreenshotEvery > 0 && frame % _options.ScreenshotEvery == 0))
                SaveScreenshot(Path.Combine(_dataDir, $"screenshot-{frame:D6}.png"));

            frame++;
            if (_options.Frames > 0 && frame >= _options.Frames) break;
        }

        // Asked for on the command line, a screenshot that was not written is a failed run, not a quiet success.
        bool shot = _options.Screenshot == null || SaveScreenshot(_options.Screenshot);
        RememberWindow(world.Store); // a view scene keeps its own store, which is never saved
        renderer.Dispose();
        world.Dispose();
        Raylib.CloseWindow();
        return shot ? 0 : 1;
    }

    /// <summary>A fixed scale, or the automatic one (starting at full size) held to the frame cap's period (60 a second when uncapped).</summary>
    private static void ApplyScale(SceneRenderer renderer, RenderScaleController autoScale, float scale, int cap)
    {
        autoScale.Budget = 1.0 / (cap > 0 ? cap : DisplaySettings.DefaultFrameCap);
        if (scale != DisplaySettings.AutoRenderScale)
        {
            renderer.RenderScale = scale;
            return;
        }

        renderer.RenderScale = autoScale.Scale;
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
        }
    }

    // The window's size before it went fullscreen, to go back to.
    private (int Width, int Height) _windowed;

    /// <summary>
    /// Tells the settings about the display, keeps the window on it (a kept size larger than this display is brought
    /// inside it) and puts it back where it was left when that place is still on a display.
    /// </summary>
    private void PlaceWindow(KeyValueStore store)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0) DisplaySettings.Display = (mw, mh, Raylib.GetMonitorRefreshRate(monitor));
        if (mw > 0 && mh > 0 && (_windowed.Width > mw || _windowed.Height > mh))
        {
            _windowed = (Math.Min(_windowed.Width, mw), Math.Min(_windowed.Height, mh));
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
        }

        if (_options.SizeGiven || DisplaySettings.WindowPosition(store) is not { } at) return;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            // At least a good corner of the title bar on this display, so the player can still grab it.
            if (at.X >= origin.X - 50 && at.X < origin.X + w - 100 && at.Y >= origin.Y && at.Y < origin.Y + h - 50)
            {
                Raylib.SetWindowPosition(at.X, at.Y);
                return;
            }
        }
    }

    /// <summary>The settings changed: vertical sync and the window size (not while fullscreen) follow at once.</summary>
    private void ApplyWindowSettings(KeyValueStore store, ref bool vsync)
    {
        bool wanted = DisplaySettings.VSync(store);
        if (wanted != vsync)
        {
            vsync = wanted;
            if (wanted) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        if (DisplaySettings.WindowSize(store) is { } size && !Raylib.IsWindowFullscreen()
            && (size.Width != Raylib.GetScreenWidth() || size.Height != Raylib.GetScreenHeight()))
        {
            _windowed = size;
            Raylib.SetWindowSize(size.Width, size.Height);
        }
    }

    /// <summary>The window's place, size and fullscreen are what the next session opens with.</summary>
    private void RememberWindow(KeyValueStore store)
    {
        var at = Raylib.GetWindowPosition();
        bool fullscreen = Raylib.IsWindowFullscreen();
        var size = fullscreen ? _windowed : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DisplaySettings.RememberWindow(store, (int)at.X, (int)at.Y, size.Item1, size.Item2, fullscreen);
    }

    /// <summary>Saves what the window last showed as a PNG.</summary>
    private bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot saved to {DataFolder.Show(full, _dataDir)}");
            else Log.Error($"The screenshot could not be written to {DataFolder.Show(full, _dataDir)}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"The screenshot could not be written to {DataFolder.Show(path, _dataDir)}: {DataFolder.ShowIn(e.Message, _dataDir)}");
            return false;
        }
    }
}
