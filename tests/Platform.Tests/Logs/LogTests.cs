/*
 * Checks how Log cuts down repeated messages and exceptions, and where the stack of an exception
 * goes. Log is static and shared by the process, so a test opens a capture to hear the lines, and
 * uses a unique tag where they must be new. Dispose takes back the one setting the tests change.
 * ThrowFromHere and Catch provide exceptions that were really thrown and so carry a stack.
 */
using Platform.Logging;

// In "Logs", not "Logging": a test namespace named Logging would hide Platform.Logging from the other tests.
namespace Platform.Tests.Logs;

public sealed class LogTests : IDisposable
{
    private readonly string m_details = Path.Combine(Path.GetTempPath(), "log-details-" + Guid.NewGuid().ToString("N") + ".log");

    public void Dispose()
    {
        // Cleared before the file is deleted, so that exceptions logged afterwards do not write to
        // it again. File.Delete accepts a file that was never made.
        Log.DetailsFile = null;
        File.Delete(m_details);
    }

    [Fact]
    public void A_line_said_once_is_written_the_first_time_only_and_other_lines_still_come()
    {
        // Makes the texts new to the process, so no earlier message can have used up their one
        // time.
        string tag = Guid.NewGuid().ToString("N");
        using var capture = Log.Capture();

        for (int i = 0; i < 3; i++)
        {
            Log.ErrorOnce($"chunk {tag} has no template");
            Log.WarningOnce($"car {tag} has no model");
            Log.Error($"plain {tag}");
        }

        Assert.Equal(new[] { $"chunk {tag} has no template" }, capture.Errors.Where(e => e.StartsWith("chunk", StringComparison.Ordinal)));
        Assert.Single(capture.Warnings);
        Assert.Equal(3, capture.Errors.Count(e => e.StartsWith("plain", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_capture_hears_a_once_line_once_even_when_an_earlier_run_said_it()
    {
        using (var first = Log.Capture())
        {
            Log.ErrorOnce("said in every test that meets it");
            Assert.Single(first.Errors);
        }

        // Opened after the first capture is closed. The text is the same as before, so hearing it
        // once here shows that a new capture starts with nothing counted as said.
        using var second = Log.Capture();
        Log.ErrorOnce("said in every test that meets it");
        Log.ErrorOnce("said in every test that meets it");
        Assert.Single(second.Errors);
    }

    [Fact]
    public void An_exception_thrown_again_and_again_is_one_line_without_its_stack_which_goes_to_the_details_file()
    {
        Log.DetailsFile = m_details;
        using var capture = Log.Capture();

        for (int frame = 0; frame < 5; frame++)
        {
            try
            {
                // Thrown afresh on each pass, so the five exceptions are different objects with
                // the same type, message and place.
                ThrowFromHere(3);
            }
            catch (IndexOutOfRangeException exception)
            {
                Log.Exception(exception);
            }
        }

        string line = Assert.Single(capture.Errors);
        Assert.Equal("IndexOutOfRangeException: gear 3 is past the last gear (in LogTests.ThrowFromHere)", line);
        string details = File.ReadAllText(m_details);
        Assert.Contains("   at Platform.Tests.Logs.LogTests.ThrowFromHere", details);
        // Splitting at the message gives one piece more than it has occurrences: one occurrence
        // makes two pieces, and skipping the first leaves one. A second entry in the file would
        // leave two and fail.
        Assert.Single(details.Split("gear 3 is past the last gear", StringSplitOptions.None).Skip(1));
    }

    [Fact]
    public void Exceptions_of_other_places_or_messages_are_lines_of_their_own()
    {
        using var capture = Log.Capture();

        Log.Exception(Catch(() => ThrowFromHere(1)));
        Log.Exception(Catch(() => ThrowFromHere(2)));
        // Same type and message as the first exception but thrown from this lambda, so only the
        // place tells them apart. The second one differs from the first by its message alone.
        Log.Exception(Catch(() => throw new IndexOutOfRangeException("gear 1 is past the last gear")));

        Assert.Equal(3, capture.Errors.Count());
        Assert.All(capture.Errors, e => Assert.DoesNotContain('\n', e));
    }

    [Fact]
    public void A_details_file_that_cannot_be_written_costs_the_line_nothing()
    {
        // The folder does not exist, so writing fails. The exception's line must still come,
        // without a second error about the file, and the setting is dropped so that later
        // exceptions do not try again.
        Log.DetailsFile = Path.Combine(m_details, "no-such-folder", "details.log");
        using var capture = Log.Capture();

        Log.Exception(Catch(() => ThrowFromHere(7)));

        Assert.Single(capture.Errors);
        Assert.Null(Log.DetailsFile);
    }

    private static void ThrowFromHere(int gear) => throw new IndexOutOfRangeException($"gear {gear} is past the last gear");

    private static Exception Catch(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            return exception;
        }

        // Stands after the try block, so the catch above cannot swallow it and return it as if the
        // action had thrown it.
        throw new InvalidOperationException("nothing was thrown");
    }
}
