using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Orbisca.Desktop.Text;

namespace Orbisca.Desktop.Rendering;

/// <summary>The glyph atlas's pages on the GPU, white with premultiplied coverage; only changed rows are sent.</summary>
internal sealed class GlyphPageTextures(GraphicsDevice device, GlyphAtlas atlas) : IDisposable
{
    private readonly List<Texture2D> _textures = new();
    private uint[] _rows = [];

    public Texture2D this[int page]
    {
        get
        {
            while (_textures.Count <= page) _textures.Add(new Texture2D(device, atlas.Pages[_textures.Count].Size, atlas.Pages[_textures.Count].Size, false, SurfaceFormat.Color));
            return _textures[page];
        }
    }

    /// <summary>Sends what the atlas drew since the last call; call before a sprite batch that uses the pages ends.</summary>
    public void Upload()
    {
        for (int i = 0; i < atlas.Pages.Count; i++)
        {
            var page = atlas.Pages[i];
            if (!page.IsDirty) continue;
            int top = page.DirtyTop, count = (page.DirtyBottom - top) * page.Size;
            if (_rows.Length < count) _rows = new uint[count];
            for (int p = 0; p < count; p++)
            {
                uint a = page.Coverage[top * page.Size + p];
                _rows[p] = a | a << 8 | a << 16 | a << 24;
            }
            this[i].SetData(0, new Rectangle(0, top, page.Size, page.DirtyBottom - top), _rows, 0, count);
            page.MarkUploaded();
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures) texture.Dispose();
    }
}
