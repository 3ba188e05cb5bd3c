/*
 * Tests the arithmetic and bookkeeping behind drawing, without a graphics device: fitting the
 * canvas to a window, deciding when textures are uploaded and released, summarising frame times,
 * and placing a turned picture. GpuTextureCache makes this possible by taking its upload and
 * release steps as delegates, which Recorder supplies with fakes that note each call.
 */
using Microsoft.Xna.Framework;
using Orbisca.Desktop.Diagnostics;
using Orbisca.Desktop.Rendering;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;
using SpriteEffects = Microsoft.Xna.Framework.Graphics.SpriteEffects;

namespace Orbisca.Desktop.Tests;

public class CanvasViewTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1600 x 900 that is 900 /
    /// 1920 = 0.46875, so the canvas is 506.25 pixels wide and starts at (1600 - 506.25) / 2,
    /// rounded to 547. A narrower window such as 540 x 1200 keeps the full width and gets a taller
    /// canvas instead: 1200 / 0.5 = 2400.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1920f, 0)]
    [InlineData(1080, 1920, 1f, 1920f, 0)]
    [InlineData(540, 1200, 0.5f, 2400f, 0)]
    [InlineData(720, 720, 0.375f, 1920f, 158)]
    [InlineData(1600, 900, 0.46875f, 1920f, 547)]
    [InlineData(960, 540, 0.28125f, 1920f, 328)]
    public void The_canvas_keeps_a_portrait_shape_centred_at_full_height_in_wide_windows(int width, int height, float scale, float canvasHeight, int left)
    {
        var view = new CanvasView(width, height);
        Assert.Equal(scale, view.Scale, 0.0001f);
        Assert.Equal(1080f, view.CanvasSize.X);
        Assert.Equal(canvasHeight, view.CanvasSize.Y, 0.01f);
        Assert.Equal(left, view.Origin.X);
        Assert.Equal(height, view.CanvasBounds.Height);
        // Centred: the bands on either side differ by at most a pixel.
        Assert.InRange(width - view.CanvasBounds.Right - left, -1, 1);
    }

    [Fact]
    public void Resizing_changes_the_scale_and_a_minimised_window_keeps_the_last_one()
    {
        var view = new CanvasView(540, 960);
        view.Resize(1080, 2160);
        Assert.Equal((1f, 2160f), (view.Scale, view.CanvasSize.Y));
        // A minimised window reports no size. Taking it over would make the scale zero, and
        // converting pixels back to canvas units divides by the scale.
        view.Resize(0, 0);
        Assert.Equal((1080, 2160, 1f), (view.WindowWidth, view.WindowHeight, view.Scale));
    }

    [Fact]
    public void Rectangles_that_touch_on_the_canvas_touch_in_pixels()
    {
        // The shared edge lies at 110.6 canvas units, about 69.1 pixels into the canvas at a scale
        // of 0.625. Both rectangles must round it to the same column, or a gap or an overlap would
        // show between them.
        var view = new CanvasView(700, 1200);
        var left = view.ToPixels(new RectF(10.3f, 5, 100.3f, 50));
        var right = view.ToPixels(new RectF(110.6f, 5, 77.7f, 50));
        Assert.Equal(left.Right, right.Left);
    }

    [Fact]
    public void Pixels_and_canvas_units_convert_both_ways()
    {
        var view = new CanvasView(540, 960);
        Assert.Equal(new Rectangle(5, 10, 270, 480), view.ToPixels(new RectF(10, 20, 540, 960)));
        Assert.Equal(new Vec2(540, 960), view.ToCanvas(270, 480));

        var wide = new CanvasView(1600, 900);
        var pixels = wide.ToPixels(new RectF(100, 200, 400, 800));
        // Edges are rounded, not sizes. The left edge is 100 * 0.46875 = 46.9, so 47, and the
        // right edge 500 * 0.46875 = 234.4, so 234, which leaves a width of 187; rounding the
        // width of 187.5 by itself would give 188. The 547 is the band left of the canvas.
        Assert.Equal(new Rectangle(547 + 47, 94, 187, 375), pixels);
        // ToCanvasPixels measures from the canvas's own corner, so it differs from ToPixels only
        // by that band.
        Assert.Equal(pixels with { X = 47 }, wide.ToCanvasPixels(new RectF(100, 200, 400, 800)));
        var back = wide.ToCanvas(pixels.X, pixels.Y);
        // Rounding to pixels loses up to half a pixel, about 1.07 canvas units at this scale. Here
        // 47 pixels come back as 100.27, well within the tolerance.
        Assert.Equal(100, back.X, 1f);
        Assert.Equal(200, back.Y, 1f);
    }
}

