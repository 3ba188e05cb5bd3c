/*
 * Draws simplified national flags from filled shapes, for a caller that looks up a picture name in
 * All and invokes the function it finds. Most entries are one chain: a ground of plain colour or
 * stripes, then shapes laid on it, later ones covering earlier ones. Flags that need loops or many
 * parts have a method of their own, and three helpers compute polygon outlines as flat lists of x,
 * y pairs. Coordinates are in flag heights: y runs from 0 at the top to 1 at the bottom, x from 0
 * at the hoist to W.
 */
using static Orbisca.Tools.FlagMaker.Flag;
using static Orbisca.Tools.FlagMaker.Palette;

namespace Orbisca.Tools.FlagMaker;

/// <summary>
/// Simplified designs keyed by the picture name the currency table uses (mostly the ISO country code;
/// "eu" for the euro). Emblems are reduced to a few discs, stars and polygons: the pictures are
/// small markers beside a currency name, not vexillology.
/// </summary>
public static class Designs
{
    /// <summary>
    /// Right edge of the flag in units of its height. Shapes that must reach the edge use W, but
    /// many literals below take 0.75 as the horizontal middle and mirror around it, which holds
    /// only while the width is 1.5. Changing Flag.Width therefore means revisiting those numbers
    /// too.
    /// </summary>
    private const double W = Flag.Width;
    /// <summary>
    /// Marks the borders of three equal stripes, at Third and 2 * Third, for shapes that must line
    /// up with them. The 1.0 matters: 1 / 3 in integers would be 0.
    /// </summary>
    private const double Third = 1.0 / 3;

