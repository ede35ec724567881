using System.IO;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sundown.Desktop;

/// Saves the frame just drawn (before it is presented) as an opaque PNG.
internal static class Screenshot
{
    public static void Save(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        device.GetBackBufferData(pixels);
        // the back buffer's alpha is whatever blending left there; a picture wants it opaque
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;

        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full));
        string temp = full + ".tmp";
        using (var texture = new Texture2D(device, w, h))
        {
            texture.SetData(pixels);
            using var file = File.Create(temp);
            texture.SaveAsPng(file, w, h);
        }
        File.Move(temp, full, overwrite: true);
    }
}
