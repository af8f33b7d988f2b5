namespace CardHall.Engine.Storage;

/// <summary>What a store kept on disk can tell about itself: where it lives, whether its last write
/// failed and whether a damaged file was moved aside when it opened.</summary>
public interface IStoreHealth
{
    /// <summary>Full path of the store file.</summary>
    string FilePath { get; }

    /// <summary>The error of the last flush that could not write; null once a flush has written.</summary>
    Exception? LastFlushError { get; }

    /// <summary>Where a damaged store found at start was moved, or null when it opened cleanly.</summary>
    string? MovedAsidePath { get; }
}

/// <summary>Why a store could not be written, in the terms a player can act on.</summary>
public enum StoreWriteProblem
{
    /// <summary>The folder (or the file system) may not be written.</summary>
    NoPermission,
    /// <summary>The disk has no room left.</summary>
    DiskFull,
    /// <summary>A folder stands where the store file should be.</summary>
    PathTaken,
    /// <summary>Anything else; the system's own message tells it.</summary>
    Other,
}

public static class StoreHealth
{
    /// <summary>The store's health, for a store that keeps one (null for a store in memory).</summary>
    public static IStoreHealth? Of(IKeyValueStore store) => store as IStoreHealth;

    /// <summary>Sorts a write error of the store at <paramref name="storePath"/>.</summary>
    public static StoreWriteProblem Classify(Exception error, string storePath)
    {
        if (Directory.Exists(storePath)) return StoreWriteProblem.PathTaken;
        if (error is UnauthorizedAccessException) return StoreWriteProblem.NoPermission;
        // ENOSPC and EDQUOT (Linux 28 and 122, macOS 28 and 69); ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL.
        if (error.HResult is 28 or 122 or 69 or unchecked((int)0x80070070) or unchecked((int)0x80070027))
            return StoreWriteProblem.DiskFull;
        // EROFS (Linux and macOS 30): a read-only file system.
        if (error.HResult == 30) return StoreWriteProblem.NoPermission;
        return StoreWriteProblem.Other;
    }
}
