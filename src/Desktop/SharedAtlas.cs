using System;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Sundown.Desktop;

/// One texture shared by the small pictures, a white block for flat shapes and the regular face's
/// glyphs, so that the interface's pictures, shapes and texts are drawn together. The pictures are
/// packed in rows from the top when the window starts, each with its edge texels repeated around
/// it (filtering at its border then reads what a clamped texture would); the glyphs take the rest.
internal sealed class SharedAtlas : IDisposable
{
    public const int Size = 2048;
    /// Pictures larger than this on either side keep a texture of their own.
    public const int MaxPicture = 128;
    private const int WhiteBlock = 4;

    private bool _finished;
    private int _x, _y, _rowHeight;

    public Texture2D Texture { get; }
    /// The middle of the white block, in texture coordinates.
    public System.Numerics.Vector2 WhiteTexel { get; } = new(WhiteBlock * 0.5f / Size, WhiteBlock * 0.5f / Size);

    public SharedAtlas(GraphicsDevice device)
    {
        // only what is written is ever sampled: the blocks below, the glyphs' own rectangles
        Texture = new Texture2D(device, Size, Size, false, SurfaceFormat.Color);
        var white = new Color[WhiteBlock * WhiteBlock];
        Array.Fill(white, Color.White);
        Texture.SetData(0, new Rectangle(0, 0, WhiteBlock, WhiteBlock), white, 0, white.Length);
        _x = WhiteBlock + 1;
        _rowHeight = WhiteBlock + 1;
    }

    /// The rows the pictures took (and a texel between them and the glyphs); packing is over once read.
    public Rectangle UsedSpace => new(0, 0, Size, _y + _rowHeight + 1);

    /// Packs premultiplied texels of a w x h picture; false when it is too large or no room is left.
    /// rect: where the picture's own texels are.
    public bool TryAdd(Color[] pixels, int w, int h, out Rectangle rect)
    {
        rect = default;
        if (_finished || w <= 0 || h <= 0 || w > MaxPicture || h > MaxPicture) return false;
        int cw = w + 2, ch = h + 2;
        if (_x + cw > Size) { _y += _rowHeight; _x = 0; _rowHeight = 0; }
        // the glyphs need most of the texture
        if (_y + ch > Size / 2) return false;
        var block = new Color[cw * ch];
        for (int y = 0; y < ch; y++)
        {
            int sy = Math.Clamp(y - 1, 0, h - 1);
            for (int x = 0; x < cw; x++) block[y * cw + x] = pixels[sy * w + Math.Clamp(x - 1, 0, w - 1)];
        }
        Texture.SetData(0, new Rectangle(_x, _y, cw, ch), block, 0, block.Length);
        rect = new Rectangle(_x + 1, _y + 1, w, h);
        _x += cw;
        _rowHeight = Math.Max(_rowHeight, ch);
        return true;
    }

    /// Ends the packing: later pictures are refused (the glyphs own the rest).
    public void Finish() => _finished = true;

    public void Dispose() => Texture.Dispose();
}