    /// <summary>
    /// Maps a picture name to a function, so a flag is drawn only when its entry is invoked and
    /// every call builds a new one. Keys are lower case and compared exactly, so "US" finds
    /// nothing. The index form of the initializer lets a repeated key replace the earlier entry
    /// without an error, so check for an existing key before adding one. Order inside a chain
    /// matters: "no" lays a white cross 0.25 wide, then a blue one of 0.12, which leaves white
    /// borders of 0.065 on both sides.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<Flag>> All = new Dictionary<string, Func<Flag>>
    {
        ["ae"] = () => H(0x00732F, White, Black).Rect(0, 0, W / 4, 1, 0xFF0000),
        ["af"] = () => V(Black, 0xBE0000, 0x007A36).Ring(0.75, 0.5, 0.2, 0.15, White).Rect(0.7, 0.4, 0.8, 0.55, White),
        ["al"] = () => Plain(0xE41E20).Poly(Black, 0.75, 0.2, 0.95, 0.34, 1.08, 0.28, 0.97, 0.55, 0.82, 0.82, 0.75, 0.7, 0.68, 0.82, 0.53, 0.55, 0.42, 0.28, 0.55, 0.34),
        ["am"] = () => H(0xD90012, 0x0033A0, 0xF2A800),
        ["cw"] = () => Hw((0x002B7F, 5), (0xF9E814, 1), (0x002B7F, 2)).Star(0.17, 0.17, 0.07, White).Star(0.32, 0.3, 0.1, White),
        ["ao"] = () => H(0xCC092F, Black).Ring(0.75, 0.5, 0.22, 0.17, 0xFFCB00).Star(0.75, 0.5, 0.11, 0xFFCB00).Band(0.6, 0.68, 0.9, 0.36, 0.05, 0xFFCB00),
        ["ar"] = () => H(0x74ACDF, White, 0x74ACDF).Sun(0.75, 0.5, 0.13, 16, 0xF6B40E),
        ["au"] = () => Plain(0x00008B).Union(0, 0, 0.75, 0.5).Star(0.375, 0.75, 0.13, White, 7)
            .Star(1.125, 0.18, 0.06, White, 7).Star(0.93, 0.45, 0.06, White, 7).Star(1.3, 0.38, 0.06, White, 7)
            .Star(1.125, 0.82, 0.065, White, 7).Star(1.21, 0.55, 0.035, White),
        ["aw"] = () => Plain(0x418FDE).Rect(0, 0.66, W, 0.71, 0xF9D616).Rect(0, 0.77, W, 0.82, 0xF9D616)
            .Star(0.22, 0.22, 0.15, White, 4, 0.3).Star(0.22, 0.22, 0.12, 0xEF3340, 4, 0.3),
        ["az"] = () => H(0x00B5E2, 0xEF3340, 0x509E2F).Crescent(0.7, 0.5, 0.14, 0.035, 0, 0.115, White).Star(0.83, 0.5, 0.06, White, 8, 0.5),
        ["ba"] = () => BosniaHerzegovina(),
        ["bb"] = () => V(0x00267F, 0xFFC726, 0x00267F).Rect(0.73, 0.3, 0.77, 0.78, Black).Rect(0.62, 0.5, 0.88, 0.55, Black)
            .Poly(Black, 0.6, 0.3, 0.64, 0.22, 0.67, 0.55, 0.62, 0.55).Poly(Black, 0.9, 0.3, 0.86, 0.22, 0.83, 0.55, 0.88, 0.55)
            .Poly(Black, 0.71, 0.3, 0.75, 0.2, 0.79, 0.3),
        ["bd"] = () => Plain(0x006A4E).Disc(0.675, 0.5, 0.3, 0xF42A41),
        ["bg"] = () => H(White, 0x00966E, 0xD62612),
        ["bh"] = () => Plain(0xCE1126).Poly(White, Serrated(0.35, 0.5, 5)),
        ["bi"] = () => Plain(0xCE1126).Poly(0x1EB53A, 0, 0, W, 0, 0.75, 0.5).Poly(0x1EB53A, 0, 1, W, 1, 0.75, 0.5)
            .Band(0, 0, W, 1, 0.14, White).Band(0, 1, W, 0, 0.14, White).Disc(0.75, 0.5, 0.25, White)
            .Star(0.75, 0.38, 0.06, 0xCE1126, 6, 0.5).Star(0.65, 0.57, 0.06, 0xCE1126, 6, 0.5).Star(0.85, 0.57, 0.06, 0xCE1126, 6, 0.5),
        ["bm"] = () => Plain(0xC8102E).Union(0, 0, 0.75, 0.5).Rect(1.0, 0.3, 1.3, 0.62, White).Poly(White, 1.0, 0.62, 1.3, 0.62, 1.15, 0.75).Disc(1.15, 0.47, 0.08, 0xC8102E),
        ["bn"] = () => Plain(0xF7E017).Band(-0.1, 0.05, W + 0.1, 0.75, 0.2, White).Band(-0.1, 0.25, W + 0.1, 0.95, 0.14, Black)
            .Crescent(0.75, 0.55, 0.2, 0, -0.08, 0.17, 0xCF1126).Rect(0.72, 0.25, 0.78, 0.6, 0xCF1126),
        ["bo"] = () => H(0xD52B1E, 0xF9E300, 0x007934),
        ["br"] = () => Plain(0x009C3B).Poly(0xFFDF00, 0.15, 0.5, 0.75, 0.1, 1.35, 0.5, 0.75, 0.9).Disc(0.75, 0.5, 0.22, 0x002776)
            .Fill(new Both(new Disc(0.75, 0.5, 0.22), new Band(0.5, 0.43, 1.0, 0.55, 0.04)), White),
        ["bs"] = () => H(0x00778B, 0xFFC72C, 0x00778B).Poly(Black, 0, 0, 0.65, 0.5, 0, 1),
        ["bt"] = () => Plain(0xFF4E12).Poly(0xFFD520, 0, 0, W, 0, 0, 1).Band(0.4, 0.72, 1.1, 0.28, 0.14, White),
        ["bw"] = () => Hw((0x75AADB, 9), (White, 1), (Black, 4), (White, 1), (0x75AADB, 9)),
        ["by"] = () => Belarus(),
        ["bz"] = () => Hw((0xCE1126, 1), (0x003F87, 8), (0xCE1126, 1)).Disc(0.75, 0.5, 0.3, White).Ring(0.75, 0.5, 0.28, 0.24, 0x2D8C3C).Disc(0.75, 0.5, 0.1, 0x7A4E2D),
        ["ca"] = () => Vw((0xD80621, 1), (White, 2), (0xD80621, 1)).Poly(0xD80621, MapleLeaf(0.75, 0.5, 1.05)),
        ["cd"] = () => Plain(0x007FFF).Band(0, 1, W, 0, 0.3, 0xF7D618).Band(0, 1, W, 0, 0.22, 0xCE1021).Star(0.27, 0.23, 0.15, 0xF7D618),
        ["ch"] = () => Plain(0xDA291C).Rect(0.65, 0.2, 0.85, 0.8, White).Rect(0.45, 0.4, 1.05, 0.6, White),
        ["cl"] = () => H(White, 0xD52B1E).Rect(0, 0, 0.5, 0.5, 0x0039A6).Star(0.25, 0.25, 0.11, White),
        ["cn"] = () => Plain(0xDE2910).Star(0.25, 0.25, 0.15, 0xFFDE00).Star(0.5, 0.1, 0.05, 0xFFDE00, rotation: 20)
            .Star(0.6, 0.2, 0.05, 0xFFDE00, rotation: 45).Star(0.6, 0.35, 0.05, 0xFFDE00).Star(0.5, 0.45, 0.05, 0xFFDE00, rotation: 20),
        ["co"] = () => Hw((0xFCD116, 2), (0x003893, 1), (0xCE1126, 1)),
        ["cr"] = () => Hw((0x002B7F, 1), (White, 1), (0xCE1126, 2), (White, 1), (0x002B7F, 1)),
        ["cu"] = () => Alternating(5, 0x002A8F, White).Poly(0xCF142B, 0, 0, 0.65, 0.5, 0, 1).Star(0.22, 0.5, 0.1, White),
        ["cv"] = () => Hw((0x003893, 6), (White, 1), (0xCF2027, 1), (White, 1), (0x003893, 3)).StarRing(0.56, 0.62, 0.22, 10, 0.04, 0xF7D116),
        ["cz"] = () => H(White, 0xD7141A).Poly(0x11457E, 0, 0, 0.75, 0.5, 0, 1),
        ["dj"] = () => H(0x6AB2E7, 0x12AD2B).Poly(White, 0, 0, 0.75, 0.5, 0, 1).Star(0.24, 0.5, 0.09, 0xD7141A),
        ["dk"] = () => Plain(0xC8102E).Cross(0.48, 0.5, 0.14, White),
        ["do"] = () => Plain(0x002D62).Rect(0.75, 0, W, 0.5, 0xCE1126).Rect(0, 0.5, 0.75, 1, 0xCE1126).Cross(0.75, 0.5, 0.14, White).Disc(0.75, 0.5, 0.06, 0x1E7E34),
        ["dz"] = () => V(0x006233, White).Crescent(0.76, 0.5, 0.25, 0.07, 0, 0.2, 0xD21034).Star(0.88, 0.5, 0.1, 0xD21034, rotation: -18),
        ["eg"] = () => H(0xCE1126, White, Black).Poly(0xC09300, 0.75, 0.36, 0.82, 0.42, 0.86, 0.5, 0.82, 0.62, 0.75, 0.66, 0.68, 0.62, 0.64, 0.5, 0.68, 0.42),
        ["er"] = () => H(0x12AD2B, 0x4189DD).Poly(0xEA0437, 0, 0, W, 0.5, 0, 1).Ring(0.38, 0.5, 0.19, 0.15, 0xFFC726).Rect(0.36, 0.36, 0.4, 0.66, 0xFFC726),
        ["et"] = () => H(0x078930, 0xFCDD09, 0xDA121A).Disc(0.75, 0.5, 0.22, 0x0F47AF).Star(0.75, 0.5, 0.16, 0xFCDD09),
        ["eu"] = () => Plain(0x003399).StarRing(0.75, 0.5, 0.3, 12, 0.055, 0xFFCC00),
        ["fj"] = () => Plain(0x68BFE5).Union(0, 0, 0.75, 0.5).Rect(1.0, 0.3, 1.3, 0.65, White).Poly(White, 1.0, 0.65, 1.3, 0.65, 1.15, 0.8)
            .Rect(1.0, 0.3, 1.3, 0.4, 0xCE1126).SmallCross(1.15, 0.55, 0.22, 0.04, 0xCE1126),
        ["fk"] = () => Plain(Navy).Union(0, 0, 0.75, 0.5).Rect(1.0, 0.3, 1.28, 0.62, 0x5EB6E4).Poly(0x5EB6E4, 1.0, 0.62, 1.28, 0.62, 1.14, 0.76)
            .Rect(1.02, 0.56, 1.26, 0.59, White).Rect(1.04, 0.63, 1.24, 0.66, White).Disc(1.14, 0.43, 0.06, White),
        ["gb"] = () => new Flag().Union(0, 0, W, 1),
        ["ge"] = () => Plain(White).Cross(0.75, 0.5, 0.2, 0xFF0000).SmallCross(0.32, 0.2, 0.16, 0.05, 0xFF0000)
            .SmallCross(1.18, 0.2, 0.16, 0.05, 0xFF0000).SmallCross(0.32, 0.8, 0.16, 0.05, 0xFF0000).SmallCross(1.18, 0.8, 0.16, 0.05, 0xFF0000),
        ["gh"] = () => H(0xCE1126, 0xFCD116, 0x006B3F).Star(0.75, 0.5, 0.16, Black),
        ["gi"] = () => Hw((White, 2), (0xDA000C, 1)).Rect(0.5, 0.35, 1.0, 0.62, 0xDA000C).Rect(0.52, 0.22, 0.62, 0.35, 0xDA000C)
            .Rect(0.7, 0.18, 0.8, 0.35, 0xDA000C).Rect(0.88, 0.22, 0.98, 0.35, 0xDA000C).Rect(0.72, 0.66, 0.78, 0.92, 0xF8D80F),
        ["gm"] = () => Hw((0xCE1126, 6), (White, 1), (0x0C1C8C, 4), (White, 1), (0x3A7728, 6)),
        ["gn"] = () => V(0xCE1126, 0xFCD116, 0x009460),
        ["gt"] = () => V(0x4997D0, White, 0x4997D0).Ring(0.75, 0.5, 0.14, 0.11, 0x6C9A3C).Band(0.68, 0.42, 0.82, 0.58, 0.03, 0x8C8C8C),
        ["gy"] = () => Plain(0x009E49).Poly(White, 0, 0, W, 0.5, 0, 1).Poly(0xFCD116, 0, 0.04, W - 0.1, 0.5, 0, 0.96)
            .Poly(Black, 0, 0, 0.75, 0.5, 0, 1).Poly(0xCE1126, 0, 0.06, 0.66, 0.5, 0, 0.94),
        ["hk"] = () => HongKong(),
        ["hn"] = () => H(0x0073CF, White, 0x0073CF).Star(0.75, 0.5, 0.05, 0x0073CF).Star(0.6, 0.42, 0.05, 0x0073CF)
            .Star(0.6, 0.58, 0.05, 0x0073CF).Star(0.9, 0.42, 0.05, 0x0073CF).Star(0.9, 0.58, 0.05, 0x0073CF),
        ["ht"] = () => H(0x00209F, 0xD21034).Rect(0.55, 0.34, 0.95, 0.66, White).Disc(0.75, 0.46, 0.07, 0x016A16).Rect(0.58, 0.58, 0.92, 0.62, 0x016A16),
        ["hu"] = () => H(0xCD2A3E, White, 0x436F4D),
        ["id"] = () => H(0xCE1126, White),
        ["il"] = () => Hw((White, 3), (0x0038B8, 2), (White, 10), (0x0038B8, 2), (White, 3))
            .Poly(0x0038B8, Hexagram(0.75, 0.5, 0.19)).Poly(White, Hexagram(0.75, 0.5, 0.145)),
        ["in"] = () => H(0xFF9933, White, 0x138808).Ring(0.75, 0.5, 0.13, 0.11, 0x000080).Disc(0.75, 0.5, 0.03, 0x000080)
            .Star(0.75, 0.5, 0.11, 0x000080, 24, 0.12),
        ["iq"] = () => H(0xCE1126, White, Black).Rect(0.5, 0.46, 1.0, 0.54, 0x007A3D).Rect(0.55, 0.4, 0.59, 0.54, 0x007A3D)
            .Rect(0.73, 0.4, 0.77, 0.54, 0x007A3D).Rect(0.91, 0.4, 0.95, 0.54, 0x007A3D),
        ["ir"] = () => H(0x239F40, White, 0xDA0000).Crescent(0.75, 0.5, 0.11, 0, 0, 0.07, 0xDA0000).Rect(0.735, 0.38, 0.765, 0.62, 0xDA0000),
        ["is"] = () => Plain(0x02529C).Cross(0.5, 0.5, 0.24, White).Cross(0.5, 0.5, 0.13, 0xDC1E35),
        ["jm"] = () => Plain(0x009B3A).Poly(Black, 0, 0, 0.75, 0.5, 0, 1).Poly(Black, W, 0, 0.75, 0.5, W, 1)
            .Band(0, 0, W, 1, 0.14, 0xFED100).Band(0, 1, W, 0, 0.14, 0xFED100),
        ["jo"] = () => H(Black, White, 0x007A3D).Poly(0xCE1126, 0, 0, 0.75, 0.5, 0, 1).Star(0.25, 0.5, 0.08, White, 7, 0.5),
        ["jp"] = () => Plain(White).Disc(0.75, 0.5, 0.3, 0xBC002D),
        ["ke"] = () => Hw((Black, 6), (White, 1), (0xBB0000, 6), (White, 1), (0x006600, 6))
            .Fill(new Both(new Disc(0.6, 0.5, 0.3), new Disc(0.9, 0.5, 0.3)), Black)
            .Fill(new Both(new Disc(0.64, 0.5, 0.25), new Disc(0.86, 0.5, 0.25)), 0xBB0000).Disc(0.75, 0.5, 0.035, White),
        ["kg"] = () => Plain(0xE8112D).Star(0.75, 0.5, 0.3, 0xFFEF00, 20, 0.75).Disc(0.75, 0.5, 0.17, 0xFFEF00).Ring(0.75, 0.5, 0.14, 0.11, 0xE8112D),
        ["kh"] = () => Hw((0x032EA1, 1), (0xE00025, 2), (0x032EA1, 1)).Rect(0.5, 0.45, 1.0, 0.64, White)
            .Poly(White, 0.68, 0.45, 0.75, 0.3, 0.82, 0.45).Poly(White, 0.52, 0.45, 0.58, 0.36, 0.64, 0.45).Poly(White, 0.86, 0.45, 0.92, 0.36, 0.98, 0.45),
        ["km"] = () => H(0xFFC61E, White, 0xCE1126, 0x3A75C4).Poly(0x3D8E33, 0, 0, 0.7, 0.5, 0, 1)
            .Crescent(0.22, 0.5, 0.17, 0.07, 0, 0.15, White).Star(0.3, 0.35, 0.03, White).Star(0.3, 0.45, 0.03, White)
            .Star(0.3, 0.55, 0.03, White).Star(0.3, 0.65, 0.03, White),
        ["kp"] = () => Hw((0x024FA2, 3), (White, 1), (0xED1C27, 11), (White, 1), (0x024FA2, 3)).Disc(0.5, 0.5, 0.2, White).Star(0.5, 0.5, 0.19, 0xED1C27),
        ["kr"] = () => SouthKorea(),
        ["kw"] = () => H(0x007A3D, White, 0xCE1126).Poly(Black, 0, 0, 0.375, Third, 0.375, 2 * Third, 0, 1),
        ["ky"] = () => Plain(Navy).Union(0, 0, 0.75, 0.5).Rect(1.0, 0.3, 1.3, 0.65, White).Poly(White, 1.0, 0.65, 1.3, 0.65, 1.15, 0.8)
            .Rect(1.0, 0.3, 1.3, 0.4, 0xC8102E).Rect(1.03, 0.5, 1.27, 0.54, 0x0B3D91).Rect(1.05, 0.6, 1.25, 0.64, 0x0B3D91),
        ["kz"] = () => Plain(0x00AFCA).Rect(0.05, 0, 0.13, 1, 0xFEC50C).Star(0.78, 0.42, 0.24, 0xFEC50C, 32, 0.72).Disc(0.78, 0.42, 0.13, 0xFEC50C)
            .Poly(0xFEC50C, 0.55, 0.7, 0.78, 0.64, 1.01, 0.7, 0.78, 0.78),
        ["la"] = () => Hw((0xCE1126, 1), (0x002868, 2), (0xCE1126, 1)).Disc(0.75, 0.5, 0.2, White),
        ["lb"] = () => Hw((0xED1C24, 1), (White, 2), (0xED1C24, 1)).Poly(0x00A651, 0.75, 0.28, 0.97, 0.67, 0.53, 0.67).Rect(0.73, 0.66, 0.77, 0.72, 0x00A651),
        ["lk"] = () => Plain(0xFFBE29).Rect(0.05, 0.05, 0.28, 0.95, 0x00534E).Rect(0.28, 0.05, 0.5, 0.95, 0xEB7400)
            .Rect(0.56, 0.05, 1.45, 0.95, 0x8D153A).Poly(0xFFBE29, 0.75, 0.7, 0.8, 0.35, 1.0, 0.3, 1.15, 0.4, 1.2, 0.7),
        ["lr"] = () => Alternating(11, 0xBF0A30, White).Rect(0, 0, 0.5, 5.0 / 11, 0x002868).Star(0.25, 5.0 / 22, 0.13, White),
        ["ls"] = () => Hw((0x00209F, 3), (White, 4), (0x009543, 3)).Poly(Black, 0.75, 0.32, 0.87, 0.6, 0.63, 0.6).Rect(0.58, 0.6, 0.92, 0.65, Black),
        ["ly"] = () => Hw((0xE70013, 1), (Black, 2), (0x239E46, 1)).Crescent(0.72, 0.5, 0.15, 0.05, 0, 0.12, White).Star(0.86, 0.5, 0.06, White, rotation: -18),
        ["ma"] = () => Plain(0xC1272D).Star(0.75, 0.5, 0.27, 0x006233).Star(0.75, 0.5, 0.19, 0xC1272D),
        ["md"] = () => V(0x0046AE, 0xFFD200, 0xCC092F).Poly(0xB07E56, 0.75, 0.28, 0.88, 0.38, 0.86, 0.62, 0.75, 0.72, 0.64, 0.62, 0.62, 0.38),
        ["mg"] = () => Plain(White).Rect(0.5, 0, W, 0.5, 0xFC3D32).Rect(0.5, 0.5, W, 1, 0x007E3A),
        ["mk"] = () => NorthMacedonia(),
        ["mm"] = () => H(0xFECB00, 0x34B233, 0xEA2839).Star(0.75, 0.56, 0.36, White),
        ["mn"] = () => V(0xDA2032, 0x015197, 0xDA2032).Disc(0.25, 0.3, 0.06, 0xFFD900).Rect(0.2, 0.4, 0.3, 0.8, 0xFFD900).Disc(0.25, 0.55, 0.04, 0xDA2032),
        ["mo"] = () => Macau(),
        ["mr"] = () => Hw((0xD01C1F, 1), (0x00A95C, 6), (0xD01C1F, 1)).Crescent(0.75, 0.45, 0.25, 0, -0.09, 0.24, 0xFFD700).Star(0.75, 0.32, 0.09, 0xFFD700),
        ["mu"] = () => H(0xEA2839, 0x1A206D, 0xFFD500, 0x00A551),
        ["mv"] = () => Plain(0xD21034).Rect(0.25, 0.25, 1.25, 0.75, 0x007E3A).Crescent(0.78, 0.5, 0.16, 0.06, 0, 0.14, White),
        ["mw"] = () => H(Black, 0xCE1126, 0x339E35).Fill(new Both(Polygon.Star(0.75, 0.33, 0.2, 31, 0.7), new Box(0, 0, W, Third)), 0xCE1126),
        ["mx"] = () => V(0x006847, White, 0xCE1126).Ring(0.75, 0.52, 0.13, 0.1, 0x006847).Disc(0.75, 0.46, 0.08, 0x8C5A2B),
        ["my"] = () => Alternating(14, 0xCC0001, White).Rect(0, 0, 0.75, 8.0 / 14, 0x010066)
            .Crescent(0.3, 0.29, 0.19, 0.06, 0, 0.16, 0xFFCC00).Star(0.55, 0.29, 0.14, 0xFFCC00, 14, 0.45),
        ["mz"] = () => Hw((0x007168, 5), (White, 1), (Black, 5), (White, 1), (0xFCE100, 5)).Poly(0xD21034, 0, 0, 0.65, 0.5, 0, 1).Star(0.22, 0.5, 0.13, 0xFCE100),
        ["na"] = () => Plain(0x003580).Poly(0x009543, W, 0, W, 1, 0, 1).Band(0, 1, W, 0, 0.38, White).Band(0, 1, W, 0, 0.28, 0xD21034)
            .Star(0.3, 0.23, 0.15, 0xFFCE00, 12, 0.6).Disc(0.3, 0.23, 0.07, 0xFFCE00),
        ["ng"] = () => V(0x008751, White, 0x008751),
        ["ni"] = () => H(0x0067C6, White, 0x0067C6).Poly(0xC8A400, 0.75, 0.4, 0.83, 0.58, 0.67, 0.58),
        ["no"] = () => Plain(0xBA0C2F).Cross(0.5, 0.5, 0.25, White).Cross(0.5, 0.5, 0.12, 0x00205B),
        ["np"] = () => Nepal(),
        ["nz"] = () => Plain(0x00247D).Union(0, 0, 0.75, 0.5)
            .Star(1.1, 0.22, 0.08, White).Star(1.1, 0.22, 0.058, 0xCC142B).Star(0.93, 0.5, 0.08, White).Star(0.93, 0.5, 0.058, 0xCC142B)
            .Star(1.3, 0.45, 0.07, White).Star(1.3, 0.45, 0.05, 0xCC142B).Star(1.1, 0.82, 0.085, White).Star(1.1, 0.82, 0.062, 0xCC142B),
        ["om"] = () => Plain(0xDB161B).Rect(0.5, 0, W, Third, White).Rect(0.5, 2 * Third, W, 1, 0x008000).Disc(0.2, 0.17, 0.08, White),
        ["pa"] = () => Plain(White).Rect(0.75, 0, W, 0.5, 0xDA121A).Rect(0, 0.5, 0.75, 1, 0x072357).Star(0.375, 0.25, 0.1, 0x072357).Star(1.125, 0.75, 0.1, 0xDA121A),
        ["pe"] = () => V(0xD91023, White, 0xD91023),
        ["pg"] = () => Plain(Black).Poly(0xCE1126, 0, 0, W, 0, W, 1).Poly(0xFCD116, 0.95, 0.25, 1.2, 0.2, 1.3, 0.3, 1.15, 0.35, 1.25, 0.5, 1.05, 0.4)
            .Star(0.35, 0.52, 0.05, White).Star(0.23, 0.68, 0.05, White).Star(0.47, 0.7, 0.05, White).Star(0.35, 0.86, 0.05, White).Star(0.4, 0.76, 0.03, White),
        ["ph"] = () => H(0x0038A8, 0xCE1126).Poly(White, 0, 0, 0.866, 0.5, 0, 1).Sun(0.29, 0.5, 0.13, 8, 0xFCD116, 0.5)
            .Star(0.08, 0.12, 0.04, 0xFCD116).Star(0.08, 0.88, 0.04, 0xFCD116).Star(0.72, 0.5, 0.04, 0xFCD116),
        ["pk"] = () => Plain(0x01411C).Rect(0, 0, 0.375, 1, White).Crescent(0.95, 0.5, 0.27, 0.08, -0.06, 0.23, White).Star(1.08, 0.38, 0.08, White, rotation: 30),
        ["pl"] = () => H(White, 0xDC143C),
        ["py"] = () => H(0xD52B1E, White, 0x0038A8).Ring(0.75, 0.5, 0.11, 0.08, 0x0B8A3B).Star(0.75, 0.5, 0.05, 0xFFD700),
        ["qa"] = () => Plain(0x8A1538).Poly(White, Serrated(0.42, 0.56, 9)),
        ["ro"] = () => V(0x002B7F, 0xFCD116, 0xCE1126),
        ["rs"] = () => H(0xC6363C, 0x0C4076, White).Rect(0.45, 0.28, 0.7, 0.62, 0xC6363C).Poly(0xC6363C, 0.45, 0.62, 0.7, 0.62, 0.575, 0.74)
            .SmallCross(0.575, 0.46, 0.2, 0.04, White),
        ["ru"] = () => H(White, 0x0039A6, 0xD52B1E),
        ["rw"] = () => Hw((0x00A1DE, 2), (0xFAD201, 1), (0x20603D, 1)).Star(1.25, 0.25, 0.14, 0xE5BE01, 24, 0.7).Ring(1.25, 0.25, 0.085, 0.07, 0x00A1DE),
        ["sa"] = () => Plain(0x006C35).Rect(0.4, 0.28, 1.1, 0.34, White).Rect(0.45, 0.38, 1.05, 0.44, White).Rect(0.4, 0.62, 1.1, 0.66, White).Rect(0.4, 0.58, 0.44, 0.7, White),
        ["sb"] = () => Plain(0x0051BA).Poly(0x215B33, W, 0, W, 1, 0, 1).Band(0, 1, W, 0, 0.1, 0xFCD116)
            .Star(0.2, 0.15, 0.05, White).Star(0.5, 0.15, 0.05, White).Star(0.35, 0.27, 0.05, White).Star(0.2, 0.39, 0.05, White).Star(0.5, 0.39, 0.05, White),
        ["sc"] = () => Plain(0x003F87).Poly(0xFCD856, 0, 1, 0.5, 0, 1.0, 0).Poly(0xD62828, 0, 1, 1.0, 0, W, 0, W, Third)
            .Poly(White, 0, 1, W, Third, W, 2 * Third).Poly(0x007A3D, 0, 1, W, 2 * Third, W, 1),
        ["sd"] = () => H(0xD21034, White, Black).Poly(0x007229, 0, 0, 0.5, 0.5, 0, 1),
        ["se"] = () => Plain(0x006AA7).Cross(0.5, 0.5, 0.2, 0xFECC00),
        ["sg"] = () => H(0xEF3340, White).Crescent(0.3, 0.25, 0.16, 0.07, 0, 0.15, White).StarRing(0.47, 0.25, 0.08, 5, 0.03, White),
        ["sh"] = () => Plain(Navy).Union(0, 0, 0.75, 0.5).Rect(1.0, 0.25, 1.3, 0.65, 0x5EB6E4).Poly(0x5EB6E4, 1.0, 0.65, 1.3, 0.65, 1.15, 0.8).Rect(1.0, 0.25, 1.3, 0.38, 0xFCD116),
        ["sl"] = () => H(0x1EB53A, White, 0x0072C6),
        ["so"] = () => Plain(0x4189DD).Star(0.75, 0.5, 0.25, White),
        ["sr"] = () => Hw((0x377E3F, 2), (White, 1), (0xB40A2D, 4), (White, 1), (0x377E3F, 2)).Star(0.75, 0.5, 0.2, 0xECC81D),
        ["ss"] = () => Hw((Black, 6), (White, 1), (0xDA121A, 6), (White, 1), (0x078930, 6)).Poly(0x0F47AF, 0, 0, 0.65, 0.5, 0, 1).Star(0.2, 0.5, 0.1, 0xFCDD09),
        ["st"] = () => Hw((0x12AD2B, 2), (0xFFCE00, 3), (0x12AD2B, 2)).Poly(0xD21034, 0, 0, 0.45, 0.5, 0, 1).Star(0.72, 0.5, 0.1, Black).Star(1.12, 0.5, 0.1, Black),
        ["sy"] = () => H(0x007A3D, White, Black).Star(0.45, 0.5, 0.08, 0xCE1126).Star(0.75, 0.5, 0.08, 0xCE1126).Star(1.05, 0.5, 0.08, 0xCE1126),
        ["sz"] = () => Hw((0x3E5EB9, 3), (0xFFD900, 1), (0xB10C0C, 6), (0xFFD900, 1), (0x3E5EB9, 3)).Rect(0.25, 0.48, 1.25, 0.52, 0xFFD900)
            .Fill(new Both(new Disc(0.6, 0.5, 0.25), new Disc(0.9, 0.5, 0.25)), White)
            .Fill(new Both(new Both(new Disc(0.6, 0.5, 0.25), new Disc(0.9, 0.5, 0.25)), new Box(0, 0, 0.75, 1)), Black),
        ["th"] = () => Hw((0xA51931, 1), (White, 1), (0x2D2A4A, 2), (White, 1), (0xA51931, 1)),
        ["tj"] = () => Hw((0xCC0000, 2), (White, 3), (0x006600, 2)).Rect(0.68, 0.46, 0.82, 0.52, 0xF8C300)
            .Poly(0xF8C300, 0.68, 0.46, 0.72, 0.4, 0.75, 0.46, 0.78, 0.4, 0.82, 0.46).StarRing(0.75, 0.52, 0.16, 7, 0.025, 0xF8C300, -160, 140),
        ["tm"] = () => Plain(0x00843D).Rect(0.2, 0, 0.42, 1, 0xD22630).Star(0.31, 0.2, 0.06, 0xFFC72C, 4, 0.5).Star(0.31, 0.4, 0.06, 0xFFC72C, 4, 0.5)
            .Star(0.31, 0.6, 0.06, 0xFFC72C, 4, 0.5).Star(0.31, 0.8, 0.06, 0xFFC72C, 4, 0.5).Crescent(0.62, 0.25, 0.12, 0.05, -0.02, 0.11, White)
            .StarRing(0.68, 0.24, 0.15, 5, 0.025, White, -60, 100),
        ["tn"] = () => Plain(0xE70013).Disc(0.75, 0.5, 0.25, White).Crescent(0.76, 0.5, 0.19, 0.05, 0, 0.155, 0xE70013).Star(0.82, 0.5, 0.1, 0xE70013, rotation: -18),
        ["to"] = () => Plain(0xC10000).Rect(0, 0, 0.6, 0.5, White).SmallCross(0.3, 0.25, 0.34, 0.1, 0xC10000),
        ["tr"] = () => Plain(0xE30A17).Crescent(0.55, 0.5, 0.25, 0.065, 0, 0.2, White).Star(0.86, 0.5, 0.1, White, rotation: -18),
        ["tt"] = () => Plain(0xDA1A35).Band(0, 0, W, 1, 0.34, White).Band(0, 0, W, 1, 0.25, Black),
        ["tw"] = () => Plain(0xFE0000).Rect(0, 0, 0.75, 0.5, 0x000095).Star(0.375, 0.25, 0.18, White, 12, 0.55).Ring(0.375, 0.25, 0.095, 0.08, 0x000095),
        ["tz"] = () => Plain(0x00A3DD).Poly(0x1EB53A, 0, 0, W, 0, 0, 1).Band(0, 1, W, 0, 0.38, 0xFCD116).Band(0, 1, W, 0, 0.27, Black),
        ["ua"] = () => H(0x0057B7, 0xFFD700),
        ["ug"] = () => H(Black, 0xFCDC04, 0xD90000, Black, 0xFCDC04, 0xD90000).Disc(0.75, 0.5, 0.2, White).Disc(0.75, 0.5, 0.09, 0x9CA69C).Rect(0.74, 0.5, 0.76, 0.64, Black),
        ["us"] = () => UnitedStates(),
        ["uy"] = () => Alternating(9, White, 0x0038A8).Rect(0, 0, 5.0 / 9, 5.0 / 9, White).Star(0.28, 0.28, 0.2, 0xFCD116, 16, 0.6).Disc(0.28, 0.28, 0.1, 0xFCD116),
        ["uz"] = () => Hw((0x0099B5, 10), (0xCE1126, 1), (White, 10), (0xCE1126, 1), (0x1EB53A, 10)).Crescent(0.22, 0.16, 0.11, 0.04, 0, 0.095, White)
            .Star(0.42, 0.08, 0.025, White).Star(0.52, 0.08, 0.025, White).Star(0.62, 0.08, 0.025, White)
            .Star(0.42, 0.17, 0.025, White).Star(0.52, 0.17, 0.025, White).Star(0.62, 0.17, 0.025, White)
            .Star(0.42, 0.26, 0.025, White).Star(0.52, 0.26, 0.025, White).Star(0.62, 0.26, 0.025, White),
        ["ve"] = () => H(0xFFCC00, 0x00247D, 0xCF142B).StarRing(0.75, 0.62, 0.25, 8, 0.035, White, -160, 140),
        ["vn"] = () => Plain(0xDA251D).Star(0.75, 0.5, 0.3, 0xFFFF00),
        ["vu"] = () => Plain(0xD21034).Rect(0, 0.5, W, 1, 0x009543).Band(0, 0, 0.65, 0.5, 0.16, 0xFDCE12).Band(0, 1, 0.65, 0.5, 0.16, 0xFDCE12)
            .Rect(0.6, 0.42, W, 0.58, 0xFDCE12).Band(0, 0, 0.65, 0.5, 0.09, Black).Band(0, 1, 0.65, 0.5, 0.09, Black)
            .Rect(0.6, 0.455, W, 0.545, Black).Poly(Black, 0, 0.1, 0.5, 0.5, 0, 0.9).Ring(0.18, 0.5, 0.1, 0.07, 0xFDCE12),
        ["ws"] = () => Plain(0xCE1126).Rect(0, 0, 0.75, 0.5, 0x002B7F).Star(0.375, 0.1, 0.06, White).Star(0.25, 0.24, 0.06, White)
            .Star(0.5, 0.22, 0.06, White).Star(0.375, 0.4, 0.06, White).Star(0.45, 0.32, 0.035, White),
        ["cm"] = () => V(0x007A5E, 0xCE1126, 0xFCD116).Star(0.75, 0.5, 0.13, 0xFCD116),
        ["kn"] = () => Plain(0xCE1126).Poly(0x009E49, 0, 0, W, 0, 0, 1).Band(0, 1, W, 0, 0.38, 0xFCD116).Band(0, 1, W, 0, 0.27, Black)
            .Star(0.56, 0.63, 0.07, White).Star(0.94, 0.37, 0.07, White),
        ["sn"] = () => V(0x00853F, 0xFDEF42, 0xE31B23).Star(0.75, 0.5, 0.13, 0x00853F),
        ["pf"] = () => Hw((0xCE1126, 1), (White, 2), (0xCE1126, 1)).Disc(0.75, 0.5, 0.16, 0xFFD700)
            .Fill(new Both(new Disc(0.75, 0.5, 0.16), new Box(0, 0.52, W, 1)), 0x083D9C).Rect(0.6, 0.58, 0.9, 0.6, White),
        ["ye"] = () => H(0xCE1126, White, Black),
        ["za"] = () => SouthAfrica(),
        ["zm"] = () => Plain(0x198A00).Rect(1.0, 0.4, 1.1667, 1, 0xDE2010).Rect(1.1667, 0.4, 1.3333, 1, Black).Rect(1.3333, 0.4, W, 1, 0xEF7D00)
            .Poly(0xEF7D00, 1.05, 0.2, 1.25, 0.28, 1.45, 0.2, 1.3, 0.33, 1.25, 0.38, 1.2, 0.33),
        ["zw"] = () => H(0x006400, 0xFFD200, 0xD40000, Black, 0xD40000, 0xFFD200, 0x006400).Poly(Black, 0, 0, 0.62, 0.5, 0, 1)
            .Poly(White, 0, 0.05, 0.56, 0.5, 0, 0.95).Star(0.2, 0.5, 0.1, 0xD40000),
    };

