using Engine;

namespace Wren;

/// <summary>The instance pool of a UI module: instances of each template are handed out and taken back here.</summary>
public class UIPool : Behaviour
{
    private readonly Dictionary<GameObjectTemplate, UIPoolObjList> _templateToList = [];
    private readonly Dictionary<GameObject, UIPoolObjList> _insToList = [];

    /// <summary>The instances of <paramref name="template"/>, or none when it was never spawned here.</summary>
    public UIPoolObjList? ListOf(GameObjectTemplate template) => _templateToList.GetValueOrDefault(template);

    /// <summary>Whether <paramref name="ins"/> was handed out by this pool and not given back.</summary>
    public bool IsSpawned(GameObject ins) => _insToList.ContainsKey(ins);

    /// <summary>Hands out an active instance of <paramref name="template"/>, a kept one when there is one; new ones are made under the module object.</summary>
    public GameObject Spawn(GameObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_templateToList.TryGetValue(template, out UIPoolObjList? list))
        {
            list = new UIPoolObjList();
            _templateToList[template] = list;
        }

        GameObject ins = list.Spawn(template, GameObject);
        _insToList[ins] = list;
        ins.SetActive(true);
        foreach (IUIPoolBehaviour b in ins.GetComponents<IUIPoolBehaviour>())
            UINotify.Call(b, nameof(IUIPoolBehaviour.OnUISpawned), static x => x.OnUISpawned());
        return ins;
    }

    /// <summary>
    /// Takes back an instance this pool handed out: destroyed with <paramref name="destroy"/>, otherwise switched off and
    /// kept under the module object. Instances the pool does not know are left alone.
    /// </summary>
    public void Despawn(GameObject? ins, bool destroy)
    {
        if (ins == null || !_insToList.TryGetValue(ins, out UIPoolObjList? list))
            return;
        list.Despawn(ins, destroy);
        _insToList.Remove(ins);
        foreach (IUIPoolBehaviour b in ins.GetComponents<IUIPoolBehaviour>())
            UINotify.Call(b, nameof(IUIPoolBehaviour.OnUIDespawn), static x => x.OnUIDespawn());
        if (destroy)
        {
            GameObject.Destroy(ins);
        }
        else if (GameObject.IsAlive(ins))
        {
            ins.SetActive(false);
            ins.SetParent(GameObject, worldPositionStays: true);
        }
    }
}
