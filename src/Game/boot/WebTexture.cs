using System;

/// An image obtained by address: its PNG bytes and size. The pixels are decoded by the host.
public sealed class WebTexture
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public WebTexture(string name, int width, int height, byte[] png)
    {
        Name = name ?? "";
        Width = width;
        Height = height;
        Png = png ?? Array.Empty<byte>();
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Png { get; }
    public bool IsDestroyed { get; private set; }

    /// The largest picture the game takes, in pixels a side.
    public const int MaxSide = 4096;

    /// Reads the size from the PNG header; null when the bytes are not a whole PNG image of at
    /// most MaxSide pixels a side.
    public static WebTexture FromPng(string name, byte[] bytes) => FromPng(name, bytes, out _);

    /// As FromPng, with why the bytes were refused: not a PNG, too large, or cut short.
    public static WebTexture FromPng(string name, byte[] bytes, out string problem)
    {
        var texture = ReadHeader(name, bytes);
        if (texture == null) { problem = "not a PNG image"; return null; }
        if (texture.Width > MaxSide || texture.Height > MaxSide)
        {
            problem = $"{texture.Width} x {texture.Height} pixels, more than {MaxSide} x {MaxSide}";
            return null;
        }
        if (!IsWhole(bytes)) { problem = "cut short (no end of image)"; return null; }
        problem = null;
        return texture;
    }

    // every chunk's length fits the bytes, and the image-end chunk closes them
    private static bool IsWhole(byte[] bytes)
    {
        long at = PngSignature.Length;
        while (at + 12 <= bytes.Length)
        {
            long length = ((long)bytes[at] << 24) | ((long)bytes[at + 1] << 16) | ((long)bytes[at + 2] << 8) | bytes[at + 3];
            bool end = bytes[at + 4] == (byte)'I' && bytes[at + 5] == (byte)'E' && bytes[at + 6] == (byte)'N' && bytes[at + 7] == (byte)'D';
            long next = at + 12 + length;
            if (next > bytes.Length) return false;
            if (end) return true;
            at = next;
        }
        return false;
    }

    private static WebTexture ReadHeader(string name, byte[] bytes)
    {
        // signature, then the IHDR chunk: length (4), type (4), width (4), height (4), big-endian
        if (bytes == null || bytes.Length < 24) return null;
        for (int i = 0; i < PngSignature.Length; i++)
            if (bytes[i] != PngSignature[i]) return null;
        if (bytes[12] != (byte)'I' || bytes[13] != (byte)'H' || bytes[14] != (byte)'D' || bytes[15] != (byte)'R') return null;
        int width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        int height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        if (width <= 0 || height <= 0) return null;
        return new WebTexture(name, width, height, bytes);
    }

    public void Destroy() => IsDestroyed = true;
}
