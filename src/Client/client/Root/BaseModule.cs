/// <summary>
/// A service module of the root object: started with <see cref="Init"/>, which calls back exactly once when the
/// module is usable; made ready once every module has called back; torn down with the root.
/// </summary>
public interface BaseModule
{
    void Init(Action cb);

    void Ready();

    void Destroy();
}
