using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Orbisca.Engine.Pictures.Texture;
using Orbisca.Engine.Pictures;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Orbisca.Desktop.Diagnostics;

internal static class Screenshot
{
    /// <summary>Writes the back buffer as it was drawn this frame (call before it is presented).</summary>
    public static void Save(GraphicsDevice device, string path)
    {
        int width = device.PresentationParameters.BackBufferWidth, height = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        device.GetBackBufferData(pixels);
        var rgba = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            rgba[i * 4] = pixels[i].R;
            rgba[i * 4 + 1] = pixels[i].G;
            rgba[i * 4 + 2] = pixels[i].B;
            rgba[i * 4 + 3] = 255; // the window is opaque whatever the blending left in alpha
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, PictureCodec.EncodePng(new EngineTexture(width, height, rgba, Path.GetFileNameWithoutExtension(path))));
    }
}
