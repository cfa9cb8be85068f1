/*
 * Opens the lighting scenes and the sandbox in a full EngineHost and checks what a player would
 * see or hear. Looks are read from RenderSettings.Current, the main camera's grading and a lamp's
 * material after the host has stepped, since that is where a scene's choice of day or night ends
 * up. The switch is driven by a key as in play, and sound is observed through a recording backend.
 */
using Vellmoor.Content.Lighting;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.Tests.Lighting;

public class LightingScenesTests
{
    [Theory]
    [InlineData(LightingTestScene.DayName, true)]
    [InlineData(LightingTestScene.NightName, false)]
    public void Each_lighting_scene_opens_in_its_look(string scene, bool day)
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(scene);
        host.Step(2);

        var s = RenderSettings.Current;
        var grading = Camera.Main!.GetComponent<ColorGrading>()!;
        // The day flag decides every expectation below except the tonemapping, which is ACES in
        // both looks: day has lit lamps and no fog, night the reverse.
        var expected = day ? GradingValues.Day : GradingValues.Night;
        Assert.Equal((expected.Exposure, expected.B, expected.Vignette), (grading.Exposure, grading.B, grading.Vignette));
        Assert.Equal(TonemappingMode.Aces, grading.Tonemapping);
        Assert.Equal(!day, s.FogEnabled);
        Assert.Same(day ? AtmosphereLooks.DaySky : AtmosphereLooks.NightSky, s.SkyMaterial);
        var volume = Assert.IsType<LightVolumeTexture>(Assert.Single(s.Lightmaps).LightmapColor);
        Assert.Equal(day ? "SchoolDay" : "SchoolNight", volume.Name);
        var lampPanel = host.World.FindObject("R1Lamp0")!.GetComponent<MeshRenderer>()!.Material;
        Assert.Equal(day, lampPanel.EmissionEnabled);
    }

    [Fact]
    public void Night_bake_is_darker_than_day_and_the_switch_swaps_it()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(LightingTestScene.DayName);
        host.Step();
        var showcase = host.World.FindFirst<LightingShowcase>()!;
        // Pixels holds four values per cell; the loop adds the first three and leaves out the
        // fourth, so 1, 2, 3, 9 counts as 6.
        float Total(LightmapData[] maps)
        {
            var v = (LightVolumeTexture)maps[0].LightmapColor!;
            float sum = 0f;
            for (int i = 0; i < v.Pixels.Length; i += 4) sum += v.Pixels[i] + v.Pixels[i + 1] + v.Pixels[i + 2];
            return sum;
        }

        // The showcase holds both bakes at once, so they can be compared without switching.
        // Against a day total of 100, night passes at 29 and fails at 30.
        Assert.True(Total(showcase.nightLightmaps) < Total(showcase.dayLightmaps) * 0.3f);

        host.Input.Tap(Key.N);
        host.Step();
        // Same object, not just equal: the switch puts the existing night bake in place.
        Assert.Same(showcase.nightLightmaps[0], RenderSettings.Current.Lightmaps[0]);
        Assert.True(RenderSettings.Current.FogEnabled);
    }

    [Fact]
    public void Sandbox_plays_its_music_in_a_loop()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        var rec = new RecordingAudioBackend();
        // The backend goes in before the scene loads, so music that starts with the scene is
        // recorded too.
        host.World.GetSystem<AudioSystem>().UseBackend(rec);
        host.LoadScene(GameScenes.Sandbox);
        host.RunFor(3f);

        Assert.Contains(rec.Started, e => e.Clip == "NightMusic" && !e.OneShot);
        Assert.Contains(rec.Started, e => e.OneShot); // and a sound or two on top
        Assert.True(rec.LastPeak > 0f);
    }
}
