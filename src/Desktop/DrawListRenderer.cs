using System;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sundown.Engine;
using NVector2 = System.Numerics.Vector2;
using NMatrix3x2 = System.Numerics.Matrix3x2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Sundown.Desktop;

/// Turns one frame's draw list into GPU calls, in the list's order. Meshes go through one effect
/// whose projection maps reference pixels onto the letterboxed viewport; world-space vertices are
/// first taken to reference pixels by the camera. Texts go through a sprite batch in viewport
/// pixels, rasterised at their real size. Everything blends premultiplied.
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Texture2D _white;
    private readonly SpriteBatch _batch;
    private readonly FontCache _fonts;
    private readonly TextureCache _textures;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    private int[] _indices = new int[8192];
    private bool _batchOpen;

    public DrawListRenderer(GraphicsDevice device, FontCache fonts, TextureCache textures)
    {
        _device = device;
        _fonts = fonts;
        _textures = textures;
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        _effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
            Projection = Matrix.CreateOrthographicOffCenter(0, Screen.ReferenceWidth, Screen.ReferenceHeight, 0, 0, 1),
        };
        _batch = new SpriteBatch(device);
    }

    public void Draw(DrawList list, Camera camera, Rectangle view)
    {
        var pp = _device.PresentationParameters;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.Clear(XnaColor.Black);
        if (view.IsEmpty) return;

        // a quad, not Clear: clearing is not bound to the viewport on every backend
        _device.Viewport = new Viewport(view);
        if (camera != null) FillBackground(camera.BackgroundColor);

        NMatrix3x2 worldToScreen = camera != null ? camera.WorldToScreenMatrix : NMatrix3x2.Identity;
        float scale = HostLetterbox.Scale(view);
        var commands = list.Commands;
        var vertices = list.Vertices;
        var indices = list.Indices;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            // without a camera nothing in the world can be seen
            if (cmd.Space == DrawSpace.World && camera == null) continue;
            if (cmd.Kind == DrawCommandKind.Mesh) DrawMesh(in cmd, vertices, indices, in worldToScreen);
            else DrawText(in cmd, in worldToScreen, scale);
        }
        CloseBatch();
    }

    private void DrawMesh(in DrawCommand cmd, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, in NMatrix3x2 worldToScreen)
    {
        if (cmd.IndexCount < 3) return;
        CloseBatch();
        // a picture whose file is missing is left out (its warning was logged once) rather than
        // drawn as a white block
        var texture = _textures.Get(cmd.Texture);
        if (cmd.Texture >= 0 && texture == null) return;
        var source = indices.Slice(cmd.IndexStart, cmd.IndexCount);
        int min = int.MaxValue, max = -1;
        for (int k = 0; k < source.Length; k++)
        {
            int v = source[k];
            if (v < min) min = v;
            if (v > max) max = v;
        }
        if (min < 0 || max >= vertices.Length) return;

        int count = max - min + 1;
        if (_vertices.Length < count) _vertices = new VertexPositionColorTexture[Math.Max(count, _vertices.Length * 2)];
        if (_indices.Length < source.Length) _indices = new int[Math.Max(source.Length, _indices.Length * 2)];

        bool world = cmd.Space == DrawSpace.World;
        for (int k = 0; k < count; k++)
        {
            ref readonly var v = ref vertices[min + k];
            NVector2 p = world ? NVector2.Transform(v.Position, worldToScreen) : v.Position;
            _vertices[k] = new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0f), Premultiplied(v.Color), new XnaVector2(v.UV.X, v.UV.Y));
        }
        for (int k = 0; k < source.Length; k++) _indices[k] = source[k] - min;

        ApplyMeshState(texture ?? _white);
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, count, _indices, 0, source.Length / 3);
    }

    private void DrawText(in DrawCommand cmd, in NMatrix3x2 worldToScreen, float scale)
    {
        float pixelSize = cmd.Size * scale;
        var font = _fonts.Get(pixelSize);
        if (font == null || pixelSize < 1f) return;
        float fontScale = pixelSize > FontCache.MaxPixelSize ? pixelSize / FontCache.MaxPixelSize : 1f;

        NVector2 anchor = cmd.Space == DrawSpace.World ? NVector2.Transform(cmd.Position, worldToScreen) : cmd.Position;
        float x = anchor.X * scale, y = anchor.Y * scale;
        if (cmd.Align != TextAlign.Left)
        {
            float width = font.MeasureString(cmd.Text).X * fontScale;
            float box = cmd.BoxWidth * scale;
            if (cmd.Align == TextAlign.Center) x += box > 0f ? (box - width) * 0.5f : -width * 0.5f;
            else x += box > 0f ? box - width : -width;
        }

        OpenBatch();
        // whole pixels keep the glyphs crisp
        var position = new XnaVector2(MathF.Round(x), MathF.Round(y));
        _batch.DrawString(font, cmd.Text, position, Premultiplied(cmd.Color), 0f, XnaVector2.Zero, new XnaVector2(fontScale));
    }

    private void FillBackground(Engine.Color color)
    {
        CloseBatch();
        var c = Premultiplied(color);
        float w = Screen.ReferenceWidth, h = Screen.ReferenceHeight;
        _vertices[0] = new VertexPositionColorTexture(new Vector3(0, 0, 0), c, XnaVector2.Zero);
        _vertices[1] = new VertexPositionColorTexture(new Vector3(w, 0, 0), c, XnaVector2.Zero);
        _vertices[2] = new VertexPositionColorTexture(new Vector3(w, h, 0), c, XnaVector2.Zero);
        _vertices[3] = new VertexPositionColorTexture(new Vector3(0, h, 0), c, XnaVector2.Zero);
        _indices[0] = 0; _indices[1] = 1; _indices[2] = 2;
        _indices[3] = 0; _indices[4] = 2; _indices[5] = 3;
        ApplyMeshState(_white);
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, 4, _indices, 0, 2);
    }

    private void ApplyMeshState(Texture2D texture)
    {
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.Texture = texture;
        _effect.CurrentTechnique.Passes[0].Apply();
    }

    private void OpenBatch()
    {
        if (_batchOpen) return;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batchOpen = true;
    }

    private void CloseBatch()
    {
        if (!_batchOpen) return;
        _batch.End();
        _batchOpen = false;
    }

    private static XnaColor Premultiplied(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _effect.Dispose();
        _white.Dispose();
    }
}
