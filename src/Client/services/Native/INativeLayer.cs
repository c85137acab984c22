/// <summary>
/// The platform's native bridge class as the client sees it: it names its functions by number and answers the
/// static calls. The desktop program installs its own; a phone build would wrap its platform's class here.
/// </summary>
public interface INativeLayer
{
    /// <summary>Prepares the native side; called once before anything else is asked.</summary>
    void loadAll();

    /// <summary>A named text of the native side: 2 is the bridge class name, 3 the callback interface name.</summary>
    string? getV(int key);

    /// <summary>The method name behind a function id; null or empty when the native side has no such function.</summary>
    string? getFunc(int id);

    /// <summary>Calls a static method of the bridge class; the "ins" function answers the bridge instance.</summary>
    object? CallStatic(string method, object?[] args);
}
