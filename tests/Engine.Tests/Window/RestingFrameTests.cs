using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>The game at rest in a real window, checked by the bench's rest check.</summary>
public sealed class RestingFrameTests
{
    private readonly ITestOutputHelper _out;

    public RestingFrameTests(ITestOutputHelper output) => _out = output;

    /// <summary>The lobby, settled, sits through 240 frames without drawing and without allocating on the
    /// main thread (a new input snapshot a frame, a delegate made per frame or a closure made on entering
    /// the input's processing each showed here as 32-300 bytes a frame, and as fresh pages faulted in
    /// at rest); freeing blocks at the native heap's top keeps the top mapped, and a trim gives it back.</summary>
    [WindowFact]
    public async Task The_lobby_at_rest_allocates_nothing_a_frame_and_the_heap_keeps_its_top_until_trimmed()
    {
        var (output, exitCode) = await BenchCheck.Run(_out, "rest-check");
        Assert.Contains("freeing the blocks at the heap's top keeps the top mapped", output);
        Assert.Contains("a frame at rest allocates at most", output);
        Assert.DoesNotContain("WRONG", output);
        Assert.Equal(0, exitCode);
    }
}
