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
    public void A_lock_file_that_cannot_be_made_is_told_apart_from_a_folder_in_use()
    {
        Directory.CreateDirectory(_dir.File(DataFolderLock.FileName));
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(_dir.Path, out var holder, out var why));
        Assert.Null(holder);
        Assert.NotEmpty(why);
    }

    /// <summary>A lock file that may not be written is still a lock: held through a read-only opening, and
    /// a second holder is told the folder is in use. Needs the right to mark a file immutable (root).</summary>
    [Fact]
    public void An_immutable_lock_file_still_holds_the_folder_for_one_holder()
    {
        if (!OperatingSystem.IsLinux()) return;
        var lockFile = _dir.File(DataFolderLock.FileName);
        File.WriteAllText(lockFile, "");
        if (!Chattr("+i", lockFile)) return;   // not allowed here: nothing to show
        try
        {
            Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir.Path, out var first, out _));
            Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(_dir.Path, out var second, out _));
            Assert.Null(second);
            first!.Dispose();
            Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir.Path, out var third, out _));
            third!.Dispose();
        }
        finally
        {
            Chattr("-i", lockFile);
        }
    }

    internal static bool Chattr(string flag, string path)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true };
            psi.ArgumentList.Add(flag);
            psi.ArgumentList.Add(path);
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
