namespace Engine;

/// <summary>
/// Texts drawn in one size, such as the labels of one row of buttons: each fits on its own as best fit allows, and
/// all of them take the smallest of those sizes, so that one long label does not leave its neighbours larger.
/// Texts that are not shown have no say.
/// </summary>
public sealed class TextSizeGroup
{
    private readonly List<Text> members = [];

    public IReadOnlyList<Text> Members => members;

    /// <summary>The size every member is drawn at: the smallest size at which a shown member fits.</summary>
    public float Size
    {
        get
        {
            float size = float.MaxValue;
            foreach (Text member in members)
            {
                if (!member.IsDestroyed && member.IsActiveAndEnabled)
                    size = MathF.Min(size, member.FitSize);
            }

            return size;
        }
    }

    public void Add(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.SizeGroup == this)
            return;
        text.SizeGroup?.members.Remove(text);
        text.SizeGroup = this;
        members.Add(text);
    }
}
