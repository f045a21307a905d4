/*
 * Creates the basic HUD elements, each as a new child object of the parent passed in. Text, Button
 * and Field all go through Rect, so they share its rule for placing, and the last two add an Image
 * as background and a Label as a child. Each returns the component that a caller goes on to
 * configure, while Rect returns the bare object.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Content.Hud;

/// <summary>The small pieces the HUD and its menus are made of: rectangles, texts, buttons and text fields.</summary>
internal static class HudElements
{
    /// <summary>
    /// Colours are red, green, blue and alpha from 0 to 1; only the panel lets the farm show
    /// through slightly.
    /// </summary>
    public static readonly Vector4 Panel = new(0.12f, 0.16f, 0.2f, 0.94f);
    public static readonly Vector4 RowBack = new(0.22f, 0.28f, 0.34f, 1f);
    public static readonly Vector4 Green = new(0.3f, 0.72f, 0.35f, 1f);
    public static readonly Vector4 Grey = new(0.45f, 0.5f, 0.55f, 1f);
    public static readonly Vector4 Red = new(0.8f, 0.3f, 0.25f, 1f);
    public static readonly Vector4 FieldBack = new(0.06f, 0.08f, 0.1f, 1f);

    public static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = new SceneObject(world, name, parent);
        // The same anchor is given twice, as minimum and maximum, so the element keeps its size
        // when the parent's changes. The position runs from the anchor to the pivot: with both at
        // (1, 1), an offset of (-20, -20) leaves 20 between the top right corners.
        obj.AddComponent<RectTransform>().Set(anchor, anchor, pivot, position, size);
        return obj;
    }

    /// <summary>
    /// Leaves the alignment at the label's default; callers that want the text at the left set it
    /// on the returned label.
    /// </summary>
    public static Label Text(World world, string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 box, Vector2 pivot)
    {
        var label = Rect(world, name, parent, anchor, position, box, pivot).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    public static Button Button(World world, string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot, Vector4 color, int fontSize = 36)
    {
        var obj = Rect(world, name, parent, anchor, position, size, pivot);
        // Shares the button's object, where callers fetch it again to recolour the button.
        obj.AddComponent<Image>().Color = color;
        var button = obj.AddComponent<Button>();
        // An empty text makes no label at all, so a caller can fill the button itself. Null is not
        // accepted and would throw here.
        if (text.Length > 0) Text(world, name + "Text", obj.Transform, text, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        return button;
    }

    /// <summary>A one-line field on a dark box; its text is drawn by a label inside it.</summary>
    public static InputField Field(World world, string name, Transform parent, InputContentType type, int limit, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = Rect(world, name, parent, anchor, position, size, pivot);
        obj.AddComponent<Image>().Color = FieldBack;
        var field = obj.AddComponent<InputField>();
        field.ContentType = type;
        field.CharacterLimit = limit;
        // Leaves 16 free at each side: a field 260 wide gets a text box of 228.
        var text = Text(world, name + "Text", obj.Transform, "", 36, new Vector2(0f, 0.5f), new Vector2(16f, 0f), size - new Vector2(32f, 0f), new Vector2(0f, 0.5f));
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;
        // Links the field to the label that shows its content.
        field.TextComponent = text;
        return field;
    }
}
