using System.Numerics;

namespace Engine;

/// <summary>
/// Picks one of <see cref="Options"/>. A click opens the list under the control (above it when there is no room
/// below) on a canvas of its own drawn over everything, with a transparent blocker over the rest of the screen; picking
/// an option, or pressing anywhere else, closes it. A graphic on the control (its own image) must take the clicks.
/// </summary>
public sealed partial class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> options = [];
    private int value;
    private Text? captionText;
    private GameObject? list;
    private GameObject? blocker;

    public UIEvent<int> OnValueChanged { get; } = new();

    public IReadOnlyList<string> Options => options;

    /// <summary>Shows the chosen option.</summary>
    public Text? CaptionText
    {
        get => captionText;
        set
        {
            captionText = value;
            RefreshShownValue();
        }
    }

    /// <summary>Index of the chosen option; kept inside the options, 0 when there are none, −1 once set to a negative index (nothing chosen, no caption).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => GameObject.IsAlive(list);

    /// <summary>The open list, for tests and styling; null while closed.</summary>
    public GameObject? List => list;

    public float ItemHeight { get; set; } = 100f;

    /// <summary>Rows the list shows before it scrolls.</summary>
    public int MaxVisibleItems { get; set; } = 6;

    public Sprite? ListSprite { get; set; }

    public Color ListColor { get; set; } = Color.White;

    public Color SelectedItemColor { get; set; } = new(0.82f, 0.89f, 1f);

    /// <summary>Colour of the option texts; the caption's colour when not set.</summary>
    public Color? ItemTextColor { get; set; }

    /// <summary>Sorting order of the list's canvas; the blocker sits one below it.</summary>
    public int ListSortingOrder { get; set; } = 30000;

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public void SetOptions(IEnumerable<string> items)
    {
        options.Clear();
        AddOptions(items);
    }

    public void AddOptions(IEnumerable<string> items)
    {
        options.AddRange(items);
        Set(value, notify: true);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        Set(0, notify: true);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText != null)
            captionText.Value = value >= 0 && value < options.Count ? options[value] : string.Empty;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable())
            return;
        if (IsExpanded)
            Hide();
        else
            Show();
    }

    /// <summary>Opens the list; does nothing without options.</summary>
    public void Show()
    {
        if (IsExpanded || options.Count == 0 || !IsActiveAndEnabled)
            return;
        Hide(); // what a scene load may have left half destroyed
        int layer = GameObject.GetComponentInParent<Canvas>()?.RootCanvas.SortingLayer ?? 0;
        blocker = BuildBlocker(layer);
        list = BuildList(layer);
        list.SetParent(blocker, worldPositionStays: true);
    }

    public void Hide()
    {
        GameObject? l = list, b = blocker;
        list = null;
        blocker = null;
        GameObject.Destroy(l);
        GameObject.Destroy(b);
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected override void OnDestroy() => Hide();

    private void Set(int index, bool notify)
    {
        int next = index < 0 ? -1 : options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        if (next == value)
            return;
        value = next;
        RefreshShownValue();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }
}
