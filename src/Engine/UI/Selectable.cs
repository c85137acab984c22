using System.Numerics;

namespace Engine;

/// <summary>
/// A control that can be pressed: it shrinks a little while held and turns grey when not interactable, or when a
/// canvas group above it says so.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private Color? normalColor;
    private Vector3 restScale = Vector3.One;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic that is tinted grey when the control is off; usually the control's own image.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Scale while pressed; 1 for no press feedback.</summary>
    public float PressedScale { get; set; } = 0.94f;

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 1f);

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
            return false;
        for (GameObject? p = GameObject; p != null; p = p.Parent)
        {
            if (p.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                if (!g.Interactable)
                    return false;
                if (g.IgnoreParentGroups)
                    break;
            }
        }

        return true;
    }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        if (IsPressed)
            SetPressed(false);
        IsHovered = false;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable() && e.Button == PointerButton.Left)
            SetPressed(true);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (IsPressed)
            SetPressed(false);
    }

    public void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public void OnPointerExit(PointerEventData e) => IsHovered = false;

    private void SetPressed(bool pressed)
    {
        if (pressed && !IsPressed)
            restScale = RectTransform.LocalScale;
        IsPressed = pressed;
        if (PressedScale != 1f)
        {
            // back to the scale the control had before the press, which layouts or effects may have set
            Vector3 s = pressed ? new Vector3(restScale.X * PressedScale, restScale.Y * PressedScale, restScale.Z) : restScale;
            RectTransform.ScaleTo(s, 0.08f).SetUpdate(true).SetEase(Ease.OutQuad);
        }
    }

    private void ApplyTint()
    {
        if (TargetGraphic == null)
            return;
        normalColor ??= TargetGraphic.Color;
        TargetGraphic.Color = interactable ? normalColor.Value : normalColor.Value * DisabledTint;
    }
}
