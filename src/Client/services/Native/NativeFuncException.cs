/// <summary>A native function the client asked for is unknown to the client's table or to the native side.</summary>
public sealed class NativeFuncException(string message) : Exception(message)
{
}
