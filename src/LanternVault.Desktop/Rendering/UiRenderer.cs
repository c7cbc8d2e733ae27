using System.Numerics;
using LanternVault.Desktop.Text;
using LanternVault.Engine.Rendering;
using Raylib_cs;
using UiDrawList = LanternVault.Engine.Rendering.UiDrawList;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="UiDrawList"/> over the 3D view: quads with free corners through rlgl, texts laid
/// out in their boxes with the UI font. The list speaks bottom-left window pixels; Raylib draws from
/// the top-left, so every y is flipped here.
/// </summary>
public sealed class UiRenderer(FontLibrary fonts, TextureLibrary textures, Func<string, (Texture2D Texture, bool Flipped)?> renderTextures)
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public void Draw(UiDrawList list, int width, int height)
    {
        if (list.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Rotated or mirrored quads may wind either way.
        Rlgl.DisableBackfaceCulling();
        UiScreenRect? clip = null;
        foreach (var c in list.Commands)
        {
            if (c.Clip != clip)
            {
                if (clip != null) Raylib.EndScissorMode();
                clip = c.Clip;
                if (clip is { } r)
                    Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(height - r.Top), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
            }
            switch (c.Kind)
            {
                case UiCommandKind.Quad: DrawQuad(c, height); break;
                case UiCommandKind.Triangles: DrawTriangles(c, list.Vertices, height); break;
                case UiCommandKind.Text: DrawText(c, height); break;
                case UiCommandKind.TextLine: DrawTextLine(c, height); break;
            }
        }
        if (clip != null) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuad(in UiDrawCommand c, int height)
    {
        var (texture, flipped) = Texture(c.Texture);
        var (r, g, b, a) = c.Color.ToBytes();
        // Texture rows run from the picture's top; the list's v runs up.
        float u0 = c.Uv.X, u1 = c.Uv.X + c.Uv.Width;
        float vBottom = flipped ? c.Uv.Y : 1 - c.Uv.Y;
        float vTop = flipped ? c.Uv.Y + c.Uv.Height : 1 - (c.Uv.Y + c.Uv.Height);
        // rlgl gives a draw of a new mode its default texture: the texture is set after Begin.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(c.TopLeft.X, height - c.TopLeft.Y);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(c.BottomLeft.X, height - c.BottomLeft.Y);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(c.BottomRight.X, height - c.BottomRight.Y);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(c.TopRight.X, height - c.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTriangles(in UiDrawCommand c, IReadOnlyList<UiScreenVertex> vertices, int height)
    {
        var (texture, flipped) = Texture(c.Texture);
        var (r, g, b, a) = c.Color.ToBytes();
        // A texture change inside a triangle draw makes rlgl start a quad draw and the batch's offsets
        // slip; so triangles go out as quads with the third corner repeated, as raylib's own shapes do.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (int i = c.VertexStart; i + 2 < c.VertexStart + c.VertexCount; i += 3)
        {
            for (int k = 0; k < 4; k++)
            {
                var v = vertices[i + Math.Min(k, 2)];
                Rlgl.TexCoord2f(v.Uv.X, flipped ? v.Uv.Y : 1 - v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTextLine(in UiDrawCommand c, int height)
    {
        if (c.FontSize <= 0) return;
        var (r, g, b, a) = c.Color.ToBytes();
        var position = new Vector2(c.Position.X, height - c.Position.Y);
        if (c.Rotation == 0f) position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        // Raylib turns clockwise on its downward y.
        Raylib.DrawTextPro(fonts.For(c.FontSize), c.Text, position, Vector2.Zero, -c.Rotation, c.FontSize, FontLibrary.Spacing(c.FontSize), new Color(r, g, b, a));
    }

    private (Texture2D Texture, bool Flipped) Texture(string? name)
    {
        var t = textures.Find(name);
        if (t != null) return (t.Value, false);
        if (name != null && renderTextures(name) is { } rt) return rt;
        if (name != null && reported.Add(name)) textures.ReportMissing(name, "the UI");
        return (textures.White, false);
    }

    private void DrawText(in UiDrawCommand c, int height)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        float size = c.FontSize;
        var lines = TextLayout.BreakLines(c.Text, c.Box.Width, c.Wrap, s => fonts.Measure(s, size));
        float lineHeight = size * (c.LineSpacing > 0 ? c.LineSpacing : 1.2f);
        float total = lineHeight * (lines.Count - 1) + size;
        float top = height - c.Box.Top;
        float y = c.VerticalAlign switch
        {
            VerticalTextAlign.Middle => top + (c.Box.Height - total) / 2,
            VerticalTextAlign.Bottom => top + c.Box.Height - total,
            _ => top,
        };
        var (r, g, b, a) = c.Color.ToBytes();
        var colour = new Color(r, g, b, a);
        foreach (var line in lines)
        {
            float w = fonts.Measure(line, size);
            float x = c.HorizontalAlign switch
            {
                HorizontalTextAlign.Center => c.Box.X + (c.Box.Width - w) / 2,
                HorizontalTextAlign.Right => c.Box.Right - w,
                _ => c.Box.X,
            };
            fonts.Draw(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, colour);
            y += lineHeight;
        }
    }
}
