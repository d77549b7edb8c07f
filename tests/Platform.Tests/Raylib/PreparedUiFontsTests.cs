/*
 * Prepares the UI fonts from the shipped content folder, then from temporary folders in which one
 * face is missing or unreadable. ShippedContent finds the real files, and the failure test copies
 * the healthy face from there so that only the chosen one can be at fault.
 */
using Platform.Raylib.UI;

namespace Platform.Tests.Raylib;

/// <summary>
/// The UI faces rasterised on a worker before any window is open: every glyph packed inside the atlas with the
/// mipmaps small text is drawn from, a face that cannot be used failing the preparation with its own file named, and
/// the rasters handed to one drawer only.
/// </summary>
public sealed class PreparedUiFontsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder. It may never be
    /// created, which is why Dispose looks first.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-fonts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_shipped_faces_rasterise_without_a_window_every_glyph_inside_an_atlas_with_its_mipmaps()
    {
        using var fonts = await PreparedUiFonts.Start(ShippedContent());
        var raster = fonts.Regular!;
        var (width, height, mipmaps) = raster.Atlas;

        Assert.Equal(UiFont.CODEPOINTS.Length, raster.GlyphCount);
        Assert.True(mipmaps > 1, $"the atlas has {mipmaps} level(s)");
        // A full chain halves the longer side down to one pixel: 1024 by 512 needs 10 + 1 = 11
        // levels.
        Assert.Equal((int)Math.Log2(Math.Max(width, height)) + 1, mipmaps);
        for (int i = 0; i < raster.GlyphCount; i++)
        {
            var rect = raster.RectOf(i);
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"glyph {i} at {rect.X},{rect.Y} {rect.Width}x{rect.Height} in {width}x{height}");
        }

        fonts.Take();
        Assert.Throws<InvalidOperationException>(() => fonts.Take());
    }

    [Theory]
    [InlineData(RaylibUiDrawer.REGULAR_FONT, false)]
    [InlineData(RaylibUiDrawer.BOLD_FONT, false)]
    [InlineData(RaylibUiDrawer.BOLD_FONT, true)]
    public async Task A_face_that_is_missing_or_no_font_fails_the_preparation_naming_its_file(string face, bool present)
    {
        string shipped = ShippedContent();
        Directory.CreateDirectory(Path.Combine(m_folder, "fonts"));
        foreach (var other in new[] { RaylibUiDrawer.REGULAR_FONT, RaylibUiDrawer.BOLD_FONT }.Where(f => f != face))
        {
            File.Copy(Path.Combine(shipped, other), Path.Combine(m_folder, other));
        }

        string broken = Path.Combine(m_folder, face);
        if (present)
        {
            File.WriteAllText(broken, "not a font");
        }

        var error = await Assert.ThrowsAsync<FontUnavailableException>(() => PreparedUiFonts.Start(m_folder));

        // The path must match as built here, content folder joined with the face's relative name.
        Assert.Equal(broken, error.Path);
        Assert.Contains(broken, error.Message, StringComparison.Ordinal);
    }

    private static string ShippedContent()
    {
        // Climbs from the test binaries to the nearest content folder that really holds the
        // regular font; one without it is passed over, and reaching the root throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, RaylibUiDrawer.REGULAR_FONT)))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("no content folder with the fonts above the tests");
    }
}
