/*
 * Pairs each scene name with the function that builds that scene, in a catalogue made afresh on
 * every call. A host given the catalogue loads scenes from it by name, as the school soak does. An
 * entry's index is its place in the order of the Add calls, so inserting one shifts those after
 * it. The last step names the entries that use the player's stored progress.
 */
using Vellmoor.Content.Interactables;
using Vellmoor.Content.Lighting;
using Vellmoor.Content.Scenes;
using Vellmoor.Content.School;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content;

/// <summary>The scene catalogue of the game, in build order (index 0 is what the game opens on).</summary>
public static class GameScenes
{
    public const string MainMenu = "Scene_MainMenu";
    public const string Sandbox = "Sandbox";
    /// <summary>
    /// Reuses the constant the school scene declares, so loading by either name reaches the same
    /// entry.
    /// </summary>
    public const string School = SchoolSceneMenu.Name;

    public static SceneCatalogue CreateCatalogue()
    {
        var catalogue = new SceneCatalogue();
        // The method is passed, not called, so adding the entry builds no menu. This call has to
        // stay first for the menu to hold index 0.
        catalogue.Add(MainMenu, MainMenuScene.Build);
        catalogue.Add(School, SchoolSceneMenu.Build);
        // The two night entries come from the school's own class but are not in the
        // PlayerStoreOnlyFor list, so they leave the player's progress alone.
        catalogue.Add(SchoolSceneMenu.NightName, SchoolSceneMenu.BuildNight);
        catalogue.Add(SchoolSceneMenu.NightCorridorName, SchoolSceneMenu.BuildNightCorridor);
        catalogue.Add(DemonNight.SchoolDemonNight.Name, DemonNight.SchoolDemonNight.Build);
        catalogue.Add(DemonNight.SchoolDemonNight.BurnShowcaseName, DemonNight.SchoolDemonNight.BuildBurnShowcase);
        catalogue.Add(DemonNight.DemonPackView.SceneName, DemonNight.DemonPackView.Build);
        catalogue.Add(Sandbox, SandboxScene.Build);
        catalogue.Add(InteractionRoom.SceneName, InteractionRoom.Build);
        catalogue.Add(LightingTestScene.DayName, LightingTestScene.BuildDay);
        catalogue.Add(LightingTestScene.NightName, LightingTestScene.BuildNight);
        catalogue.Add(GirlTestScene.DayName, GirlTestScene.BuildDay);
        catalogue.Add(GirlTestScene.NightName, GirlTestScene.BuildNight);
        catalogue.Add(GirlTestScene.CloseName, GirlTestScene.BuildClose);
        catalogue.Add(GirlTestScene.HideName, GirlTestScene.BuildHide);
        catalogue.Add(SchoolGirlViews.DayName, SchoolGirlViews.BuildDay);
        catalogue.Add(SchoolGirlViews.NightName, SchoolGirlViews.BuildNight);
        catalogue.Add(SchoolGirlViews.FlashlightName, SchoolGirlViews.BuildFlashlight);
        catalogue.Add(SchoolGirlViews.HideName, SchoolGirlViews.BuildHidden);
        catalogue.Add(SchoolGirlViews.CabinetName, SchoolGirlViews.BuildCabinet);
        catalogue.Add(SchoolGirlViews.OpeningCabinetName, SchoolGirlViews.BuildOpeningCabinet);
        catalogue.Add(SchoolGirlViews.SearchName, SchoolGirlViews.BuildSearch);
        catalogue.Add(SchoolGirlViews.NearName, SchoolGirlViews.BuildNear);
        catalogue.Add(SchoolGirlViews.FarName, SchoolGirlViews.BuildFar);
        catalogue.Add(SchoolGirlViews.MidName, SchoolGirlViews.BuildMid);
        // BuildLit is called here, once per pair, and its result is the builder, already tied to
        // its distance.
        foreach (var (name, metres) in SchoolGirlViews.Lit) catalogue.Add(name, SchoolGirlViews.BuildLit(metres));
        catalogue.Add(SchoolGirlViews.CloseName, SchoolGirlViews.BuildClose);
        catalogue.Add(SandboxGameScene.Name, SandboxGameScene.Build);
        foreach (var (name, moment) in SandboxGameScene.Showcases) catalogue.Add(name, SandboxGameScene.Showcase(moment));
        catalogue.Add(Ending.EndingTestScenes.Tuning, Ending.EndingTestScenes.BuildTuning);
        catalogue.Add(Ending.EndingTestScenes.Panel, Ending.EndingTestScenes.BuildPanel);
        // One scene per room view, by day and by night, for looking at the rooms (screenshots).
        for (int i = 0; i < SchoolSceneMenu.Views.Length; i++)
        {
            // The index goes in as an argument, so each builder gets the value of its own turn; a
            // lambda capturing i would read Views.Length if run after the loop. Room alone tells
            // these names apart, so it must differ between views.
            catalogue.Add("SchoolView_" + SchoolSceneMenu.Views[i].Room, SchoolSceneMenu.BuildView(i, true));
            catalogue.Add("SchoolView_" + SchoolSceneMenu.Views[i].Room + "_Night", SchoolSceneMenu.BuildView(i, false));
        }

        LightingScenes.AddTo(catalogue);
        DayNightTestScene.AddTo(catalogue);
        SchoolRenderViews.AddTo(catalogue);
        // The scenes a player plays keep his progress; every other one shows a piece of the game on a store
        // of its own, so looking at the ending or a room cannot overwrite what he has collected.
        catalogue.PlayerStoreOnlyFor(MainMenu, School, DemonNight.SchoolDemonNight.Name);
        return catalogue;
    }
}
