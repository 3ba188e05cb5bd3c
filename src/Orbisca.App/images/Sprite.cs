using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;

namespace Orbisca.App.Images;

/// <summary>
/// A part of a texture ready to be shown: the pixel rectangle it covers, its pivot (0..1 of that rectangle)
/// and how many pixels make one unit. Image controls show its <see cref="Texture"/>.
/// </summary>
public sealed record Sprite(Texture Texture, RectF Rect, Vec2 Pivot, float PixelsPerUnit);
