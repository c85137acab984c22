namespace Engine;

/// <summary>
/// An on/off control: a click flips it, its <see cref="Checkmark"/> shows while it is on. In a <see cref="ToggleGroup"/>
/// turning one on turns the others off, and the last one on stays on unless the group allows none.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? checkmark;
    private Graphic? offGraphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Enabled while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    /// <summary>Optional; enabled while the toggle is off.</summary>
    public Graphic? OffGraphic
    {
        get => offGraphic;
        set
        {
            offGraphic = value;
            ShowState();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
                return;
            group?.Unregister(this);
            group = value;
            if (group == null)
                return;
            group.Register(this);
            if (isOn)
                group.NotifyToggleOn(this, notify: true);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable())
            return;
        IsOn = !isOn;
    }

    /// <summary>Turned off by its group because another one came on.</summary>
    internal void SwitchOffFromGroup(bool notify)
    {
        if (!isOn)
            return;
        isOn = false;
        ShowState();
        if (notify)
            OnValueChanged.Invoke(false);
    }

    protected override void OnDestroy()
    {
        group?.Unregister(this);
        group = null;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        if (!value && group is { AllowSwitchOff: false })
            return; // only another toggle of the group coming on turns this one off
        isOn = value;
        ShowState();
        if (value)
            group?.NotifyToggleOn(this, notify);
        if (notify)
            OnValueChanged.Invoke(isOn);
    }

    private void ShowState()
    {
        if (checkmark != null)
            checkmark.Enabled = isOn;
        if (offGraphic != null)
            offGraphic.Enabled = !isOn;
    }
}