public class GpuTextureCacheTests
{
    /// <summary>
    /// Takes the place of a GPU texture and remembers which version of the pixels it holds and
    /// whether the cache has let it go.
    /// </summary>
    private sealed class FakeGpu(int version)
    {
        public int UploadedVersion = version;
        public bool Released;
    }

    private sealed class Recorder
    {
        public int Uploads;
        public List<FakeGpu> Released = [];
        /// <summary>
        /// Chooses how a refresh behaves: true writes into the existing copy, false returns a new
        /// one, as a change of size would require.
        /// </summary>
        public bool ReuseOnRefresh = true;

        /// <summary>
        /// The upload delegate gets null on a texture's first upload and its earlier copy on a
        /// refresh. Returning that same copy keeps it in use; returning another makes the cache
        /// release the old one.
        /// </summary>
        public GpuTextureCache<FakeGpu> Cache(int keepFrames = 300) => new((texture, previous) =>
        {
            Uploads++;
            if (previous is not null && ReuseOnRefresh)
            {
                previous.UploadedVersion = texture.Version;
                return previous;
            }
            return new FakeGpu(texture.Version);
        }, gpu => { gpu.Released = true; Released.Add(gpu); }, keepFrames);
    }

    [Fact]
    public void A_texture_uploads_once_and_again_only_after_its_pixels_change()
    {
        var recorder = new Recorder();
        var cache = recorder.Cache();
        var texture = new Texture(2, 2);
        var first = cache.Get(texture);
        Assert.Same(first, cache.Get(texture));
        Assert.Equal(1, recorder.Uploads);

        // Touch raises the texture's version, which is how the cache learns that its copy is out
        // of date.
        texture.Touch();
        Assert.Same(first, cache.Get(texture));
        Assert.Equal((2, 1), (recorder.Uploads, first.UploadedVersion));
        Assert.Empty(recorder.Released);
    }

    [Fact]
    public void A_refresh_that_needs_a_new_copy_releases_the_old_one()
    {
        var recorder = new Recorder { ReuseOnRefresh = false };
        var cache = recorder.Cache();
        var texture = new Texture(2, 2);
        var first = cache.Get(texture);
        // Four bytes a pixel: 4 * 4 * 4 = 64.
        texture.Replace(4, 4, new byte[64]);
        var second = cache.Get(texture);
        Assert.NotSame(first, second);
        Assert.Equal([first], recorder.Released);
    }

    [Fact]
    public void Textures_are_told_apart_by_identity_not_by_content()
    {
        var recorder = new Recorder();
        var cache = recorder.Cache();
        // Size and name are equal on purpose; a cache that compared by value would hand out one
        // copy for both textures.
        Assert.NotSame(cache.Get(new Texture(1, 1, name: "same")), cache.Get(new Texture(1, 1, name: "same")));
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void Copies_not_drawn_for_a_while_are_released_and_drawn_ones_kept()
    {
        var recorder = new Recorder();
        var cache = recorder.Cache(keepFrames: 100);
        var kept = new Texture(1, 1);
        var dropped = new Texture(1, 1);
        var droppedGpu = cache.Get(dropped);
        // 240 frames is well past the limit of 100, so the test does not depend on the exact frame
        // in which an unused copy goes.
        for (int frame = 0; frame < 240; frame++)
        {
            cache.Get(kept);
            cache.EndFrame();
        }
        Assert.True(droppedGpu.Released);
        Assert.Equal(1, cache.Count);
        Assert.False(cache.Get(kept).Released);
        // One upload for each texture: the kept one stayed in the cache through all 240 frames.
        Assert.Equal(2, recorder.Uploads);
    }

    [Fact]
    public void Disposing_releases_every_copy()
    {
        var recorder = new Recorder();
        var cache = recorder.Cache();
        cache.Get(new Texture(1, 1));
        cache.Get(new Texture(1, 1));
        cache.Dispose();
        Assert.Equal(2, recorder.Released.Count);
        Assert.Equal(0, cache.Count);
    }
}

public class FrameTimesTests
{
    /// <summary>
    /// The value is the one at rank ceil(percent * count / 100) in sorted order, without
    /// interpolation. For 4, 1, 3, 2 the median has rank 2 and is 2, not 2.5, and the 99th
    /// percentile has rank ceil(3.96) = 4.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 2, 3)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2, 4)]
    public void Median_and_99th_percentile_are_nearest_ranks(double[] times, double median, double p99)
    {
        var frames = new FrameTimes();
        foreach (var t in times) frames.Add(t);
        Assert.Equal((median, p99), (frames.Median, frames.Percentile(99)));
    }

