using Orbisca.App.Core.Requests;
using Orbisca.Engine.Net;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Images;

/// <summary>Pictures fetched from the image host with a plain GET; safe to call from any thread.</summary>
internal static class HostPictures
{
    private static readonly TimeSpan FetchPause = RequestStyles.Pause;

    /// <summary>
    /// Holds the calling thread until the transfer ends (no time-out of its own); null on any failure. With a
    /// <paramref name="pool"/>, the picture's pixels are rented from it.
    /// </summary>
    public static Texture? Fetch(string url, PixelPool? pool = null)
    {
        using var request = WebRequest.Get(url);
        request.Send();
        while (!request.WaitDone(FetchPause)) { }
        if (request.Result != WebResult.Success)
        {
            Log.Warn($"Picture fetch failed ({request.Error}): {url}");
            return null;
        }
        var name = FileNameOf(url);
        var picture = pool is null ? PictureCodec.TryDecode(request.Bytes, name) : PictureCodec.TryDecodePooled(request.Bytes, name, pool);
        if (picture is null) Log.Warn($"Picture fetched but not readable: {url}");
        return picture;
    }

    private static string FileNameOf(string url) => Uri.UnescapeDataString(url[(url.LastIndexOf('/') + 1)..]);
}
