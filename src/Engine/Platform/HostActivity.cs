namespace CardHall.Engine.Platform;

/// <summary>
/// An object that the host activity calls back by method name. It announces the fully qualified
/// name of the interface it implements, as the host expects (for example "com.vornello.cardhall.IVungle").
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string javaInterface) => JavaInterface = javaInterface;

    public string JavaInterface { get; }

    /// <summary>Called by the host, possibly on another thread, with the method's name and arguments.
    /// Returns the method's result, or null for a method without one.</summary>
    public abstract object? Invoke(string methodName, object?[] args);
}

/// <summary>The host activity: methods called by name, as the game's advert paths use it.</summary>
public interface IHostActivity
{
    /// <summary>Calls a method of the activity. Unknown methods raise <see cref="MissingMethodException"/>.</summary>
    object? Call(string methodName, params object?[] args);
}

/// <summary>The ad-network plug-in: configure, ask, show, and four notification hooks.</summary>
public interface IAdNetworkPlugin
{
    void Configure(string appVersion, string appId, IReadOnlyList<string> zoneIds);
    bool IsVideoAvailable(string zoneId);
    void ShowVideoAd(string zoneId);

    /// <summary>A video started playing.</summary>
    Action? OnVideoStarted { get; set; }
    /// <summary>A video ended; the flag says whether it was shown.</summary>
    Action<bool>? OnVideoFinished { get; set; }
    /// <summary>Reward result: success, reward name, amount.</summary>
    Action<bool, string, int>? OnReward { get; set; }
    /// <summary>Availability of a zone changed: available, zone id.</summary>
    Action<bool, string>? OnAvailabilityChange { get; set; }
}
