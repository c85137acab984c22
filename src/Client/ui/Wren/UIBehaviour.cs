using Engine;

namespace Wren;

/// <summary>
/// Base of every screen and dialog: each notification of the pool and the stack is a no-op to override. A subclass
/// may also declare an instance method OnUIShowArgs, public or not, which is called after <see cref="OnUIShow"/> with
/// the show values as its parameters.
/// </summary>
public abstract class UIBehaviour : Behaviour, IUIPoolBehaviour, IUIStackBehaviour
{
    public virtual void OnUISpawned()
    {
    }

    public virtual void OnUIDespawn()
    {
    }

    public virtual void OnUIShow(object?[] args)
    {
    }

    public virtual void OnUIClose()
    {
    }

    public virtual void OnUIPause(bool cover)
    {
    }

    public virtual void OnUIResume(bool fromCover)
    {
    }
}
