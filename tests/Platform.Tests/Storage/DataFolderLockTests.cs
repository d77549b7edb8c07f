using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// The lock is the operating system's lock on an open file, so a second holder in this process meets it the way another
/// process would (the game itself is tested across processes).
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    [Fact]
    public void A_held_folder_is_refused_to_a_second_holder_until_the_first_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(m_folder.Path))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(m_folder.Path));
        }

        using var again = DataFolderLock.TryAcquire(m_folder.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void Folders_are_held_apart_and_a_lock_file_left_behind_does_not_block()
    {
        string other = m_folder.File("other");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, DataFolderLock.FILE_NAME), "12345");

        using var one = DataFolderLock.TryAcquire(m_folder.Path);
        using var two = DataFolderLock.TryAcquire(other);

        Assert.NotNull(one);
        Assert.NotNull(two);
        Assert.Equal(Path.Combine(other, DataFolderLock.FILE_NAME), two.Path);
    }

    [Fact]
    public void A_lock_file_that_is_a_folder_makes_the_data_folder_unusable()
    {
        Directory.CreateDirectory(m_folder.File(DataFolderLock.FILE_NAME));

        var error = Assert.Throws<DataFolderUnavailableException>(() => DataFolderLock.TryAcquire(m_folder.Path));

        Assert.Contains(DataFolderLock.FILE_NAME, error.Reason);
    }

    public void Dispose() => m_folder.Dispose();
}
