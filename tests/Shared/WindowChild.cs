using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Xunit.Abstractions;

namespace Tests.Shared;

/// <summary>
/// Runs a window test in a child process of its own: the test assembly started again with the test's class and method,
/// which then runs the test's body there. A window test opens a real window through raylib and Mesa, native code that
/// can take the whole process down; in a child, a crash fails one test instead of aborting the run, and every window
/// is the first and only one of its process, as it is for a player. Mesa's software renderer under Xvfb very rarely
/// crashes while a window is being created (seen inside raylib's first texture of a new window); a child that dies by
/// a signal is therefore started once more, and the first crash is written to the test's output.
/// </summary>
internal static class WindowChild
{
    /// <summary>The option the test assembly's entry point takes: "--window-child TYPE METHOD".</summary>
    public const string OPTION = "--window-child";

    private const string CHILD_VARIABLE = "REDLINE_WINDOW_CHILD";
    private const int EXIT_FAILED = 1;
    private const int EXIT_SKIPPED = 3;
    private const int TIMEOUT_MS = 240_000;

    /// <summary>True inside the child: the test's body runs here.</summary>
    public static bool IsChild => Environment.GetEnvironmentVariable(CHILD_VARIABLE) == "1";

    /// <summary>
    /// Runs the calling test method of <paramref name="test"/> in a child process and passes on its outcome: it returns
    /// when the body passed there, and throws the failure (or the skip) it reported otherwise.
    /// </summary>
    public static async Task RunAsync(object test, ITestOutputHelper output, [CallerMemberName] string method = "")
    {
        var type = test.GetType();
        var run = await StartAsync(type, method);
        if (run.Crashed)
        {
            output.WriteLine($"The window child died by a signal (exit code {run.ExitCode}); starting it once more. Its output:");
            output.WriteLine(run.Output);
            run = await StartAsync(type, method);
        }

        output.WriteLine(run.Output);
        switch (run.ExitCode)
        {
            case 0:
                return;
            case EXIT_SKIPPED:
                Skip.If(true, LastLine(run.Output));
                return;
            default:
                Assert.Fail($"the window test failed in its child process (exit code {run.ExitCode}):\n{run.Output}");
                return;
        }
    }

    /// <summary>The child's side: runs one test method and ends with its outcome as the exit code.</summary>
    public static int RunChild(string typeName, string methodName)
    {
        object? test = null;
        try
        {
            var assembly = Assembly.GetEntryAssembly() ?? throw new InvalidOperationException("no entry assembly");
            var type = assembly.GetType(typeName, throwOnError: true)!;
            var method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public)
                ?? throw new MissingMethodException(typeName, methodName);
            var constructor = type.GetConstructors().Single();
            object?[] arguments = constructor.GetParameters().Select(p => p.ParameterType == typeof(ITestOutputHelper) ? new ConsoleOutput() : (object?)null).ToArray();
            test = constructor.Invoke(arguments);
            var result = method.Invoke(test, null);
            if (result is Task task)
            {
                task.GetAwaiter().GetResult();
            }

            return 0;
        }
        catch (Exception exception) when (Unwrap(exception) is SkipException skip)
        {
            Console.Out.WriteLine(skip.Message);
            return EXIT_SKIPPED;
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine(Unwrap(exception));
            return EXIT_FAILED;
        }
        finally
        {
            (test as IDisposable)?.Dispose();
        }
    }

    private static async Task<ChildRun> StartAsync(Type type, string method)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(type.Assembly.Location);
        start.ArgumentList.Add(OPTION);
        start.ArgumentList.Add(type.FullName!);
        start.ArgumentList.Add(method);
        start.Environment[CHILD_VARIABLE] = "1";

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the window child did not start");
        var text = new StringBuilder();
        var gate = new object();
        child.OutputDataReceived += (_, e) => Append(text, gate, e.Data);
        child.ErrorDataReceived += (_, e) => Append(text, gate, e.Data);
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(TIMEOUT_MS);
        try
        {
            await child.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
            lock (gate)
            {
                return new ChildRun(EXIT_FAILED, $"{text}\nthe window child did not end within {TIMEOUT_MS / 1000} s and was killed");
            }
        }

        lock (gate)
        {
            return new ChildRun(child.ExitCode, text.ToString());
        }
    }

    private static void Append(StringBuilder text, object gate, string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (gate)
        {
            text.AppendLine(line);
        }
    }

    private static Exception Unwrap(Exception exception) =>
        exception is TargetInvocationException { InnerException: { } inner } ? Unwrap(inner) : exception;

    private static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "skipped in the window child";

    /// <summary>What the child's process ended with. Exit codes above 128 are deaths by a signal (128 + its number).</summary>
    private readonly record struct ChildRun(int ExitCode, string Output)
    {
        public bool Crashed => ExitCode > 128 || ExitCode < 0;
    }

    private sealed class ConsoleOutput : ITestOutputHelper
    {
        public void WriteLine(string message) => Console.Out.WriteLine(message);

        public void WriteLine(string format, params object[] args) => Console.Out.WriteLine(format, args);
    }
}
