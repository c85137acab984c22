using Engine;

namespace Wren;

/// <summary>
/// A stack of pages on top of the pool. Cover starts a page and hides the one below; Overlay adds a group to the top
/// page; Back and BackTo take groups off. Every change is told to the instances' behaviours.
/// </summary>
public partial class UIStack : UIPool
{
    /// <summary>Give every group its own holder object under the module.</summary>
    public bool CreateGroupObject { get; set; } = true;

    /// <summary>Give every instance its own drawing layer, ordered by its place on the top page.</summary>
    public bool CreateCanvasPerObject { get; set; } = true;

    /// <summary>Sorting-order step between consecutive instances.</summary>
    public int CanvasSortOffset { get; set; } = 20;

    /// <summary>The module object's own drawing layer, the base of every instance's order.</summary>
    public Canvas? ThisCanvas { get; set; }

    /// <summary>The pages; the top one is the current page.</summary>
    public Stack<UIPage> Pages { get; } = new();

    public UIPage? CurrentPage => Pages.Count > 0 ? Pages.Peek() : null;

    protected override void Awake()
    {
        base.Awake();
        ThisCanvas ??= GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
    }

    /// <summary>
    /// Gives the active instances of the current page their sorting orders, bottom first: the base order of
    /// <see cref="ThisCanvas"/> plus <see cref="CanvasSortOffset"/> for each active instance below. Covered pages keep theirs.
    /// </summary>
    public void UpdateCanvasOrder()
    {
        if (!CreateCanvasPerObject || CurrentPage is not { } page)
            return;
        int baseOrder = ThisCanvas?.SortingOrder ?? 0;
        int layer = ThisCanvas?.SortingLayer ?? 0;
        int i = 0;
        foreach (UIGroup group in page.Groups)
        {
            foreach (UIItem item in group.Items)
            {
                if (!GameObject.IsAlive(item.Instance) || !item.Instance.ActiveSelf || item.InstanceCanvas == null)
                    continue;
                Canvas canvas = item.InstanceCanvas;
                canvas.OverrideSorting = true;
                canvas.SortingLayer = layer;
                canvas.SortingOrder = baseOrder + (CanvasSortOffset * i);
                i++;
            }
        }
    }

    /// <summary>Takes an instance from the pool, puts it under <paramref name="parent"/> where it stands on screen, and gives it its layer.</summary>
    public UIItem TemplateToUIItem(GameObjectTemplate template, GameObject? parent)
    {
        GameObject ins = Spawn(template);
        if (parent != null)
            ins.SetParent(parent, worldPositionStays: true);
        Canvas? canvas = null;
        if (CreateCanvasPerObject)
        {
            canvas = ins.GetOrAddComponent<Canvas>();
            ins.GetOrAddComponent<GraphicRaycaster>();
        }

        return new UIItem(template, ins, canvas, ins.GetComponents<IUIStackBehaviour>());
    }

    /// <summary>A group of one instance of each template, in order, in a holder stretched over the module when there is one.</summary>
    protected UIGroup MakeGroup(IReadOnlyList<GameObjectTemplate> templates)
    {
        GameObject? holder = null;
        if (CreateGroupObject)
        {
            holder = new GameObject("Group", GameObject);
            holder.Transform.Stretch();
        }

        var group = new UIGroup(this, holder);
        foreach (GameObjectTemplate template in templates)
            group.Items.Add(TemplateToUIItem(template, holder));
        return group;
    }
}
