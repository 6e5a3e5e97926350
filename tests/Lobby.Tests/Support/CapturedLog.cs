/*
 * Plugs into the service's logging as a provider whose loggers all write to one shared queue,
 * which Text joins into a single string to search.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Lobby.Tests.Support;

/// <summary>Every line the service logs, with its exceptions, kept for the test to search.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    /// <summary>
    /// A concurrent queue, because requests may log from several threads while a test reads.
    /// </summary>
    private readonly ConcurrentQueue<string> lines = new();

    public string Text => string.Join('\n', lines);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(CapturedLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception's full text is added, so a secret in its message is found too.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
