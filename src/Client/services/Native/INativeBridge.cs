/// <summary>The native bridge instance: every wrapper call of <see cref="NativeModule"/> lands here by method name.</summary>
public interface INativeBridge
{
    /// <summary>
    /// Calls a method by name. Arguments are texts, ints, longs, bools, byte arrays and, for event reports, a
    /// map of texts to texts or doubles; JSON travels as compact text.
    /// </summary>
    object? Call(string method, object?[] args);
}
