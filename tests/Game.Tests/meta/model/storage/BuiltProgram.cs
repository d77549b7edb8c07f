namespace Tarvo.Meta.Core.Model.Storage.Tests;

/// <summary>The programs the save tests run as child processes, built in the configuration of this test assembly.</summary>
internal static class BuiltProgram
{
    /// <summary>tests/SaveStress's SaveStress.dll.</summary>
    public static string SaveStress => Find(Path.Combine("tests", "SaveStress"), "SaveStress.dll");

    /// <summary>The game, src/App's RedlineCanyon.dll.</summary>
    public static string Game => Find(Path.Combine("src", "App"), "RedlineCanyon.dll");

    /// <summary>The dotnet host that runs this test run.</summary>
    public static string Host => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private static string Find(string project, string dll)
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent?.Name ?? "Debug";
        for (var folder = output; folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "RedlineCanyon.slnx")))
            {
                string built = Path.Combine(folder.FullName, project, "bin", configuration, framework, dll);
                Assert.True(File.Exists(built), $"{built} is missing: build {project}");
                return built;
            }
        }

        throw new InvalidOperationException("the repository root (RedlineCanyon.slnx) is not above " + output.FullName);
    }
}
