namespace Orbisca.Tools.FlagMaker;

/// <summary>Colours shared by many flags, as 0xRRGGBB.</summary>
public static class Palette
{
    public const uint White = 0xFFFFFF;
    public const uint Black = 0x000000;
    public const uint Navy = 0x012169;
    public const uint UnionRed = 0xC8102E;
}
