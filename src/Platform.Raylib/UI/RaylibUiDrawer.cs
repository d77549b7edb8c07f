/*
 * Turns a world's UI draw list into Raylib calls once per frame. Draw installs the text measurer,
 * has the list built, and walks it in order; each command goes to a method for images, text,
 * clips, 3D frames or cached layers, which mostly emit geometry through the shared tessellator
 * m_shapes. UI coordinates have y going up, so rectangles handed straight to Raylib are flipped
 * with m_screenHeight. Geometry is batched, so DrawCalls.Flush must come before a change of
 * scissor, blend mode, render target or culling. Fonts, loaded textures and layer textures live
 * until Dispose.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using UiColor = Platform.Mathematics.Color;

namespace Platform.Raylib.UI;

/// <summary>
/// Draws a world's UI draw list with Raylib over whatever was drawn before (call it between BeginDrawing and
/// EndDrawing, after the 3D view). Text uses DejaVu Sans from content/fonts, loaded once at a large size and scaled
/// per run; the drawer installs the matching text measurer into the world. Textures are looked up by sprite name:
/// registered ones first, then files under the content folder. Needs an open window (a GL context).
/// </summary>
public sealed class RaylibUiDrawer : IUiDrawer, IDisposable
{
    /// <summary>
    /// PreparedUiFonts rasterises at this same size, so both constructors start from faces of one
    /// base size; text is scaled down or up from it by DrawTextPass.
    /// </summary>
    public const int FONT_BASE_SIZE = 96;
    public const string REGULAR_FONT = "fonts/DejaVuSans.ttf";
    public const string BOLD_FONT = "fonts/DejaVuSans-Bold.ttf";

    private const int GL_ONE = 1;
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_FUNC_ADD = 0x8006;

    private readonly string m_contentRoot;
    private readonly UiFont m_regular;
    private readonly UiFont m_bold;
    private readonly UiTessellator m_shapes = new();
    /// <summary>
    /// Holds registered textures, loaded files and failed lookups alike; an entry whose Id is 0
    /// stands for a name that has no usable texture.
    /// </summary>
    private readonly Dictionary<string, Texture2D> m_textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Names that TryGetTexture loaded from disk. Dispose unloads by this set, which is how
    /// textures added through RegisterTexture stay with their caller.
    /// </summary>
    private readonly HashSet<string> m_loadedTextures = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch list that DrawText refills for each text command; every DrawTextPass of that command
    /// reads it, so nothing may refill it between passes.
    /// </summary>
    private readonly List<TextLine> m_lines = new();
    /// <summary>
    /// Kept apart from ViewportRenderer because that property can be replaced: Dispose frees this
    /// one, and a replacement remains its supplier's to free.
    /// </summary>
    private readonly RaylibViewportRenderer m_ownViewportRenderer;
    private readonly UiLayerTextures m_layers = new();
    /// <summary>
    /// Stack of clips in window pixels, y down. The first m_clipDepth entries are live and the top
    /// one is the scissor in force.
    /// </summary>
    private Rectangle[] m_clips = new Rectangle[8];
    /// <summary>
    /// True while RenderLayer runs DrawCommands, so a layer found inside another is drawn straight
    /// into the outer one's texture instead of switching render targets again.
    /// </summary>
    private bool m_inLayer;
    private float m_screenWidth;
    private int m_clipDepth;
    private float m_screenHeight;

    /// <param name="contentRoot">The content folder; found next to the program or in a parent folder when not given.</param>
    /// <exception cref="FontUnavailableException">A font is missing or cannot be loaded.</exception>
    public RaylibUiDrawer(string? contentRoot = null)
    {
        m_contentRoot = contentRoot ?? FindContentRoot()
            ?? throw new FontUnavailableException($"There is no content folder with {REGULAR_FONT} next to the program or above the working folder.");
        m_regular = new UiFont(Path.Combine(m_contentRoot, REGULAR_FONT), FONT_BASE_SIZE);
        m_bold = new UiFont(Path.Combine(m_contentRoot, BOLD_FONT), FONT_BASE_SIZE);
        TextMeasurer = new RaylibTextMeasurer(m_regular, m_bold);
        ViewportRenderer = m_ownViewportRenderer = new RaylibViewportRenderer();
    }

    /// <summary>A drawer with faces rasterised beforehand (see <see cref="PreparedUiFonts"/>); it owns them from now on.</summary>
    /// <exception cref="FontUnavailableException">A font's atlas cannot be uploaded.</exception>
    public RaylibUiDrawer(string contentRoot, PreparedUiFonts fonts)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(fonts);
        m_contentRoot = contentRoot;
        // From here the rasters belong to this constructor, and a second drawer given the same
        // fonts gets an InvalidOperationException.
        var (regular, bold) = fonts.Take();
        try
        {
            m_regular = new UiFont(regular);
        }
        catch
        {
            // The bold raster has not been handed to a UiFont yet, so nobody else would free it.
            bold.Dispose();
            throw;
        }

        try
        {
            m_bold = new UiFont(bold);
        }
        catch
        {
            // A constructor that throws leaves the caller no object to dispose, so the finished
            // regular font is released here.
            m_regular.Dispose();
            throw;
        }

        TextMeasurer = new RaylibTextMeasurer(m_regular, m_bold);
        ViewportRenderer = m_ownViewportRenderer = new RaylibViewportRenderer();
    }

    /// <summary>Measures with the drawn fonts; <see cref="Draw"/> installs it into the world's UI.</summary>
    public RaylibTextMeasurer TextMeasurer { get; }

    /// <summary>Draws 3D frames (<see cref="Viewport3DFrame"/>), a <see cref="RaylibViewportRenderer"/> unless replaced; without one they show their viewport's background only.</summary>
    public IUiViewportRenderer? ViewportRenderer { get; set; }

    /// <summary>Draws marked subtrees (<see cref="UiLayerCache"/>) from a texture redrawn only when they change; off draws them like the rest.</summary>
    public bool CacheLayers { get; set; } = true;

    /// <summary>How many times a cached layer's texture has been drawn anew (tests and tools).</summary>
    public int LayerRedraws { get; private set; }

    /// <summary>Makes a texture known under a sprite texture name (generated or render textures); the caller keeps ownership.</summary>
    public void RegisterTexture(string name, Texture2D texture) => m_textures[name] = texture;

    /// <summary>Lays out and draws the world's UI for this frame.</summary>
    public void Draw(World world)
    {
        var ui = world.UI;
        // Must happen before BuildDrawList, since layout measures text while building the list;
        // with another measurer, wrapping and alignment would not match the drawn glyphs.
        if (ui.TextMeasurer != TextMeasurer)
        {
            ui.TextMeasurer = TextMeasurer;
        }

        var list = ui.BuildDrawList();
        m_screenHeight = world.Screen.Height;
        m_screenWidth = world.Screen.Width;
        m_shapes.BeginFrame(m_screenHeight);
        m_clipDepth = 0;

        // UI triangles come in either winding; the 3D view's culling must not eat half of them.
        DrawCalls.Flush();
        Rlgl.DisableBackfaceCulling();
        DrawCommands(list.Commands);
        // A list can end with clips still pushed. The scissor is closed here so that it cuts
        // neither the focus ring nor whatever is drawn after the UI.
        if (m_clipDepth > 0)
        {
            m_clipDepth = 0;
            DrawCalls.Flush();
            Raylib_cs.Raylib.EndScissorMode();
        }

        DrawFocusRing(ui.Focus);
        DrawCalls.Flush();
        Rlgl.EnableBackfaceCulling();
        m_layers.EndFrame();
    }

    private void DrawCommands(ReadOnlySpan<UiDrawCommand> commands)
    {
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case UiDrawKind.Rect:
                case UiDrawKind.Image:
                    DrawImage(command, commands, i);
                    break;
                case UiDrawKind.Text:
                    DrawText(command);
                    break;
                case UiDrawKind.ClipPush:
                    PushClip(command.Rect);
                    break;
                case UiDrawKind.ClipPop:
                    PopClip();
                    break;
                case UiDrawKind.Viewport3D:
                    DrawViewport(command);
                    break;
                case UiDrawKind.LayerBegin:
                    // DrawLayer returns the index of the layer's end when the texture stood in for
                    // the contents, and the loop then steps past it. When it returns the begin
                    // index, the loop goes on with the first inner command, and the LayerEnd met
                    // later falls through the switch without effect.
                    i = DrawLayer(commands, i);
                    break;
            }
        }
    }

    /// <summary>
    /// Shows a cached layer's texture, drawing it first when the layer changed, and returns the index of the layer's
    /// end; or returns <paramref name="begin"/> so that its commands are drawn one by one (caching off, a layer in a
    /// layer, under a clip, or holding clips or 3D frames).
    /// </summary>
    private int DrawLayer(ReadOnlySpan<UiDrawCommand> commands, int begin)
    {
        var layer = commands[begin].Layer;
        // An open clip rules out caching because the scissor is in window pixels and would also
        // cut what is drawn into the layer's texture.
        if (!CacheLayers || m_inLayer || m_clipDepth > 0 || layer == null)
        {
            return begin;
        }

        // Looks ahead for this layer's own end. Comparing the layer by reference skips the ends of
        // layers nested inside it, and a clip or 3D frame on the way gives up caching for this
        // frame.
        int end = -1;
        for (int j = begin + 1; j < commands.Length; j++)
        {
            var kind = commands[j].Kind;
            if (kind is UiDrawKind.ClipPush or UiDrawKind.Viewport3D)
            {
                return begin;
            }

            if (kind == UiDrawKind.LayerEnd && ReferenceEquals(commands[j].Layer, layer))
            {
                end = j;
                break;
            }
        }

        if (end < 0)
        {
            return begin;
        }

        // Whole pixels, so the texture lands texel on pixel and text snaps as it does on the screen.
        var bounds = layer.Bounds;
        // Cut to the screen, flipped to y down and rounded outwards. On a screen 1080 high, a
        // layer from y 100.3 to 200.6 gives y0 = floor(879.4) = 879 and y1 = ceil(979.7) = 980, a
        // texture 101 pixels high.
        int x0 = (int)MathF.Floor(MathF.Max(0f, bounds.XMin));
        int x1 = (int)MathF.Ceiling(MathF.Min(m_screenWidth, bounds.XMax));
        int y0 = (int)MathF.Floor(MathF.Max(0f, m_screenHeight - bounds.YMax));
        int y1 = (int)MathF.Ceiling(MathF.Min(m_screenHeight, m_screenHeight - bounds.YMin));
        // Nothing of the layer is on the screen, so its commands are skipped altogether.
        if (x1 <= x0 || y1 <= y0)
        {
            return end;
        }

        var entry = m_layers.Get(layer, x1 - x0, y1 - y0);
        // Position counts as well as version: the contents were rendered and cut to the screen for
        // one x0 and y0, so a moved layer is drawn anew even if nothing in it changed.
        if (entry.Version != layer.Version || entry.X != x0 || entry.Y != y0)
        {
            // The slice leaves out the begin and end markers. It also confines the cover search in
            // DrawImage to this layer, so a panel outside it cannot leave a hole in the cached
            // picture.
            RenderLayer(entry.Texture, commands[(begin + 1)..end], x0, y0);
            LayerRedraws++;
            entry.Version = layer.Version;
            entry.X = x0;
            entry.Y = y0;
        }

        // The texture holds colour already multiplied by its coverage: laid over with one minus its alpha.
        DrawCalls.Flush();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawCalls.Reserve(4);
        var texture = entry.Texture.Texture;
        // Render textures are stored bottom row first, hence the negative source height, which
        // turns the picture upright.
        Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, -texture.Height),
            new Rectangle(x0, y0, texture.Width, texture.Height), Vector2.Zero, 0f, RlColor.White);
        DrawCalls.Flush();
        Raylib_cs.Raylib.EndBlendMode();
        return end;
    }

    private void RenderLayer(RenderTexture2D target, ReadOnlySpan<UiDrawCommand> commands, int x0, int y0)
    {
        DrawCalls.Flush();
        Raylib_cs.Raylib.BeginTextureMode(target);
        // Cleared to fully transparent, so pixels the layer does not touch leave the screen as it
        // is when the texture is laid over it.
        Raylib_cs.Raylib.ClearBackground(new RlColor(0, 0, 0, 0));

        // Colour blends as on the screen while coverage adds up, which leaves premultiplied colour in the texture.
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        // The commands keep their screen coordinates; the shift puts screen pixel (x0, y0) at the
        // texture's corner. The push and pop around it keep the shift from reaching later drawing.
        Rlgl.Translatef(-x0, -y0, 0f);
        m_inLayer = true;
        DrawCommands(commands);
        m_inLayer = false;
        // The queued shapes must reach the texture while its matrix, blend mode and target are
        // still in force.
        DrawCalls.Flush();
        Rlgl.PopMatrix();
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();
        Rlgl.DisableBackfaceCulling();
    }

    // A dark band under a bright one, so the ring reads on light and dark buttons alike.
    private void DrawFocusRing(UiFocus focus)
    {
        // Relies on Focused being set whenever IsShown is true; a focused object without a
        // RectTransform gets no ring.
        if (!focus.IsShown || focus.Focused!.Transform is not RectTransform rect)
        {
            return;
        }

        DrawCalls.Flush();
        var screen = rect.GetScreenRect();
        // Six percent of the shorter side, but at least 3 pixels. A 200 by 50 button gets 3, and
        // the ring rectangle grows by 6 on each side to 212 by 62.
        float thick = MathF.Max(3f, MathF.Min(screen.Width, screen.Height) * 0.06f);
        var ring = new Rectangle(screen.X - thick * 2f, m_screenHeight - screen.YMax - thick * 2f, screen.Width + thick * 4f, screen.Height + thick * 4f);
        // Comes down to the shorter side over the longer: 62 / 212 is about 0.29, and a square
        // gets 1, which makes the ring a circle.
        float roundness = MathF.Min(1f, 0.5f * MathF.Min(ring.Width, ring.Height) / MathF.Max(ring.Width, ring.Height) * 2f);
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thick * 2f, new RlColor(20, 20, 30, 200));
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thick, new RlColor(255, 214, 64, 255));
    }

    /// <summary>
    /// Call while the window is still open, because unloading textures needs the GL context.
    /// </summary>
    public void Dispose()
    {
        foreach (var name in m_loadedTextures)
        {
            if (m_textures.TryGetValue(name, out var texture) && texture.Id != 0)
            {
                Raylib_cs.Raylib.UnloadTexture(texture);
            }
        }

        m_textures.Clear();
        m_loadedTextures.Clear();
        m_layers.Dispose();
        m_regular.Dispose();
        m_bold.Dispose();
        m_ownViewportRenderer.Dispose();
    }

    internal static RlColor ToRaylib(UiColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128. Clamping before the cast to byte
    /// keeps values outside 0 to 1 from wrapping round: 1.2 gives 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static string? FindContentRoot()
    {
        // Searches upwards from the program's folder first, then from the working folder; the
        // nearest content folder holding the regular font wins.
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, REGULAR_FONT)))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    private void DrawImage(in UiDrawCommand c, ReadOnlySpan<UiDrawCommand> commands, int index)
    {
        var color = ToRaylib(c.Color);
        if (color.A == 0)
        {
            return;
        }

        var rect = c.Rect;
        m_shapes.SetTransform(rect, c.Rotation);
        // Partly filled and bordered sliced images are left out because they build their own
        // geometry below; the shortcuts that trim hidden parts handle full, unrotated shapes.
        bool whole = !(c.ImageType == ImageType.Filled && c.FillAmount < 1f) && !(c.ImageType == ImageType.Sliced && c.Sprite is { HasBorder: true });
        if (whole && m_shapes.IsUnrotated)
        {
            var cover = UiCover.Find(commands, index, rect);
            if (cover is { } hidden && UiCover.Contains(hidden, rect))
            {
                return; // hidden under an opaque panel drawn later
            }

            // A dial under a smaller dial: only the band that shows around it is drawn.
            if (UiCover.FindInner(commands, index, rect, c.CornerRadius, out var inner, out float innerRadius) &&
                (cover is not { } square || UiCover.RoundedArea(inner, innerRadius) > square.Width * square.Height))
            {
                DrawRing(c, color, inner, innerRadius);
                return;
            }

            if (cover is { } covered)
            {
                DrawAround(c, color, covered);
                return;
            }
        }

        uint texture = m_shapes.WhiteTexture;
        m_shapes.SetPlain();
        if (c.Sprite is { } sprite && TryGetTexture(sprite.Texture, out var tex))
        {
            // Sprite regions are in texture pixels and become fractions of the texture: x 32 and
            // width 64 in a texture 256 wide give 0.125 and 0.25.
            var uv = new Rect(sprite.Region.X / tex.Width, sprite.Region.Y / tex.Height, sprite.Region.Width / tex.Width, sprite.Region.Height / tex.Height);
            if (c.ImageType == ImageType.Sliced && sprite.HasBorder)
            {
                DrawSliced(c, sprite, tex, color);
                return;
            }

            texture = tex.Id;
            m_shapes.SetTextureMapping(rect, uv);
        }

        m_shapes.BuildRoundedRect(rect, c.CornerRadius);
        if (c.ImageType == ImageType.Filled && c.FillAmount < 1f)
        {
            switch (c.FillMethod)
            {
                case FillMethod.Horizontal:
                    // Origin 1 keeps the right end, any other value the left. For x from 10 to 210
                    // and a fill of 0.25, origin 1 cuts at 160 and keeps 160 to 210; otherwise the
                    // cut is at 60 and 10 to 60 stays. Vertical does the same with top and bottom.
                    if (c.FillOrigin == 1)
                    {
                        m_shapes.ClipHalfPlane(0, rect.XMax - rect.Width * c.FillAmount, false);
                    }
                    else
                    {
                        m_shapes.ClipHalfPlane(0, rect.X + rect.Width * c.FillAmount, true);
                    }

                    break;
                case FillMethod.Vertical:
                    if (c.FillOrigin == 1)
                    {
                        m_shapes.ClipHalfPlane(1, rect.YMax - rect.Height * c.FillAmount, false);
                    }
                    else
                    {
                        m_shapes.ClipHalfPlane(1, rect.Y + rect.Height * c.FillAmount, true);
                    }

                    break;
                default:
                    // Draws the shape itself, hence the return that bypasses FillFeathered.
                    m_shapes.FillRadial(texture, rect.Center, c.FillOrigin, c.FillClockwise, c.FillAmount, color);
                    return;
            }
        }

        m_shapes.FillFeathered(texture, color);
    }

    /// <summary>
    /// Draws a shape without the part a later opaque panel covers: the outline is cut into the pieces above, below,
    /// left and right of the covered rectangle. The cut edges' one-pixel feather lies under the panel, which is opaque
    /// there, so no seam shows.
    /// </summary>
    private void DrawAround(in UiDrawCommand c, RlColor color, Rect covered)
    {
        var rect = c.Rect;
        uint texture = m_shapes.WhiteTexture;
        m_shapes.SetPlain();
        if (c.Sprite is { } sprite && TryGetTexture(sprite.Texture, out var tex))
        {
            texture = tex.Id;
            // The mapping spans the whole shape, not a single piece, so the pieces show a sprite
            // exactly where the uncut shape would.
            m_shapes.SetTextureMapping(rect, new Rect(sprite.Region.X / tex.Width, sprite.Region.Y / tex.Height, sprite.Region.Width / tex.Width, sprite.Region.Height / tex.Height));
        }

        // Strips of half a pixel or less are not drawn. With a shape of 0 to 100 both ways and a
        // cover of x 20 to 100 and y 10 to 90, the top, bottom and left pieces are drawn and the
        // right one, 0 wide, is skipped.
        const float SLIVER = 0.5f;
        if (rect.YMax - covered.YMax > SLIVER)
        {
            m_shapes.BuildRoundedRect(rect, c.CornerRadius);
            m_shapes.ClipHalfPlane(1, covered.YMax, false);
            m_shapes.FillFeathered(texture, color);
        }

        if (covered.YMin - rect.YMin > SLIVER)
        {
            m_shapes.BuildRoundedRect(rect, c.CornerRadius);
            m_shapes.ClipHalfPlane(1, covered.YMin, true);
            m_shapes.FillFeathered(texture, color);
        }

        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            if ((left ? covered.XMin - rect.XMin : rect.XMax - covered.XMax) <= SLIVER)
            {
                continue;
            }

            // The outline is rebuilt for each piece because clipping cuts it down. The side pieces
            // stay between the cover's bottom and top, since overlapping the full-width pieces
            // would blend a translucent colour twice.
            m_shapes.BuildRoundedRect(rect, c.CornerRadius);
            m_shapes.ClipHalfPlane(1, covered.YMax, true);
            m_shapes.ClipHalfPlane(1, covered.YMin, false);
            m_shapes.ClipHalfPlane(0, left ? covered.XMin : covered.XMax, left);
            m_shapes.FillFeathered(texture, color);
        }
    }

    /// <summary>Draws a rounded shape as the band between its outline and the inner rounded rectangle a later panel hides.</summary>
    private void DrawRing(in UiDrawCommand c, RlColor color, Rect inner, float innerRadius)
    {
        var rect = c.Rect;
        uint texture = m_shapes.WhiteTexture;
        m_shapes.SetPlain();
        if (c.Sprite is { } sprite && TryGetTexture(sprite.Texture, out var tex))
        {
            texture = tex.Id;
            m_shapes.SetTextureMapping(rect, new Rect(sprite.Region.X / tex.Width, sprite.Region.Y / tex.Height, sprite.Region.Width / tex.Width, sprite.Region.Height / tex.Height));
        }

        m_shapes.FillRing(rect, c.CornerRadius, inner, innerRadius, texture, color);
    }

    private void DrawSliced(in UiDrawCommand c, Sprite sprite, Texture2D texture, RlColor color)
    {
        var rect = c.Rect;
        // SpriteScale changes the border's size on the screen only; the texture coordinates below
        // use the unscaled border. The components are left, bottom, right and top.
        var border = sprite.Border * c.SpriteScale;
        float left = border.X;
        float bottom = border.Y;
        float right = border.Z;
        float top = border.W;
        // Borders wider than the image shrink in proportion instead of crossing. Two of 30 in a
        // width of 40 are scaled by 40 / 60 to 20 each, which leaves an empty middle column that
        // the loop skips.
        if (left + right > rect.Width && left + right > 0f)
        {
            float k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (top + bottom > rect.Height && top + bottom > 0f)
        {
            float k = rect.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }

        var region = sprite.Region;
        float tw = texture.Width;
        float th = texture.Height;
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax };
        Span<float> us = stackalloc float[]
        {
            region.X / tw, (region.X + sprite.Border.X) / tw, (region.XMax - sprite.Border.Z) / tw, region.XMax / tw,
        };

        // Rows go up the screen while the texture's v goes down from its top.
        Span<float> vs = stackalloc float[]
        {
            region.YMax / th, (region.YMax - sprite.Border.Y) / th, (region.Y + sprite.Border.W) / th, region.Y / th,
        };
        m_shapes.BeginQuads(texture.Id, 9);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] > xs[i] && ys[j + 1] > ys[j])
                {
                    // Positions go from bottom left to top right while texture corners go from top
                    // left to bottom right, so the row's upper v, vs[j + 1], comes first.
                    m_shapes.Quad(
                        new Vector2(xs[i], ys[j]),
                        new Vector2(xs[i + 1], ys[j + 1]),
                        new Vector2(us[i], vs[j + 1]),
                        new Vector2(us[i + 1], vs[j]),
                        color);
                }
            }
        }

        m_shapes.EndQuads();
    }

    private void DrawText(in UiDrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0f)
        {
            return;
        }

        var font = c.Bold ? m_bold : m_regular;
        float size = c.FontSize;
        var rect = c.Rect;
        // Without wrapping the width is infinite, so no line is ever too long for it. Using the
        // layout's own measurer makes the breaks agree with the measured size.
        TextLayout.BreakLines(text, size, c.Bold, c.Wrap ? rect.Width : float.PositiveInfinity, TextMeasurer, m_lines);
        m_shapes.SetTransform(rect, c.Rotation);
        int glyphs = 0;
        for (int i = 0; i < m_lines.Count; i++)
        {
            // Spaces are counted although they produce no quad, so this is an upper limit for each
            // pass.
            glyphs += m_lines[i].Length;
        }

        // Passes are painted back to front: shadow, outline, then the text itself on top.
        if (c.ShadowOffset != Vector2.Zero && c.ShadowColor.A > 0f)
        {
            DrawTextPass(c, font, c.ShadowOffset, ToRaylib(c.ShadowColor), glyphs);
        }

        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
        {
            var outline = ToRaylib(c.OutlineColor);
            float w = c.OutlineWidth;
            // One over the square root of two, so diagonal copies lie as far out as the straight
            // ones: a width of 2 gives 1.414 on each axis.
            float d = w * 0.7071f;
            DrawTextPass(c, font, new Vector2(w, 0f), outline, glyphs);
            DrawTextPass(c, font, new Vector2(-w, 0f), outline, glyphs);
            DrawTextPass(c, font, new Vector2(0f, w), outline, glyphs);
            DrawTextPass(c, font, new Vector2(0f, -w), outline, glyphs);
            DrawTextPass(c, font, new Vector2(d, d), outline, glyphs);
            DrawTextPass(c, font, new Vector2(-d, d), outline, glyphs);
            DrawTextPass(c, font, new Vector2(d, -d), outline, glyphs);
            DrawTextPass(c, font, new Vector2(-d, -d), outline, glyphs);
        }

        DrawTextPass(c, font, Vector2.Zero, ToRaylib(c.Color), glyphs);
    }

    private void DrawTextPass(in UiDrawCommand c, UiFont font, Vector2 offset, RlColor color, int glyphs)
    {
        if (color.A == 0)
        {
            return;
        }

        var text = c.Text!;
        var rect = c.Rect;
        float size = c.FontSize;
        float scale = size / font.BaseSize;
        float lineHeight = TextMeasurer.LineHeight(size);
        float total = m_lines.Count * lineHeight;
        float horizontal = TextLayout.HorizontalFactor(c.Alignment);
        // With y up, the block starts below the rectangle's top by a share of the free height. Two
        // lines at size 20 take 48; centred in a height of 100 they start 26 below the top. Text
        // taller than the rectangle makes the free height negative and sticks out.
        float top = rect.YMax - (rect.Height - total) * TextLayout.VerticalFactor(c.Alignment);
        bool snap = m_shapes.IsUnrotated;
        var textureSize = font.TextureSize;
        m_shapes.BeginQuads(font.TextureId, glyphs);
        for (int l = 0; l < m_lines.Count; l++)
        {
            var line = m_lines[l];
            float pen = rect.X + (rect.Width - line.Width) * horizontal + offset.X;

            // The glyph box (one em of ascent and descent) sits in the middle of its 1.2 em line.
            float boxTop = top - l * lineHeight - (lineHeight - size) * 0.5f + offset.Y;
            // Whole pixels keep upright text sharp; under a rotation they would not map to screen
            // pixels, so snapping is left off.
            if (snap)
            {
                pen = MathF.Round(pen);
                boxTop = MathF.Round(boxTop);
            }

            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char ch = text[i];
                ref readonly var glyph = ref font.GlyphOf(ch);
                if (ch != ' ')
                {
                    float x = pen + glyph.OffsetX * scale;
                    float glyphTop = boxTop - glyph.OffsetY * scale;
                    if (snap)
                    {
                        // Rounds the drawn position but not the pen, so errors do not add up along
                        // the line. With advances of 7.4, glyphs land at 0, 7, 15 and 22, and the
                        // line keeps its measured width.
                        x = MathF.Round(x);
                    }

                    var source = glyph.Source;
                    m_shapes.Quad(
                        new Vector2(x, glyphTop - source.Height * scale),
                        new Vector2(x + source.Width * scale, glyphTop),
                        new Vector2(source.X / textureSize.X, source.Y / textureSize.Y),
                        new Vector2(source.XMax / textureSize.X, source.YMax / textureSize.Y),
                        color);
                }

                pen += glyph.Advance * scale;
            }
        }

        m_shapes.EndQuads();
    }

    private void DrawViewport(in UiDrawCommand c)
    {
        var viewport = c.Viewport;
        if (viewport == null)
        {
            return;
        }

        var rect = c.Rect;
        if (viewport.Background.A > 0f)
        {
            m_shapes.SetTransform(rect, c.Rotation);
            m_shapes.SetPlain();
            m_shapes.BuildRoundedRect(rect, 0f);
            m_shapes.FillFeathered(m_shapes.WhiteTexture, ToRaylib(viewport.Background));
        }

        if (ViewportRenderer == null)
        {
            return;
        }

        // Sends the background out first, so that the 3D content lands on top of it.
        DrawCalls.Flush();
        ViewportRenderer.DrawViewport(viewport, new Rectangle(rect.X, m_screenHeight - rect.YMax, rect.Width, rect.Height));
        DrawCalls.Flush();
        // The renderer may leave culling and the scissor changed, so both are put back to what the
        // remaining UI commands expect.
        Rlgl.DisableBackfaceCulling();
        if (m_clipDepth > 0)
        {
            ApplyClip(m_clips[m_clipDepth - 1]);
        }
    }

    private void PushClip(Rect rect)
    {
        // Rounded outwards so that partly covered edge pixels stay visible: x from 10.4 to 20.2
        // becomes 10 to 21.
        float x0 = MathF.Floor(rect.XMin);
        float x1 = MathF.Ceiling(rect.XMax);
        float y0 = MathF.Floor(m_screenHeight - rect.YMax);
        float y1 = MathF.Ceiling(m_screenHeight - rect.YMin);
        var clip = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        if (m_clipDepth == m_clips.Length)
        {
            Array.Resize(ref m_clips, m_clips.Length * 2);
        }

        m_clips[m_clipDepth++] = clip;
        ApplyClip(clip);
    }

    private void PopClip()
    {
        // A pop without a matching push is ignored, which keeps the depth from going negative.
        if (m_clipDepth == 0)
        {
            return;
        }

        m_clipDepth--;
        if (m_clipDepth > 0)
        {
            ApplyClip(m_clips[m_clipDepth - 1]);
        }
        else
        {
            DrawCalls.Flush();
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    private static void ApplyClip(Rectangle clip)
    {
        // Shapes still queued belong to the previous clip and must be drawn before the scissor
        // changes. The new rectangle replaces the old scissor and is not intersected with it.
        DrawCalls.Flush();
        Raylib_cs.Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
    }

    private bool TryGetTexture(string name, out Texture2D texture)
    {
        // A miss sets texture to its default, whose Id is 0; the check further down relies on that
        // when there is no file.
        if (m_textures.TryGetValue(name, out texture))
        {
            return texture.Id != 0;
        }

        var path = Path.Combine(m_contentRoot, name);
        if (File.Exists(path))
        {
            texture = Raylib_cs.Raylib.LoadTexture(path);
            if (texture.Id != 0)
            {
                Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                m_loadedTextures.Add(name);
            }
        }

        if (texture.Id == 0)
        {
            Log.Warning($"UI texture '{name}' not found under {m_contentRoot}; drawn as a plain colour");
        }

        // Failures are stored too, so a missing file is looked up and logged once and not every
        // frame. A later RegisterTexture under the name replaces the entry.
        m_textures[name] = texture;
        return texture.Id != 0;
    }
}
