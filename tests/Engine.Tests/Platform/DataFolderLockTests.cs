using CardHall.Engine.Platform;
using CardHall.Engine.Tests.Storage;

namespace CardHall.Engine.Tests.Platform;

/// <summary>The data folder's lock, taken twice within this process (two opens of the file conflict as
/// two processes do); the child-process tests show the same between real copies of the game.</summary>
public class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_folder_is_held_by_one_holder_at_a_time_and_free_again_once_it_lets_go()
    {
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir.Path, out var first, out _));
        Assert.NotNull(first);
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(_dir.Path, out var second, out var why));
        Assert.Null(second);
        Assert.NotEmpty(why);
        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir.Path, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_leaves_the_game_running_unlocked()
    {
        Directory.CreateDirectory(_dir.File(DataFolderLock.FileName));
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(_dir.Path, out var holder, out var why));
        Assert.Null(holder);
        Assert.NotEmpty(why);
    }
}
