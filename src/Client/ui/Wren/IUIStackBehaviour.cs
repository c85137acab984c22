namespace Wren;

/// <summary>Told when its instance's group enters, leaves, is hidden under or comes back on top of a module's stack.</summary>
public interface IUIStackBehaviour
{
    /// <summary>The group entered the stack; <paramref name="args"/> are the values the caller passed along.</summary>
    void OnUIShow(object?[] args);

    void OnUIClose();

    /// <summary>Something went on top: <paramref name="cover"/> true when a new page covered this one, false when a group was overlaid.</summary>
    void OnUIPause(bool cover);

    /// <summary>What was on top went away: <paramref name="fromCover"/> true when a covering page was removed.</summary>
    void OnUIResume(bool fromCover);
}
