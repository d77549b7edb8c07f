/*
 * Gives each instance its own directory under the system temp path, so tests running side by side
 * do not share files. Write adds or replaces one asset's file and returns the folder for chaining;
 * Dispose deletes everything, so hold an instance with using.
 */
namespace Tarvo.Meta.Core.Configs.Tests;

/// <summary>A temporary content folder that tests fill with config files.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "redline-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public ContentFolder Write(string assetName, string json)
    {
        File.WriteAllText(System.IO.Path.Combine(Path, assetName + ".json"), json);
        return this;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);

    /// <summary>The repository's own content folder.</summary>
    public static string Repository()
    {
        // Climbs from the test binaries towards the drive root until the solution file marks the
        // repository; Parent is null above the root, which ends the loop and leads to the throw.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "RedlineCanyon.slnx")))
            {
                return System.IO.Path.Combine(folder.FullName, "content");
            }
        }

        throw new InvalidOperationException("the repository root (RedlineCanyon.slnx) is not above " + AppContext.BaseDirectory);
    }
}
