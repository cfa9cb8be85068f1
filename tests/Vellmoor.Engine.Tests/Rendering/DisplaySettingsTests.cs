/*
 * Checks how display settings pass through a KeyValueStore: the defaults of a fresh store, the
 * limits applied by the setters, and what the getters make of raw values written under the same
 * keys. Each test builds its own store, so no stored value carries over. DisplaySettings.Version
 * is static and outlives a test, so it is only compared with a reading taken earlier in the same
 * test.
 */
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Engine.Tests.Rendering;

public class DisplaySettingsTests
{
    [Fact]
    public void A_fresh_store_caps_at_60_draws_at_the_automatic_scale_down_to_0_7_with_shadows()
    {
        var store = new KeyValueStore(null);
        Assert.Equal(60, DisplaySettings.FrameCap(store));
        Assert.Equal(DisplaySettings.AutoRenderScale, DisplaySettings.RenderScale(store));
        Assert.True(DisplaySettings.IsAutoRenderScale(store));
        Assert.Equal(0.7f, DisplaySettings.RenderScaleFloor(store));
        Assert.True(DisplaySettings.Shadows(store));
        Assert.True(DisplaySettings.FilmGrain(store));
        Assert.True(DisplaySettings.Vignette(store));
        Assert.Equal(0f, DisplaySettings.ShadowLift(store));
    }

    /// <summary>
    /// Each row gives the values set, then the values read back. A frame cap of 0 is kept as 0,
    /// while 5000 comes back as 1000; a scale of 3 comes back as 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, false, 0, 0.5f, false)]
    [InlineData(144, 0.1f, true, 144, 0.25f, true)] // a scale below a quarter is held at a quarter
    [InlineData(5000, 3f, true, 1000, 1f, true)]
    [InlineData(30, 0f, true, 30, 0f, true)] // 0: the automatic scale
    public void Settings_are_stored_and_held_in_range(int fps, float scale, bool shadows, int fpsRead, float scaleRead, bool shadowsRead)
    {
        var store = new KeyValueStore(null);
        DisplaySettings.SetFrameCap(store, fps);
        DisplaySettings.SetRenderScale(store, scale);
        DisplaySettings.SetShadows(store, shadows);
        Assert.Equal(fpsRead, DisplaySettings.FrameCap(store));
        Assert.Equal(scaleRead, DisplaySettings.RenderScale(store));
        Assert.Equal(shadowsRead, DisplaySettings.Shadows(store));
    }

    /// <summary>
    /// Writes past the setters, straight to the keys. Here a bad value falls back to the default
    /// instead of moving to the nearest limit: a raw scale of 0.1 reads as automatic, though
    /// SetRenderScale would have made it 0.25.
    /// </summary>
    [Fact]
    public void Damaged_values_read_as_the_defaults()
    {
        var store = new KeyValueStore(null);
        store.SetInt(DisplaySettings.FrameCapKey, -4);
        store.SetString(DisplaySettings.RenderScaleKey, "half");
        store.SetFloat(DisplaySettings.RenderScaleFloorKey, 0.1f);
        Assert.Equal(60, DisplaySettings.FrameCap(store));
        Assert.True(DisplaySettings.IsAutoRenderScale(store));
        Assert.Equal(0.7f, DisplaySettings.RenderScaleFloor(store));
        store.SetFloat(DisplaySettings.RenderScaleKey, 0.1f);
        Assert.True(DisplaySettings.IsAutoRenderScale(store)); // out of range
    }

    /// <summary>
    /// The setter holds the floor between 0.5 and 1, so 0.3 becomes 0.5 and 2 becomes 1. NaN has no
    /// nearest limit and reads as the default 0.7.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0.7f)]
    public void The_automatic_scale_s_floor_is_stored_and_held_in_range(float floor, float read)
    {
        var store = new KeyValueStore(null);
        DisplaySettings.SetRenderScaleFloor(store, floor);
        Assert.Equal(read, DisplaySettings.RenderScaleFloor(store));
    }

    [Fact]
    public void Film_grain_and_vignette_are_switched_each_under_its_own_key()
    {
        var store = new KeyValueStore(null);
        int version = DisplaySettings.Version;
        DisplaySettings.SetFilmGrain(store, false);
        Assert.False(DisplaySettings.FilmGrain(store));
        Assert.True(DisplaySettings.Vignette(store));
        DisplaySettings.SetVignette(store, false);
        Assert.False(DisplaySettings.Vignette(store));
        // The fallback passed here is 1, so reading 0 proves that the setter wrote this very key.
        Assert.Equal(0, store.GetInt("FilmGrain", 1));
        Assert.Equal(0, store.GetInt("Vignette", 1));
        Assert.Equal(version + 2, DisplaySettings.Version);
    }

    /// <summary>Only a brightness above 1 lifts the shadows; one that is no number reads as 1.</summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.25f, 0.165f)]
    [InlineData(1.5f, 0.33f)]
    [InlineData(9f, 0.33f)] // held in range, as the settings themselves hold it
    [InlineData(float.NaN, 0f)]
    public void Brightness_above_one_lifts_the_shadows(float brightness, float lift)
    {
        var store = new KeyValueStore(null);
        store.SetFloat(DisplaySettings.BrightnessKey, brightness);
        // The lift grows by 0.66 for each unit of brightness above 1: 1.25 gives 0.25 * 0.66 =
        // 0.165. It stops at 0.33, reached at 1.5. Compared to three decimals.
        Assert.Equal(lift, DisplaySettings.ShadowLift(store), 3);
    }
}
