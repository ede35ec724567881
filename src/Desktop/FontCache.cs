using System;
using System.IO;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Sundown.Engine;

namespace Sundown.Desktop;

/// The shipped faces, rasterised at whole pixel sizes so text stays crisp at any window size.
/// It is also the interface's measurer, so texts wrap and shrink to fit by the faces really drawn.
internal sealed class FontCache : IDisposable, ITextMeasurer
{
    private static readonly Log log = Log.For("fonts");

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    /// Glyphs the main faces lack come from these, in order: Japanese and Chinese, then Korean.
    public static readonly string[] FallbackFiles = { "DroidSansFallbackFull.ttf", "NanumSquareR.ttf" };
    /// Larger texts are drawn from this size scaled up, to keep glyph atlases small.
    public const int MaxPixelSize = 256;

    private readonly FontSystem _regular, _bold;
    private readonly DynamicSpriteFont[] _regularBySize = new DynamicSpriteFont[MaxPixelSize + 1];
    private readonly DynamicSpriteFont[] _boldBySize = new DynamicSpriteFont[MaxPixelSize + 1];

    /// The texture the regular face's first glyphs go to, with a white texel at WhiteTexel (null
    /// without a shared atlas): flat shapes drawn from it share a draw with the texts.
    public Texture2D GlyphTexture { get; }
    /// The middle of the white block, in texture coordinates.
    public System.Numerics.Vector2 WhiteTexel { get; }

    /// atlas: finished, its glyphs go in the space its pictures left.
    public FontCache(string fontsDir, SharedAtlas atlas = null)
    {
        byte[][] fallback = ReadFallbacks(fontsDir);
        FontSystemSettings settings = null;
        if (atlas != null)
        {
            GlyphTexture = atlas.Texture;
            WhiteTexel = atlas.WhiteTexel;
            settings = new FontSystemSettings { ExistingTexture = atlas.Texture, ExistingTextureUsedSpace = atlas.UsedSpace };
        }
        _regular = LoadFace(fontsDir, RegularFile, fallback, "texts are not drawn", LogLevel.Error, settings);
        _bold = LoadFace(fontsDir, BoldFile, fallback, "bold texts use the regular face", LogLevel.Warning, null) ?? _regular;
    }

    /// The face at the whole pixel size nearest to pixelSize (at most MaxPixelSize); null when no font loaded.
    public SpriteFontBase Get(float pixelSize, bool bold = false)
    {
        var system = bold ? _bold : _regular;
        if (system == null) return null;
        int px = Math.Clamp((int)MathF.Round(pixelSize), 1, MaxPixelSize);
        var bySize = bold ? _boldBySize : _regularBySize;
        var font = bySize[px];
        if (font != null) return font;
        font = bySize[px] = system.GetFont(px);
        // counters show new digits and new pairs of them as they climb: the glyphs and the
        // kerning of every pair are looked up with the size, not in play (titles, the large
        // sizes, keep to the letters they show)
        if (px <= MaxCounterSize) font.MeasureString(CounterPairs);
        return font;
    }

    private const int MaxCounterSize = 64;
    private const string CounterGlyphs = "0123456789,.:/%+-x$ ";
    private static readonly string CounterPairs = Pairs(CounterGlyphs);

    private static string Pairs(string glyphs)
    {
        var pairs = new char[glyphs.Length * glyphs.Length * 2];
        int n = 0;
        foreach (char a in glyphs)
            foreach (char b in glyphs) { pairs[n++] = a; pairs[n++] = b; }
        return new string(pairs);
    }

    /// Reference pixels at a size in reference pixels; measured at the nearest whole size.
    public System.Numerics.Vector2 Measure(string text, float size)
    {
        var font = Get(size);
        if (font == null || size <= 0f) return new System.Numerics.Vector2(0f, size * 1.2f);
        float scale = size / Math.Clamp(MathF.Round(size), 1f, MaxPixelSize);
        float height = font.LineHeight * scale;
        if (string.IsNullOrEmpty(text)) return new System.Numerics.Vector2(0f, height);
        var m = font.MeasureString(text);
        return new System.Numerics.Vector2(m.X * scale, MathF.Max(height, m.Y * scale));
    }

    private static byte[][] ReadFallbacks(string dir)
    {
        var faces = new byte[FallbackFiles.Length][];
        for (int i = 0; i < faces.Length; i++)
        {
            try
            {
                faces[i] = File.ReadAllBytes(Path.Combine(dir, FallbackFiles[i]));
            }
            catch (Exception e)
            {
                log.Warning($"fonts/{FallbackFiles[i]}: cannot be loaded ({e.Message}); some Asian texts show no glyphs");
            }
        }
        return faces;
    }

    private static FontSystem LoadFace(string dir, string file, byte[][] fallback, string consequence, LogLevel level, FontSystemSettings settings)
    {
        string path = Path.Combine(dir, file);
        try
        {
            var system = settings != null ? new FontSystem(settings) : new FontSystem();
            system.AddFont(File.ReadAllBytes(path));
            foreach (var face in fallback)
                if (face != null) system.AddFont(face);
            return system;
        }
        catch (Exception e)
        {
            log.Write(level, $"fonts/{file}: cannot be loaded ({e.Message}); {consequence}");
            return null;
        }
    }

    public void Dispose()
    {
        _regular?.Dispose();
        if (_bold != _regular) _bold?.Dispose();
    }
}
