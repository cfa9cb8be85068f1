/*
 * Holds option names and a chosen index, and builds the pop-up list from scene objects each time
 * it opens. A click switches between Show and Hide; Show hangs a stretched click sheet off the
 * canvas root with the item panel as its child, so Hide only has to act on that one root. An item
 * click goes through Pick, which closes the list and then assigns Value, whose setter updates the
 * caption and raises OnValueChanged.
 */
using System.Numerics;
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.UI;

/// <summary>
/// A choice among named options. A click opens the list under the box, over everything else on the
/// canvas; picking an option sets <see cref="Value"/>, and a click anywhere else closes the list.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> _options = new();
    private int _value;
    /// <summary>
    /// Root of the open list, null while closed. IsAlive is checked as well, so a list destroyed
    /// from elsewhere counts as closed.
    /// </summary>
    private SceneObject? _list;

    public Text? CaptionText { get; set; }

    public IReadOnlyList<string> Options => _options;

    public GameEvent<int> OnValueChanged { get; } = new();

    public Color ListColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public Color ItemTextColor { get; set; } = Color.White;

    public Color ItemHighlightColor { get; set; } = new(0.45f, 0.08f, 0.08f);

    public float FontSize { get; set; } = 32f;

    public float ItemHeight { get; set; } = 56f;

    public bool IsExpanded => _list is { IsAlive: true };

    /// <summary>The chosen option's index; setting it clamps to the options and notifies only on a change.</summary>
    public int Value
    {
        get => _value;
        set
        {
            // Clamping comes before the comparison: with three options and index 2 chosen, setting
            // 9 gives 2 again and raises nothing.
            int v = Clamp(value);
            if (v == _value) return;
            _value = v;
            RefreshShownValue();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>
    /// Unlike the setter, this rewrites the caption even when the index stays the same.
    /// </summary>
    public void SetValueWithoutNotify(int value)
    {
        _value = Clamp(value);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        // The index returns to 0 without raising OnValueChanged, and the caption becomes empty.
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option's name into the caption.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Content = _value >= 0 && _value < _options.Count ? _options[_value] : "";
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        // Does nothing unless this object has a RectTransform that belongs to a canvas.
        var rect = GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null || IsExpanded) return;

        // The list hangs off the canvas root, so it is drawn over every sibling panel.
        var list = new SceneObject("Dropdown List", canvas.Transform);
        list.AddComponent<RectTransform>(r => r.Stretch());
        list.AddComponent<Image>(i => i.Color = Color.Clear);
        list.AddComponent<ClickCatcher>(c => c.Clicked = Hide);

        var box = rect.Rect;
        var canvasRect = canvas.Rect;
        // The extra 8 covers the padding of 4 above and below the items: three options at 56 give
        // 176.
        float height = ItemHeight * _options.Count + 8f;
        var panel = new SceneObject("Items", list.Transform);
        panel.AddComponent<RectTransform>(r =>
        {
            // The pivot is the panel's top-left corner, so it hangs down from 4 units below the
            // box's Y: a box at (100, 500) on a canvas starting at 0 puts it at (100, 496).
            r.Anchor = Vector2.Zero;
            r.Pivot = new Vector2(0, 1);
            r.SizeDelta = new Vector2(box.Width, height);
            r.AnchoredPosition = new Vector2(box.X - canvasRect.X, box.Y - canvasRect.Y - 4f);
        });
        panel.AddComponent<Image>(i => i.Color = ListColor);
        panel.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = UiPadding.All(4);
            g.ControlChildCrossSize = true;
        });

        for (int i = 0; i < _options.Count; i++)
        {
            // Each click handler needs its own copy; capturing i would make all of them pass the
            // final count.
            int index = i;
            var item = UiFactory.CreateButton(panel, "Item " + i, _options[i], new Vector2(box.Width, ItemHeight),
                i == _value ? ItemHighlightColor : ListColor, ItemTextColor, FontSize, () => Pick(index));
            item.HighlightedColor = new Color(1.8f, 1.2f, 1.2f);
            item.GetComponentInChildren<Text>()!.Alignment = TextAnchor.MiddleLeft;
            item.GetComponentInChildren<Text>()!.RectTransform.Stretch(left: 16);
        }

        _list = list;
        list.GetComponent<LayoutGroup>();
        World.GetSystem<UiSystem>().ApplyLayouts();
    }

    public void Hide()
    {
        if (_list is not { IsAlive: true }) return;
        // Deactivating first hides the list whenever Destroy takes effect.
        _list.SetActive(false);
        Destroy(_list);
        _list = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The list is not a child of this object, so it must be closed explicitly here.
        Hide();
    }

    private void Pick(int index)
    {
        // Closing first lets OnValueChanged handlers run with IsExpanded already false.
        Hide();
        Value = index;
    }

    /// <summary>
    /// Math.Clamp throws when the maximum is below the minimum, as it would be (-1) with no
    /// options. An index set before options are added therefore becomes 0.
    /// </summary>
    private int Clamp(int value) => _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);

    /// <summary>The invisible sheet behind an open list: a click on it closes the list.</summary>
    private sealed class ClickCatcher : Component, IPointerClickHandler
    {
        public Action? Clicked { get; set; }

        public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke();
    }
}
