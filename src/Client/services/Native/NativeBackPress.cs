using Engine;

/// <summary>Turns the phone's back key into the native "quit"; placed in a scene, it does nothing on other platforms.</summary>
public sealed class NativeBackPress : Behaviour
{
    public const string AndroidPlatform = "android";

    protected override void Update()
    {
        if (Application.Platform == AndroidPlatform && Input.GetKeyUp(KeyCode.Escape))
            Client.Ins?.Native?.Quit();
    }
}
