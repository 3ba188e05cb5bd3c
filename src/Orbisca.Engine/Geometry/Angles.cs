namespace Orbisca.Engine.Geometry;

/// <summary>
/// How far a flat picture is turned, in degrees: about the axis through the screen (counter-clockwise as seen) and
/// about the vertical axis (seen from the front as a narrowing width, mirrored past a quarter turn).
/// </summary>
public readonly record struct Angles(float ViewAxis, float VerticalAxis)
{
    public static readonly Angles None = new(0, 0);

    public bool IsNone => ViewAxis == 0 && VerticalAxis == 0;
}
