/*
 * Stands in for the board view and counts game-over animations. The completion callback runs at
 * once by default; with HoldAnimation set it waits until FinishAnimation, so a test can look at
 * the state in between.
 */
namespace ClientTests.Game.Fakes;

internal sealed class FakeBoard : IMineBoard
{
    private Action? pending;

    public bool IsShrink { get; set; }

    /// <summary>Keeps the game-over animation running until <see cref="FinishAnimation"/>.</summary>
    public bool HoldAnimation { get; set; }

    public int GameOverAnimations { get; private set; }

    public void OnGameOver(Action onDone)
    {
        GameOverAnimations++;
        if (HoldAnimation)
            pending = onDone;
        else
            onDone();
    }

    public void FinishAnimation()
    {
        Action? done = pending;
        // Cleared before the call, so the callback runs once even if FinishAnimation is called
        // again, also from inside it.
        pending = null;
        done?.Invoke();
    }
}
