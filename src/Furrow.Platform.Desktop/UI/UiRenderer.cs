using System.Drawing;
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Input;
using Furrow.Platform.Rendering;
using Furrow.Platform.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;
using UIImage = Furrow.Platform.UI.Image;

namespace Furrow.Platform.Desktop.UI;

/// <summary>
/// Draws the screen-space UI over the 3D view: every live canvas, lower sorting order first (scene
/// order among equals), and inside a canvas its elements in hierarchy order, so later ones cover
/// earlier ones, as the event system hits them. Images are plain colour until sprites carry
/// pixels, with partial fills; labels use the UI font; controls are tinted when disabled, hovered
/// or held; a focused input field shows a blinking caret; a floating joystick shows its base and
/// handle while it is held. Nothing here allocates per frame.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>Corner radius of plain control backgrounds, in reference pixels.</summary>
    public const float ControlCornerRadius = 12f;

    private static readonly Vector4 HoverTint = new(0.94f, 0.94f, 0.94f, 1f);
    private static readonly Vector4 PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    private static readonly Vector4 DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    private readonly TextDrawer _text;
    private readonly Font _font;
    private readonly Rectangle? _fontWhiteTexel;
    private readonly UiTextureCache _textures;
    private readonly List<Canvas> _canvases = new();
    private readonly List<HeldJoystick> _joysticks = new();
    private Vector2 _pointer;
    private bool _pointerHeld;
    private bool _caretShown;
    private Graphic? _topHit;
    private Selectable? _hovered;
    private InputField? _focusedField;

    public UiRenderer(Font font, bool builtInFont, PlatformLog log)
    {
        _text = new TextDrawer(font, builtInFont);
        _textures = new UiTextureCache(log);
        _font = font;
        // Raylib already draws shapes from the built-in font's white texel.
        if (!builtInFont) _fontWhiteTexel = FindWhiteTexel(font.Texture);
    }

    /// <summary>The pictures on the GPU now.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Unloads the pictures of textures released since; called when the scene changed.</summary>
    public void ForgetReleasedTextures() => _textures.ForgetReleased();

    public void Draw(World world)
    {
        Canvas.FindInDrawOrder(world, _canvases);
        if (_canvases.Count == 0)
        {
            _hovered = null;
            return;
        }
        // Shapes drawn from a white texel of the font atlas share the texts' texture, so a screen
        // of buttons with captions stays a handful of draw calls instead of two per button.
        var shapesTexture = Raylib.GetShapesTexture();
        var shapesRectangle = Raylib.GetShapesTextureRectangle();
        if (_fontWhiteTexel is { } texel) Raylib.SetShapesTexture(_font.Texture, texel);
        _pointer = world.Input.PointerPosition;
        _pointerHeld = world.Input.GetPointerButton(PointerButton.Left);
        _caretShown = ((long)(world.Time.RealtimeAsDouble * 2.0) & 1) == 0;
        _topHit = null;
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            float scale = canvas.ScaleFactor;
            _focusedField = null;
            DrawObject(canvas.SceneObject, 1f, scale);
            for (int j = 0; j < _joysticks.Count; j++) DrawJoystick(_joysticks[j], scale);
            _joysticks.Clear();
        }
        // What the pointer is over tints that control from the next frame on.
        _hovered = _topHit?.SceneObject.GetComponentInParent<Selectable>();
        _topHit = null;
        _focusedField = null;
        _canvases.Clear();
        if (_fontWhiteTexel != null) Raylib.SetShapesTexture(shapesTexture, shapesRectangle);
    }

    /// <summary>
    /// Raylib's font atlases keep a small white square in their bottom-right corner for drawing
    /// shapes; checked once, so an atlas without it just costs more draw calls.
    /// </summary>
    private static Rectangle? FindWhiteTexel(Texture2D atlas)
    {
        if (atlas.Id == 0 || atlas.Width < 3 || atlas.Height < 3) return null;
        var image = Raylib.LoadImageFromTexture(atlas);
        try
        {
            for (int y = atlas.Height - 3; y < atlas.Height; y++)
            for (int x = atlas.Width - 3; x < atlas.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R < 255 || c.G < 255 || c.B < 255 || c.A < 255) return null;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1);
    }

    private void DrawObject(SceneObject obj, float alpha, float scale)
    {
        if (!obj.ActiveInHierarchy) return;
        Selectable? control = null;
        int count = obj.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            var component = obj.GetComponentAt(i);
            if (!component.IsAlive()) continue;
            if (component is CanvasGroup group) alpha *= group.Alpha;
            else if (component is Selectable selectable) control = selectable;
        }
        for (int i = 0; i < count; i++)
        {
            var component = obj.GetComponentAt(i);
            if (!component.IsAlive()) continue;
            switch (component)
            {
                case UIImage image: DrawImage(image, alpha, scale, control); break;
                case Label label: DrawLabel(label, alpha, scale); break;
                case InputField { IsFocused: true } field: FocusField(field, scale); break;
                case Joystick { IsActive: true, IsActiveAndEnabled: true } joystick: _joysticks.Add(new HeldJoystick(joystick, alpha)); break;
            }
        }
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) DrawObject(transform.GetChild(i).SceneObject, alpha, scale);
    }

    private void DrawImage(UIImage image, float alpha, float scale, Selectable? control)
    {
        var rt = image.RectTransform;
        if (rt == null) return;
        var rect = rt.GetScreenRect();
        NoteHit(image, rect);
        var color = image.Color * TintOf(control);
        color.W *= alpha;
        if (color.W <= 0.5f / 255f || image.FillAmount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        var tint = ToColor(color);
        var texture = TextureOf(image.Sprite);
        if (image.FillAmount >= 1f)
        {
            if (texture.Id != 0) DrawPart(texture, rect, new RectangleF(0f, 0f, 1f, 1f), tint);
            else if (control != null) DrawRounded(rect, ControlCornerRadius * scale, tint);
            else Raylib.DrawRectangleRec(ToRectangle(rect), tint);
        }
        else if (image.FillMethod == FillMethod.Radial360)
        {
            Span<Vector2> outline = stackalloc Vector2[FillGeometry.MaxRadialPoints];
            int n = FillGeometry.RadialOutline(image.FillAmount, image.FillOrigin, image.FillClockwise, outline);
            DrawFan(texture, rect, outline[..n], tint);
        }
        else
        {
            DrawPart(texture, rect, FillGeometry.LinearPart(image.FillAmount, image.FillMethod, image.FillOrigin), tint);
        }
    }

    private void DrawLabel(Label label, float alpha, float scale)
    {
        var rt = label.RectTransform;
        if (rt == null) return;
        var rect = rt.GetScreenRect();
        NoteHit(label, rect);
        var color = label.Color;
        color.W *= alpha;
        float size = label.FontSize * scale;
        var caret = _text.Draw(label.Characters, rect, size, label.Alignment, label.WordWrap, ToColor(color));
        if (_focusedField != null && _focusedField.TextComponent == label) DrawCaret(caret, size, ToColor(color));
    }

    /// <summary>The caret follows the field's label when it has one (drawn below it in the hierarchy), else sits at the field's left edge.</summary>
    private void FocusField(InputField field, float scale)
    {
        if (field.TextComponent.IsAlive())
        {
            _focusedField = field;
            return;
        }
        var rt = field.SceneObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var rect = rt.GetScreenRect();
        float size = Math.Min(rect.Height * 0.7f, 40f * scale);
        DrawCaret(new Vector2(rect.X + 8f * scale, rect.Y + (rect.Height - size) * 0.5f), size, Color.Black);
    }

    private void DrawCaret(Vector2 topLeft, float size, Color color)
    {
        if (!_caretShown) return;
        Raylib.DrawRectangleRec(new Rectangle(topLeft.X + 1f, topLeft.Y, MathF.Max(2f, size * 0.06f), size), color);
    }

    private static void DrawJoystick(HeldJoystick held, float scale)
    {
        var joystick = held.Joystick;
        float radius = joystick.RadiusPixels;
        Raylib.DrawCircleV(joystick.BasePosition, radius, White(0.22f * held.Alpha));
        Raylib.DrawRing(joystick.BasePosition, radius - MathF.Max(2f, 4f * scale), radius, 0f, 360f, 48, White(0.55f * held.Alpha));
        Raylib.DrawCircleV(joystick.HandlePosition, radius * 0.45f, White(0.7f * held.Alpha));
    }

    private static Color White(float alpha) => ToColor(new Vector4(1f, 1f, 1f, alpha));

    /// <summary>The last raycast target under the pointer in drawing order is the one the event system would hit.</summary>
    private void NoteHit(Graphic graphic, RectangleF rect)
    {
        if (graphic.RaycastTarget && rect.Contains(_pointer.X, _pointer.Y) && CanvasGroup.AllowsRaycasts(graphic.SceneObject)) _topHit = graphic;
    }

    private Vector4 TintOf(Selectable? control)
    {
        if (control == null) return Vector4.One;
        if (!control.IsInteractable()) return DisabledTint;
        if (control != _hovered) return Vector4.One;
        return _pointerHeld ? PressedTint : HoverTint;
    }

    /// <summary>The sprite's texture, uploaded once; none (plain colour) without a sprite.</summary>
    private Texture2D TextureOf(Sprite? sprite)
    {
        var texture = sprite?.Texture;
        return texture == null ? default : _textures.GetOrUpload(texture, texture.Width, texture.Height, texture.Pixels);
    }

    /// <summary>Draws the part of the rect given in its unit square (and the same part of the texture, if any).</summary>
    private static void DrawPart(Texture2D texture, RectangleF rect, RectangleF part, Color tint)
    {
        var target = new Rectangle(rect.X + part.X * rect.Width, rect.Y + part.Y * rect.Height, part.Width * rect.Width, part.Height * rect.Height);
        if (texture.Id == 0)
        {
            Raylib.DrawRectangleRec(target, tint);
            return;
        }
        // The part runs down the screen while the texture's rows run up from its bottom (as the
        // model keeps them and as they were uploaded), so the source is the mirrored band, flipped.
        var source = new Rectangle(part.X * texture.Width, (1f - part.Y - part.Height) * texture.Height, part.Width * texture.Width, -part.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
    }

    /// <summary>A fan from the rect's centre through <paramref name="outline"/> (unit-square points), textured when a texture is given.</summary>
    private static void DrawFan(Texture2D texture, RectangleF rect, ReadOnlySpan<Vector2> outline, Color tint)
    {
        var origin = new Vector2(rect.X, rect.Y);
        var size = new Vector2(rect.Width, rect.Height);
        var centre = new Vector2(0.5f, 0.5f);
        // Without a texture every vertex samples the middle of the shapes texel, as Raylib's own shapes do.
        bool plain = texture.Id == 0;
        var white = Vector2.Zero;
        if (plain)
        {
            texture = Raylib.GetShapesTexture();
            var texel = Raylib.GetShapesTextureRectangle();
            white = new Vector2((texel.X + texel.Width * 0.5f) / texture.Width, (texel.Y + texel.Height * 0.5f) / texture.Height);
        }
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[i + 1];
            // Raylib keeps counter-clockwise triangles (as seen on screen); turn the others round.
            if (Cross(a - centre, b - centre) > 0f) (a, b) = (b, a);
            FanVertex(centre, plain ? white : TexCoordOf(centre), origin, size);
            FanVertex(a, plain ? white : TexCoordOf(a), origin, size);
            FanVertex(b, plain ? white : TexCoordOf(b), origin, size);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Unit-square points run down the screen; texture rows run up from the bottom.</summary>
    private static Vector2 TexCoordOf(Vector2 point) => new(point.X, 1f - point.Y);

    private static void FanVertex(Vector2 uv, Vector2 texCoord, Vector2 origin, Vector2 size)
    {
        Rlgl.TexCoord2f(texCoord.X, texCoord.Y);
        Rlgl.Vertex2f(origin.X + uv.X * size.X, origin.Y + uv.Y * size.Y);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void DrawRounded(RectangleF rect, float radius, Color tint)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(ToRectangle(rect), roundness, 8, tint);
    }

    private static Rectangle ToRectangle(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    public void Dispose() => _textures.Dispose();

    private readonly record struct HeldJoystick(Joystick Joystick, float Alpha);
}
