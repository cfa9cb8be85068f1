/*
 * Checks the --trace option and the lines that PlayTrace writes. The first test only parses
 * arguments. The second steps a real scene, passes the world to the trace after each step, reads
 * the text back through the Shape pattern and compares the last line with the live player and with
 * its own figures.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vellmoor.Content;
using Vellmoor.Content.Scenes;
using Vellmoor.Desktop.CommandLine;
using Vellmoor.Engine.Hosting;

namespace Vellmoor.Desktop.Tests;

public sealed class PlayTraceTests
{
    [Fact]
    public void The_trace_is_off_unless_asked_for_and_asked_for_once()
    {
        Assert.False(LaunchOptions.Parse(new[] { "--scene", "Sandbox" }, out _)!.Trace);

        var options = LaunchOptions.Parse(new[] { "--trace", "--scene", "Sandbox" }, out var error);
        Assert.Null(error);
        Assert.True(options!.Trace);
        Assert.Contains("[--trace]", LaunchOptions.Usage);

        Assert.Null(LaunchOptions.Parse(new[] { "--trace", "--trace" }, out error));
        Assert.Contains("--trace is given more than once", error);
    }

    /// <summary>
    /// Anchored at both ends, so an unexpected or reordered field fails the match. Room, hidden,
    /// step and the monster's part may each be missing, but the monster's position, state, act and
    /// distance come together or not at all.
    /// </summary>
    private static readonly Regex Shape = new(
        @"^trace t=(?<t>\d+\.\d) player=\((?<px>-?\d+\.\d),(?<py>-?\d+\.\d),(?<pz>-?\d+\.\d)\) yaw=(?<yaw>\d{1,3})" +
        @"(?: room=(?<room>\w+))?(?: hidden)?(?: step=""(?<step>[^""]*)"")?" +
        @"(?: her=\((?<hx>-?\d+\.\d),(?<hy>-?\d+\.\d),(?<hz>-?\d+\.\d)\) (?<state>Patrol|Alert|Chase|Confused|Wait) act=(?<act>\w+) d=(?<d>\d+\.\d))?$");

    [Fact]
    public void A_line_a_second_tells_where_he_is_and_where_the_awake_monster_is_and_how_far()
    {
        // Hidden in a corridor locker at night while she comes down the corridor to search it: the player, his room,
        // the night's objective and the monster awake, all in one scene.
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolGirlViews.SearchName);
        var output = new StringWriter();
        var trace = new PlayTrace(output);
        for (int i = 0; i < 60 * 4; i++)
        {
            // The trace is called after the step, so a line describes the world as that step left
            // it.
            host.Step();
            trace.AfterFrame(host.World);
        }

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Four seconds of play are four or five lines, one a second, not one a frame.
        Assert.InRange(lines.Length, 4, 5);
        var last = Shape.Match(lines[^1]);
        Assert.True(last.Success, $"the line does not have the trace's shape: {lines[^1]}");

        // Read after the last step, while the last line may be almost a second older. The two
        // agree only because the hidden player stays where he is.
        var player = Grimhall.HeroPlayerScript.Instance!.Transform.Position;
        // The trace prints a point as its decimal mark, so parsing must not follow the machine's
        // own culture.
        float F(string group) => float.Parse(last.Groups[group].Value, CultureInfo.InvariantCulture);
        Assert.Equal(player.X, F("px"), 0.11f);
        Assert.Equal(player.Z, F("pz"), 0.11f);
        Assert.Equal("Corridor", last.Groups["room"].Value);
        Assert.Contains(" hidden", lines[^1]);
        Assert.Equal(DefaultNamespace.QuestObjectivesUI.NightLine, last.Groups["step"].Value);

        Assert.True(last.Groups["state"].Success, $"the awake monster is missing from {lines[^1]}");
        var her = new System.Numerics.Vector3(F("hx"), F("hy"), F("hz"));
        // Worked out from the printed figures. Rounding to a tenth puts each of her coordinates up
        // to 0.05 off, about 0.09 in all, and d itself another 0.05, which stays inside 0.2.
        Assert.Equal(System.Numerics.Vector3.Distance(her, player), F("d"), 0.2f);

        // The game time goes up by a second a line.
        var times = lines.Select(l => double.Parse(Shape.Match(l).Groups["t"].Value, CultureInfo.InvariantCulture)).ToList();
        // Times are printed in tenths, so a tolerance of 0.05 accepts a gap of 1.0 but not 0.9 or
        // 1.1.
        for (int i = 1; i < times.Count; i++) Assert.Equal(1.0, times[i] - times[i - 1], 0.05);
    }
}
