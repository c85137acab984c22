namespace Wren;

/// <summary>Told when its instance leaves or returns to a module's pool.</summary>
public interface IUIPoolBehaviour
{
    void OnUISpawned();

    void OnUIDespawn();
}
