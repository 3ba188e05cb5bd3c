using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Images;

/// <summary>The image store's own node: never seen (no size, not hit), it carries the placeholder picture and runs the store's routines.</summary>
public static class ResManagerLayout
{
    public const string NodeName = "ResManager";

    public static ResManager Build(Node parent)
    {
        var node = parent.CreateChild(NodeName).SetRect(0, 0, 0, 0);
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Texture = LoadPlaceholder();
        var store = node.AddComponent<ResManager>();
        store.Bind(image);
        return store;
    }

    /// <summary>The shipped placeholder picture, drawn here when the assets lack it; always named "NoImage".</summary>
    private static Orbisca.Engine.Pictures.Texture LoadPlaceholder()
    {
        var texture = Platform.Resources.LoadTexture(ResManager.PlaceholderResource);
        if (texture is null)
        {
            Log.Warn($"Built-in picture {ResManager.PlaceholderResource} is missing; drawing it.");
            return PlaceholderPicture.Draw(ResManager.PlaceholderName);
        }
        texture.Name = ResManager.PlaceholderName;
        return texture;
    }
}
