namespace Kestrel;

/// <summary>
/// The log hook of the shared packages. Levels are 0 info, 1 warning, 2 error (the order of the engine's levels), so a
/// host can route every line into its own logger by setting <see cref="Sink"/>; until then lines go to standard error.
/// </summary>
public static class KLog
{
    public const int InfoLevel = 0;
    public const int WarningLevel = 1;
    public const int ErrorLevel = 2;

    private static Action<int, string> sink = WriteToStandardError;

    /// <summary>Receives every line with its level; may be called from any thread. Setting null restores standard error.</summary>
    public static Action<int, string> Sink
    {
        get => Volatile.Read(ref sink);
        set => Volatile.Write(ref sink, value ?? WriteToStandardError);
    }

    public static void Info(string message) => Write(InfoLevel, message);

    public static void Warning(string message) => Write(WarningLevel, message);

    public static void Error(string message) => Write(ErrorLevel, message);

    /// <summary>Writes the exception with its stack as an error line.</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(ErrorLevel, exception.ToString());
    }

    public static void Write(int level, string message) => Sink(level, message ?? string.Empty);

    public static void WriteToStandardError(int level, string message)
    {
        string tag = level switch
        {
            WarningLevel => "WARN ",
            ErrorLevel => "ERROR",
            _ => "INFO ",
        };
        Console.Error.WriteLine($"[{tag}] {message}");
    }
}
