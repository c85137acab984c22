using Microsoft.Extensions.Logging;
using GameLog = Engine.Log;
using GameLogLevel = Engine.LogLevel;

namespace Desktop.Embedded;

/// <summary>
/// Writes the embedded server's log lines into the game's one log, marked as the server's. Lines of the start are
/// held until it is known how it went: a start that only found its port taken is said once by the caller, not by the
/// host's failure report and the silo's complaints while it is torn down.
/// </summary>
internal sealed class GameLogProvider : ILoggerProvider
{
    private readonly object gate = new();
    private List<(GameLogLevel Level, string Message)>? held = [];
    private bool dropping;

    public ILogger CreateLogger(string categoryName) => new GameLogger(this, categoryName);

    /// <summary>The start went through, or failed for a reason worth its lines: writes what was held and all that follows.</summary>
    public void Release()
    {
        List<(GameLogLevel Level, string Message)>? lines;
        lock (gate)
        {
            lines = held;
            held = null;
        }

        foreach ((GameLogLevel level, string message) in lines ?? [])
            GameLog.Write(level, message);
    }

    /// <summary>The server never came up: its lines, held and later, say nothing the player needs.</summary>
    public void Discard()
    {
        lock (gate)
        {
            held = null;
            dropping = true;
        }
    }

    public void Dispose()
    {
    }

    private void Write(GameLogLevel level, string message)
    {
        lock (gate)
        {
            if (dropping)
                return;
            if (held != null)
            {
                held.Add((level, message));
                return;
            }
        }

        GameLog.Write(level, message);
    }

    private sealed class GameLogger(GameLogProvider provider, string category) : ILogger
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
            provider.Write(logLevel == LogLevel.Warning ? GameLogLevel.Warning : GameLogLevel.Error, $"[Server] {category}: {message}");
        }
    }
}
