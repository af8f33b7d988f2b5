namespace CardHall.Engine.Storage;

/// <summary>
/// Replaces a file in one step: the bytes go to a temporary file beside it (<c>NAME.tmp-XXXXXXXXXXXX</c>),
/// flushed to the disk, which is then moved over the old file. A kill or a full disk leaves either the old
/// file or the new one, never half of one; a failed write deletes its temporary file and throws.
/// </summary>
public static class AtomicFile
{
    public const string TempMarker = ".tmp-";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + TempMarker + Guid.NewGuid().ToString("N")[..12];
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
