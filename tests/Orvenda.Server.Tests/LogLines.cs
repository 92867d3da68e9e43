using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Orvenda.Server.Tests;

/// <summary>Keeps every line the server logs, with its level, for a test to count.</summary>
internal sealed class LogLines : ILoggerProvider
{
    private readonly ConcurrentQueue<(LogLevel Level, string Category, string Text)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Category, string Text)> Lines => [.. _lines];

    /// <summary>The lines at <paramref name="min"/> or above, that is, the ones a default setup shows.</summary>
    public int CountAtLeast(LogLevel min) => _lines.Count(l => l.Level >= min);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LogLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = formatter(state, exception);
            if (exception is not null) text += Environment.NewLine + exception;
            owner._lines.Enqueue((logLevel, category, text));
        }
    }
}
