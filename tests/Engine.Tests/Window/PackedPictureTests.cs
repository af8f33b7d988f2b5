using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>Pictures painted ahead are packed while the window rests and unpacked when first drawn.</summary>
public sealed class PackedPictureTests
{
    private readonly ITestOutputHelper _out;

    public PackedPictureTests(ITestOutputHelper output) => _out = output;

    /// <summary>Every picture of the game, packed and unpacked by the bench's pack check, comes back byte
    /// for byte (a picture drawn from its packed pixels looks as one drawn as painted).</summary>
    [Fact]
    public async Task Every_picture_of_the_game_comes_back_from_packing_byte_for_byte()
    {
        var (output, exitCode) = await BenchCheck.Run(_out, "pack-check");
        Assert.Contains("wheel_outer", output);
        Assert.Contains("0 came back different", output);
        Assert.DoesNotContain("WRONG", output);
        Assert.Equal(0, exitCode);
    }
}
