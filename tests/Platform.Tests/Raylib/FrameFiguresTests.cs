/*
 * Checks text and decisions that need no open window: the run summary as JSON, the overlay's line
 * of figures and the recognition of software renderers by name. Expected strings are exact, so a
 * change of wording, spacing or rounding fails here.
 */
using Platform.Hosting;
using Platform.Raylib;

namespace Platform.Tests.Raylib;

/// <summary>The figures a window run reports: its JSON line, the F3 line, and which renderers count as software.</summary>
public sealed class FrameFiguresTests
{
    [Fact]
    public void A_window_run_adds_its_draw_calls_to_the_json_line_and_a_headless_one_does_not()
    {
        var headless = new RunSummary(600, 601, 10.0, 0.5);
        var window = headless with { DrawCalls = 42, MeanDrawCalls = 37.25 };

        Assert.Equal("{\"frames\":600,\"fixedSteps\":601,\"gameSeconds\":10,\"wallSeconds\":0.5}", headless.ToJson());
        // The mean is rounded to one decimal with halves going up, 37.25 to 37.3; rounding halves
        // to even would print 37.2.
        Assert.Equal("{\"frames\":600,\"fixedSteps\":601,\"gameSeconds\":10,\"wallSeconds\":0.5,\"drawCalls\":42,\"meanDrawCalls\":37.3}", window.ToJson());
    }

    [Theory]
    [InlineData(59.6, 16.78, 42, 120, 300, "60 fps  16.8 ms  42 draw calls  120 meshes (300 culled)")]
    [InlineData(0, 0, 0, 0, 0, "0 fps  0.0 ms  0 draw calls  0 meshes (0 culled)")]
    [InlineData(1234.4, 0.81, 99999, 123456, 7654321, "1234 fps  0.8 ms  99999 draw calls  123456 meshes (7654321 culled)")]
    public void The_f1_line_reads_as_figures(double fps, double ms, int calls, int meshes, int culled, string text)
    {
        var overlay = new FrameStatsOverlay();

        // Frame rates round to whole numbers and times to one decimal, so 59.6 and 16.78 read 60
        // and 16.8. Large counts have no thousands separators.
        overlay.Format(fps, ms, calls, meshes, culled);

        Assert.Equal(text, overlay.Text);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    public void Software_renderers_are_told_from_graphics_cards_by_name(string renderer, bool software)
    {
        // The AMD name contains LLVM and the Intel one Mesa, so neither word alone may mark a
        // renderer as software.
        Assert.Equal(software, SoftwareRenderer.IsSoftwareName(renderer));
    }
}
