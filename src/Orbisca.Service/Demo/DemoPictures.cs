/*
 * Turns picture jobs into JPEGs without any image files to start from: a job is rendered to raw
 * RGB bytes, a gradient with a caption band on top, and then compressed. WriteAll spreads the jobs
 * over worker threads and writes one file per job, while Encode takes the same path for a single
 * job and hands back the bytes. The pixel code keeps no state here between calls, so the workers
 * meet only in the two counters. Target folders must exist beforehand, because writing a file
 * creates none.
 */
using StbImageWriteSharp;

namespace Orbisca.Service.Demo;

/// <summary>A picture to generate: a colour gradient with a caption in block letters.</summary>
public sealed record PictureJob(string Path, int Width, int Height, string Caption, int Hue);

/// <summary>Draws and writes the demo pictures, many at once.</summary>
public static class DemoPictures
{
    public const int Quality = 70;

    /// <summary>Writes every job's JPEG file, in parallel; returns the bytes written. <paramref name="written"/> hears the count so far.</summary>
    public static long WriteAll(IReadOnlyList<PictureJob> jobs, CancellationToken ct, Action<int>? written = null)
    {
        long total = 0;
        int count = 0;
        // Each worker reuses its own writer and buffer and sums its own bytes, adding them to the
        // total once at its end. The lower bound of 1 is for a single core, where the limit would
        // be 0, a value ParallelOptions refuses.
        Parallel.ForEach(
            jobs,
            // One core stays free for the database work that runs meanwhile.
            new ParallelOptions { CancellationToken = ct, MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) },
            () => (writer: new ImageWriter(), buffer: new MemoryStream(), bytes: 0L),
            (job, _, local) =>
            {
                // The buffer still holds this worker's previous JPEG; without the reset the next
                // one would be appended to it.
                local.buffer.SetLength(0);
                local.writer.WriteJpg(Render(job), job.Width, job.Height, ColorComponents.RedGreenBlue, local.buffer, Quality);
                File.WriteAllBytes(job.Path, local.buffer.ToArray());
                local.bytes += local.buffer.Length;
                // Called on the worker's thread: the callback must bear concurrent calls, and a
                // lower count can arrive after a higher one.
                written?.Invoke(Interlocked.Increment(ref count));
                return local;
            },
            local => Interlocked.Add(ref total, local.bytes));
        return total;
    }

    public static byte[] Encode(PictureJob job)
    {
        using var buffer = new MemoryStream();
        new ImageWriter().WriteJpg(Render(job), job.Width, job.Height, ColorComponents.RedGreenBlue, buffer, Quality);
        return buffer.ToArray();
    }

    /// <summary>RGB pixels: a diagonal gradient of the job's hue with the caption centred in white on a dark band.</summary>
    public static byte[] Render(PictureJob job)
    {
        int w = job.Width, h = job.Height;
        var pixels = new byte[w * h * 3];
        var (r0, g0, b0) = FromHue(job.Hue, 0.55, 0.95);
        // The far colour is 40 degrees on and darker: hue 200 runs from (109, 197, 242) to (21,
        // 21, 140).
        var (r1, g1, b1) = FromHue(job.Hue + 40, 0.85, 0.55);
        // The gradient runs along x + y, so each channel is a column part plus a row part.
        var (dr, dg, db) = (r1 - r0, g1 - g0, b1 - b0);
        // x and y each bring at most half of the colour difference, so a sum stays between the two
        // colours and the byte casts below cannot wrap.
        var columns = new int[w * 3];
        for (var x = 0; x < w; x++)
        {
            columns[x * 3] = r0 + dr * x / (2 * w);
            columns[x * 3 + 1] = g0 + dg * x / (2 * w);
            columns[x * 3 + 2] = b0 + db * x / (2 * w);
        }
        for (var y = 0; y < h; y++)
        {
            int ry = dr * y / (2 * h), gy = dg * y / (2 * h), by = db * y / (2 * h);
            var row = y * w * 3;
            for (var x = 0; x < w * 3; x += 3)
            {
                pixels[row + x] = (byte)(columns[x] + ry);
                pixels[row + x + 1] = (byte)(columns[x + 1] + gy);
                pixels[row + x + 2] = (byte)(columns[x + 2] + by);
            }
        }
        DrawCaption(pixels, w, h, job.Caption);
        return pixels;
    }

    private static void DrawCaption(byte[] pixels, int w, int h, string caption)
    {
        // An empty caption would divide by zero in the scale.
        if (caption.Length == 0)
            return;
        var cell = BlockFont.Width + 1;
        // The largest whole scale that keeps the text within nine tenths of the width and a third
        // of the height. It is at least 1, so a long caption on a small picture can still overrun
        // the edges, hence the clipping below.
        var scale = Math.Max(1, Math.Min(w * 9 / 10 / (caption.Length * cell), h / 3 / BlockFont.Height));
        var textW = caption.Length * cell * scale - scale;
        var textH = BlockFont.Height * scale;
        int left = (w - textW) / 2, top = (h - textH) / 2;
        var pad = Math.Max(2, scale * 2);
        for (var y = Math.Max(0, top - pad); y < Math.Min(h, top + textH + pad); y++)
        {
            for (var x = Math.Max(0, left - pad); x < Math.Min(w, left + textW + pad); x++)
            {
                var i = (y * w + x) * 3;
                pixels[i] = (byte)(pixels[i] / 3);
                pixels[i + 1] = (byte)(pixels[i + 1] / 3);
                pixels[i + 2] = (byte)(pixels[i + 2] / 3);
            }
        }
        for (var c = 0; c < caption.Length; c++)
        {
            for (var gy = 0; gy < BlockFont.Height; gy++)
            {
                for (var gx = 0; gx < BlockFont.Width; gx++)
                {
                    if (!BlockFont.IsSet(caption[c], gx, gy))
                        continue;
                    for (var sy = 0; sy < scale; sy++)
                    {
                        var y = top + gy * scale + sy;
                        var x0 = left + (c * cell + gx) * scale;
                        if (y < 0 || y >= h)
                            continue;
                        for (var x = Math.Max(0, x0); x < Math.Min(w, x0 + scale); x++)
                            pixels[(y * w + x) * 3] = pixels[(y * w + x) * 3 + 1] = pixels[(y * w + x) * 3 + 2] = 255;
                    }
                }
            }
        }
    }

    private static (int R, int G, int B) FromHue(int hue, double saturation, double value)
    {
        // Brings any hue into 0 to 359 first, negative ones too: 400 becomes 40 and -30 becomes
        // 330. The result counts sixths of the colour circle.
        var hh = (hue % 360 + 360) % 360 / 60.0;
        var c = value * saturation;
        var x = c * (1 - Math.Abs(hh % 2 - 1));
        var (r, g, b) = (int)hh switch
        {
            0 => (c, x, 0.0),
            1 => (x, c, 0.0),
            2 => (0.0, c, x),
            3 => (0.0, x, c),
            4 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        var m = value - c;
        return ((int)((r + m) * 255), (int)((g + m) * 255), (int)((b + m) * 255));
    }
}
