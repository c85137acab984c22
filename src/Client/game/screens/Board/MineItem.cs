using System.Globalization;
using Engine;

/// <summary>
/// The view of one cell: its background tile, and on a content root that the animations scale, the cover, the
/// flag, the number, the mine, the wrong-flag mark and the mine-chance text. Parts that are not shown stay inactive.
/// It draws its record's state, runs the operation entry points of the rules and turns presses into operations.
/// </summary>
public sealed partial class MineItem : Behaviour, IMineItem
{
    /// <summary>Tile of a cell whose x + y is odd.</summary>
    public static readonly Color OddColor = Color.FromBytes(58, 80, 164);

    /// <summary>Tile of a cell whose x + y is even.</summary>
    public static readonly Color EvenColor = Color.FromBytes(72, 89, 178);

    // the parts, set by the template
    internal GameObject goBox = null!;
    internal GameObject goFlag = null!;
    internal GameObject goMine = null!;
    internal GameObject goNum = null!;
    internal GameObject goError = null!;
    internal GameObject goConent = null!;
    internal GameObject goRate = null!;
    internal Image imgBack = null!;
    internal Image imgNormal = null!;
    internal Image imgFlag = null!;
    internal Image imgNum = null!;
    internal Image imgMine = null!;
    internal Text txtMineRate = null!;

    private Sprite? tweenSprite;
    private Sprite? sprite;

    /// <summary>The cell record; set by <see cref="SetData"/> before the view is used.</summary>
    public BaseMineInfo Info { get; private set; } = null!;

    /// <summary>The tile colour of this cell.</summary>
    public Color BackColor => ((Info.X + Info.Y) & 1) == 1 ? OddColor : EvenColor;

    /// <summary>Binds the view to a cell record and draws it, with the appear animation.</summary>
    /// <exception cref="ArgumentNullException">No record.</exception>
    public void SetData(BaseMineInfo info)
    {
        Info = info ?? throw new ArgumentNullException(nameof(info), "MineInfo Is Nulll");
        imgBack.Color = BackColor;
        tweenSprite = BoardSprites.Get(BoardSprites.BoxDown);
        sprite ??= imgNormal.Sprite;
        ShowTween();
        SetState();
        // another participant's cells never take input, so presses fall through to that board's viewport
        if (info is OnlineMineInfo)
            imgBack.RaycastTarget = info.IsActive;
    }

    /// <summary>Shows the parts of the record's state; only parts whose visibility changes are switched.</summary>
    public void SetState()
    {
        switch (Info.State)
        {
            case MineState.None:
                ShowParts(box: false, flag: false, num: false, mine: false);
                break;
            case MineState.Normal:
                ShowParts(box: true, flag: false, num: false, mine: false);
                imgBack.Color = BackColor;
                goError.SetActive(false);
                SetPicture(imgMine, BoardSprites.Get(BoardSprites.Boom), MineItemLayout.MineColor);
                break;
            case MineState.Flag:
                ShowParts(box: true, flag: true, num: false, mine: false);
                imgBack.Color = BackColor;
                SetPicture(imgFlag, Info.Player.SpriteFlag, MineItemLayout.FlagColor);
                break;
            case MineState.Boom:
                ShowParts(box: false, flag: false, num: false, mine: true);
                break;
            case MineState.Num:
                ShowParts(box: false, flag: false, num: true, mine: false);
                if (Info.Num != 0)
                {
                    SetPicture(imgNum, Info.NumSprite, MineItemLayout.NumColor);
                    imgNum.SetNativeSize();
                }

                break;
        }
    }

    public void Sweep(bool fromRemote)
    {
        Info.Sweep(fromRemote);
        SetState();
    }

    public void Flag()
    {
        Info.Flag(true);
        SetState();
        TweenScale(false);
    }

    public void Num() => Info.ShowOhterNum();

    public void OnSweep()
    {
        Sweep(false);
        TweenScale(false);
    }

    public void OnFlag()
    {
        Info.Flag(false);
        SetState();
        TweenScale(false);
    }

    public void OnNum()
    {
        Info.ShowOhterNum();
        TweenScale(false);
    }

    public void ShowMineRate()
    {
        txtMineRate.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", Info.IsMineRate);
        goRate.SetActive(true);
    }

    public void ResetMineRate()
    {
        txtMineRate.Value = string.Empty;
        goRate.SetActive(false);
    }

    private void ShowParts(bool box, bool flag, bool num, bool mine)
    {
        // on another participant's small board the cover hides the tile all but its hairline edge: not drawn
        // twice, five boards fill far fewer pixels
        if (Info is OnlineMineInfo)
            imgBack.Enabled = !box;
        goBox.SetActive(box);
        goFlag.SetActive(flag);
        goNum.SetActive(num);
        goMine.SetActive(mine);
    }

    /// <summary>A missing picture leaves the part in a plain colour, so a board without its atlas still plays.</summary>
    internal static void SetPicture(Image image, Sprite? picture, Color fallback)
    {
        image.Sprite = picture;
        image.Color = picture != null ? Color.White : fallback;
    }
}
