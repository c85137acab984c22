/// <summary>Account login through the native layer or the account service.</summary>
public sealed class LoginModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }
}
