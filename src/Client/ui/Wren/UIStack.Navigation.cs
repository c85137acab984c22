using Engine;

namespace Wren;

public partial class UIStack
{
    public const string BackOnEmptyError = "没有任何界面可以回退";
    public const string BackToOnEmptyError = "fail";

    /// <summary>Starts a new page with one group of <paramref name="templates"/>; the page below is paused and its instances switched off.</summary>
    public UIGroup Cover(IReadOnlyList<GameObjectTemplate> templates, params object?[] args)
    {
        if (CurrentPage is { } below)
        {
            below.SendBeenCover();
            below.SetActive(false);
        }

        var page = new UIPage();
        Pages.Push(page);
        UIGroup group = MakeGroup(templates);
        page.Groups.Add(group);
        UpdateCanvasOrder();
        group.SendEnterStack(args ?? []);
        return group;
    }

    /// <summary>Adds a group of <paramref name="templates"/> on top of the current page (a new page when the stack is empty).</summary>
    public UIGroup Overlay(IReadOnlyList<GameObjectTemplate> templates, params object?[] args)
    {
        if (Pages.Count == 0)
            Pages.Push(new UIPage());
        UIPage page = Pages.Peek();
        page.LastGroup?.SendBeenOverlay();
        UIGroup group = MakeGroup(templates);
        page.Groups.Add(group);
        UpdateCanvasOrder();
        group.SendEnterStack(args ?? []);
        return group;
    }

    /// <summary>Closes the top group; what lies below is resumed, or the page below when this was the page's last group.</summary>
    public void Back(bool destroy)
    {
        if (Pages.Count == 0)
        {
            Log.Error(BackOnEmptyError);
            return;
        }

        UIPage page = Pages.Peek();
        if (page.LastGroup is { } top)
        {
            page.Groups.RemoveAt(page.Groups.Count - 1);
            top.SendLeaveStack();
            top.Despawn(destroy);
        }

        if (page.LastGroup is { } below)
        {
            below.SendDeOverlay();
            UpdateCanvasOrder();
            return;
        }

        Pages.Pop();
        if (Pages.Count == 0)
            return;
        UIPage current = Pages.Peek();
        current.SetActive(true);
        current.SendDeCover();
        UpdateCanvasOrder();
    }

    /// <summary>
    /// Closes groups from the top down until <paramref name="group"/> is on top. A group that is not on the stack thus
    /// empties it.
    /// </summary>
    public void BackTo(UIGroup group, bool destroy)
    {
        if (Pages.Count == 0)
        {
            Log.Error(BackToOnEmptyError);
            return;
        }

        bool popped = false;
        bool removedSincePop = false;
        while (Pages.Peek().LastGroup != group)
        {
            UIPage page = Pages.Peek();
            if (page.LastGroup is { } top)
            {
                page.Groups.RemoveAt(page.Groups.Count - 1);
                top.SendLeaveStack();
                top.Despawn(destroy);
                removedSincePop = true;
            }

            if (page.Groups.Count > 0)
                continue;
            Pages.Pop();
            popped = true;
            removedSincePop = false;
            if (Pages.Count == 0)
                return;
        }

        if (popped)
        {
            // the whole page comes back, as with Back: the target need not be its bottom group
            UIPage current = Pages.Peek();
            current.SetActive(true);
            current.SendDeCover();
        }

        if (removedSincePop)
            group.SendDeOverlay();
        UpdateCanvasOrder();
    }
}
