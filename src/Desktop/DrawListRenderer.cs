using System;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Sundown.Engine;
using NMatrix3x2 = System.Numerics.Matrix3x2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Sundown.Desktop;

/// Turns one frame's draw list into GPU calls, in the list's order. The whole frame goes into one
/// dynamic vertex and index buffer, uploaded once; runs of commands that share a texture and a
/// space are one draw. The list's vertices keep their own space (world units or reference pixels)
/// and the effect's matrix takes them to the letterboxed viewport, so no vertex is transformed on
/// the CPU. Texts are laid out by FontStashSharp as glyph quads in viewport pixels (rasterised at
/// their real size, so they stay crisp) and go into the same buffers. Everything blends premultiplied.
internal sealed class DrawListRenderer : IDisposable, IFontStashRenderer2
{
    private enum Space : byte { World, Screen, Pixels }

    private struct Run
    {
        public Texture2D Texture;
        public Space Space;
        /// Flat and fully opaque: written without reading what is below.
        public bool Opaque;
        public int IndexStart, IndexCount;
    }

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    // flat colour skips the texture fetch per pixel, which a software rasteriser feels
    private readonly BasicEffect _flat;
    private readonly Texture2D _white;
    private readonly FontCache _fonts;
    private readonly TextureCache _textures;
    // clearing obeys the scissor box, not the viewport: the box keeps the clear inside the playfield
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    // opaque triangles in a row worth a draw call of their own
    private const int MinOpaqueRun = 64;

    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[8192];
    private int[] _indices = new int[16384];
    private Run[] _runs = new Run[256];
    private int _vertexCount, _indexCount, _runCount;
    private DynamicVertexBuffer _vertexBuffer;
    private DynamicIndexBuffer _indexBuffer;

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
        };
        _flat = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = false,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    /// Draw calls and triangles of the last frame, after merging.
    public int LastDrawCalls { get; private set; }
    public int LastTriangles => _indexCount / 3;

    GraphicsDevice IFontStashRenderer2.GraphicsDevice => _device;

    /// Builds the frame's buffers and submits them; the caller presents.
    public void Draw(DrawList list, Camera camera, Rectangle view, FramePhases phases = null)
    {
        var pp = _device.PresentationParameters;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.RasterizerState = _scissored;
        _device.ScissorRectangle = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.Clear(XnaColor.Black);
        LastDrawCalls = 0;
        if (view.IsEmpty) return;

        _device.Viewport = new Viewport(view);
        _device.ScissorRectangle = view;
        if (camera != null) _device.Clear(Premultiplied(camera.BackgroundColor));

        Build(list, camera, view);
        phases?.Mark(FramePhase.Build);
        Submit(camera, view);
        phases?.Mark(FramePhase.Submit);
    }

    // ---- building the frame's buffers ----

    private void Build(DrawList list, Camera camera, Rectangle view)
    {
        _vertexCount = _indexCount = _runCount = 0;
        var vertices = list.Vertices;
        EnsureVertices(vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            ref var o = ref _vertices[i];
            o.Position.X = v.Position.X;
            o.Position.Y = v.Position.Y;
            o.Position.Z = 0f;
            o.Color = Premultiplied(v.Color);
            o.TextureCoordinate.X = v.UV.X;
            o.TextureCoordinate.Y = v.UV.Y;
        }
        _vertexCount = vertices.Length;

        NMatrix3x2 worldToScreen = camera != null ? camera.WorldToScreenMatrix : NMatrix3x2.Identity;
        float scale = HostLetterbox.Scale(view);
        var commands = list.Commands;
        var indices = list.Indices;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            // without a camera nothing in the world can be seen
            if (cmd.Space == DrawSpace.World && camera == null) continue;
            if (cmd.Kind == DrawCommandKind.Mesh) AddMesh(in cmd, indices);
            else AddText(in cmd, in worldToScreen, scale);
        }
    }

    private void AddMesh(in DrawCommand cmd, ReadOnlySpan<int> indices)
    {
        if (cmd.IndexCount < 3) return;
        // a picture whose file is missing is left out (its warning was logged once) rather than
        // drawn as a white block
        var texture = _textures.Get(cmd.Texture);
        if (cmd.Texture >= 0 && texture == null) return;
        if (cmd.IndexStart < 0 || cmd.IndexStart + cmd.IndexCount > indices.Length) return;
        int count = cmd.IndexCount - cmd.IndexCount % 3;
        var source = indices.Slice(cmd.IndexStart, count);
        for (int k = 0; k < source.Length; k++)
            if ((uint)source[k] >= (uint)_vertexCount) return;

        int start = _indexCount;
        EnsureIndices(start + count);
        source.CopyTo(_indices.AsSpan(start, count));
        _indexCount += count;
        Space space = cmd.Space == DrawSpace.World ? Space.World : Space.Screen;
        if (texture != null)
        {
            AddRun(texture, space, false, start, count);
            return;
        }
        // long stretches of opaque flat triangles (the ground) are written without blending: the
        // rasteriser then fills whole tiles without reading them back; short ones stay in the
        // blended run, so a prop's shadow does not cost a draw call of its own
        int triangles = count / 3, blendFrom = 0, t = 0;
        while (t < triangles)
        {
            if (!OpaqueTriangle(start + t * 3)) { t++; continue; }
            int from = t;
            while (t < triangles && OpaqueTriangle(start + t * 3)) t++;
            if (t - from < MinOpaqueRun) continue;
            if (from > blendFrom) AddRun(_white, space, false, start + blendFrom * 3, (from - blendFrom) * 3);
            AddRun(_white, space, true, start + from * 3, (t - from) * 3);
            blendFrom = t;
        }
        if (triangles > blendFrom) AddRun(_white, space, false, start + blendFrom * 3, (triangles - blendFrom) * 3);
    }

    private bool OpaqueTriangle(int first) =>
        _vertices[_indices[first]].Color.A == 255 && _vertices[_indices[first + 1]].Color.A == 255 && _vertices[_indices[first + 2]].Color.A == 255;

    private void AddText(in DrawCommand cmd, in NMatrix3x2 worldToScreen, float scale)
    {
        float pixelSize = cmd.Size * scale;
        var font = _fonts.Get(pixelSize);
        if (font == null || pixelSize < 1f) return;
        float fontScale = pixelSize > FontCache.MaxPixelSize ? pixelSize / FontCache.MaxPixelSize : 1f;

        System.Numerics.Vector2 anchor = cmd.Space == DrawSpace.World ? System.Numerics.Vector2.Transform(cmd.Position, worldToScreen) : cmd.Position;
        float x = anchor.X * scale, y = anchor.Y * scale;
        if (cmd.Align != TextAlign.Left)
        {
            float width = font.MeasureString(cmd.Text).X * fontScale;
            float box = cmd.BoxWidth * scale;
            if (cmd.Align == TextAlign.Center) x += box > 0f ? (box - width) * 0.5f : -width * 0.5f;
            else x += box > 0f ? box - width : -width;
        }
        // whole pixels keep the glyphs crisp
        var position = new XnaVector2(MathF.Round(x), MathF.Round(y));
        font.DrawText(this, cmd.Text, position, Premultiplied(cmd.Color), 0f, XnaVector2.Zero, new XnaVector2(fontScale));
    }

    /// One glyph from FontStashSharp, in viewport pixels.
    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        EnsureVertices(_vertexCount + 4);
        EnsureIndices(_indexCount + 6);
        int v = _vertexCount;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
        _vertexCount += 4;
        int i = _indexCount;
        _indices[i] = v; _indices[i + 1] = v + 1; _indices[i + 2] = v + 2;
        _indices[i + 3] = v + 1; _indices[i + 4] = v + 3; _indices[i + 5] = v + 2;
        _indexCount += 6;
        AddRun(texture, Space.Pixels, false, i, 6);
    }

    private void AddRun(Texture2D texture, Space space, bool opaque, int start, int count)
    {
        if (_runCount > 0)
        {
            ref var last = ref _runs[_runCount - 1];
            if (last.Texture == texture && last.Space == space && last.Opaque == opaque && last.IndexStart + last.IndexCount == start)
            {
                last.IndexCount += count;
                return;
            }
        }
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new Run { Texture = texture, Space = space, Opaque = opaque, IndexStart = start, IndexCount = count };
    }

    // ---- submitting ----

    private void Submit(Camera camera, Rectangle view)
    {
        if (_runCount == 0) return;
        EnsureBuffers();
        _vertexBuffer.SetData(_vertices, 0, _vertexCount, SetDataOptions.Discard);
        _indexBuffer.SetData(_indices, 0, _indexCount, SetDataOptions.Discard);
        _device.SetVertexBuffer(_vertexBuffer);
        _device.Indices = _indexBuffer;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _scissored;
        _device.SamplerStates[0] = SamplerState.LinearClamp;

        Matrix reference = Matrix.CreateOrthographicOffCenter(0, Screen.ReferenceWidth, Screen.ReferenceHeight, 0, 0, 1);
        Matrix pixels = Matrix.CreateOrthographicOffCenter(0, view.Width, view.Height, 0, 0, 1);
        Matrix world = camera != null ? ToMatrix(camera.WorldToScreenMatrix) * reference : reference;
        Space current = (Space)255;
        Texture2D bound = null;
        bool blending = true;
        int calls = 0;
        for (int i = 0; i < _runCount; i++)
        {
            ref readonly var run = ref _runs[i];
            if (run.Opaque == blending)
            {
                blending = !run.Opaque;
                _device.BlendState = blending ? BlendState.AlphaBlend : BlendState.Opaque;
            }
            if (run.Space != current || run.Texture != bound)
            {
                current = run.Space;
                bound = run.Texture;
                var effect = bound == _white ? _flat : _effect;
                effect.Projection = current == Space.World ? world : current == Space.Screen ? reference : pixels;
                if (effect == _effect) effect.Texture = bound;
                effect.CurrentTechnique.Passes[0].Apply();
            }
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, run.IndexStart, run.IndexCount / 3);
            calls++;
        }
        LastDrawCalls = calls;
    }

    private static Matrix ToMatrix(in NMatrix3x2 m) => new(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f);

    // buffers only grow, and only while a busier frame than any before comes along
    private void EnsureBuffers()
    {
        if (_vertexBuffer == null || _vertexBuffer.VertexCount < _vertexCount)
        {
            _vertexBuffer?.Dispose();
            _vertexBuffer = new DynamicVertexBuffer(_device, VertexPositionColorTexture.VertexDeclaration, _vertices.Length, BufferUsage.WriteOnly);
        }
        if (_indexBuffer == null || _indexBuffer.IndexCount < _indexCount)
        {
            _indexBuffer?.Dispose();
            _indexBuffer = new DynamicIndexBuffer(_device, IndexElementSize.ThirtyTwoBits, _indices.Length, BufferUsage.WriteOnly);
        }
    }

    private void EnsureVertices(int n)
    {
        if (_vertices.Length < n) Array.Resize(ref _vertices, Math.Max(n, _vertices.Length * 2));
    }

    private void EnsureIndices(int n)
    {
        if (_indices.Length < n) Array.Resize(ref _indices, Math.Max(n, _indices.Length * 2));
    }

    private static XnaColor Premultiplied(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    public void Dispose()
    {
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
        _scissored.Dispose();
        _effect.Dispose();
        _flat.Dispose();
        _white.Dispose();
    }
}