    /// <summary>
    /// Blue ground with a yellow triangle and a row of white stars along its sloping side. The
    /// stars need a loop, which is why this flag is not a plain chain in All.
    /// </summary>
    private static Flag BosniaHerzegovina()
    {
        // The sloping side runs from (0.42, 0) to (1.12, 1), so x grows by 0.7 over the full
        // height. The star steps in the loop follow this slope; move one and the other must
        // follow.
        var flag = Plain(0x002395).Poly(0xFECB00, 0.42, 0, 1.12, 0, 1.12, 1);
        // The step of 0.095 by 0.135 has nearly the slope of the triangle's side, so the stars
        // stay about 0.15 to its left, from (0.3, 0.04) to (0.965, 0.985). The returned flag is
        // ignored: the loop relies on Star drawing into the same object.
        for (var i = 0; i < 8; i++) flag.Star(0.3 + i * 0.095, 0.04 + i * 0.135, 0.045, White);
        return flag;
    }

    /// <summary>
    /// Red over green with an ornament strip at the hoist, reduced to a column of white lozenges on
    /// red.
    /// </summary>
    private static Flag Belarus()
    {
        // The stripes are weighted 2 to 1, so red takes the upper two thirds. The red strip from
        // 0.03 to 0.15 lies on a white one from 0 to 0.18, which leaves a white margin of 0.03 on
        // each side.
        var flag = Hw((0xC8313E, 2), (0x4AA657, 1)).Rect(0, 0, 0.18, 1, White).Rect(0.03, 0, 0.15, 1, 0xC8313E);
        // Each lozenge is 0.08 wide and 0.16 high, and the step of 0.17 leaves a gap of 0.01 to
        // the next. The first spans y 0.04 to 0.2; the last spans 0.89 to 1.05 and so runs past
        // the lower edge.
        for (var i = 0; i < 6; i++) flag.Poly(White, 0.09, 0.04 + i * 0.17, 0.13, 0.12 + i * 0.17, 0.09, 0.2 + i * 0.17, 0.05, 0.12 + i * 0.17);
        return flag;
    }

