namespace CardHall.Engine.Platform;

/// <summary>
/// One running game per data folder. The first copy holds the lock file "cardhall.lock" open with
/// no sharing for its whole life (on Linux and macOS an exclusive <c>flock</c>, on Windows a share
/// mode); the system drops the lock when the process ends in any way, a kill included, so a folder
/// is never left locked by a game that is gone. The file itself stays behind and means nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cardhall.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>What <see cref="TryAcquire"/> found.</summary>
    public enum Outcome
    {
        /// <summary>This game holds the folder now.</summary>
        Acquired,
        /// <summary>Another running game holds it.</summary>
        InUse,
        /// <summary>The lock cannot be taken for another reason (a folder where the lock file belongs, a folder
        /// that may not be written): the game cannot tell that it runs alone, so it writes nothing there.</summary>
        Unavailable,
    }

    /// <summary>Takes the folder's lock. <paramref name="holder"/> is the lock, or null when it was not taken;
    /// <paramref name="detail"/> says why not. A lock file that may not be written (read-only, immutable) is
    /// held through a read-only opening, which locks it just the same.</summary>
    public static Outcome TryAcquire(string dataDir, out DataFolderLock? holder, out string detail)
    {
        holder = null;
        var path = Path.Combine(dataDir, FileName);
        FileStream fs;
        try
        {
            fs = Open(path, writable: true);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            // A sharing violation: the file is open, locked, in another game.
            detail = e.Message;
            return Outcome.InUse;
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            try
            {
                fs = Open(path, writable: false);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                detail = e.Message;
                return Outcome.InUse;
            }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException or NotSupportedException)
            {
                detail = e.Message;
                return Outcome.Unavailable;
            }
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or NotSupportedException)
        {
            detail = Directory.Exists(path) ? $"a folder stands where the lock file {path} belongs" : e.Message;
            return Outcome.Unavailable;
        }
        holder = new DataFolderLock(fs, path);
        detail = "";
        return Outcome.Acquired;
    }

    private static FileStream Open(string path, bool writable)
        => writable
            ? new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)
            : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);

    /// <summary>The error of a file locked by another process: EWOULDBLOCK from <c>flock</c> on Linux (11)
    /// and macOS (35), a sharing or lock violation on Windows.</summary>
    private static bool IsHeldElsewhere(IOException e)
        => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Lets the folder go (the end of the process does the same).</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
