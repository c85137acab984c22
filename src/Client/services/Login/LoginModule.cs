using Kestrel.Data.Json;

/// <summary>Account login through the native layer or the account service.</summary>
public sealed class LoginModule : BaseModule
{
    /// <summary>The last account result: the native layer's start-up answer or the account-service login; none when absent.</summary>
    public JObject? LoginData { get; set; }

    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }
}
