using Engine;

namespace Kestrel.Localization;

/// <summary>
/// Shows or hides its targets by language once its object is created: a target is visible when the current language
/// is in <see cref="Langs"/> and <see cref="Show"/> is on, or is not in it and <see cref="Show"/> is off.
/// </summary>
public sealed class ShowByLang : Behaviour
{
    public List<LanguageEnum> Langs { get; } = [];

    public bool Show { get; set; } = true;

    public List<GameObject> Targets { get; } = [];

    /// <summary>Applies the rule again, for targets or languages changed after creation.</summary>
    public void Refresh()
    {
        bool visible = Langs.Contains(Localization.Language) == Show;
        foreach (GameObject target in Targets)
        {
            if (GameObject.IsAlive(target))
                target.SetActive(visible);
        }
    }

    protected override void Awake() => Refresh();
}
