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

    /// Reads the size from the PNG header; null when the bytes are not a PNG image.
    public static WebTexture FromPng(string name, byte[] bytes)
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
