using Wren;

/// <summary>Replays every tween kept on its object from the beginning each time its screen or dialog is shown.</summary>
public sealed class TweenOnUIShow : UIBehaviour
{
    public override void OnUIShow(object?[] args)
    {
        foreach (UITween tween in GameObject.GetComponents<UITween>())
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }
}
