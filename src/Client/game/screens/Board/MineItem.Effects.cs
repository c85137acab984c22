using Engine;
using Kestrel.Update;

public sealed partial class MineItem
{
    private const float PressedScale = 0.8f;
    private const float PressDownTime = 0.1f;
    private const float PressUpTime = 0.2f;
    private const float AppearTime = 0.2f;

    private GameObject? goBoomEffect;
    private bool boomEffectPending;
    private Tween? appear;

    public bool IsShowing => appear is { IsComplete: false, IsKilled: false };

    /// <summary>The explosion under the mine picture, once <see cref="LoadBoomEffct"/> has placed it.</summary>
    public GameObject? BoomEffect => goBoomEffect;

    /// <summary>The content grows from nothing to its size.</summary>
    public void ShowTween()
    {
        RectTransform content = goConent.Transform;
        Tweens.Kill(content);
        // a press cut short here would leave the pressed cover behind
        imgNormal.Sprite = sprite;
        content.LocalScale = System.Numerics.Vector3.Zero;
        appear = content.ScaleTo(1f, AppearTime);
    }

    /// <summary>The press animation: the content dips and comes back; pressed down, the cover shows its pressed picture meanwhile.</summary>
    public void TweenScale(bool isDown)
    {
        if (isDown && tweenSprite != null)
            imgNormal.Sprite = tweenSprite;
        Press(restoreCover: true);
    }

    /// <summary>The press animation of another participant's cell: the dip alone.</summary>
    public void OnlineTweenScale() => Press(restoreCover: false);

    /// <summary>The mine goes off: state <see cref="MineState.Boom"/>, the hit picture when it went off under the player, and the sound.</summary>
    public void Boom(bool isByMe)
    {
        Info.State = MineState.Boom;
        SetState();
        if (isByMe)
            SetPicture(imgMine, BoardSprites.Get(BoardSprites.BoomHit), MineItemLayout.MineHitColor);
        AudioManager.Ins?.SfxPlayer.Play(AudioPaths.Boom);
    }

    /// <summary>The end of the game: a flag on a safe cell is marked wrong, a covered mine goes off.</summary>
    public void OnGameOver(bool isByMe)
    {
        if (Info.State == MineState.Flag && !Info.IsMinde)
            goError.SetActive(true);
        if (Info.State == MineState.Normal && Info.IsMinde)
            Boom(isByMe);
    }

    /// <summary>
    /// A mined cell gets its explosion, placed under the mine picture a frame later, so that it plays whenever the
    /// mine shows. Cells without a mine and cells that have one already are left alone.
    /// </summary>
    public void LoadBoomEffct()
    {
        if (goBoomEffect != null || boomEffectPending || !Info.IsMinde)
            return;
        boomEffectPending = true;
        Scheduler.Main.Add(() =>
        {
            boomEffectPending = false;
            if (!IsAlive(this) || goBoomEffect != null)
                return;
            GameObjectTemplate? effect = UResources.Load<GameObjectTemplate>(BoardTemplates.BoomEffect);
            goBoomEffect = effect?.Instantiate(goMine);
        });
    }

    private void Press(bool restoreCover)
    {
        RectTransform content = goConent.Transform;
        Tweens.Kill(content);
        Sequence press = Tweens.Sequence()
            .Append(content.ScaleTo(PressedScale, PressDownTime))
            .Append(content.ScaleTo(1f, PressUpTime));
        if (restoreCover)
            press.AppendCallback(() => imgNormal.Sprite = sprite);
        press.SetTarget(content);
    }
}