    [Fact]
    public void One_slow_frame_in_a_hundred_sets_the_99th_percentile_only_above_a_hundred_frames()
    {
        var frames = new FrameTimes();
        for (int i = 0; i < 199; i++) frames.Add(10);
        frames.Add(50);
        Assert.Equal(10, frames.Percentile(99)); // rank 198 of 200
        // Adds after a percentile has been read, so the next read must take in the new times and
        // not reuse an earlier sorted result.
        frames.Add(50);
        frames.Add(50);
        Assert.Equal(50, frames.Percentile(99)); // rank 200 of 202
        Assert.Equal(10, frames.Median);
    }

    [Theory]
    [InlineData(new double[] { 5 }, 5, 0)]
    [InlineData(new double[] { 16.7, 16.6, 3 }, 16.7, 0)]      // exactly the budget is not over it
    [InlineData(new double[] { 4, 40, 16.8, 2, 33.4 }, 40, 3)]
    public void The_slowest_frame_and_the_frames_over_a_budget_are_counted(double[] times, double max, int over)
    {
        // Only times strictly above the budget count: in the last row 40, 16.8 and 33.4 are over
        // 16.7, which makes 3.
        var frames = new FrameTimes();
        foreach (var t in times) frames.Add(t);
        Assert.Equal((max, over), (frames.Max, frames.CountOver(16.7)));
    }

    [Fact]
    public void No_frames_is_an_error_not_a_zero()
    {
        // There is no rank to pick from an empty list, and a zero would read as a perfect result.
        Assert.Throws<InvalidOperationException>(() => new FrameTimes().Median);
        Assert.Throws<InvalidOperationException>(() => new FrameTimes().Max);
    }
}

public class LongestFramesTests
{
    [Theory]
    [InlineData(new double[] { 5, 9, 1 }, new double[] { 9, 5, 1 })]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, new double[] { 5, 4, 3 })]
    [InlineData(new double[] { 7, 7, 7, 7 }, new double[] { 7, 7, 7 })]
    [InlineData(new double[] { 30, 1, 2, 3, 31 }, new double[] { 31, 30, 3 })]
    public void Keeps_the_longest_frames_longest_first_with_their_start(double[] times, double[] kept)
    {
        var longest = new LongestFrames(3);
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // Starting frame i at second i makes the start time double as an index. The last check
        // uses it to look up the duration again and so proves that the two stay paired through
        // sorting and eviction.
        for (var i = 0; i < times.Length; i++) longest.Add(start.AddSeconds(i), times[i]);
        Assert.Equal(kept, longest.Frames.Select(frame => frame.Milliseconds));
        foreach (var (at, ms) in longest.Frames) Assert.Equal(times[(int)(at - start).TotalSeconds], ms);
    }
}

public class TurnedSpriteTests
{
    private static readonly Rectangle Destination = new(100, 200, 300, 150);

    /// <summary>
    /// The shown width is the size of the angle's cosine, and a negative cosine means the back is
    /// seen, hence the flip: cos 120 = -0.5 gives half width, mirrored. The picture is 60 x 30, so
    /// multiplying the scale by that gives the size on screen.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, SpriteEffects.None)]
    [InlineData(60f, 0.5f, SpriteEffects.None)]
    [InlineData(120f, 0.5f, SpriteEffects.FlipHorizontally)]
    [InlineData(180f, 1f, SpriteEffects.FlipHorizontally)]
    [InlineData(300f, 0.5f, SpriteEffects.None)]
    public void A_turn_about_the_vertical_axis_narrows_the_width_and_mirrors_past_a_quarter_turn(float degrees, float widthShown, SpriteEffects effects)
    {
        var sprite = TurnedSprite.Place(Destination, 60, 30, new Angles(0, degrees));

        Assert.Equal(300 * widthShown, sprite.Scale.X * 60, 0.01f);
        Assert.Equal(150, sprite.Scale.Y * 30, 0.01f);
        Assert.Equal(effects, sprite.Effects);
        Assert.Equal(0, sprite.Rotation);
    }

    [Fact]
    public void A_spin_turns_counter_clockwise_on_screen_about_the_rectangles_centre()
    {
        var sprite = TurnedSprite.Place(Destination, 60, 30, new Angles(90, 0));

        // The position is the middle of the destination, 100 + 300 / 2 and 200 + 150 / 2, while
        // the origin is the middle of the picture in its own pixels. Both must be centres, or the
        // spin would swing the picture around a corner.
        Assert.Equal(new Vector2(250, 275), sprite.Position);
        Assert.Equal(new Vector2(30, 15), sprite.Origin);
        Assert.Equal((5f, 5f), (sprite.Scale.X, sprite.Scale.Y));
        // The batch turns clockwise for a positive angle, y growing downwards.
        Assert.Equal(-MathF.PI / 2, sprite.Rotation, 0.0001f);
    }
}
