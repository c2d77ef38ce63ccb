using Microsoft.Extensions.Logging;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>The service's log as a list of lines (an exception's text after its message), for the checks of what it writes.</summary>
internal sealed class LogLines : ILoggerProvider
{
    private readonly List<(string Category, LogLevel Level, string Text)> _lines = [];

    public List<(string Category, LogLevel Level, string Text)> Snapshot()
    {
        lock (_lines) return [.. _lines];
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(LogLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner._lines) owner._lines.Add((category, logLevel, formatter(state, exception) + (exception == null ? "" : " " + exception)));
        }
    }
}
