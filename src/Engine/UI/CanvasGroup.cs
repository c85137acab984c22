namespace Engine;

/// <summary>Fades a subtree and decides whether it takes input.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False: the subtree's graphics let pointers through to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False: controls in the subtree do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True: groups above this one do not fade or block it.</summary>
    public bool IgnoreParentGroups { get; set; }
}
