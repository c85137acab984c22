using System.Globalization;
using Engine;

namespace Wren;

/// <summary>The instances of one template: those handed out and those kept for reuse.</summary>
public sealed class UIPoolObjList
{
    public const string DestroyedInstanceError = "生成物体:{0}时出错，回收池中的一个实例为空，你是否手动的销毁了该物体";

    private readonly List<GameObject> _spawned = [];
    private readonly List<GameObject> _despawned = [];

    public IReadOnlyList<GameObject> Spawned => _spawned;

    public IReadOnlyList<GameObject> Despawned => _despawned;

    /// <summary>
    /// The first kept instance that is still alive, else a new one made under <paramref name="parent"/>. Kept instances
    /// destroyed behind the pool's back are dropped with an error. A reused instance keeps the parent it had.
    /// </summary>
    public GameObject Spawn(GameObjectTemplate template, GameObject? parent)
    {
        GameObject? ins = null;
        while (_despawned.Count > 0)
        {
            GameObject candidate = _despawned[0];
            _despawned.RemoveAt(0);
            if (!GameObject.IsAlive(candidate))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, DestroyedInstanceError, template.Name));
                continue;
            }

            ins = candidate;
            break;
        }

        ins ??= template.Instantiate(parent);
        _spawned.Add(ins);
        return ins;
    }

    /// <summary>Takes a handed-out instance back; it is kept for reuse unless <paramref name="destroy"/>.</summary>
    public void Despawn(GameObject ins, bool destroy)
    {
        _spawned.Remove(ins);
        if (!destroy)
            _despawned.Add(ins);
    }
}
