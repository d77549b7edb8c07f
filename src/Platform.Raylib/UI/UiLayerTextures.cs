using Platform.UI;
using Raylib_cs;

namespace Platform.Raylib.UI;

/// <summary>
/// The render textures of cached UI layers, one per marked subtree, each with the version and the screen place it
/// was drawn for. A layer not drawn for a while (its panel closed or rebuilt) gives its texture back.
/// </summary>
internal sealed class UiLayerTextures : IDisposable
{
    private const int UNUSED_FRAMES = 120;

    private readonly List<Entry> m_entries = new();
    private int m_frame;

    internal sealed class Entry
    {
        public UiLayerCache? Layer { get; set; }

        public RenderTexture2D Texture { get; set; }

        /// <summary>The layer's version the texture shows; -1 before it is drawn.</summary>
        public int Version { get; set; } = -1;

        /// <summary>The texture's top-left corner on the screen, in pixels from the top.</summary>
        public int X { get; set; }

        public int Y { get; set; }

        public int LastFrame { get; set; }
    }

    /// <summary>The entry of a layer with a texture of the given size; its version is -1 when it must be drawn anew.</summary>
    public Entry Get(UiLayerCache layer, int width, int height)
    {
        Entry? entry = null;
        for (int i = 0; i < m_entries.Count; i++)
        {
            if (ReferenceEquals(m_entries[i].Layer, layer))
            {
                entry = m_entries[i];
                break;
            }
        }

        if (entry == null)
        {
            entry = new Entry { Layer = layer };
            m_entries.Add(entry);
        }

        if (entry.Texture.Id == 0 || entry.Texture.Texture.Width != width || entry.Texture.Texture.Height != height)
        {
            if (entry.Texture.Id != 0)
            {
                Raylib_cs.Raylib.UnloadRenderTexture(entry.Texture);
            }

            entry.Texture = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            entry.Version = -1;
        }

        entry.LastFrame = m_frame;
        return entry;
    }

    /// <summary>Ends a frame: textures of layers unused for a while are unloaded.</summary>
    public void EndFrame()
    {
        m_frame++;
        for (int i = m_entries.Count - 1; i >= 0; i--)
        {
            if (m_frame - m_entries[i].LastFrame > UNUSED_FRAMES)
            {
                Unload(m_entries[i]);
                m_entries.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in m_entries)
        {
            Unload(entry);
        }

        m_entries.Clear();
    }

    private static void Unload(Entry entry)
    {
        if (entry.Texture.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(entry.Texture);
        }

        entry.Texture = default;
        entry.Layer = null;
    }
}
