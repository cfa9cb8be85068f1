using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Interactables;

/// <summary>
/// The interaction parts of the game canvas, built into a parent the canvas builder gives: the inventory bar,
/// the objectives lines and the look prompt with its crosshair. Sizes are in the canvas's 1920 x 1080 units.
/// </summary>
public static class InteractionUi
{
    public const int SlotCount = 5;
    public const float SlotSize = 96f, SlotGap = 12f;

    /// <summary>
    /// The bar along the bottom of the screen (or centred in <paramref name="parent"/> when <paramref name="centred"/>,
    /// for a canvas that keeps its own inventory rectangle). The bar's root carries the inventory manager unless
    /// <paramref name="managerOn"/> names an object for it: one that is active from the start, where the bar is
    /// hidden behind the start panel, so that the manager hears a new game started from that panel.
    /// </summary>
    public static InventoryManager InventoryBar(SceneObject parent, int slots = SlotCount, bool centred = false, SceneObject? managerOn = null)
    {
        float width = slots * SlotSize + (slots - 1) * SlotGap;
        var bar = UiFactory.CreateRect(parent, "InventoryBar", centred ? new Vector2(0.5f) : new Vector2(0.5f, 0f),
            centred ? Vector2.Zero : new Vector2(0f, 90f), new Vector2(width, SlotSize)).SceneObject;
        var manager = (managerOn ?? bar).AddComponent<InventoryManager>();

        var labelRect = UiFactory.CreateRect(bar, "ItemDisplayName", new Vector2(0.5f, 1f), new Vector2(0f, 34f), new Vector2(width, 40f));
        var label = UiFactory.CreateText(labelRect.SceneObject, "Text", "", 30f, new Color(1f, 0.92f, 0.75f));
        label.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
        manager.itemDisplayName = label;

        for (int i = 0; i < slots; i++)
        {
            float x = -width / 2f + SlotSize / 2f + i * (SlotSize + SlotGap);
            var rect = UiFactory.CreateRect(bar, "Slot" + i, new Vector2(0.5f), new Vector2(x, 0f), new Vector2(SlotSize));
            var slotObject = rect.SceneObject;
            var background = slotObject.AddComponent<Image>(img => img.Sprite = ItemArt.Slot);
            var icon = UiFactory.CreateImage(slotObject, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(SlotSize * 0.78f), Color.White);
            icon.Enabled = false;
            icon.RaycastTarget = false;
            var frame = UiFactory.CreateImage(slotObject, "Selected", new Vector2(0.5f), Vector2.Zero, new Vector2(SlotSize + 8f), Color.White, ItemArt.SlotFrame);
            frame.RaycastTarget = false;
            frame.SceneObject.SetActive(false);
            var slot = slotObject.AddComponent<InventoryItem>(s =>
            {
                s.itemIcon = icon;
                s.selectedImage = frame;
            });
            var button = slotObject.AddComponent<Button>(b => b.TargetGraphic = background);
            button.OnClick.AddListener(() => manager.SelectItem(slot));
            manager.items.Add(slot);
        }

        return manager;
    }

    /// <summary>The two objective lines, top left; <paramref name="parent"/> is the canvas's tasks panel.</summary>
    public static QuestObjectivesUI ObjectivesPanel(SceneObject parent)
    {
        var rect = UiFactory.CreateRect(parent, "Objectives", new Vector2(0f, 1f), new Vector2(330f, -90f), new Vector2(600f, 110f));
        var o = rect.SceneObject;
        var mainRect = UiFactory.CreateRect(o, "Main", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(600f, 44f));
        var main = UiFactory.CreateText(mainRect.SceneObject, "Text", "", 34f, new Color(0.95f, 0.9f, 0.8f), TextAnchor.MiddleLeft);
        main.Bold = true;
        main.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
        var currentRect = UiFactory.CreateRect(o, "Current", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 44f));
        var current = UiFactory.CreateText(currentRect.SceneObject, "Text", "", 28f, new Color(0.85f, 0.85f, 0.8f), TextAnchor.MiddleLeft);
        current.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
        return o.AddComponent<QuestObjectivesUI>(q =>
        {
            q.mainObjective = main;
            q.currentObjective = current;
        });
    }

    /// <summary>
    /// The crosshair and, under it, the looked-at item's name and what the key does. A canvas that draws its own
    /// crosshair passes it in, and the prompt changes that one.
    /// </summary>
    public static InteractionPrompt Prompt(SceneObject parent, Image? crosshair = null)
    {
        var root = UiFactory.CreateRect(parent, "InteractionPrompt", new Vector2(0.5f), Vector2.Zero, new Vector2(700f, 300f)).SceneObject;
        if (crosshair == null)
        {
            crosshair = UiFactory.CreateImage(root, "Crosshair", new Vector2(0.5f), Vector2.Zero, new Vector2(6f), Color.White, ItemArt.Cross);
            crosshair.RaycastTarget = false;
        }

        var nameRect = UiFactory.CreateRect(root, "Name", new Vector2(0.5f), new Vector2(0f, -52f), new Vector2(700f, 40f));
        var name = UiFactory.CreateText(nameRect.SceneObject, "Text", "", 28f, new Color(0.9f, 0.88f, 0.82f));
        name.ShadowColor = new Color(0f, 0f, 0f, 0.85f);
        var actionRect = UiFactory.CreateRect(root, "Action", new Vector2(0.5f), new Vector2(0f, -90f), new Vector2(700f, 44f));
        var action = UiFactory.CreateText(actionRect.SceneObject, "Text", "", 34f, new Color(1f, 0.86f, 0.45f));
        action.Bold = true;
        action.ShadowColor = new Color(0f, 0f, 0f, 0.85f);
        var size = crosshair.RectTransform.SizeDelta.X;
        return root.AddComponent<InteractionPrompt>(p =>
        {
            p.crosshair = crosshair;
            p.crosshairIdle = crosshair.Color;
            p.crosshairIdleSize = size;
            p.crosshairActiveSize = size * 2f;
            p.nameText = name;
            p.actionText = action;
        });
    }

    /// <summary>
    /// Puts the interaction parts into a game canvas built without them: the slots into its inventory rectangle,
    /// the two objective lines onto its tasks panel's texts, and the look prompt under its crosshair. Parts the
    /// canvas already has are left alone. Returns the objectives panel the quest bookkeeper should refresh.
    /// </summary>
    public static QuestObjectivesUI? InstallInto(GameCanvas canvas)
    {
        var hud = canvas.Panel_GameUI ?? canvas.SceneObject;
        if (canvas.Inventory != null && canvas.SceneObject.GetComponentInChildren<InventoryManager>(true) == null)
            InventoryBar(canvas.Inventory, centred: true, managerOn: canvas.SceneObject);

        var tasks = canvas._questObjectivesUI;
        if (tasks != null)
        {
            var texts = tasks.SceneObject.GetComponentsInChildren<Text>(true);
            tasks.mainObjective ??= texts.FirstOrDefault(t => t.Name == "Title");
            tasks.currentObjective ??= texts.FirstOrDefault(t => t.Name == "Text_Task");
            // The panel may stay hidden past the first frame, and its own start with it: write the lines now.
            tasks.UpdateCurrentTask();
        }

        if (hud.GetComponentInChildren<InteractionPrompt>(true) == null)
        {
            var crosshair = hud.Transform.Find("Crosshair")?.SceneObject.GetComponent<Image>();
            Prompt(hud, crosshair);
        }

        return tasks;
    }
}
