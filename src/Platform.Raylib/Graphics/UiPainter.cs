using System.Numerics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Raylib.Text;
using OutpostStrike.Platform.Ui;
using Raylib_cs;
using UiImage = OutpostStrike.Platform.Ui.Image;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>
/// Draws the UI system's draw list over the 3D image: images (sprites uploaded once each, nine-sliced
/// when they have a border, cut by their fill amount), labels line by line with the UI font, then the
/// open dropdown's list, the focused text box's caret and the platform's notice strip on top.
/// </summary>
internal sealed class UiPainter : IScreenOverlay, IDisposable
{
    private readonly GameEngine engine;
    private readonly TextureCache textures;
    private readonly UiFont font;
    private readonly NativeTextCache texts = new();
    private int screenHeight;

    public UiPainter(GameEngine engine, TextureCache textures, UiFont font)
    {
        this.engine = engine;
        this.textures = textures;
        this.font = font;
    }

    /// <summary>
    /// Draws a rectangle, a letter and a sprite's kind of texture into the back buffer, which the first frame clears:
    /// a software GL makes its code for each kind of texture the first time it draws with it, milliseconds that
    /// would otherwise fall on the first frame.
    /// </summary>
    public void Prime()
    {
        Rl.DrawRectangle(0, 0, 1, 1, RlColor.White);
        Rl.DrawTextEx(font.Font, "A", Vector2.Zero, font.Font.BaseSize, 0f, RlColor.White);
        Rl.DrawTexture(textures.Get(this, [255, 255, 255, 255], 1, 1), 0, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
    }

    public void Draw(int width, int height)
    {
        texts.EndFrame();
        var ui = engine.GetSystem<UiSystem>();
        if (ui == null) return;
        screenHeight = height;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.Clip is { } clip)
            {
                if (clip.IsEmpty) continue;
                var area = ToScreen(clip);
                Rl.BeginScissorMode((int)MathF.Floor(area.X), (int)MathF.Floor(area.Y), (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
            }
            switch (item.Graphic)
            {
                case UiImage image:
                    DrawImage(image, item.Rect);
                    break;
                case Label label:
                    DrawText(label.Layout, label.DrawColor.ToRaylib());
                    break;
            }
            if (item.Clip != null) Rl.EndScissorMode();
        }
        if (ui.OpenDropdown is { } dropdown) DrawList(dropdown, ui.HoveredItem);
        if (ui.FocusedTextBox is { CaretVisible: true } box)
            Rl.DrawRectangleRec(ToScreen(box.CaretRect), (box.TextLabel?.DrawColor ?? Rendering.Color.Black).ToRaylib());
        if (ui.Notice is { Visible: true } notice)
        {
            Rl.DrawRectangleRec(ToScreen(notice.Rect), PlatformNotice.Background.ToRaylib());
            DrawText(notice.Layout, PlatformNotice.TextColor.ToRaylib());
        }
    }

    // The UI counts pixels from the bottom left, raylib from the top left.
    private Rectangle ToScreen(in Rect r) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);

    private void DrawImage(UiImage image, in Rect rect)
    {
        var color = image.DrawColor.ToRaylib();
        if (color.A == 0) return;
        float fill = image.ClampedFill;
        if (fill <= 0f) return;
        var dest = ToScreen(rect);
        dest.Width *= fill;
        if (image.Sprite is not { } sprite)
        {
            Rl.DrawRectangleRec(dest, color);
            return;
        }
        var texture = textures.Get(sprite, sprite.Pixels, sprite.Width, sprite.Height);
        var border = sprite.Border;
        if (border.IsZero)
        {
            Rl.DrawTexturePro(texture, new Rectangle(0, 0, sprite.Width * fill, sprite.Height), dest, Vector2.Zero, 0f, color);
            return;
        }
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, sprite.Width, sprite.Height),
            Left = border.Left, Top = border.Top, Right = border.Right, Bottom = border.Bottom,
            Layout = NPatchLayout.NinePatch,
        };
        Rl.DrawTextureNPatch(texture, patch, dest, Vector2.Zero, 0f, color);
    }

    private unsafe void DrawText(TextLayout layout, RlColor color)
    {
        if (color.A == 0) return;
        var lines = layout.Lines;
        float size = layout.FontPixels, lineHeight = layout.LineHeight, spacing = font.Spacing(size);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Text.Length == 0) continue;
            // Glyphs are size tall; centre them in the line's box.
            var position = new Vector2(line.X, screenHeight - line.Y - lineHeight + (lineHeight - size) * 0.5f);
            Rl.DrawTextEx(font.Font, texts.Get(line.Text), position, size, spacing, color);
        }
    }

    private void DrawList(Dropdown dropdown, int hovered)
    {
        Rl.DrawRectangleRec(ToScreen(dropdown.ListRect), dropdown.ListColor.ToRaylib());
        var textColor = (dropdown.CaptionLabel?.Color ?? Rendering.Color.Black).ToRaylib();
        for (int i = 0; i < dropdown.Options.Count; i++)
        {
            if (i == hovered || i == dropdown.Value)
            {
                var highlight = dropdown.ItemHighlightColor;
                if (i != hovered) highlight = Rendering.Color.Lerp(dropdown.ListColor, highlight, 0.5f);
                Rl.DrawRectangleRec(ToScreen(dropdown.GetItemRect(i)), highlight.ToRaylib());
            }
            DrawText(dropdown.GetItemLayout(i), textColor);
        }
    }

    public void Dispose() => texts.Dispose();
}
