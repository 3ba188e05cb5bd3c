using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orbisca.Desktop.Rendering;

/// <summary>
/// Writes RGBA pixels into a texture's OpenGL storage directly. MonoGame's <c>SetData</c> calls glFinish after every
/// upload, which holds the frame until the GPU has drawn everything queued so far, the previous frame included;
/// under Mesa's software renderer that was most of a scroll's longest frames. The texture stays bound as it was, so
/// MonoGame's own record of the bindings still holds. Where the GL library cannot be found, <see cref="Create"/>
/// gives null and the caller uses <c>SetData</c>.
/// </summary>
internal sealed unsafe class GlPixelWriter
{
    private const int Texture2DTarget = 0x0DE1;
    private const int TextureBinding2D = 0x8069;
    private const int UnpackAlignment = 0x0CF5;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, int*, void> _getIntegerv;
    private readonly delegate* unmanaged<int, int, void> _bindTexture;
    private readonly delegate* unmanaged<int, int, void> _pixelStorei;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texSubImage2D;

    private GlPixelWriter(IntPtr library)
    {
        _getIntegerv = (delegate* unmanaged<int, int*, void>)NativeLibrary.GetExport(library, "glGetIntegerv");
        _bindTexture = (delegate* unmanaged<int, int, void>)NativeLibrary.GetExport(library, "glBindTexture");
        _pixelStorei = (delegate* unmanaged<int, int, void>)NativeLibrary.GetExport(library, "glPixelStorei");
        _texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)NativeLibrary.GetExport(library, "glTexSubImage2D");
    }

    /// <summary>A writer over the system's GL library (the one MonoGame's context draws with), or null.</summary>
    public static GlPixelWriter? Create()
    {
        foreach (var name in LibraryNames())
            if (NativeLibrary.TryLoad(name, out var library))
            {
                try
                {
                    return new GlPixelWriter(library);
                }
                catch (EntryPointNotFoundException)
                {
                    return null;
                }
            }
        return null;
    }

    /// <summary>Replaces all pixels of <paramref name="target"/> (RGBA, rows from the top, its exact size).</summary>
    public void Write(Texture2D target, byte[] rgba, int length)
    {
        if (length != target.Width * target.Height * 4) throw new ArgumentException("The pixels do not fill the texture.", nameof(length));
        int bound;
        _getIntegerv(TextureBinding2D, &bound);
        _bindTexture(Texture2DTarget, GlHandle(target));
        _pixelStorei(UnpackAlignment, 4);
        fixed (byte* pixels = rgba) _texSubImage2D(Texture2DTarget, 0, 0, 0, target.Width, target.Height, Rgba, UnsignedByte, pixels);
        _bindTexture(Texture2DTarget, bound);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "glTexture")]
    private static extern ref int GlHandle(Texture texture);

    private static IEnumerable<string> LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so"];
    }
}
