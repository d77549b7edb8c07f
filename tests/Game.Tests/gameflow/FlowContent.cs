/*
 * Gives a test its own editable copy of the content folder. The constructor copies everything,
 * then rewrites the JSON files through Edit; Root is the path to hand to the game.
 */
using Newtonsoft.Json.Linq;

namespace Tarvo.Meta.GameCore.Tests;

/// <summary>
/// A copy of the shipped content with the game core's settings changed and, when asked, other levels first in the level
/// list; deleted when disposed.
/// </summary>
internal sealed class FlowContent : IDisposable
{
    public FlowContent(Action<JObject> gameCore, params string[] firstLevels)
    {
        Root = Path.Combine(Path.GetTempPath(), "redline-flow-content-" + Guid.NewGuid().ToString("N"));
        Copy(RaceContent.FindContentRoot(), Root);
        Edit(Path.Combine(Root, RaceContent.LEVELS_FOLDER, RaceContent.GAME_CORE_CONFIG + ".json"), gameCore);
        if (firstLevels.Length > 0)
        {
            Edit(Path.Combine(Root, RaceContent.LEVELS_FOLDER, "LevelsConfig.json"), levels =>
            {
                var list = (JArray)levels["levels"]!;
                // An id that is not in the list throws here. ToList finishes the search before the
                // loop below starts removing entries from the same list.
                var first = firstLevels.Select(id => list.First(l => (string?)l["level_id"] == id)).ToList();
                foreach (var level in first)
                {
                    level.Remove();
                }

                // Inserting at 0 from the back keeps the order asked for: for A, B first B goes
                // in, then A before it.
                for (int i = first.Count - 1; i >= 0; i--)
                {
                    list.Insert(0, first[i]);
                }
            });
        }
    }

    public string Root { get; }

    /// <summary>
    /// A file that is still in use leaves the folder behind in the temp directory and does not fail
    /// the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Parses the whole file, lets the caller change the tree in place and writes it back over the
    /// copy.
    /// </summary>
    private static void Edit(string file, Action<JObject> edit)
    {
        var json = JObject.Parse(File.ReadAllText(file));
        edit(json);
        File.WriteAllText(file, json.ToString());
    }

    /// <summary>
    /// Copies the files of one folder, then calls itself for each subfolder.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
