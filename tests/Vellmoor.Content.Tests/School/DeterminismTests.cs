/*
 * Plays the same scripted input in a freshly loaded school for each run and compares the runs by a
 * SHA-256 hash of the final world. Run drives the host and Hash turns its objects and Store into
 * text, so the order in which both are listed is part of the result.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;

namespace Vellmoor.Content.Tests.School;

public class DeterminismTests
{
    /// <summary>The school played for a few seconds of scripted walking and looking, hashed: every pose and stored value.</summary>
    private static string Run(int seed)
    {
        using var host = SchoolFixture.Load(seed);
        // Puts the seed into the Store, so runs with different seeds hash differently even if the
        // world itself came out alike.
        host.World.Store.SetInt("run_marker", seed);
        host.Input.Hold(Key.W);
        host.Input.MoveMouse(new Vector2(60f, -10f));
        host.RunFor(1.5f);
        host.Input.Hold(Key.A);
        host.RunFor(0.7f);
        host.Input.ReleaseAll();
        SchoolFixture.Door(host, "StairDoor").SetOpen(true);
        host.RunFor(0.5f);
        return Hash(host);
    }

    private static string Hash(EngineHost host)
    {
        var text = new StringBuilder();
        foreach (var o in host.World.Objects)
        {
            if (o.IsDestroyed) continue;
            var p = o.Transform.Position;
            var r = o.Transform.Rotation;
            text.Append(o.Name).Append(o.ActiveSelf ? '+' : '-');
            // The raw bits are written instead of rounded decimals, so even a difference in the
            // last bit of a pose changes the hash.
            foreach (var f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }) text.Append(BitConverter.SingleToInt32Bits(f)).Append(',');
            text.Append('\n');
        }

        foreach (var kv in host.World.Store.Snapshot()) text.Append(kv).Append('\n');
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_world_twice()
    {
        string first = Run(7), second = Run(7);
        Assert.Equal(first, second);
        Assert.NotEqual(first, Run(8)); // the hash does see the stored value
    }
}
