/*
 * Builds ready-made trees of scene objects for the user interface: each method makes an object,
 * gives it a RectTransform and its graphics, and returns the main component. The compound controls
 * are put together from CreateRect, CreateImage and CreateText, and add their control component
 * last because it refers to parts made before it. No state is kept here. Buttons, sliders, toggles
 * and dropdowns start centred on the parent, and the caller moves them through their
 * RectTransform.
 */
using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.UI;

/// <summary>Makes the usual user-interface objects with sensible parts, so scenes read as layouts.</summary>
public static class UiFactory
{
    /// <summary>
    /// Among canvases, a higher sortOrder is drawn later and hit-tested first, so a canvas with 10
    /// covers one with 0.
    /// </summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = referenceResolution ?? new Vector2(1920, 1080);
        });
        canvas.SortOrder = sortOrder;
        o.AddComponent<RectTransform>(r => r.Stretch());
        return canvas;
    }

    /// <summary>An empty rectangle: centred on its anchor, of the given size.</summary>
    public static RectTransform CreateRect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The anchor is a fraction of the parent: (0, 0.5) is the middle of its left edge, (0.5,
        // 0.5) its centre. The position is an offset from that point.
        var o = new SceneObject(name, parent.Transform);
        return o.AddComponent<RectTransform>(r =>
        {
            r.Anchor = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
    }

    /// <summary>A rectangle filling its parent, with a colour (a panel).</summary>
    public static Image CreatePanel(SceneObject parent, string name, Color color, Sprite? sprite = null)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<RectTransform>(r => r.Stretch());
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
        });
    }

    public static Image CreateImage(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        return rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
        });
    }

    /// <summary>
    /// The text fills its parent, so a caller that wants margins changes the returned text's
    /// RectTransform afterwards, as CreateToggle and CreateDropdown do.
    /// </summary>
    public static Text CreateText(SceneObject parent, string name, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<RectTransform>(r => r.Stretch());
        return o.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }

    /// <summary>A button with a background image and a centred label (the label is its child "Text").</summary>
    public static Button CreateButton(SceneObject parent, string name, string label, Vector2 size, Color background, Color labelColor, float fontSize, Action? onClick = null, Sprite? sprite = null)
    {
        var rect = CreateRect(parent, name, new Vector2(0.5f), Vector2.Zero, size);
        var o = rect.SceneObject;
        var image = o.AddComponent<Image>(i =>
        {
            i.Color = background;
            i.Sprite = sprite;
        });
        // The label lies over the button and hit testing tries children first, so a press can land
        // on it; the search for a handler then climbs to the button's object.
        CreateText(o, "Text", label, fontSize, labelColor);
        var button = o.AddComponent<Button>(b => b.TargetGraphic = image);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal slider: background, fill and a handle (its children "Background", "Fill Area", "Handle Slide Area").</summary>
    public static Slider CreateSlider(SceneObject parent, string name, Vector2 size, Color track, Color fill, Color handle, float min, float max, Sprite? handleSprite = null)
    {
        var rect = CreateRect(parent, name, new Vector2(0.5f), Vector2.Zero, size);
        var o = rect.SceneObject;
        var bg = new SceneObject("Background", o.Transform);
        bg.AddComponent<RectTransform>(r =>
        {
            // The track takes the middle 30% of the height: in a slider 40 high it runs from 14 to
            // 26.
            r.AnchorMin = new Vector2(0, 0.35f);
            r.AnchorMax = new Vector2(1, 0.65f);
            r.SizeDelta = Vector2.Zero;
        });
        bg.AddComponent<Image>(i => i.Color = track);

        // The same band as the background, so the fill lies over the track. Later siblings are
        // drawn over earlier ones, hence the order background, fill, handle.
        var fillArea = new SceneObject("Fill Area", o.Transform);
        fillArea.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0, 0.35f);
            r.AnchorMax = new Vector2(1, 0.65f);
            r.SizeDelta = Vector2.Zero;
        });
        var fillObject = new SceneObject("Fill", fillArea.Transform);
        var fillRect = fillObject.AddComponent<RectTransform>(r => r.SizeDelta = Vector2.Zero);
        fillObject.AddComponent<Image>(i => i.Color = fill);

        var slideArea = new SceneObject("Handle Slide Area", o.Transform);
        slideArea.AddComponent<RectTransform>(r => r.Stretch());
        var handleObject = new SceneObject("Handle", slideArea.Transform);
        // The handle is as wide as the slider is high, whatever the slider's length.
        var handleRect = handleObject.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(size.Y, 0));
        handleObject.AddComponent<Image>(i =>
        {
            i.Color = handle;
            i.Sprite = handleSprite;
        });

        // The whole slider takes the press, not only the thin track.
        o.AddComponent<Image>(i => i.Color = Color.Clear);
        return o.AddComponent<Slider>(s =>
        {
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
            s.TargetGraphic = handleObject.GetComponent<Image>();
            s.MinValue = min;
            s.MaxValue = max;
        });
    }

    /// <summary>A check box followed by a label; the check mark is the child "Checkmark" of the box.</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, string label, Vector2 size, Color box, Color check, Color labelColor, float fontSize)
    {
        var rect = CreateRect(parent, name, new Vector2(0.5f), Vector2.Zero, size);
        var o = rect.SceneObject;
        // This colourless image covers the whole row, so a click in the gap between box and label
        // still lands on the toggle's object.
        o.AddComponent<Image>(i => i.Color = Color.Clear);
        // Box, mark and label are placed from the height. With size.Y = 40 the box is 32 a side
        // and centred 20 from the left, so it spans 4 to 36; the mark is 20 a side, and the label
        // starts at 48.
        var boxImage = CreateImage(o, "Background", new Vector2(0, 0.5f), new Vector2(size.Y * 0.5f, 0), new Vector2(size.Y * 0.8f), box);
        var mark = CreateImage(boxImage.SceneObject, "Checkmark", new Vector2(0.5f), Vector2.Zero, new Vector2(size.Y * 0.5f), check);
        var text = CreateText(o, "Label", label, fontSize, labelColor, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(left: size.Y * 1.2f);
        return o.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = boxImage;
            // Only the mark is switched, so the box stays visible while off. IsOn is not set here,
            // so the toggle starts on, which is Toggle's own default.
            t.Graphic = mark.SceneObject;
        });
    }

    /// <summary>A dropdown: a box with its caption (child "Label") and an arrow; its list opens over everything.</summary>
    public static Dropdown CreateDropdown(SceneObject parent, string name, Vector2 size, Color box, Color textColor, float fontSize)
    {
        var rect = CreateRect(parent, name, new Vector2(0.5f), Vector2.Zero, size);
        var o = rect.SceneObject;
        var image = o.AddComponent<Image>(i => i.Color = box);
        var caption = CreateText(o, "Label", "", fontSize, textColor, TextAnchor.MiddleLeft);
        // The right margin equals the arrow's width: in a box of 300 by 40 the caption runs from
        // 20 to 260.
        caption.RectTransform.Stretch(left: 20, right: size.Y);
        var arrow = CreateText(o, "Arrow", "v", fontSize * 0.8f, textColor);
        // CreateText stretched the arrow over the whole box; this pins it to the right edge. Both
        // anchors have x = 1, so SizeDelta alone gives the width, and the pivot at x = 1 makes it
        // extend leftwards, from 300 back to 260 in that box.
        arrow.RectTransform.AnchorMin = new Vector2(1, 0);
        arrow.RectTransform.AnchorMax = new Vector2(1, 1);
        arrow.RectTransform.Pivot = new Vector2(1, 0.5f);
        arrow.RectTransform.SizeDelta = new Vector2(size.Y, 0);
        return o.AddComponent<Dropdown>(d =>
        {
            d.TargetGraphic = image;
            d.CaptionText = caption;
            d.ListColor = box;
            d.ItemTextColor = textColor;
            d.FontSize = fontSize;
        });
    }
}
