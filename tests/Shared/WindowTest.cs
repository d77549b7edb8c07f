using System.Runtime.CompilerServices;
using Xunit.Abstractions;

namespace Tests.Shared;

/// <summary>
/// The opening of every test that opens a real window: in the test run it hands the test to a window child of its
/// own (see <see cref="WindowChild"/>) and answers none, the test's cue to return; in the child it starts an X server
/// for the window (skipping the test, with its reason, where none can start) and answers it.
/// <code>
/// using var display = await WindowTest.EnterAsync(this, output);
/// if (display == null)
/// {
///     return;
/// }
/// </code>
/// </summary>
internal static class WindowTest
{
    public static async Task<XvfbDisplay?> EnterAsync(object test, ITestOutputHelper output, [CallerMemberName] string method = "")
    {
        if (!WindowChild.IsChild)
        {
            await WindowChild.RunAsync(test, output, method);
            return null;
        }

        var display = await XvfbDisplay.StartAsync();
        if (display == null)
        {
            output.WriteLine($"skipped: {XvfbDisplay.Unavailable}");
        }

        Skip.If(display == null, XvfbDisplay.Unavailable);
        return display;
    }
}
