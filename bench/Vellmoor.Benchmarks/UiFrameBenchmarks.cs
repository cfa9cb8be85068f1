/*
 * Times one host step with the main menu loaded, the left button held and the mouse moving. Setup
 * leaves the button down and runs one frame, so a measured call lands in mid-drag instead of on
 * the press.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vellmoor.Content;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;

namespace Vellmoor.Benchmarks;

/// <summary>The cost of a main-menu frame: layout, hit testing under a moving mouse, and a held drag.</summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private EngineHost _host = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(GameScenes.CreateCatalogue());
        _host.LoadScene(GameScenes.MainMenu);
        _host.Step(3);
        _host.Input.SetMousePosition(new Vector2(640, 360));
        _host.Input.HoldButton(MouseButton.Left);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void MenuFrameWithDrag()
    {
        _tick++;
        // Odd ticks move 3 left and even ticks 3 right, so the pointer swings between 637 and 640
        // without drifting.
        _host.Input.MoveMouse(new Vector2((_tick & 1) == 0 ? 3 : -3, 0));
        _host.Step();
    }
}