    /// <summary>
    /// A white five-petalled flower on red: overlapping discs form the petals, small red stars mark
    /// them, and a last disc closes the middle.
    /// </summary>
    private static Flag HongKong()
    {
        var flag = Plain(0xDE2910);
        for (var i = 0; i < 5; i++)
        {
            // Five directions 72 degrees apart, converted to radians for Cos and Sin. Because y
            // grows downwards, -90 degrees points up, so the first petal is centred at (0.75,
            // 0.36).
            var a = (-90 + i * 72) * Math.PI / 180;
            // Neighbouring petal centres are about 0.165 apart, less than twice the radius of
            // 0.12, so the discs merge into one flower.
            flag.Disc(0.75 + 0.14 * Math.Cos(a), 0.5 + 0.14 * Math.Sin(a), 0.12, White);
        }
        for (var i = 0; i < 5; i++)
        {
            // These are the same angles as for the petals, so each star lies on the middle line of
            // its petal. Change both together.
            var a = (-90 + i * 72) * Math.PI / 180;
            // At 0.17 from the centre the star sits slightly outside the petal's own centre at
            // 0.14, and well inside its tip at 0.14 + 0.12 = 0.26.
            flag.Star(0.75 + 0.17 * Math.Cos(a), 0.5 + 0.17 * Math.Sin(a), 0.03, 0xDE2910);
        }
        // The petals begin 0.14 - 0.12 = 0.02 from the centre and leave a small red hole between
        // them. A disc of radius 0.03 is just large enough to cover it.
        return flag.Disc(0.75, 0.5, 0.03, White);
    }

