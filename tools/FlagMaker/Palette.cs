namespace Orbisca.Tools.FlagMaker;

/// <summary>Colours shared by many flags, as 0xRRGGBB.</summary>
public static class Palette
{
    public const uint White = 0xFFFFFF;
    public const uint Black = 0x000000;
    public const uint Navy = 0x012169;
    public const uint UnionRed = 0xC8102E;
    public const uint Red = 0xCE1126;
    public const uint Green = 0x007A3D;
    public const uint Yellow = 0xFCD116;
    public const uint Gold = 0xFFD700;
    public const uint Blue = 0x0038A8;
}
