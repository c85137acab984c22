using Engine;

namespace Wren;

/// <summary>One instance on a stack, with its own drawing layer and the behaviours that hear the stack's notifications.</summary>
public sealed class UIItem
{
    public UIItem(GameObjectTemplate template, GameObject instance, Canvas? instanceCanvas, List<IUIStackBehaviour> uiStackBehaviours)
    {
        Template = template;
        Instance = instance;
        InstanceCanvas = instanceCanvas;
        UiStackBehaviours = uiStackBehaviours;
    }

    public GameObjectTemplate Template { get; }

    public GameObject Instance { get; }

    /// <summary>The instance's own drawing layer; none when the stack does not give each instance one.</summary>
    public Canvas? InstanceCanvas { get; }

    /// <summary>The root object's components that take stack notifications, in component order, as found when the item was made.</summary>
    public List<IUIStackBehaviour> UiStackBehaviours { get; }

    public void SendEnterStack(object?[] args)
    {
        foreach (IUIStackBehaviour b in UiStackBehaviours)
        {
            UINotify.Call(b, nameof(IUIStackBehaviour.OnUIShow), x => x.OnUIShow(args));
            UIShowArgs.Invoke(b, args);
        }
    }

    public void SendLeaveStack() => Send(nameof(IUIStackBehaviour.OnUIClose), static b => b.OnUIClose());

    public void SendBeenOverlay() => Send(nameof(IUIStackBehaviour.OnUIPause), static b => b.OnUIPause(false));

    public void SendDeOverlay() => Send(nameof(IUIStackBehaviour.OnUIResume), static b => b.OnUIResume(false));

    public void SendBeenCover() => Send(nameof(IUIStackBehaviour.OnUIPause), static b => b.OnUIPause(true));

    public void SendDeCover() => Send(nameof(IUIStackBehaviour.OnUIResume), static b => b.OnUIResume(true));

    private void Send(string what, Action<IUIStackBehaviour> call)
    {
        foreach (IUIStackBehaviour b in UiStackBehaviours)
            UINotify.Call(b, what, call);
    }
}
