using Kestrel.Data.Json;

namespace Server.Desks;

internal sealed partial class DeskCore
{
    // The move log since the host last took it, written as the text of a JSON array at once: a busy desk makes
    // thousands of lines between two writes, and as objects they would all outlive the collector's young generation.
    private readonly JsonWriter log = new();
    private int logLines;

    public bool HasLog => logLines > 0;

    /// <summary>Move log lines since the last call, oldest first, as objects.</summary>
    public List<JObject> TakeLog() =>
        TakeLogJson(out _) is { } text ? [.. JArray.Parse(text)!.Select(line => line.AsObject())] : [];

    /// <summary>Move log lines since the last call, oldest first, as the text of a JSON array; none when there were none.</summary>
    public string? TakeLogJson(out int count)
    {
        count = logLines;
        if (logLines == 0)
        {
            return null;
        }

        log.WriteArrayEnd();
        string text = log.ToString();
        log.Reset();
        logLines = 0;
        return text;
    }

    /// <summary>A move-log line; <paramref name="details"/> is made for it, and its members are written after the line's own.</summary>
    private void Log(long nowMs, string what, int index, JObject? details)
    {
        StartLine(nowMs, what, index);
        if (details is not null)
        {
            foreach (JToken member in details)
            {
                log.WritePropertyName(member.Name!);
                member.Write(log);
            }
        }

        log.WriteObjectEnd();
    }

    /// <summary>The line of an accepted operation, the most common one, written without an object for its details.</summary>
    private void LogOperation(long nowMs, int index, int square, int kind)
    {
        StartLine(nowMs, "op", index);
        log.WritePropertyName("pos");
        log.Write(square);
        log.WritePropertyName("type");
        log.Write(kind);
        log.WriteObjectEnd();
    }

    private void StartLine(long nowMs, string what, int index)
    {
        if (logLines++ == 0)
        {
            log.WriteArrayStart();
        }

        log.WriteObjectStart();
        log.WritePropertyName("t");
        log.Write(nowMs);
        log.WritePropertyName("e");
        log.Write(what);
        if (index >= 0)
        {
            log.WritePropertyName("i");
            log.Write(index);
        }
    }
}
