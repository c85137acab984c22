public sealed partial class NativeModule
{
    /// <summary>
    /// The callback proxy handed to the native layer by "setCallback": it forwards every answer to the registry of
    /// the current root's native module, so a proxy from before a restart still reaches the live registry.
    /// </summary>
    public sealed class AndroidDelegate(string interfaceName) : INativeCallback
    {
        public string InterfaceName { get; } = interfaceName;

        public void onCallback(int id, string content) => Client.Ins?.Native?.nativeDelegate.OnCallback(id, content);

        public void onEvent(string name, string content) => Client.Ins?.Native?.nativeDelegate.OnEvent(name, content);
    }
}
