using System.Diagnostics;
using Orbisca.App.Images;
using Orbisca.Desktop.Rendering;
using Orbisca.Desktop.Text;

namespace Orbisca.Desktop.Diagnostics;

/// <summary>
/// What the process holds, by kind, for --bench-frames: the resident set, the managed heap by generation after a full
/// collection, the store's decoded pictures, the pictures' GPU copies (in this process's memory under a software
/// renderer), the glyph atlas and the font files. The embedded service shares the managed heap; its part is what a
/// run against a separate service (--service) lacks.
/// </summary>
internal static class MemoryReport
{
    public static string Describe(DrawListRenderer renderer, Typesetter typesetter)
    {
        var process = Process.GetCurrentProcess();
        var residentBefore = process.WorkingSet64;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var generations = heap.GenerationInfo;
        var gpu = renderer.MemoryUse();
        process.Refresh();
        return "memory: " +
               $"resident {Mb(residentBefore)} MB ({Mb(process.WorkingSet64)} MB after a full collection), private {Mb(process.PrivateMemorySize64)} MB; " +
               $"managed heap {Mb(heap.HeapSizeBytes)} MB live (gen0 {Mb(generations[0].SizeAfterBytes)}, gen1 {Mb(generations[1].SizeAfterBytes)}, " +
               $"gen2 {Mb(generations[2].SizeAfterBytes)}, large objects {Mb(generations[3].SizeAfterBytes)}, pinned {Mb(generations[4].SizeAfterBytes)}), " +
               $"{Mb(heap.TotalCommittedBytes)} MB committed; " +
               $"decoded pictures in the store {Mb(ResManager.Get.CachedPictureBytes)} MB; " +
               $"rows' pixel buffers {ResManager.Get.PixelBuffers.Made} made, {ResManager.Get.PixelBuffers.Reused} reused, {Mb(ResManager.Get.PixelBuffers.FreeBytes)} MB free, {Mb(ResManager.Get.PixelBuffers.AllocatedBytes)} MB native in all; " +
               $"picture textures {gpu.Pictures} ({Mb(gpu.PictureBytes)} MB); glyph atlas {gpu.AtlasPages} pages ({Mb(gpu.AtlasBytes)} MB); " +
               $"font files {Mb(typesetter.FontDataBytes)} MB";
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
}
