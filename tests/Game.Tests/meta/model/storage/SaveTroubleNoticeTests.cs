/*
 * Drives a whole race screen through RaceRig and checks that failed saving is told to the player
 * in a notification popup. One test swaps in TroubledPreferences and raises a status by hand; the
 * other breaks the real save folder on disk. Both read the text through WaitForNotice, which steps
 * the harness until the popup is up. The first popup must be gone before saving fails anew, or
 * WaitForNotice would accept the old notice as a new one.
 */
using Game.Tests.Gameplay.Level;
using Platform.Storage;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Messages;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

/// <summary>The notice on the race screen when progress stops reaching the disk.</summary>
public sealed class SaveTroubleNoticeTests
{
    public static TheoryData<PreferencesStatus, string> Troubles() => new()
    {
        { PreferencesStatus.DiskFull, "Progress can't be saved: disk full" },
        { PreferencesStatus.ReadOnly, "Progress can't be saved: save folder is read-only" },
        { PreferencesStatus.Locked, "Progress can't be saved: save file in use" },
        { PreferencesStatus.Missing, "Progress can't be saved: save folder is gone" },
        { PreferencesStatus.DiskError, "Progress can't be saved: disk error" },
    };

    [Theory]
    [MemberData(nameof(Troubles))]
    public void Each_kind_of_trouble_is_told_once_and_again_only_after_saving_worked_in_between(PreferencesStatus trouble, string text)
    {
        var preferences = new TroubledPreferences();
        // The rebind is applied while the rig is built, so the game gets the very object the test
        // reports on.
        using var rig = new RaceRig(bindings: c => c.Rebind<IPreferences>().FromInstance(preferences));
        var shown = new List<string>();
        rig.Ui.EventPanelShow += key => shown.Add(key);

        preferences.Report(trouble);
        Assert.Equal(text, WaitForNotice(rig));
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.TryGetPanel<NotificationMessageBoard>(UIPanels.NotificationPopup) == null && rig.Ui.RunningCount == 0, 60 * 6), "the notice goes by itself");

        // Report raises StatusChanged even for an unchanged status, so the silence has to come
        // from the listener. The 30 steps give a second popup time to appear if one were coming.
        preferences.Report(trouble);
        rig.Harness.Step(30);
        Assert.Single(shown, UIPanels.NotificationPopup);

        preferences.Report(PreferencesStatus.Ok);
        preferences.Report(trouble);
        Assert.Equal(text, WaitForNotice(rig));
        Assert.Equal(2, shown.Count(key => key == UIPanels.NotificationPopup));
    }

    [Fact]
    public void A_save_folder_taken_away_while_racing_is_told_and_the_next_save_after_it_is_back_lands()
    {
        using var rig = new RaceRig();
        string folder = rig.DataFolder;
        // A plain file at the folder's path also keeps the folder from being created again there,
        // so saving cannot recover until that file is deleted.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "a file where the save folder was");

        rig.User.CoinsCount = 321;
        rig.User.Save();

        Assert.Equal("Progress can't be saved: save folder is gone", WaitForNotice(rig));
        File.Delete(folder);
        // Only the blocking file was removed, so this save has to bring the folder back itself.
        // The coins are still 321 in memory from before.
        rig.User.Save();
        Assert.Contains("321.0", rig.ReadSaved(ProfileStore.USER_KEY), StringComparison.Ordinal);
    }

    private static string WaitForNotice(RaceRig rig)
    {
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.NotificationPopup), 120), "a notice shows");
        // The manager tells of a finished show on the frame after the panel is up.
        rig.Harness.Step();
        var board = rig.Ui.TryGetPanel<NotificationMessageBoard>(UIPanels.NotificationPopup)!;
        return board.MessageText!.Value;
    }

    /// <summary>Preferences in memory whose trouble a test reports, as the file's preferences report theirs.</summary>
    private sealed class TroubledPreferences : IPreferences
    {
        private readonly InMemoryPreferences m_inner = new();

        public event Action<PreferencesStatus>? StatusChanged;

        public PreferencesStatus Status { get; private set; }

        public void Report(PreferencesStatus status)
        {
            // The status is set before the event is raised, so a handler that reads Status sees
            // the new value.
            Status = status;
            StatusChanged?.Invoke(status);
        }

        public string GetString(string key, string defaultValue = "") => m_inner.GetString(key, defaultValue);

        public void SetString(string key, string value) => m_inner.SetString(key, value);

        public int GetInt(string key, int defaultValue = 0) => m_inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => m_inner.SetInt(key, value);

        public bool HasKey(string key) => m_inner.HasKey(key);

        public void DeleteKey(string key) => m_inner.DeleteKey(key);

        public void DeleteAll() => m_inner.DeleteAll();

        public void Save()
        {
        }

        public IDisposable BeginTransaction() => m_inner.BeginTransaction();
    }
}
