using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Orbisca.Engine.Geometry;

namespace Orbisca.Desktop.Rendering;

/// <summary>
/// Where a sprite batch puts a picture turned about its rectangle's centre. The turn about the vertical axis, seen
/// from the front, narrows the picture's own width by its cosine and mirrors it past a quarter turn; the spin about
/// the viewing axis then turns the result.
/// </summary>
internal readonly record struct TurnedSprite(Vector2 Position, Vector2 Origin, Vector2 Scale, float Rotation, SpriteEffects Effects)
{
    /// <param name="destination">The unturned rectangle in pixels.</param>
    /// <param name="sourceWidth">Width of the part of the texture drawn, in texels.</param>
    /// <param name="sourceHeight">Height of that part, in texels.</param>
    public static TurnedSprite Place(Rectangle destination, int sourceWidth, int sourceHeight, Angles angles)
    {
        var narrowing = MathF.Cos(MathHelper.ToRadians(angles.VerticalAxis));
        return new TurnedSprite(
            new Vector2(destination.X + destination.Width / 2f, destination.Y + destination.Height / 2f),
            new Vector2(sourceWidth / 2f, sourceHeight / 2f),
            new Vector2(destination.Width * MathF.Abs(narrowing) / sourceWidth, (float)destination.Height / sourceHeight),
            // The batch turns clockwise on a screen whose y grows downwards.
            -MathHelper.ToRadians(angles.ViewAxis),
            narrowing < 0 ? SpriteEffects.FlipHorizontally : SpriteEffects.None);
    }
}
