/*
 * Draws rectangles, sprites and text for the interface through raylib, turning each rectangle from
 * a lower-left to an upper-left origin on the way. Load must run first, with the window open, and
 * BeginFrame before each frame's painting, because the flip relies on the screen height it stores.
 * Sprites become GPU textures on first use and stay cached until Dispose. Clips nest on a stack,
 * so closing one brings back the one around it.
 */
using System.Numerics;
using Raylib_cs;
using Wreckfield.Platform.UI;
using WColor = Wreckfield.Platform.Rendering.Color;

namespace Wreckfield.Platform.Backends;

/// <summary>Paints the interface with raylib. Rectangles arrive with the origin at the lower left; raylib's is the upper left.</summary>
internal sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new();
    private readonly Utf8Cache _text = new();
    /// <summary>
    /// Kept unflipped, as the caller gave them; the top entry alone sets the scissor.
    /// </summary>
    private readonly Stack<ScreenRect> _clips = new();
    private Font _font;
    private int _height;

    public string FontSource { get; private set; } = "";

    public void Load()
    {
        (_font, FontSource) = RaylibFonts.Load();
    }

    /// <summary>Called before painting each frame.</summary>
    public void BeginFrame() => _height = Raylib.GetScreenHeight();

    public void EndFrame() => _text.EndFrame();

    /// <summary>
    /// The top edge in raylib's terms is the height less the rectangle's upper edge: on a 720 pixel
    /// screen, Y 10 with height 30 gives 720 - 10 - 30 = 680.
    /// </summary>
    private Rectangle Flip(in ScreenRect r) => new(r.X, _height - r.Y - r.Height, r.Width, r.Height);

    private static Raylib_cs.Color C(WColor c) => RaylibWorldRenderer.ToRaylib(c);

    public void FillRect(in ScreenRect r, WColor c) => Raylib.DrawRectangleRec(Flip(r), C(c));

    public void StrokeRect(in ScreenRect r, float thickness, WColor c) => Raylib.DrawRectangleLinesEx(Flip(r), thickness, C(c));

    /// <summary>
    /// The three fill methods return early, so only a sprite drawn without one reaches the border
    /// handling, and there the amount has no effect.
    /// </summary>
    public void DrawSprite(Sprite s, in ScreenRect r, WColor c, FillMethod m, int fillOrigin, float amount)
    {
        var tex = TextureOf(s);
        var dest = Flip(r);
        var tint = C(c);
        amount = Math.Clamp(amount, 0f, 1f);
        switch (m)
        {
            case FillMethod.Horizontal:
            {
                // Source and target are cut by the same fraction, so the picture is uncovered
                // rather than squeezed. At amount 0.25 a 64 pixel wide sprite in a 200 wide
                // rectangle shows 16 source pixels over 50; with origin 1 these are the rightmost,
                // from source x 48 and target offset 150.
                float w = r.Width * amount;
                float srcW = s.Width * amount;
                var src = fillOrigin == 1 ? new Rectangle(s.Width - srcW, 0, srcW, s.Height) : new Rectangle(0, 0, srcW, s.Height);
                var dst = fillOrigin == 1 ? new Rectangle(dest.X + r.Width - w, dest.Y, w, dest.Height) : new Rectangle(dest.X, dest.Y, w, dest.Height);
                Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * amount;
                float srcH = s.Height * amount;
                // Origin 0 fills from the bottom: the lower part of the picture (larger raylib y).
                var src = fillOrigin == 1 ? new Rectangle(0, 0, s.Width, srcH) : new Rectangle(0, s.Height - srcH, s.Width, srcH);
                var dst = fillOrigin == 1 ? new Rectangle(dest.X, dest.Y, dest.Width, h) : new Rectangle(dest.X, dest.Y + r.Height - h, dest.Width, h);
                Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
                return;
            }
            case FillMethod.Radial360:
                DrawRadial(tex, dest, tint, fillOrigin, amount);
                return;
        }
        if (s.Border > 0)
        {
            // Corners keep their pixel size while the edges and centre stretch, so a frame's
            // border doesn't thicken with the rectangle.
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, s.Width, s.Height),
                Left = s.Border, Top = s.Border, Right = s.Border, Bottom = s.Border,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(tex, patch, dest, Vector2.Zero, 0f, tint);
            return;
        }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, s.Width, s.Height), dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>A clockwise sweep from the origin side, as a textured fan.</summary>
    private static void DrawRadial(Texture2D tex, Rectangle dest, Raylib_cs.Color tint, int origin, float amount)
    {
        if (amount <= 0f) return;
        float cx = dest.X + dest.Width * 0.5f, cy = dest.Y + dest.Height * 0.5f;
        // In raylib's y-down frame a growing angle turns clockwise on screen. Start sides: bottom, right, top, left.
        float start = origin switch { 1 => 0f, 2 => -MathF.PI / 2f, 3 => MathF.PI, _ => MathF.PI / 2f };
        float sweep = amount * MathF.PI * 2f;
        // Up to 48 slices for a full turn, 7.5 degrees each; a quarter turn gets 12, and tiny
        // amounts still get 2.
        int steps = Math.Max(2, (int)(amount * 48f));
        // Culling applies when the batch is sent, not when vertices are queued. Flushing here
        // keeps earlier shapes under the old state, and the flush after the fan draws it before
        // culling returns; its clockwise triangles would otherwise be dropped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = EdgePoint(dest, cx, cy, start);
        for (int i = 1; i <= steps; i++)
        {
            float a = start + sweep * i / steps;
            var next = EdgePoint(dest, cx, cy, a);
            Vertex(dest, cx, cy);
            Vertex(dest, prev.X, prev.Y);
            Vertex(dest, next.X, next.Y);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Follows a ray from the centre to the nearer of the side and the top or bottom edge. For a
    /// 200 by 100 rectangle at 45 degrees, tx is about 141 and ty about 71, so the ray stops at (cx
    /// + 50, cy + 50). The 1e-6 test avoids dividing by zero on rays along an axis.
    /// </summary>
    private static Vector2 EdgePoint(Rectangle d, float cx, float cy, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float hw = d.Width * 0.5f, hh = d.Height * 0.5f;
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(cx + dx * t, cy + dy * t);
    }

    private static void Vertex(Rectangle d, float x, float y)
    {
        // Texture coordinates follow from the position within the rectangle, so the sweep reveals
        // the picture without warping it. They must be set before the vertex, which takes the
        // current ones.
        Rlgl.TexCoord2f((x - d.X) / d.Width, (y - d.Y) / d.Height);
        Rlgl.Vertex2f(x, y);
    }

    public void DrawText(string text, in ScreenRect r, float sizePx, WColor c, TextAlign align, WColor? outline, WColor? shadow)
    {
        if (string.IsNullOrEmpty(text) || sizePx <= 0f) return;
        sbyte* p = _text.Get(text);
        float spacing = sizePx * 0.02f;
        Vector2 size = Raylib.MeasureTextEx(_font, p, sizePx, spacing);
        var dest = Flip(r);
        // Alignments are numbered row by row from the top left, three to a row: 5 gives column 2,
        // row 1, which is right and middle.
        int col = (int)align % 3, row = (int)align / 3;
        float x = col switch { 0 => dest.X, 1 => dest.X + (dest.Width - size.X) * 0.5f, _ => dest.X + dest.Width - size.X };
        float y = row switch { 0 => dest.Y, 1 => dest.Y + (dest.Height - size.Y) * 0.5f, _ => dest.Y + dest.Height - size.Y };
        // Whole pixels keep the glyphs from blurring between two.
        var pos = new Vector2(MathF.Round(x), MathF.Round(y));
        // Shadow, then outline, then the text itself, so each covers the one beneath. Both offsets
        // scale with the size but stay at least one pixel: at size 40 the shadow moves 2.4 and the
        // outline 2.
        if (shadow is { } sh)
        {
            float o = MathF.Max(1f, sizePx * 0.06f);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(o, o), sizePx, spacing, C(sh));
        }
        if (outline is { } ol)
        {
            float o = MathF.Max(1f, sizePx * 0.05f);
            var oc = C(ol);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(-o, 0), sizePx, spacing, oc);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(o, 0), sizePx, spacing, oc);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(0, -o), sizePx, spacing, oc);
            Raylib.DrawTextEx(_font, p, pos + new Vector2(0, o), sizePx, spacing, oc);
        }
        Raylib.DrawTextEx(_font, p, pos, sizePx, spacing, C(c));
    }

    public Vector2 MeasureText(string text, float sizePx)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        // The spacing factor must match DrawText, or measured widths would differ from drawn ones.
        return Raylib.MeasureTextEx(_font, _text.Get(text), sizePx, sizePx * 0.02f);
    }

    public void PushClip(in ScreenRect r)
    {
        _clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        // An extra pop on an empty stack just ends scissor mode.
        if (_clips.Count > 0) _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    private void Scissor(in ScreenRect r)
    {
        var d = Flip(r);
        // Position is cut to whole pixels and size rounded up; a negative size becomes an empty
        // clip.
        Raylib.BeginScissorMode((int)d.X, (int)d.Y, Math.Max(0, (int)MathF.Ceiling(d.Width)), Math.Max(0, (int)MathF.Ceiling(d.Height)));
    }

    private Texture2D TextureOf(Sprite s)
    {
        if (_textures.TryGetValue(s, out var t)) return t;
        // The pixels stay pinned only while raylib copies them to the GPU. They are managed
        // memory, so the image must not be unloaded through raylib. The format expects four bytes
        // per pixel, so 64 by 64 needs 16384.
        fixed (byte* px = s.Pixels)
        {
            var image = new Raylib_cs.Image { Data = px, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        _textures.Add(s, t);
        return t;
    }

    /// <summary>
    /// Must run while the window is still open, since the textures belong to its graphics context.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _text.Dispose();
    }
}
