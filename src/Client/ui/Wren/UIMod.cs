using Engine;
using Kestrel.Localization;

namespace Wren;

/// <summary>The stack by resource path: templates are loaded through the localized resources and then stacked or spawned.</summary>
public class UIMod : UIStack
{
    /// <summary>Covers with one instance of each path, in order; none, and nothing changes, when a path has no template.</summary>
    public UIGroup? Cover(IReadOnlyList<string> names, params object?[] args) =>
        LoadAll(names) is { } templates ? Cover(templates, args) : null;

    /// <summary>Overlays one instance of each path, in order; none, and nothing changes, when a path has no template.</summary>
    public UIGroup? Overlay(IReadOnlyList<string> names, params object?[] args) =>
        LoadAll(names) is { } templates ? Overlay(templates, args) : null;

    /// <summary>An instance of <paramref name="name"/> from the pool, not put on the stack; none when there is no such template.</summary>
    public GameObject? Spawn(string name) => GetTemplate(name) is { } template ? Spawn(template) : null;

    /// <summary>
    /// The UI template at <paramref name="name"/>, in the current language's folder first; a path registered in another
    /// letter case matches too. A missing one is logged and gives none.
    /// </summary>
    public static GameObjectTemplate? GetTemplate(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("UIMod: a UI template was asked for without a path");
            return null;
        }

        GameObjectTemplate? template = LResources.Load<GameObjectTemplate>(name);
        if (template == null && UITemplatePaths.Match(name) is { } registered && registered != name)
            template = LResources.Load<GameObjectTemplate>(registered);
        if (template == null)
            Log.Error($"UIMod: there is no UI template at {name}");
        return template;
    }

    // all or nothing: a dimmer shown without its dialog would block the screen for good
    private static List<GameObjectTemplate>? LoadAll(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var templates = new List<GameObjectTemplate>(names.Count);
        foreach (string name in names)
        {
            if (GetTemplate(name) is not { } template)
                return null;
            templates.Add(template);
        }

        return templates;
    }
}
