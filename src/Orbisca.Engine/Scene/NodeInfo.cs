using Orbisca.Engine.Geometry;

namespace Orbisca.Engine.Scene;

/// <summary>One shown node in a tree dump: its path, name, rectangle in window pixels and the text it shows.</summary>
public sealed record NodeInfo(string Path, string Name, RectF ScreenRect, string? Text);
