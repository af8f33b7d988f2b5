using CardHall.Engine.Storage;

namespace CardHall.Engine.Tests.Storage;

/// <summary>Why a store could not be written, sorted into what the player can act on.</summary>
public class StoreHealthTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    public static TheoryData<Exception, StoreWriteProblem> Errors => new()
    {
        { new UnauthorizedAccessException("Access to the path is denied."), StoreWriteProblem.NoPermission },
        { new IOException("No space left on device", 28), StoreWriteProblem.DiskFull },
        { new IOException("Disk quota exceeded", 122), StoreWriteProblem.DiskFull },
        { new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)), StoreWriteProblem.DiskFull },
        { new IOException("Read-only file system", 30), StoreWriteProblem.NoPermission },
        { new IOException("Input/output error", 5), StoreWriteProblem.Other },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_write_error_is_sorted_by_its_cause(Exception error, StoreWriteProblem expected)
        => Assert.Equal(expected, StoreHealth.Classify(error, _dir.File("store.json")));

    [Fact]
    public void A_folder_where_the_store_file_belongs_is_told_whatever_the_error()
    {
        Directory.CreateDirectory(_dir.File("store.json"));
        Assert.Equal(StoreWriteProblem.PathTaken, StoreHealth.Classify(new IOException("Is a directory", 21), _dir.File("store.json")));
    }

    [Fact]
    public void A_store_on_disk_reports_its_health_and_one_in_memory_has_none()
    {
        var store = FileKeyValueStore.Open(_dir.File("store.json"), new CardHall.Engine.Platform.MemoryLog());
        Assert.Same(store, StoreHealth.Of(store));
        Assert.Equal(_dir.File("store.json"), StoreHealth.Of(store)!.FilePath);
        Assert.Null(StoreHealth.Of(new MemoryKeyValueStore()));
    }
}
