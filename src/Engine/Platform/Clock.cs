namespace CardHall.Engine.Platform;

/// <summary>Wall-clock time as the game reads it (dates of the daily gifts and wheel).</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that tests set by hand; <see cref="Advance"/> moves both readings together.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;
    private TimeSpan _offset;

    public ManualClock(DateTime utc, TimeSpan? localOffset = null)
    {
        _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        _offset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime Now => DateTime.SpecifyKind(_utc + _offset, DateTimeKind.Local);
    public DateTime UtcNow => _utc;

    public void SetUtc(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    public void SetLocal(DateTime local) => _utc = DateTime.SpecifyKind(local - _offset, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => _utc += by;
}
