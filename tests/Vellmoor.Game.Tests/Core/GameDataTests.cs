/*
 * Checks how GameData keeps the music setting, the tutorial flag and the two item lists in Store.
 * The tests look at both ends: what the getters return and which raw value lies under the key.
 * Each test opens an EngineHost before it touches GameData.Instance or Store, and disposes it on
 * leaving. Where a test needs a given stored state, it writes the text to Store itself and then
 * reads it through GameData.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Tests.Core;

public class GameDataTests
{
    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        using var host = new EngineHost();
        var data = GameData.Instance;
        Assert.True(data.GetMusicState());
        Assert.False(data.GetIsTutorialHidePassed());
        Assert.Empty(data.GetCollectedItems().list);
        Assert.Empty(data.GetUsedItems().list);
        Assert.False(data.IsItemUsed("Radio"));
    }

    [Fact]
    public void Toggling_music_twice_returns_to_on_and_raises_the_event_each_time()
    {
        using var host = new EngineHost();
        var data = GameData.Instance;
        int raised = 0;
        data.onMusicStateChanged.AddListener(() => raised++);

        data.ToggleMusicState();
        // The fallback passed to GetInt is the opposite of the expected value, so a key that was
        // never written fails the check.
        Assert.Equal(0, Store.GetInt("music_state", 1));
        Assert.False(data.GetMusicState());
        data.ToggleMusicState();
        Assert.Equal(1, Store.GetInt("music_state", 0));
        Assert.Equal(2, raised);

        // Two toggles have brought the state back to on, so this call is a real change and brings
        // the third event.
        data.SetMusicState(false);
        Assert.Equal(3, raised);
        Assert.Equal(0, Store.GetInt("music_state", 1));
    }

    [Fact]
    public void Item_lists_are_stored_in_their_exact_json_form()
    {
        using var host = new EngineHost();
        var data = GameData.Instance;
        data.SetCollectedItems(new SerializableList());
        Assert.Equal("{\"list\":[]}", Store.GetString("collected_item_ids"));
        Assert.Empty(data.GetCollectedItems().list);

        var used = new SerializableList();
        used.list.AddRange(new[] { "BatteryUnderStair", "BatteryInSubBuffer" });
        data.SetUsedItems(used);
        Assert.Equal("{\"list\":[\"BatteryUnderStair\",\"BatteryInSubBuffer\"]}", Store.GetString("used_item_ids"));

        var read = data.GetUsedItems();
        // Two reads give two objects, so the contents are compared through the list and not by
        // reference.
        Assert.NotSame(read, data.GetUsedItems());
        Assert.Equal(used.list, read.list);
    }

    /// <summary>
    /// The stored name is BatteryUnderStair. "Battery" occurs inside the stored text and
    /// "BatteryUnderStairs" merely starts with the name, so neither a substring nor a prefix search
    /// would pass.
    /// </summary>
    [Theory]
    [InlineData("BatteryUnderStair", true)]
    [InlineData("batteryunderstair", false)]
    [InlineData("Battery", false)]
    [InlineData("BatteryUnderStairs", false)]
    public void Used_items_match_whole_names_case_sensitively(string name, bool used)
    {
        using var host = new EngineHost();
        Store.SetString("used_item_ids", "{\"list\":[\"BatteryUnderStair\"]}");
        Assert.Equal(used, GameData.Instance.IsItemUsed(name));
    }

    /// <summary>
    /// The rows cover a missing list, a null list, text that is no JSON, elements of the wrong type
    /// and a bare array. In each case the caller still gets an object whose list can be enumerated.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"other\":1}")]
    [InlineData("{\"list\":null}")]
    [InlineData("not json at all")]
    [InlineData("{\"list\":[1,2]}")]
    [InlineData("[\"Radio\"]")]
    public void Stored_text_without_a_list_of_strings_reads_as_empty(string stored)
    {
        using var host = new EngineHost();
        Store.SetString("collected_item_ids", stored);
        Assert.Empty(GameData.Instance.GetCollectedItems().list);
    }

    [Fact]
    public void The_tutorial_flag_is_stored_as_one_or_zero()
    {
        using var host = new EngineHost();
        GameData.Instance.SetIsTutorialHidePassed(true);
        Assert.Equal(1, Store.GetInt("is_tutorial_hide_passed"));
        Assert.True(GameData.Instance.GetIsTutorialHidePassed());
        GameData.Instance.SetIsTutorialHidePassed(false);
        Assert.Equal(0, Store.GetInt("is_tutorial_hide_passed", 1));
    }
}
