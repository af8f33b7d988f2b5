namespace CardHall.Engine.Platform;

/// <summary>Plain debug lines of the game.</summary>
public interface ILog
{
    void Info(string line);
    void Error(string line);
}

/// <summary>Writes lines to standard error with a time stamp; keeps the last lines for tests and the crash log.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly object _gate = new();
    private readonly Queue<string> _recent = new();
    public bool Echo { get; set; } = true;

    public IReadOnlyList<string> Recent { get { lock (_gate) return _recent.ToArray(); } }

    public void Info(string line) => Write("info", line);
    public void Error(string line) => Write("error", line);

    private void Write(string level, string line)
    {
        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > 200) _recent.Dequeue();
        }
        if (Echo) Console.Error.WriteLine($"[{level}] {line}");
    }
}

/// <summary>A log that only remembers, for tests.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public void Info(string line) { lock (_lines) _lines.Add(line); }
    public void Error(string line) { lock (_lines) _lines.Add("ERROR " + line); }
}
