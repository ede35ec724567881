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
/// their real size, so they stay crisp) and go into the same buffers in reference pixels; the
/// interface's flat shapes sample a white texel kept in the glyph texture, so texts and shapes
/// between two pictures are one draw. Everything blends premultiplied.
/// Pieces of static layers (the map's ground) are drawn once into pictures of their own, at the
/// window's pixel size, and each frame become one quad each.
internal sealed class DrawListRenderer : IDisposable, IFontStashRenderer2
{
    private enum Space : byte { World, Screen }

    private struct Run
    {
        public Texture2D Texture;
        public Space Space;
        /// Fully opaque: written without reading what is below.
        public bool Opaque;
        /// Sampled texel for pixel (a picture at the window's own size).
        public bool Point;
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

    // opaque triangles in a row worth a draw call of their own: many, and together an eighth of
    // the screen (a blend state change costs the software rasteriser more than blending a prop)
    private const int MinOpaqueRun = 64;
    private const float MinOpaqueArea = Screen.ReferenceWidth * Screen.ReferenceHeight / 8f;
    // reference pixels per square world unit, this frame
    private float _worldArea = 1f;

    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[8192];
    private int[] _indices = new int[16384];
    private Run[] _runs = new Run[256];
    private int _vertexCount, _indexCount, _runCount;
    private DynamicVertexBuffer _vertexBuffer;
    private DynamicIndexBuffer _indexBuffer;

    // static layer pieces kept as pictures, each in a slot of a shared picture (an atlas), so the
    // pieces in view are one draw; slots are reused, the longest unseen first
    private sealed class Piece
    {
        public IStaticLayer Layer;
        public int Index, Version;
        public Rect Bounds;
        public RenderTarget2D Atlas;
        public int SlotX, SlotWidth, SlotHeight, Width, Height;
        public long Seen;
    }

    private const int MaxAtlasSize = 4096, SlotsPerAtlas = 8;
    private Piece[] _pieces = new Piece[SlotsPerAtlas];
    private int _pieceCount;
    private RenderTarget2D[] _atlases = new RenderTarget2D[2];
    private int _atlasCount;
    private Piece[] _commandPieces = new Piece[256];
    private readonly DrawList _pieceList = new();
    // layers whose pieces have been sized: their buffers grow when the layer is first seen, not in play
    private readonly IStaticLayer[] _sized = new IStaticLayer[4];
    private int _sizedNext;
    private long _frame;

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

    // the frame built by Prepare, waiting for Submit
    private DrawList _list;
    private Rectangle _view;
    private bool _worldVisible;
    private NMatrix3x2 _worldToScreen;
    private XnaColor _background;
    // pieces whose pictures the prepared frame needs drawn first, with their commands
    private Piece[] _pending = new Piece[SlotsPerAtlas];
    private int[] _pendingCommands = new int[SlotsPerAtlas];
    private int _pendingCount;

    /// Builds the frame's buffers on the CPU, touching no GPU state that the frame before it still
    /// uses, so it can run while the rasteriser fills that frame. The list must stay unchanged until
    /// Submit.
    public void Prepare(DrawList list, Camera camera, Rectangle view)
    {
        _frame++;
        _list = list;
        _worldVisible = camera != null;
        _worldToScreen = camera != null ? camera.WorldToScreenMatrix : NMatrix3x2.Identity;
        _background = camera != null ? Premultiplied(camera.BackgroundColor) : XnaColor.Black;
        _pendingCount = 0;
        Prepare(view);
    }

    // built again for a new view, the pieces already waiting stay waiting
    private void Prepare(Rectangle view)
    {
        _view = view;
        _vertexCount = _indexCount = _runCount = 0;
        if (view.IsEmpty) return;
        PlanPieces(_list, view);
        Build(_list, _worldVisible, in _worldToScreen, HostLetterbox.Scale(view));
    }

