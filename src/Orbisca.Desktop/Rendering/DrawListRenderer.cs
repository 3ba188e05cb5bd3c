using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Orbisca.Desktop.Text;
using Orbisca.Engine.Rendering;
using EngineColor = Orbisca.Engine.Geometry.Color;
using EngineTexture = Orbisca.Engine.Pictures.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Orbisca.Desktop.Rendering;

/// <summary>Turns a frame's draw list into sprite batches: rectangles, pictures, text and nested clip areas.</summary>
internal sealed class DrawListRenderer : IDisposable
{
    private const float CaretWidthUnits = 3f;
    internal const double CaretBlinkSeconds = 0.53;

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly CanvasView _view;
    private readonly TextPainter _painter;
    private readonly GlyphPageTextures _glyphPages;
    private readonly List<GlyphQuad> _quads = new(256);
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly GpuTextureCache<Texture2D> _textures;
    private GlPixelWriter? _pixelWriter = GlPixelWriter.Create();
    private byte[] _uploadPixels = [];
    private readonly Stack<Rectangle> _clips = new();
    // The window pixels this frame may draw on.
    private Rectangle _bounds;

    public DrawListRenderer(GraphicsDevice device, CanvasView view, Typesetter typesetter)
    {
        _device = device;
        _view = view;
        _painter = new TextPainter(typesetter, new GlyphAtlas());
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XnaColor.White]);
        _textures = new GpuTextureCache<Texture2D>(Upload, gpu => gpu.Dispose());
        _glyphPages = new GlyphPageTextures(device, _painter.Atlas);
    }

    /// <param name="time">Seconds since start, for the caret's blinking.</param>
    /// <param name="limit">When given, only these window pixels are drawn again, from <paramref name="background"/> up.</param>
    public void Render(DrawList list, double time, Rectangle? limit = null, XnaColor background = default)
    {
        _clips.Clear();
        _bounds = limit is { } area ? Rectangle.Intersect(area, CanvasBounds) : CanvasBounds;
        UploadPictures(list);
        if (limit is not null) Fill(_bounds, background);
        Begin(_bounds);
        foreach (ref readonly var command in list.Span)
        {
            switch (command.Kind)
            {
                case DrawKind.FillRect:
                    Draw(_white, command, null);
                    break;
                // A picture whose pixels went back to their pool is left out rather than ending the program.
                case DrawKind.Texture when !command.Texture!.Released:
                    DrawTexture(command);
                    break;
                case DrawKind.Text:
                    DrawText(command, caretShown: time % (2 * CaretBlinkSeconds) < CaretBlinkSeconds);
                    break;
                case DrawKind.PushClip:
                    var clip = Rectangle.Intersect(_clips.Count > 0 ? _clips.Peek() : _bounds, _view.ToPixels(command.Rect));
                    _clips.Push(clip);
                    Restart(clip);
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    Restart(_clips.Count > 0 ? _clips.Peek() : _bounds);
                    break;
            }
        }
        EndBatch();
        _textures.EndFrame();
    }

    private Rectangle CanvasBounds => _view.CanvasBounds;

    // Replaces what the area showed, whatever its alpha.
    private void Fill(Rectangle area, XnaColor color)
    {
        _device.ScissorRectangle = area;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, Scissored);
        _batch.Draw(_white, area, color);
        _batch.End();
    }

    // The direct writer reads MonoGame's texture handle; a MonoGame without that field falls back to SetData for good.
    private bool TryWriteDirect(Texture2D target, int length)
    {
        if (_pixelWriter is null) return false;
        try
        {
            _pixelWriter.Write(target, _uploadPixels, length);
            return true;
        }
        catch (MissingFieldException)
        {
            _pixelWriter = null;
            return false;
        }
    }

    // The frame's new pictures go up before its first batch, so no upload comes between batches (where SetData, the
    // fallback, would wait for their drawing).
    private void UploadPictures(DrawList list)
    {
        foreach (ref readonly var command in list.Span)
            if (command.Kind == DrawKind.Texture && !command.Texture!.Released) _textures.Get(command.Texture);
    }

    // Drawing is in pixels from the canvas's corner; the batch moves it to where the canvas sits in the window.
    // Scissor rectangles are window pixels.
    private void Begin(Rectangle scissor)
    {
        _device.ScissorRectangle = scissor;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissored,
            transformMatrix: Matrix.CreateTranslation(_view.Origin.X, _view.Origin.Y, 0));
    }

    // A sprite batch draws when it ends, so the scissor may only change between batches.
    private void Restart(Rectangle scissor)
    {
        EndBatch();
        Begin(scissor);
    }

    // Glyphs drawn into the atlas during this batch reach the GPU before the batch draws them.
    private void EndBatch()
    {
        _glyphPages.Upload();
        _batch.End();
    }

    private void DrawTexture(in DrawCommand command)
    {
        var gpu = _textures.Get(command.Texture!);
        var source = command.Source;
        Rectangle? sourcePixels = source.Width > 0 && source.Height > 0
            ? new Rectangle((int)source.X, (int)source.Y, (int)source.Width, (int)source.Height)
            : null;
        Draw(gpu, command, sourcePixels);
    }

    private void Draw(Texture2D texture, in DrawCommand command, Rectangle? source)
    {
        var destination = _view.ToCanvasPixels(command.Rect);
        var color = Premultiplied(command.Color);
        if (command.Angles.IsNone)
        {
            _batch.Draw(texture, destination, source, color);
            return;
        }
        var whole = source ?? texture.Bounds;
        var sprite = TurnedSprite.Place(destination, whole.Width, whole.Height, command.Angles);
        _batch.Draw(texture, sprite.Position, source, color, sprite.Rotation, sprite.Origin, sprite.Scale, sprite.Effects, 0);
    }

    private void DrawText(in DrawCommand command, bool caretShown)
    {
        _quads.Clear();
        var placed = _painter.Place(command, _view.Scale, _quads);
        var color = Premultiplied(command.Color);
        foreach (var quad in _quads) _batch.Draw(_glyphPages[quad.Page], quad.Position, quad.Source, color);
        if (command.Caret >= 0 && caretShown)
            _batch.Draw(_white, _painter.CaretBar(command, _view.Scale, placed, Math.Max(1, (int)MathF.Round(CaretWidthUnits * _view.Scale))), color);
    }

    private Texture2D Upload(EngineTexture texture, Texture2D? previous)
    {
        var target = previous is not null && previous.Width == texture.Width && previous.Height == texture.Height
            ? previous
            : new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        var length = texture.Pixels.Length;
        if (_uploadPixels.Length < length) _uploadPixels = new byte[length];
        Premultiply(texture.Pixels, _uploadPixels);
        if (!TryWriteDirect(target, length)) target.SetData(_uploadPixels, 0, length);
        return target;
    }

    // Sprite batches blend premultiplied colour, as the font atlas is drawn. Written into one buffer kept for every
    // upload: a picture's pixels are a large-object array, and one per upload made full collections during a scroll.
    private static void Premultiply(ReadOnlySpan<byte> rgba, byte[] result)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
    }

    private static XnaColor Premultiplied(EngineColor c) => XnaColor.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    /// <summary>What the renderer holds: the pictures' GPU copies and the glyph atlas (its coverage pages in memory, one byte a
    /// pixel, and their GPU copies, four), in bytes.</summary>
    public (int Pictures, long PictureBytes, int AtlasPages, long AtlasBytes) MemoryUse()
    {
        var pages = _painter.Atlas.Pages;
        var atlasPixels = pages.Sum(page => (long)page.Size * page.Size);
        return (_textures.Count, _textures.Sum(gpu => (long)gpu.Width * gpu.Height * 4), pages.Count, atlasPixels * 5);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _glyphPages.Dispose();
        _white.Dispose();
        _batch.Dispose();
    }
}
