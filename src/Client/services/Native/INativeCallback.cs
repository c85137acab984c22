/// <summary>How the native layer answers: one-shot answers by callback id, and named events.</summary>
public interface INativeCallback
{
    /// <summary>The name the native side registered this interface under.</summary>
    string InterfaceName { get; }

    /// <summary>A one-shot answer; may come on any thread.</summary>
    void onCallback(int id, string content);

    /// <summary>A named event; the native layer raises these on the main thread.</summary>
    void onEvent(string name, string content);
}