    /// Draws the prepared frame into the back buffer, letterboxed into view; the caller presents.
    /// A view other than the prepared one (the window was resized since) builds the frame again.
    public void Submit(Rectangle view)
    {
        LastDrawCalls = 0;
        if (_list == null) return;
        if (view != _view) Prepare(view);
        // first: switching back from a picture may clear the back buffer
        DrawPending();
        var pp = _device.PresentationParameters;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.RasterizerState = _scissored;
        _device.ScissorRectangle = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.Clear(ClearOptions.Target, XnaColor.Black, 0f, 0);
        if (view.IsEmpty) return;

        _device.Viewport = new Viewport(view);
        _device.ScissorRectangle = view;
        if (_worldVisible) _device.Clear(ClearOptions.Target, _background, 0f, 0);

        Matrix reference = Matrix.CreateOrthographicOffCenter(0, Screen.ReferenceWidth, Screen.ReferenceHeight, 0, 0, 1);
        Matrix world = _worldVisible ? ToMatrix(_worldToScreen) * reference : reference;
        LastDrawCalls += SubmitRuns(in world, in reference);
    }

    // ---- static layer pieces ----

    // finds each piece in view its slot; pieces whose picture is out of date are drawn at Submit
    private void PlanPieces(DrawList list, Rectangle view)
    {
        var commands = list.Commands;
        if (_commandPieces.Length < commands.Length) Array.Resize(ref _commandPieces, Math.Max(commands.Length, _commandPieces.Length * 2));
        NMatrix3x2 worldToPixels = _worldToScreen * NMatrix3x2.CreateScale(HostLetterbox.Scale(view));
        NMatrix3x2 screenToPixels = NMatrix3x2.CreateScale(HostLetterbox.Scale(view));
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            _commandPieces[i] = null;
            if (cmd.Kind != DrawCommandKind.Layer || cmd.Layer == null) continue;
            if (cmd.Space == DrawSpace.World && !_worldVisible) continue;
            NMatrix3x2 toPixels = cmd.LayerTransform * (cmd.Space == DrawSpace.World ? worldToPixels : screenToPixels);
            // the picture has as many texels as the piece covers pixels
            int w = PictureSize(cmd.Bounds.Width * MathF.Sqrt(toPixels.M11 * toPixels.M11 + toPixels.M12 * toPixels.M12));
            int h = PictureSize(cmd.Bounds.Height * MathF.Sqrt(toPixels.M21 * toPixels.M21 + toPixels.M22 * toPixels.M22));
            if (w == 0 || h == 0) continue;
            SizeFor(cmd.Layer, cmd.Space);
            var piece = FindPiece(cmd.Layer, cmd.Piece, w, h);
            piece.Seen = _frame;
            _commandPieces[i] = piece;
            if (piece.Width == w && piece.Height == h && piece.Version == cmd.Layer.Version && Same(in piece.Bounds, in cmd.Bounds))
                continue;
            piece.Version = cmd.Layer.Version;
            piece.Bounds = cmd.Bounds;
            piece.Width = w;
            piece.Height = h;
            if (_pendingCount == _pending.Length)
            {
                Array.Resize(ref _pending, _pending.Length * 2);
                Array.Resize(ref _pendingCommands, _pendingCommands.Length * 2);
            }
            _pending[_pendingCount] = piece;
            _pendingCommands[_pendingCount++] = i;
        }
    }

    private void DrawPending()
    {
        if (_pendingCount == 0) return;
        var commands = _list.Commands;
        // the pieces are built in buffers of their own: the frame's are full already
        SwapBatches();
        for (int k = 0; k < _pendingCount; k++) DrawPiece(_pending[k], in commands[_pendingCommands[k]]);
        SwapBatches();
        _pendingCount = 0;
        _device.SetRenderTarget(null);
    }

    private VertexPositionColorTexture[] _spareVertices = new VertexPositionColorTexture[1024];
    private int[] _spareIndices = new int[2048];
    private Run[] _spareRuns = new Run[16];
    private int _spareVertexCount, _spareIndexCount, _spareRunCount;

    private void SwapBatches()
    {
        (_vertices, _spareVertices) = (_spareVertices, _vertices);
        (_indices, _spareIndices) = (_spareIndices, _indices);
        (_runs, _spareRuns) = (_spareRuns, _runs);
        (_vertexCount, _spareVertexCount) = (_spareVertexCount, _vertexCount);
        (_indexCount, _spareIndexCount) = (_spareIndexCount, _indexCount);
        (_runCount, _spareRunCount) = (_spareRunCount, _runCount);
    }

