/*
 * Checks that TestCrash does not fail in the call itself but logs exactly one error, carrying its
 * known text, when the next frame runs.
 */
using Platform.Hosting;
using Platform.Logging;

namespace Tarvo.Meta.Core.UI.Helpers.Tests;

public class DebugToolsTests
{
    [Fact]
    public void The_test_crash_raises_its_error_on_the_next_frame()
    {
        using var harness = new GameHarness();
        using var capture = Log.Capture();

        new DebugTools().TestCrash();
        Assert.Empty(capture.Errors);
        harness.Step();

        Assert.Contains(DebugTools.TEST_CRASH_TEXT, Assert.Single(capture.Errors));
    }
}