    /// <summary>
    /// White ground with a two-coloured disc in the middle and three bars in each corner. Trigram
    /// draws the bars into the flag passed to it and returns nothing.
    /// </summary>
    private static Flag SouthKorea()
    {
        // Both keeps only the area common to two shapes, so a disc and a half-height box give a
        // half disc, red above and blue below. The two small discs must come afterwards: with half
        // the radius, 0.125, they reach from the rim to the centre and bend the straight border
        // into an S, red dipping down on the left and blue rising on the right.
        var flag = Plain(White)
            .Fill(new Both(new Disc(0.75, 0.5, 0.25), new Box(0, 0, W, 0.5)), 0xCD2E3A)
            .Fill(new Both(new Disc(0.75, 0.5, 0.25), new Box(0, 0.5, W, 1)), 0x0047A0)
            .Disc(0.625, 0.5, 0.125, 0xCD2E3A).Disc(0.875, 0.5, 0.125, 0x0047A0);
        // The corners mirror each other around the centre (0.75, 0.5): 0.28 and 1.22 are both 0.47
        // away, 0.2 and 0.8 both 0.3. The slope is 1 for the diagonal falling to the right and -1
        // for the other; Trigram uses only its sign.
        foreach (var (cx, cy, slope) in new[] { (0.28, 0.2, 1.0), (1.22, 0.8, 1.0), (1.22, 0.2, -1.0), (0.28, 0.8, -1.0) })
            Trigram(flag, cx, cy, slope);
        return flag;
    }

