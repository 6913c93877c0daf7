/*
 * Turns overlay drawing calls into Raylib 2D calls, converting colours, texture coordinates and
 * text positions on the way. A drawing session starts with BeginScreen or BeginWorld, which reset
 * the clip state, and finishes with End, which drops any scissor still active. Text drawing and
 * measuring share the font atlas's advances, so both must treat tabs, newlines and missing glyphs
 * alike. Clips form a stack of rectangles already intersected with their parents, because Raylib
 * holds just one scissor rectangle at a time.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>Draws UI through Raylib's 2D batch: on the screen, or on a world canvas whose matrix the renderer has pushed.</summary>
internal sealed unsafe class OverlayCanvas : IOverlayCanvas
{
    private const int MaxClipDepth = 16;
    private const float LineHeight = 1.2f;

    private readonly FontAtlas _font;
    private readonly GpuTextureCache _textures;
    /// <summary>
    /// Each entry holds left, top, right and bottom edges, not a size; only the first _clipDepth
    /// entries are live.
    /// </summary>
    private readonly Vector4[] _clips = new Vector4[MaxClipDepth];
    private int _clipDepth;
    /// <summary>
    /// Counts pushes that were not stored, so that their matching pops leave the stored clips
    /// alone.
    /// </summary>
    private int _ignoredClips;
    private bool _inWorld;
    private int _frame;

    public OverlayCanvas(FontAtlas font, GpuTextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    /// <summary>The screen in pixels; zero on a world canvas, which knows its own size.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Starts drawing on the screen.</summary>
    public void BeginScreen(Vector2 screenSize, int frame)
    {
        Size = screenSize;
        _inWorld = false;
        _frame = frame;
        _clipDepth = 0;
        _ignoredClips = 0;
    }

    /// <summary>Starts drawing on a world canvas (clips are ignored there).</summary>
    public void BeginWorld(int frame)
    {
        Size = Vector2.Zero;
        _inWorld = true;
        _frame = frame;
        _clipDepth = 0;
        _ignoredClips = 0;
    }

    /// <summary>Closes clips a drawable left open.</summary>
    public void End()
    {
        // One call is enough at any depth, since nested clips replace the scissor rather than
        // stack it.
        if (_clipDepth > 0)
        {
            RL.EndScissorMode();
        }

        _clipDepth = 0;
        _ignoredClips = 0;
    }

    public void FillRect(Vector2 position, Vector2 size, Color color) => RL.DrawRectangleV(position, size, ToRl(color));

    public void DrawRectOutline(Vector2 position, Vector2 size, float thickness, Color color) =>
        RL.DrawRectangleLinesEx(new Rectangle(position.X, position.Y, size.X, size.Y), thickness, ToRl(color));

    // Culling is off while overlays draw, so either winding shows.
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => RL.DrawTriangle(a, b, c, ToRl(color));

    public void DrawTexture(Texture2D texture, Vector2 position, Vector2 size, Color tint) =>
        DrawTexture(texture, position, size, Vector2.Zero, Vector2.One, tint);

    public void DrawTexture(Texture2D texture, Vector2 position, Vector2 size, Vector2 uvMin, Vector2 uvMax, Color tint)
    {
        var gpu = _textures.GetRaylib(texture, _frame);
        // Texture coordinates are fractions and Raylib wants texels: u from 0.25 to 0.75 on a
        // 256-wide texture gives x 64 and width 128.
        var source = new Rectangle(uvMin.X * gpu.Width, uvMin.Y * gpu.Height, (uvMax.X - uvMin.X) * gpu.Width, (uvMax.Y - uvMin.Y) * gpu.Height);
        RL.DrawTexturePro(gpu, source, new Rectangle(position.X, position.Y, size.X, size.Y), Vector2.Zero, 0f, ToRl(tint));
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        if (fontSize <= 0f || text.IsEmpty)
        {
            return;
        }

        var font = _font.Font;
        // Advances are stored at the baked size, so a font baked at 48 and drawn at 24 uses a
        // scale of 0.5.
        var scale = fontSize / font.BaseSize;
        var tint = ToRl(color);
        var x = position.X;
        var y = position.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint == '\n')
            {
                x = position.X;
                y += fontSize * LineHeight;
                continue;
            }

            if (codepoint == '\t')
            {
                x += TabAdvance(scale);
                continue;
            }

            var glyph = _font.GlyphOf(codepoint);
            if (codepoint != ' ')
            {
                // Passes the chosen glyph's own codepoint, not the one in the text, so a missing
                // character draws the same fallback glyph whose advance moves the pen below.
                RL.DrawTextCodepoint(font, font.Glyphs[glyph].Value, new Vector2(x, y), fontSize, tint);
            }

            x += _font.Advance(glyph, scale);
        }
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        if (fontSize <= 0f || text.IsEmpty)
        {
            return Vector2.Zero;
        }

        var scale = fontSize / _font.Font.BaseSize;
        var width = 0f;
        var line = 0f;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = Math.Max(width, line);
                line = 0f;
                lines++;
                continue;
            }

            line += rune.Value == '\t' ? TabAdvance(scale) : _font.Advance(_font.GlyphOf(rune.Value), scale);
        }

        // The last line has no newline after it to record its width, so it is compared here.
        width = Math.Max(width, line);
        // Line spacing is added only between lines: two lines at size 20 measure 20 + 1 * 24 = 44
        // high. A trailing newline counts as a further line.
        return new Vector2(width, fontSize + (lines - 1) * fontSize * LineHeight);
    }

    public void PushClip(Vector2 position, Vector2 size)
    {
        // At full depth further pushes are ignored until those ignored ones are popped, so ignored
        // clips are always the innermost and PopClip can undo them first.
        if (_inWorld || _clipDepth == MaxClipDepth)
        {
            _ignoredClips++;
            return;
        }

        var rect = new Vector4(position.X, position.Y, position.X + Math.Max(0f, size.X), position.Y + Math.Max(0f, size.Y));
        if (_clipDepth > 0)
        {
            var outer = _clips[_clipDepth - 1];
            // Keeps the overlap with the parent: 50 to 150 inside 0 to 100 becomes 50 to 100.
            // Disjoint clips leave right below left, which ApplyClip turns into zero width.
            rect = new Vector4(Math.Max(rect.X, outer.X), Math.Max(rect.Y, outer.Y), Math.Min(rect.Z, outer.Z), Math.Min(rect.W, outer.W));
        }

        _clips[_clipDepth++] = rect;
        ApplyClip(rect);
    }

    public void PopClip()
    {
        if (_ignoredClips > 0)
        {
            _ignoredClips--;
            return;
        }

        if (_clipDepth == 0)
        {
            return;
        }

        _clipDepth--;
        if (_clipDepth > 0)
        {
            // The inner scissor overwrote the parent's, so the parent's has to be set again.
            ApplyClip(_clips[_clipDepth - 1]);
        }
        else
        {
            RL.EndScissorMode();
        }
    }

    private float TabAdvance(float scale) => 4f * _font.Advance(_font.GlyphOf(' '), scale);

    private static void ApplyClip(Vector4 rect)
    {
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        // Rounds outward so partly covered pixels stay visible: edges 10.4 and 20.2 give x 10 and
        // width 21 - 10 = 11.
        var w = Math.Max(0, (int)MathF.Ceiling(rect.Z) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(rect.W) - y);
        RL.BeginScissorMode(x, y, w, h);
    }

    internal static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest, so 0.5 becomes 128; values outside 0 to 1 end
    /// up at 0 or 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
