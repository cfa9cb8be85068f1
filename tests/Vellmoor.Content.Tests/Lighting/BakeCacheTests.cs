/*
 * Checks when light is baked and when a finished bake is reused. One bake answers from memory,
 * then from its file once memory is forgotten; it is made again when the light changes or the file
 * cannot be read. The last test runs the whole school scene to show that reloading and mode
 * switching bake nothing. BakeCache is static, so the constructor and Dispose set and reset its
 * folder and memory around every test. BakesThisRun is likewise shared, which is why the tests
 * compare it with an earlier reading instead of a fixed number.
 */
using System.Diagnostics;
using System.Numerics;
using DayNightSwitch;
using Vellmoor.Content.Lighting;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.Lighting;

public sealed class BakeCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the Guid gives each one a folder with no
    /// files from another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vellmoor-bake-" + Guid.NewGuid().ToString("N"));

    public BakeCacheTests()
    {
        BakeCache.Folder = _folder;
        // A new folder is not enough: a bake still in memory from an earlier test could answer the
        // same request without touching the disk.
        BakeCache.ForgetMemory();
    }

    public void Dispose()
    {
        BakeCache.Folder = null;
        BakeCache.ForgetMemory();
        // Directory.Delete throws when the folder does not exist, which is the case if nothing was
        // written.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private static readonly Bounds Region = Bounds.FromMinMax(Vector3.Zero, new Vector3(4f, 3f, 4f));

    /// <summary>
    /// The lamp hangs inside Region, centred and half a unit below its top. The farthest corner is
    /// about 3.8 units away (the root of 4 + 6.25 + 4), so the range of 5 reaches all of it.
    /// Intensity is the only thing callers vary.
    /// </summary>
    private static List<Light> Lamp(EngineHost host, float intensity)
    {
        host.NewScene();
        var o = new SceneObject("Lamp");
        o.Transform.Position = new Vector3(2f, 2.5f, 2f);
        return new List<Light> { o.AddComponent<Light>(l => { l.Intensity = intensity; l.Range = 5f; }) };
    }

    [Fact]
    public void A_bake_is_made_once_then_read_back_by_the_next_run_and_made_again_when_the_light_changes()
    {
        using var host = new EngineHost();
        var lights = Lamp(host, 1f);
        int before = BakeCache.BakesThisRun;

        var first = BakeCache.Bake("Room", lights, Region, 0.5f);
        Assert.Same(first, BakeCache.Bake("Room", lights, Region, 0.5f));
        // With memory emptied, the third request can avoid a new bake only by reading the file.
        BakeCache.ForgetMemory();
        var read = BakeCache.Bake("Room", lights, Region, 0.5f);

        Assert.Equal(before + 1, BakeCache.BakesThisRun);
        // A different object with equal contents: the result was rebuilt from the file, not handed
        // out from memory.
        Assert.NotSame(first, read);
        Assert.Equal(first.Pixels, read.Pixels);
        Assert.NotNull(first.Directions);
        Assert.Equal(first.Directions.Pixels, read.Directions!.Pixels);
        Assert.Equal((first.CellsX, first.CellsY, first.CellsZ), (read.CellsX, read.CellsY, read.CellsZ));

        // The same Light object is changed in place while name, region and step stay equal, so
        // only the light's own values can tell the two bakes apart.
        lights[0].Intensity = 2f;
        var brighter = BakeCache.Bake("Room", lights, Region, 0.5f);
        Assert.Equal(before + 2, BakeCache.BakesThisRun);
        Assert.NotEqual(first.Pixels, brighter.Pixels);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("noise behind the right header")]
    [InlineData("one light value changed")]
    [InlineData("pipe")]
    [InlineData("device")]
    public void A_damaged_file_is_reported_and_baked_again(string damage)
    {
        using var host = new EngineHost();
        var lights = Lamp(host, 1f);
        var good = BakeCache.Bake("Room", lights, Region, 0.5f);
        var file = Directory.GetFiles(_folder, "*.bake").Single();
        var bytes = File.ReadAllBytes(file);
        // The path has to be free, since neither mkfifo nor a symbolic link can be created over an
        // existing file. Reading a pipe without a writer blocks and /dev/zero has no end, so a
        // reader that simply reads to the end would hang here.
        File.Delete(file);
        if (damage == "pipe") Process.Start("mkfifo", file).WaitForExit();
        else if (damage == "device") File.CreateSymbolicLink(file, "/dev/zero");
        else
        {
            // The two subtle cases keep the full length and the first 24 bytes, so neither size
            // nor header gives them away. The XOR flips a single bit of byte 100, for example 0x01
            // to 0x41.
            File.WriteAllBytes(file, damage switch
            {
                "truncated" => bytes[..(bytes.Length / 2)],
                "garbage" => Enumerable.Repeat((byte)0x5A, bytes.Length).ToArray(),
                // The header a bake of this grid has, then light no baker made: blotches of colour if trusted.
                "noise behind the right header" => [.. bytes[..24], .. Enumerable.Range(0, bytes.Length - 24).Select(i => (byte)(i * 7919 >> 3))],
                "one light value changed" => [.. bytes[..100], (byte)(bytes[100] ^ 0x40), .. bytes[101..]],
                _ => Array.Empty<byte>(),
            });
        }

        BakeCache.ForgetMemory();
        int before = BakeCache.BakesThisRun;

        var again = BakeCache.Bake("Room", lights, Region, 0.5f);

        Assert.Equal(before + 1, BakeCache.BakesThisRun);
        Assert.Equal(good.Pixels, again.Pixels);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("unreadable", error);
        Assert.DoesNotContain(_folder, error);
        // The new bake also replaced the damaged file, pipe or link, and byte for byte with what
        // the first bake wrote.
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void Reloading_the_school_and_switching_its_mode_bake_nothing()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(DayNightTestScene.Name);
        host.Step();
        // Read after the first load, so whatever that load had to bake is not counted.
        int baked = BakeCache.BakesThisRun;

        host.LoadScene(DayNightTestScene.Name);
        host.Step();
        var manager = host.World.FindFirst<ModeSwitchManager>()!;
        manager.SwitchDayNightMode(true, false);
        manager.FlashDayNight();
        manager.FlashDayNight();
        // A second of frames lets work that the switch and the flashes leave for later frames
        // happen before the count is compared.
        host.RunFor(1f);

        Assert.Equal(baked, BakeCache.BakesThisRun);
        Assert.Equal("SchoolNight", RenderSettings.Current.Lightmaps.Single().LightmapColor!.Name);
        Assert.False(host.World.FindObject("R1Lamp0")!.GetComponent<MeshRenderer>()!.Material.EmissionEnabled);
        Assert.False(host.World.Scenes.IsLoaded(LightingManager.NightLightingScene));
        Assert.Empty(host.Log.Errors);
    }
}
