/*
 * Tests the routing rule by itself, then sends real lines through raylib's TraceLog to see them
 * arrive in the captured log. Install has to come before those lines, or raylib would not hand
 * them over.
 */
using Microsoft.Extensions.Logging;
using Platform.Logging;
using Platform.Raylib;
using Platform.Tests.Rendering;
using Raylib_cs;

namespace Platform.Tests.Raylib;

/// <summary>raylib's own lines go through the game's log: errors always, warnings unless a start is being reported.</summary>
[Collection(WindowCollection.NAME)]
public sealed class RaylibLogTests
{
    [Theory]
    [InlineData(TraceLogLevel.Info, false, null)]
    [InlineData(TraceLogLevel.Debug, false, null)]
    [InlineData(TraceLogLevel.Warning, false, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Warning, true, null)]
    [InlineData(TraceLogLevel.Error, false, LogLevel.Error)]
    [InlineData(TraceLogLevel.Error, true, LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, true, LogLevel.Error)]
    public void Each_level_keeps_or_drops_its_lines(TraceLogLevel level, bool quiet, LogLevel? expected)
    {
        // Null means the line is dropped. Quiet affects warnings only, and Fatal is logged as an
        // error.
        Assert.Equal(expected, RaylibLog.Route(level, quiet));
    }

    [Fact]
    public void Raylib_s_lines_arrive_in_the_log_with_their_text_and_a_quiet_start_drops_only_the_warnings()
    {
        RaylibLog.Install();
        using var capture = Log.Capture();

        // The full name is needed because Raylib alone means the enclosing namespace here.
        Raylib_cs.Raylib.TraceLog(TraceLogLevel.Info, "TEST: chatter");
        Raylib_cs.Raylib.TraceLog(TraceLogLevel.Warning, "TEST: loud warning");
        using (RaylibLog.Quiet())
        {
            using (RaylibLog.Quiet())
            {
                Raylib_cs.Raylib.TraceLog(TraceLogLevel.Warning, "TEST: nested quiet warning");
            }

            // Still dropped: ending the inner quiet must not end the outer one.
            Raylib_cs.Raylib.TraceLog(TraceLogLevel.Warning, "TEST: quiet warning");
            Raylib_cs.Raylib.TraceLog(TraceLogLevel.Error, "TEST: quiet error");
        }

        Raylib_cs.Raylib.TraceLog(TraceLogLevel.Warning, "TEST: loud again");

        Assert.Equal(["raylib: TEST: loud warning", "raylib: TEST: loud again"], capture.Warnings);
        Assert.Equal(["raylib: TEST: quiet error"], capture.Errors);
    }
}
