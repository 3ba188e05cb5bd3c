namespace Orbisca.Engine.Layout;

/// <summary>Inner margins of a container, in canvas units.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public static readonly Insets None = new(0, 0, 0, 0);

    public static Insets All(float value) => new(value, value, value, value);
}
