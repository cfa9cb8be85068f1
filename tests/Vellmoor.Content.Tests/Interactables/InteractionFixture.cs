using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Content.Tests.Interactables;

/// <summary>
/// A floor, the desktop player at the origin facing east (+x), the interaction canvas and the quest bookkeeper,
/// plus whatever the test puts into <see cref="Things"/>. Stored progress can be given before the first frame.
/// </summary>
public sealed class InteractionFixture : IDisposable
{
    public InteractionFixture(Action<InteractionFixture> place, string? collected = null, string? used = null,
        bool keyOnCabinet = false, bool keyInDrawer = true, EngineHost? host = null, bool remoteConfig = false, string? dataDirectory = null)
    {
        ClearStatics();
        _remoteConfig = remoteConfig;
        _place = place;
        _keyOnCabinet = keyOnCabinet;
        _keyInDrawer = keyInDrawer;
        var catalogue = new SceneCatalogue();
        catalogue.Add(SceneName, Build);
        Host = host ?? new EngineHost(catalogue, dataDirectory);
        if (collected != null) Store.SetString(GameData.CollectedItemsKey, collected);
        if (used != null) Store.SetString(GameData.UsedItemsKey, used);
        Host.LoadScene(SceneName);
        Settle();
    }

    public const string SceneName = "Interaction";

    private readonly Action<InteractionFixture> _place;
    private bool _keyOnCabinet, _keyInDrawer;

    // Without the remote configuration the bookkeeper's own flags place the first key, as the fixture asks.
    private readonly bool _remoteConfig;

    public EngineHost Host { get; }

    public SceneObject Things { get; private set; } = null!;

    public SceneObject Body { get; private set; } = null!;

    public HeroPlayerScript Hero { get; private set; } = null!;

    public QuestItemManager Quests { get; private set; } = null!;

    public InteractionRoom.CanvasParts Canvas { get; private set; } = null!;

    public List<string> Keys => Hero.Keys_Grabbed;

    public static void ClearStatics()
    {
        AdvancedGameManager.Instance = null;
        HeroPlayerScript.Instance = null;
        GameCanvas.Instance = null;
        AudioManager.Instance = null;
        TouchpadFPSLook.Instance = null;
        FlashLightScript.Instance = null;
    }

    /// <summary>Loads the scene again on the same store, as a restart does.</summary>
    public void Restart(bool? keyOnCabinet = null, bool? keyInDrawer = null)
    {
        ClearStatics();
        _keyOnCabinet = keyOnCabinet ?? _keyOnCabinet;
        _keyInDrawer = keyInDrawer ?? _keyInDrawer;
        Host.LoadScene(SceneName);
        Settle();
    }

    // Doors and drawers take no try in their first second (their guard starts at time 0), as in the game.
    private void Settle() => Host.RunFor(1.1f);

    private void Build(Scene scene)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
        AppSettings.Instance.isRemoteConfigEnabled = _remoteConfig;
        Canvas = InteractionRoom.BuildCanvas();
        Quests = new SceneObject("QuestItemManager").AddComponent<QuestItemManager>(q =>
        {
            q._questObjectivesUI = Canvas.Tasks;
            q.isKeyFirstOnCabinet = _keyOnCabinet;
            q.isKeyFirstInDrawer = _keyInDrawer;
        });
        Body = SandboxPlayer.Build(scene, Vector3.Zero);
        Hero = Body.AddComponent<HeroPlayerScript>();
        Things = new SceneObject("Things");
        _place(this);
    }

    public SceneObject Find(string name) => Host.World.FindObject(name) ?? throw new InvalidOperationException(name + " not found");

    public T Item<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);

    public List<string> Collected => GameData.Instance.GetCollectedItems().list;

    public List<string> Used => GameData.Instance.GetUsedItems().list;

    public string CurrentObjective => Canvas.Tasks.currentObjective!.Content;

    public string[] SlotNames => Canvas.Inventory.items.Select(s => s.filledQuestItemName ?? "").ToArray();

    public void Dispose() => Host.Dispose();
}
