using Vellmoor.Engine.Input;

namespace Vellmoor.Engine.Hosting;

/// <summary>
/// A story-length test as a list of named steps run over the headless host: press, hold, steer (look at, walk
/// to), wait until, expect. Each step that waits has a limit in seconds of frame time; the first step that fails
/// stops the run and names itself, so a broken walk reads "step 'walk to the stairs' ran out of time".
/// </summary>
public sealed class Scenario
{
    private readonly List<(string Name, Func<EngineHost, string?> Run)> _steps = new();

    public IReadOnlyList<string> StepNames => _steps.Select(s => s.Name).ToList();

    /// <summary>Taps a key (down and up within one frame) and steps one frame.</summary>
    public Scenario Press(Key key) => Add($"press {key}", host =>
    {
        host.Input.Tap(key);
        host.Step();
        return null;
    });

    /// <summary>Holds a key for the given seconds, then lets go.</summary>
    public Scenario Hold(Key key, float seconds) => Add($"hold {key} for {seconds} s", host =>
    {
        host.Input.Hold(key);
        host.RunFor(seconds);
        host.Input.Release(key);
        return null;
    });

    /// <summary>Does something to the world at once (open a door by script, set a value).</summary>
    public Scenario Do(string name, Action<EngineHost> action) => Add(name, host =>
    {
        action(host);
        return null;
    });

    /// <summary>
    /// Runs <paramref name="everyFrame"/> before each frame until <paramref name="done"/> holds, for at most
    /// <paramref name="maxSeconds"/>; <paramref name="finish"/> runs afterwards either way (let go of keys).
    /// </summary>
    public Scenario Steer(string name, Func<EngineHost, bool> done, Action<EngineHost> everyFrame, float maxSeconds, Action<EngineHost>? finish = null) =>
        Add(name, host =>
        {
            double elapsed = 0;
            try
            {
                while (!done(host))
                {
                    if (elapsed >= maxSeconds) return $"ran out of time after {maxSeconds} s";
                    everyFrame(host);
                    host.Step();
                    elapsed += host.FrameTime;
                }

                return null;
            }
            finally
            {
                finish?.Invoke(host);
            }
        });

    public Scenario WaitUntil(string name, Func<EngineHost, bool> condition, float maxSeconds) =>
        Add(name, host => host.RunUntil(() => condition(host), maxSeconds) ? null : $"did not come true within {maxSeconds} s");

    public Scenario Wait(float seconds) => Add($"wait {seconds} s", host =>
    {
        host.RunFor(seconds);
        return null;
    });

    /// <summary>Checks something now; <paramref name="check"/> returns null when it holds, else what was found.</summary>
    public Scenario Expect(string name, Func<EngineHost, string?> check) => Add(name, check);

    public Scenario Add(string name, Func<EngineHost, string?> run)
    {
        _steps.Add((name, run));
        return this;
    }

    /// <summary>Runs every step in order; throws <see cref="ScenarioFailedException"/> at the first that fails.</summary>
    public void Run(EngineHost host)
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            var (name, run) = _steps[i];
            string? failure = run(host);
            if (failure != null) throw new ScenarioFailedException(i, name, failure);
        }
    }
}