    /// <summary>Three short black bars across the diagonal, as in the corners of the Korean flag.</summary>
    private static void Trigram(Flag flag, double cx, double cy, double slope)
    {
        // Unit vector along the diagonal towards the centre and the bar direction across it.
        double ux = 0.83 * Math.Sign(slope), uy = 0.55;
        // Swapping the components and negating one turns the vector by 90 degrees. For slope 1 the
        // diagonal is (0.83, 0.55) and the bars run along (-0.55, 0.83).
        double bx = -uy, by = ux;
        // The bars lie at -1, 0 and 1 steps around the corner point. This symmetry is why it does
        // not matter that the diagonal vector points away from the centre in the two lower
        // corners.
        for (var k = -1; k <= 1; k++)
        {
            // Middle of this bar, moved along the diagonal by 0.055 for each step.
            double mx = cx + k * 0.055 * ux, my = cy + k * 0.055 * uy;
            // The bar extends 0.08 to both sides of its middle, so it is about 0.16 long. With a
            // thickness of 0.035 and a step of 0.055, about 0.02 of white stays between bars.
            flag.Band(mx - 0.08 * bx, my - 0.08 * by, mx + 0.08 * bx, my + 0.08 * by, 0.035, Black);
        }
    }

    /// <summary>
    /// A yellow sun on red whose eight rays run to the corners and to the middles of the edges. The
    /// rays all start at the centre, so the discs that shape the sun are drawn after them.
    /// </summary>
    private static Flag NorthMacedonia()
    {
        var flag = Plain(0xD20000);
        const double cx = 0.75, cy = 0.5;
        // The end points of the rays: four corners, then the middles of the top, bottom, left and
        // right edges. The centre itself must not be listed, as its length of 0 would make the
        // division below yield NaN.
        foreach (var (x, y) in new[] { (0.0, 0.0), (W, 0.0), (0.0, 1.0), (W, 1.0), (cx, 0.0), (cx, 1.0), (0.0, cy), (W, cy) })
        {
            // A ray widening from the centre to the edge.
            double dx = x - cx, dy = y - cy, len = Math.Sqrt(dx * dx + dy * dy);
            // A vector at right angles to the ray, scaled to 0.12, which makes every ray 0.24 wide
            // at its end whatever its length. For the corner (0, 0), len is about 0.901 and the
            // vector about (0.067, -0.1).
            double nx = -dy / len * 0.12, ny = dx / len * 0.12;
            // A triangle with its tip at the centre and its base across the end point. Bases at
            // the border stick out over the edge, so a ray leaves no gap there.
            flag.Poly(0xFFE600, cx, cy, x + nx, y + ny, x - nx, y - ny);
        }
        // The red disc cuts the rays off at 0.16 and the yellow one fills up to 0.13, leaving a
        // red ring 0.03 wide between sun and rays.
        return flag.Disc(cx, cy, 0.16, 0xD20000).Disc(cx, cy, 0.13, 0xFFE600);
    }

