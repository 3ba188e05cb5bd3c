using Orbisca.Engine.Pictures;

namespace Orbisca.Engine.Platform;

/// <summary>Texts and pictures shipped with the app, found by names such as "Language/Lang_en" or "Images/NoImage".</summary>
public interface IResources
{
    string AssetsFolder { get; }

    /// <summary>The text of a shipped text file (.json or .txt), or null when there is none.</summary>
    string? LoadText(string name);

    /// <summary>A shipped picture (.png or .jpg) named after its file ("Images/NoImage" gives a texture named "NoImage"), or null when there is none.</summary>
    Texture? LoadTexture(string name);
}
