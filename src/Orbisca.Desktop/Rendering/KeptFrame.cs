using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Orbisca.Engine.Rendering;

namespace Orbisca.Desktop.Rendering;

/// <summary>
/// Draws each frame into the window, keeping a copy of it while only bounded areas change: a banner fading or a
/// picture arriving draws that area again into the copy and shows the copy, instead of drawing every layer of the
/// window anew at the animation's pace (most of a core under a software renderer). Frames that change text, clips
/// or the commands themselves, or show a caret, are drawn whole straight into the window, as before.
/// </summary>
internal sealed class KeptFrame(GraphicsDevice device, CanvasView view) : IDisposable
{
    // One pixel around the area, so nothing that touches it is left half drawn.
    private const int Margin = 1;

    private readonly SpriteBatch _copy = new(device);
    private readonly DrawList _shown = new();
    private RenderTarget2D? _target;
    private bool _current;
    // How the last frame was drawn, and where, for a check.
    private FrameDrawing _lastDrawing;
    private Rectangle _lastArea;

    /// <param name="whole">The window must be drawn whole (it was resized or shown again).</param>
    public void Draw(DrawList list, Color background, bool whole, DrawListRenderer renderer, double time)
    {
        var area = whole || list.HasCaret ? null : list.ChangedArea(_shown);
        if (area is not { } changed)
        {
            device.Clear(background);
            renderer.Render(list, time);
            _current = false;
            _lastDrawing = FrameDrawing.Whole;
            _lastArea = new Rectangle(0, 0, view.WindowWidth, view.WindowHeight);
        }
        else
        {
            var limit = changed.Width > 0 && changed.Height > 0
                ? Rectangle.Intersect(Inflated(view.ToPixels(changed)), view.CanvasBounds)
                : Rectangle.Empty;
            bool rebuild = !_current || !TargetFitsWindow();
            if (rebuild) MakeTarget();
            device.SetRenderTarget(_target);
            if (rebuild)
            {
                device.Clear(background);
                renderer.Render(list, time);
            }
            else if (limit.Width > 0 && limit.Height > 0) renderer.Render(list, time, limit, background);
            _lastArea = rebuild ? new Rectangle(0, 0, view.WindowWidth, view.WindowHeight) : limit;
            device.SetRenderTarget(null);
            _copy.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _copy.Draw(_target, Vector2.Zero, Color.White);
            _copy.End();
            _current = true;
            _lastDrawing = rebuild ? FrameDrawing.KeptAnew : FrameDrawing.KeptArea;
        }
        _shown.CopyFrom(list);
    }

    /// <summary>
    /// Draws <paramref name="list"/>, the frame just drawn, whole into a scratch target and compares it with the window's
    /// back buffer, which must be read before the frame is presented.
    /// </summary>
    public string Check(DrawList list, Color background, DrawListRenderer renderer, double time)
    {
        int width = view.WindowWidth, height = view.WindowHeight;
        var shown = new Color[width * height];
        device.GetBackBufferData(shown);
        var whole = new Color[width * height];
        using (var scratch = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None))
        {
            device.SetRenderTarget(scratch);
            device.Clear(background);
            renderer.Render(list, time);
            device.SetRenderTarget(null);
            scratch.GetData(whole);
        }
        // The window has no alpha of its own, so only colour counts.
        int differing = 0;
        for (int i = 0; i < shown.Length; i++)
            if (shown[i].R != whole[i].R || shown[i].G != whole[i].G || shown[i].B != whole[i].B) differing++;
        var area = _lastArea.Width > 0 && _lastArea.Height > 0 ? $"{_lastArea.Width}x{_lastArea.Height} at {_lastArea.X},{_lastArea.Y}" : "nothing";
        return $"frame check: drawn {Describe(_lastDrawing)}, {area}; {differing} of {shown.Length} pixels differ from the whole frame";
    }

    private static string Describe(FrameDrawing drawing) => drawing switch
    {
        FrameDrawing.Whole => "whole",
        FrameDrawing.KeptAnew => "whole into the kept copy",
        _ => "in part",
    };

    private static Rectangle Inflated(Rectangle r)
    {
        r.Inflate(Margin, Margin);
        return r;
    }

    private bool TargetFitsWindow() => _target is not null && _target.Width == view.WindowWidth && _target.Height == view.WindowHeight;

    private void MakeTarget()
    {
        if (TargetFitsWindow()) return;
        _target?.Dispose();
        _target = new RenderTarget2D(device, view.WindowWidth, view.WindowHeight, false, SurfaceFormat.Color, DepthFormat.None, 0,
            RenderTargetUsage.PreserveContents);
    }

    public void Dispose()
    {
        _target?.Dispose();
        _copy.Dispose();
    }
}

internal enum FrameDrawing { Whole, KeptAnew, KeptArea }