    /// <summary>
    /// A white flower over two bars on green, under an arch of five yellow stars. All of it is
    /// symmetrical around x 0.75, so a shape moved on one side needs its mirror at 1.5 - x.
    /// </summary>
    private static Flag Macau()
    {
        // Each petal is the lens where two discs overlap. The middle pair has centres 0.2 apart
        // and radius 0.15, which gives an upright lens 0.1 wide from x 0.7 to 0.8. In the side
        // pairs the centres also differ in height, so those lenses lean outwards at the top; 0.52
        // and 0.68 on the left become 0.98 and 0.82 on the right.
        return Plain(0x00785E)
            .Fill(new Both(new Disc(0.65, 0.5, 0.15), new Disc(0.85, 0.5, 0.15)), White)
            .Fill(new Both(new Disc(0.52, 0.55, 0.12), new Disc(0.68, 0.45, 0.12)), White)
            .Fill(new Both(new Disc(0.98, 0.55, 0.12), new Disc(0.82, 0.45, 0.12)), White)
            .Rect(0.55, 0.68, 0.95, 0.71, White).Rect(0.6, 0.75, 0.9, 0.78, White)
            .Star(0.75, 0.14, 0.06, 0xFBD116).Star(0.6, 0.2, 0.04, 0xFBD116).Star(0.9, 0.2, 0.04, 0xFBD116)
            .Star(0.51, 0.3, 0.04, 0xFBD116).Star(0.99, 0.3, 0.04, 0xFBD116);
    }

