using CardHall.Engine.Platform;

namespace CardHall.Tests;

/// <summary>A fresh folder under the system's temporary folder, removed with what it holds when disposed.
/// Every test that needs files on disk makes them in one of these.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "cardhall-test-")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    /// <summary>A name inside the folder (nothing is made there).</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);
    /// <summary>The names of the files in the folder, in order.</summary>
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
    /// <summary>Where the game's store lives when this folder is its data folder.</summary>
    public string StorePath => File(DataFolder.StoreFileName);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
