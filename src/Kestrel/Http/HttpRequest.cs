namespace Kestrel.Http;

/// <summary>One request listed by <see cref="HttpManager"/> until it ends or times out.</summary>
public sealed class HttpRequest
{
    internal HttpRequest(HttpTransfer www, Action<string?, HttpTransfer>? onDone, Action<float>? onProgress, double addTime, float timeOut)
    {
        this.www = www;
        this.onDone = onDone;
        this.onProgress = onProgress;
        AddTime = addTime;
        TimeOut = timeOut;
    }

    /// <summary>The running transfer.</summary>
    public HttpTransfer www { get; }

    /// <summary>Called once when the request ends: a null error on success, else the error text or "TimeOut".</summary>
    public Action<string?, HttpTransfer>? onDone { get; }

    /// <summary>Called every poll while listed, and once more on the poll that ends it.</summary>
    public Action<float>? onProgress { get; }

    /// <summary>Seconds on the manager's clock at which the request was made.</summary>
    public double AddTime { get; }

    /// <summary>Seconds the request may take; 0 or less waits for ever.</summary>
    public float TimeOut { get; }
}