    /// <summary>
    /// Two stacked pennants with a moon above and a sun below, the one flag here that is not meant
    /// to fill the whole rectangle.
    /// </summary>
    private static Flag Nepal()
    {
        // No ground colour is laid, so the area beside the pennants keeps whatever a new Flag
        // starts with. The blue outline is drawn first and the red one, slightly smaller, inside
        // it: at the hoist the edges are at 0.3 and 0.34, which leaves a blue border of 0.04.
        return new Flag()
            .Poly(0x003893, 0.3, 0.02, 1.08, 0.48, 0.58, 0.48, 1.08, 0.98, 0.3, 0.98)
            .Poly(0xDC143C, 0.34, 0.09, 0.96, 0.44, 0.5, 0.44, 0.98, 0.94, 0.34, 0.94)
            .Crescent(0.52, 0.3, 0.1, 0, -0.05, 0.09, White).Star(0.52, 0.3, 0.05, White, 12, 0.5)
            .Star(0.54, 0.72, 0.1, White, 12, 0.55);
    }

    /// <summary>
    /// Thirteen stripes with a blue canton and fifty small stars, placed in nine staggered rows.
    /// </summary>
    private static Flag UnitedStates()
    {
        // The canton ends at 7.0 / 13, exactly the lower edge of the seventh stripe. Written as 7
        // / 13 the division would give 0 and the canton would vanish.
        var flag = Alternating(13, 0xB22234, White).Rect(0, 0, 0.6, 7.0 / 13, 0x3C3B6E);
        for (var row = 0; row < 9; row++)
        {
            // Rows alternate between six and five stars, beginning and ending with six: 5 * 6 + 4
            // * 5 = 50.
            var count = row % 2 == 0 ? 6 : 5;
            // Shorter rows start half a column further right, so their stars stand between those
            // of the rows above and below.
            var offset = row % 2 == 0 ? 0.05 : 0.1;
            // The last star of a long row is at x 0.55 and the last row at y 0.03 + 8 * 0.0585 =
            // 0.498. With a radius of 0.022 the grid stays inside the canton, which ends at 0.6
            // and about 0.538.
            for (var col = 0; col < count; col++) flag.Star(offset + col * 0.1, 0.03 + row * 0.0585, 0.022, White);
        }
        return flag;
    }

    /// <summary>
    /// A lying Y in green with white borders on red and blue, and a black triangle edged in gold at
    /// the hoist.
    /// </summary>
    private static Flag SouthAfrica()
    {
        // The Y is drawn twice, as two bands that meet at (0.62, 0.5) and a bar from there to the
        // right edge: first in white 0.33 wide, then in green 0.2 wide, which leaves white borders
        // of 0.065. The bar heights match the bands, 0.335 to 0.665 and 0.4 to 0.6. The gold
        // triangle and the smaller black one come last because they lie over the inner edges of
        // the arms.
        return Plain(0xE03C31).Rect(0, 0.5, W, 1, 0x001489)
            .Band(0, 0, 0.62, 0.5, 0.33, White).Band(0, 1, 0.62, 0.5, 0.33, White).Rect(0.62, 0.335, W, 0.665, White)
            .Band(0, 0, 0.62, 0.5, 0.2, 0x007749).Band(0, 1, 0.62, 0.5, 0.2, 0x007749).Rect(0.62, 0.4, W, 0.6, 0x007749)
            .Poly(0xFFB81C, 0, 0.14, 0.5, 0.5, 0, 0.86).Poly(Black, 0, 0.22, 0.4, 0.5, 0, 0.78);
    }

    /// <summary>A white hoist with a saw-tooth edge (Bahrain, Qatar): points alternate between two x positions.</summary>
    private static double[] Serrated(double inner, double outer, int teeth)
    {
        // The outline starts along the top edge, from the hoist corner to the first inner point,
        // where the teeth begin.
        var xy = new List<double> { 0, 0, inner, 0 };
        for (var i = 0; i < teeth; i++)
        {
            // Upper end of this tooth as a share of the height. Without the cast, i / teeth would
            // be an integer division and give 0 for every tooth.
            var top = (double)i / teeth;
            // Adds the tip, half a tooth down, and the notch at the tooth's lower end. With inner
            // 0.35, outer 0.5 and 5 teeth the first tooth adds (0.5, 0.1) and (0.35, 0.2). The
            // next tooth starts from that notch, so the notch is not repeated.
            xy.AddRange(new[] { outer, top + 0.5 / teeth, inner, top + 1.0 / teeth });
        }
        // The last notch lies on the bottom edge, so one more point at the lower hoist corner
        // completes the shape. Five teeth give 13 points, or 26 numbers.
        xy.AddRange(new[] { 0.0, 1.0 });
        return xy.ToArray();
    }

    /// <summary>
    /// Outline of a six-pointed star around (cx, cy), with r the distance to its tips. The "il"
    /// entry fills one in blue and a smaller one in white over it, which leaves only a blue
    /// outline.
    /// </summary>
    private static double[] Hexagram(double cx, double cy, double r)
    {
        // Twelve corners, six tips and six notches, with two numbers for each.
        var xy = new double[24];
        for (var i = 0; i < 12; i++)
        {
            // Tips and notches alternate. At r / √3 the notches lie exactly where the sides of two
            // crossed equilateral triangles meet, so the sides stay straight; for r 0.19 that is
            // about 0.11.
            var radius = i % 2 == 0 ? r : r / Math.Sqrt(3);
            // Corners follow each other every 30 degrees, starting with the tip straight up at
            // (cx, cy - r).
            var a = (-90 + i * 30) * Math.PI / 180;
            xy[2 * i] = cx + radius * Math.Cos(a);
            xy[2 * i + 1] = cy + radius * Math.Sin(a);
        }
        return xy;
    }

    /// <summary>
    /// Outline of a maple leaf with its stem, placed around (cx, cy). One scale serves both axes,
    /// so the leaf keeps its proportions.
    /// </summary>
    private static double[] MapleLeaf(double cx, double cy, double scale)
    {
        // Offsets from the leaf's centre as x, y pairs, clockwise from the top tip, with negative
        // y upwards. The left half repeats the right one with x negated, so a changed point needs
        // the same change in its mirror point. The array is new on every call, which lets the loop
        // below overwrite it.
        double[] leaf =
        {
            0, -0.3, 0.05, -0.2, 0.1, -0.22, 0.08, -0.1, 0.18, -0.16, 0.2, -0.12, 0.28, -0.14, 0.24, -0.05, 0.27, -0.02,
            0.14, 0.08, 0.16, 0.14, 0.02, 0.12, 0.02, 0.3, -0.02, 0.3, -0.02, 0.12, -0.16, 0.14, -0.14, 0.08, -0.27, -0.02,
            -0.24, -0.05, -0.28, -0.14, -0.2, -0.12, -0.18, -0.16, -0.08, -0.1, -0.1, -0.22, -0.05, -0.2,
        };
        // Steps by two because each point takes two entries; an odd number of values would make
        // the last i + 1 run past the end.
        for (var i = 0; i < leaf.Length; i += 2)
        {
            // Scales the offset first and then moves it, so the scale does not shift the centre.
            // With centre (0.75, 0.5) and scale 1.05 the top tip (0, -0.3) lands at (0.75, 0.185).
            leaf[i] = cx + leaf[i] * scale;
            leaf[i + 1] = cy + leaf[i + 1] * scale;
        }
        return leaf;
    }
}