    // every piece drawn once on the CPU, so the lists and buffers are as big as the biggest piece
    private void SizeFor(IStaticLayer layer, DrawSpace space)
    {
        for (int i = 0; i < _sized.Length; i++)
            if (_sized[i] == layer) return;
        _sized[_sizedNext] = layer;
        _sizedNext = (_sizedNext + 1) % _sized.Length;
        for (int p = 0; p < layer.PieceCount; p++)
        {
            _pieceList.Clear();
            _pieceList.Space = space;
            layer.DrawPiece(_pieceList, p);
            SwapBatches();
            EnsureVertices(_pieceList.VertexCount + 4);
            EnsureIndices(_pieceList.Indices.Length + 6);
            SwapBatches();
        }
    }

    private static bool Same(in Rect a, in Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static int PictureSize(float pixels) =>
        float.IsFinite(pixels) ? Math.Clamp((int)MathF.Ceiling(pixels - 0.01f), 0, 4096) : 0;

    private Piece FindPiece(IStaticLayer layer, int index, int w, int h)
    {
        Piece oldest = null;
        for (int i = 0; i < _pieceCount; i++)
        {
            var p = _pieces[i];
            bool fits = p.SlotWidth >= w && p.SlotHeight >= h;
            if (p.Layer == layer && p.Index == index)
            {
                if (fits) return p;
                p.Layer = null;
            }
            if (fits && p.Seen != _frame && (oldest == null || p.Seen < oldest.Seen)) oldest = p;
        }
        // more pieces in view than ever before, or bigger ones: one more atlas
        oldest ??= AddAtlas(w, h);
        oldest.Layer = layer;
        oldest.Index = index;
        oldest.Version = -1;
        return oldest;
    }

    private Piece AddAtlas(int w, int h)
    {
        // slots side by side: a picture's rows would need flipping for a viewport offset in y
        int slots = Math.Clamp(MaxAtlasSize / w, 1, SlotsPerAtlas);
        var atlas = new RenderTarget2D(_device, w * slots, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        if (_atlasCount == _atlases.Length) Array.Resize(ref _atlases, _atlases.Length * 2);
        _atlases[_atlasCount++] = atlas;
        if (_pieceCount + slots > _pieces.Length) Array.Resize(ref _pieces, Math.Max(_pieceCount + slots, _pieces.Length * 2));
        int first = _pieceCount;
        for (int k = 0; k < slots; k++)
            _pieces[_pieceCount++] = new Piece { Atlas = atlas, SlotX = k * w, SlotWidth = w, SlotHeight = h, Seen = -1 };
        return _pieces[first];
    }

    private void DrawPiece(Piece piece, in DrawCommand cmd)
    {
        _pieceList.Clear();
        _pieceList.Space = cmd.Space;
        cmd.Layer.DrawPiece(_pieceList, cmd.Piece);
        _device.SetRenderTarget(piece.Atlas);
        var slot = new Rectangle(piece.SlotX, 0, piece.Width, piece.Height);
        _device.Viewport = new Viewport(slot);
        _device.RasterizerState = _scissored;
        _device.ScissorRectangle = slot;
        // a clear here would clear the whole atlas: the slot is written over with nothing instead
        Rect b = cmd.Bounds;
        Build(_pieceList, true, NMatrix3x2.Identity, 1f, b);
        // local y grows up, the picture's rows run down
        Matrix local = Matrix.CreateOrthographicOffCenter(b.XMin, b.XMax, b.YMin, b.YMax, 0, 1);
        LastDrawCalls += SubmitRuns(in local, in local);
    }

    private void AddPiece(in DrawCommand cmd, Piece piece)
    {
        EnsureVertices(_vertexCount + 4);
        EnsureIndices(_indexCount + 6);
        Rect b = cmd.Bounds;
        NMatrix3x2 m = cmd.LayerTransform;
        float atlasW = piece.Atlas.Width, atlasH = piece.Atlas.Height;
        float u0 = piece.SlotX / atlasW, u1 = (piece.SlotX + piece.Width) / atlasW, vTop = 0f, vBottom = piece.Height / atlasH;
        int v = _vertexCount;
        Corner(v, System.Numerics.Vector2.Transform(new System.Numerics.Vector2(b.XMin, b.YMin), m), u0, vBottom);
        Corner(v + 1, System.Numerics.Vector2.Transform(new System.Numerics.Vector2(b.XMax, b.YMin), m), u1, vBottom);
        Corner(v + 2, System.Numerics.Vector2.Transform(new System.Numerics.Vector2(b.XMax, b.YMax), m), u1, vTop);
        Corner(v + 3, System.Numerics.Vector2.Transform(new System.Numerics.Vector2(b.XMin, b.YMax), m), u0, vTop);
        _vertexCount += 4;
        int i = QuadIndices(v);
        AddRun(piece.Atlas, cmd.Space == DrawSpace.World ? Space.World : Space.Screen, cmd.Opaque, i, 6, point: true);
    }

    // transparent black written without blending over the rectangle
    private void AddClear(Rect r)
    {
        EnsureVertices(_vertexCount + 4);
        EnsureIndices(_indexCount + 6);
        int v = _vertexCount;
        Corner(v, new System.Numerics.Vector2(r.XMin, r.YMin), 0f, 0f);
        Corner(v + 1, new System.Numerics.Vector2(r.XMax, r.YMin), 0f, 0f);
        Corner(v + 2, new System.Numerics.Vector2(r.XMax, r.YMax), 0f, 0f);
        Corner(v + 3, new System.Numerics.Vector2(r.XMin, r.YMax), 0f, 0f);
        for (int k = v; k < v + 4; k++) _vertices[k].Color = XnaColor.Transparent;
        _vertexCount += 4;
        int i = QuadIndices(v);
        AddRun(_white, Space.World, true, i, 6);
    }

    // the two triangles of the quad whose corners run round from v; returns where they start
    private int QuadIndices(int v)
    {
        int i = _indexCount;
        _indices[i] = v; _indices[i + 1] = v + 1; _indices[i + 2] = v + 2;
        _indices[i + 3] = v; _indices[i + 4] = v + 2; _indices[i + 5] = v + 3;
        _indexCount += 6;
        return i;
    }

    private void Corner(int at, System.Numerics.Vector2 p, float u, float v)
    {
        ref var o = ref _vertices[at];
        o.Position = new Vector3(p.X, p.Y, 0f);
        o.Color = XnaColor.White;
        o.TextureCoordinate = new XnaVector2(u, v);
    }

    // ---- building the frame's buffers ----

    private void Build(DrawList list, bool worldVisible, in NMatrix3x2 worldToScreen, float scale, Rect clear = default)
    {
        _toReference = scale > 0f ? 1f / scale : 1f;
        _builds++;
        _worldArea = MathF.Abs(worldToScreen.GetDeterminant());
        SetViews(list == _pieceList, in worldToScreen, clear);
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
        if (clear.Width > 0f) AddClear(clear);

        var commands = list.Commands;
        var indices = list.Indices;
        bool pieces = list != _pieceList;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            // without a camera nothing in the world can be seen
            if (cmd.Space == DrawSpace.World && !worldVisible) continue;
            if (cmd.Kind == DrawCommandKind.Mesh) AddMesh(in cmd, indices);
            else if (cmd.Kind == DrawCommandKind.Text) AddText(in cmd, in worldToScreen, scale);
            else if (pieces && _commandPieces[i] != null) AddPiece(in cmd, _commandPieces[i]);
        }
    }

    // what can be seen, in world units and in reference pixels (a piece: its own bounds)
    private Rect _worldView, _screenView;

    private void SetViews(bool piece, in NMatrix3x2 worldToScreen, Rect bounds)
    {
        if (piece)
        {
            _worldView = _screenView = bounds;
            return;
        }
        _screenView = new Rect(0f, 0f, Screen.ReferenceWidth, Screen.ReferenceHeight);
        if (!NMatrix3x2.Invert(worldToScreen, out var toWorld))
        {
            _worldView = new Rect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
            return;
        }
        var a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0f, 0f), toWorld);
        var b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(Screen.ReferenceWidth, 0f), toWorld);
        var c = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0f, Screen.ReferenceHeight), toWorld);
        var d = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight), toWorld);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        _worldView = new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private void AddMesh(in DrawCommand cmd, ReadOnlySpan<int> indices)
    {
        if (cmd.IndexCount < 3) return;
        // a picture whose file is missing is left out (its warning was logged once) rather than
        // drawn as a white block
        var texture = _textures.Get(cmd.Texture, out var uv);
        if (cmd.Texture >= 0 && texture == null) return;
        if (cmd.IndexStart < 0 || cmd.IndexStart + cmd.IndexCount > indices.Length) return;
        int count = cmd.IndexCount - cmd.IndexCount % 3;
        var source = indices.Slice(cmd.IndexStart, count);
        Space space = cmd.Space == DrawSpace.World ? Space.World : Space.Screen;

        // triangles wholly to one side of the view are left out: the rasteriser would shade their
        // corners and set them up only to find no pixel
        int start = _indexCount;
        EnsureIndices(start + count);
        Rect view = space == Space.World ? _worldView : _screenView;
        float xMin = view.XMin, xMax = view.XMax, yMin = view.YMin, yMax = view.YMax;
        var vertices = _vertices;
        var into = _indices;
        uint vertexCount = (uint)_vertexCount;
        int n = start;
        for (int k = 0; k < source.Length; k += 3)
        {
            int a = source[k], b = source[k + 1], c = source[k + 2];
            if ((uint)a >= vertexCount || (uint)b >= vertexCount || (uint)c >= vertexCount) return;
            Vector3 pa = vertices[a].Position, pb = vertices[b].Position, pc = vertices[c].Position;
            if ((pa.X < xMin && pb.X < xMin && pc.X < xMin) || (pa.X > xMax && pb.X > xMax && pc.X > xMax)
                || (pa.Y < yMin && pb.Y < yMin && pc.Y < yMin) || (pa.Y > yMax && pb.Y > yMax && pc.Y > yMax)) continue;
            into[n] = a; into[n + 1] = b; into[n + 2] = c;
            n += 3;
        }
        count = n - start;
        if (count == 0) return;
        _indexCount = n;
        if (texture != null)
        {
            if (uv != new System.Numerics.Vector4(0f, 0f, 1f, 1f)) IntoAtlas(start, count, uv);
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
            if (t - from < MinOpaqueRun || Area(start + from * 3, t - from) * (space == Space.World ? _worldArea : 1f) < MinOpaqueArea) continue;
            if (from > blendFrom) AddBlendedFlat(space, start + blendFrom * 3, (from - blendFrom) * 3);
            AddRun(_white, space, true, start + from * 3, (t - from) * 3);
            blendFrom = t;
        }
        if (triangles > blendFrom) AddBlendedFlat(space, start + blendFrom * 3, (triangles - blendFrom) * 3);
    }

    // the interface's shapes take the white texel of the glyph texture, so the texts among them
    // join their draw; the world's stay untextured (the rasteriser then fetches no texel)
    private void AddBlendedFlat(Space space, int start, int count)
    {
        var glyphs = space == Space.Screen ? _fonts.GlyphTexture : null;
        if (glyphs == null)
        {
            AddRun(_white, space, false, start, count);
            return;
        }
        var uv = new XnaVector2(_fonts.WhiteTexel.X, _fonts.WhiteTexel.Y);
        for (int k = start; k < start + count; k++) _vertices[_indices[k]].TextureCoordinate = uv;
        AddRun(glyphs, space, false, start, count);
    }

    // build a vertex's texture coordinates were last taken into the shared atlas
    private long[] _inAtlas = new long[8192];
    private long _builds;

    // a picture packed in the shared atlas: its own coordinates (clamped, as its texture was) go to
    // its rectangle there, once for each vertex
    private void IntoAtlas(int start, int count, System.Numerics.Vector4 uv)
    {
        if (_inAtlas.Length < _vertices.Length) Array.Resize(ref _inAtlas, _vertices.Length);
        long stamp = _builds;
        for (int k = start; k < start + count; k++)
        {
            int v = _indices[k];
            if (_inAtlas[v] == stamp) continue;
            _inAtlas[v] = stamp;
            ref var t = ref _vertices[v].TextureCoordinate;
            t.X = uv.X + Math.Clamp(t.X, 0f, 1f) * uv.Z;
            t.Y = uv.Y + Math.Clamp(t.Y, 0f, 1f) * uv.W;
        }
    }

    private float Area(int first, int triangles)
    {
        float sum = 0f;
        for (int k = first; k < first + triangles * 3; k += 3)
        {
            Vector3 a = _vertices[_indices[k]].Position, b = _vertices[_indices[k + 1]].Position, c = _vertices[_indices[k + 2]].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        }
        return sum * 0.5f;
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

    // viewport pixels to reference pixels, this frame
    private float _toReference = 1f;

    /// One glyph from FontStashSharp, in viewport pixels; kept in reference pixels, so that texts and
    /// the interface's shapes around them, drawn from the same texture, are one draw.
    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        EnsureVertices(_vertexCount + 4);
        EnsureIndices(_indexCount + 6);
        int v = _vertexCount;
        float k = _toReference;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
        for (int q = v; q < v + 4; q++)
        {
            _vertices[q].Position.X *= k;
            _vertices[q].Position.Y *= k;
        }
        _vertexCount += 4;
        int i = _indexCount;
        _indices[i] = v; _indices[i + 1] = v + 1; _indices[i + 2] = v + 2;
        _indices[i + 3] = v + 1; _indices[i + 4] = v + 3; _indices[i + 5] = v + 2;
        _indexCount += 6;
        AddRun(texture, Space.Screen, false, i, 6);
    }

    private void AddRun(Texture2D texture, Space space, bool opaque, int start, int count, bool point = false)
    {
        if (_runCount > 0)
        {
            ref var last = ref _runs[_runCount - 1];
            if (last.Texture == texture && last.Space == space && last.Opaque == opaque && last.Point == point
                && last.IndexStart + last.IndexCount == start)
            {
                last.IndexCount += count;
                return;
            }
        }
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new Run { Texture = texture, Space = space, Opaque = opaque, Point = point, IndexStart = start, IndexCount = count };
    }

    // ---- submitting ----

    // returns the draw calls made
    private int SubmitRuns(in Matrix world, in Matrix reference)
    {
        if (_runCount == 0) return 0;
        EnsureBuffers();
        _vertexBuffer.SetData(_vertices, 0, _vertexCount, SetDataOptions.Discard);
        _indexBuffer.SetData(_indices, 0, _indexCount, SetDataOptions.Discard);
        _device.SetVertexBuffer(_vertexBuffer);
        _device.Indices = _indexBuffer;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _scissored;
        _device.SamplerStates[0] = SamplerState.LinearClamp;

        Space current = (Space)255;
        Texture2D bound = null;
        bool blending = true, point = false;
        int calls = 0;
        for (int i = 0; i < _runCount; i++)
        {
            ref readonly var run = ref _runs[i];
            if (run.Opaque == blending)
            {
                blending = !run.Opaque;
                _device.BlendState = blending ? BlendState.AlphaBlend : BlendState.Opaque;
            }
            if (run.Point != point)
            {
                point = run.Point;
                _device.SamplerStates[0] = point ? SamplerState.PointClamp : SamplerState.LinearClamp;
            }
            if (run.Space != current || run.Texture != bound)
            {
                current = run.Space;
                bound = run.Texture;
                var effect = bound == _white ? _flat : _effect;
                effect.Projection = current == Space.World ? world : reference;
                if (effect == _effect) effect.Texture = bound;
                effect.CurrentTechnique.Passes[0].Apply();
            }
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, run.IndexStart, run.IndexCount / 3);
            calls++;
        }
        return calls;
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
        for (int i = 0; i < _atlasCount; i++) _atlases[i].Dispose();
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
        _scissored.Dispose();
        _effect.Dispose();
        _flat.Dispose();
        _white.Dispose();
    }
}
