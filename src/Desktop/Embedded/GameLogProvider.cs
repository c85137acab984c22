using Microsoft.Extensions.Logging;
using GameLog = Engine.Log;
using GameLogLevel = Engine.LogLevel;

namespace Desktop.Embedded;

/// <summary>Writes the embedded server's log lines into the game's one log, marked as the server's.</summary>
internal sealed class GameLogProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new GameLogger(categoryName);

    public void Dispose()
    {
    }

    private sealed class GameLogger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Warning and not LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
                return;
            string message = formatter(state, exception);
            if (exception != null)
                message += Environment.NewLine + exception;
            GameLog.Write(logLevel == LogLevel.Warning ? GameLogLevel.Warning : GameLogLevel.Error, $"[Server] {category}: {message}");
        }
    }
}
