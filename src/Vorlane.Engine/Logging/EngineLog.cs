namespace Vorlane.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>
/// The engine log. Lines go to every attached sink; with no sink attached they go to stderr,
/// so a headless run still shows what went wrong.
/// </summary>
public sealed class EngineLog
{
    readonly List<Action<LogLine>> sinks = new();

    public bool EchoToConsole { get; set; } = true;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (sinks)
        {
            for (int i = 0; i < sinks.Count; i++) sinks[i](line);
        }
        #pragma warning disable RS0030 // the log's echo to standard error
        if (EchoToConsole) Console.Error.WriteLine($"[{level}] {Escaped(message)}");
        #pragma warning restore RS0030
    }

    /// <summary>
    /// The message with control characters written as \n, \t or \u001b: text from a stored file
    /// (a key name, a progress string) can then neither forge a log line nor drive the terminal.
    /// </summary>
    public static string Escaped(string message)
    {
        int i = 0;
        while (i < message.Length && !char.IsControl(message[i])) i++;
        if (i == message.Length) return message;
        var sb = new System.Text.StringBuilder(message.Length + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (!char.IsControl(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    public void AddSink(Action<LogLine> sink)
    {
        lock (sinks) sinks.Add(sink);
    }

    public void RemoveSink(Action<LogLine> sink)
    {
        lock (sinks) sinks.Remove(sink);
    }

    /// <summary>Starts collecting lines; dispose the capture to stop.</summary>
    public LogCapture Capture() => new(this);
}

/// <summary>Collects log lines until disposed; used by tests and bots.</summary>
public sealed class LogCapture : IDisposable
{
    readonly EngineLog log;
    readonly List<LogLine> lines = new();

    internal LogCapture(EngineLog log)
    {
        this.log = log;
        log.AddSink(Add);
    }

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) =>
        Lines.Where(l => l.Level == level).Select(l => l.Message);

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (lines) lines.Clear();
    }

    void Add(LogLine line)
    {
        lock (lines) lines.Add(line);
    }

    public void Dispose() => log.RemoveSink(Add);
}
