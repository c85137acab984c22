/*
 * Shows one square and turns pointer events into calls on its board, which holds the rules and
 * calls back into Open, ToggleFlag and Reset. Build nests a face under the root and puts icon and
 * number inside the face, so scaling the face moves them together. Opened and Flagged change at
 * once, while the picture follows later: Open plays a sequence that calls ShowInside halfway.
 * Board, Row and Column must be set after Build, and IsMine and Adjacent before ShowInside runs.
 */
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>One cell of the demo board: a left click opens it with a little bounce, a right click plants a flag.</summary>
internal sealed class DemoCell : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private const float PressDuration = 0.08f;
    private const float OpenDuration = 0.3f;

    /// <summary>
    /// Slightly darker than white, so that switching to white under the pointer brightens the tile.
    /// </summary>
    private static readonly Color idle = new(0.88f, 0.9f, 0.95f);
    /// <summary>
    /// Indexed by Adjacent - 1; eight entries cover the highest possible count.
    /// </summary>
    private static readonly Color[] numberColors =
    [
        DemoArt.FromHex(0x6CB4FF), DemoArt.FromHex(0x74DB82), DemoArt.FromHex(0xFF7A70), DemoArt.FromHex(0xC29BFF),
        DemoArt.FromHex(0xFFB65C), DemoArt.FromHex(0x55D6C9), DemoArt.FromHex(0xE6E6E6), DemoArt.FromHex(0xA7ADB8),
    ];

    private Image face = null!;
    private Image icon = null!;
    private Text number = null!;

    public DemoBoard Board { get; set; } = null!;

    public int Row { get; set; }

    public int Column { get; set; }

    public bool IsMine { get; set; }

    public int Adjacent { get; set; }

    public bool Opened { get; private set; }

    public bool Flagged { get; private set; }

    public static DemoCell Build(GameObject parent, Vector2 center, float size)
    {
        GameObject root = Ui.Rect("Cell", parent, center, new Vector2(size, size));
        GameObject faceObject = Ui.Fill("Face", root);
        Image face = Ui.Image(faceObject, DemoArt.ClosedCell, idle, sliced: true);
        GameObject iconObject = Ui.Fill("Icon", faceObject);
        // The negative size makes the icon smaller than the face it fills: for a cell of 60 it is
        // 13.2 less, or 46.8.
        iconObject.Transform.SizeDelta = new Vector2(-size * 0.22f, -size * 0.22f);
        Image icon = Ui.Image(iconObject, null, Color.White);
        // Keeps the icon from catching pointer hits meant for the face.
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Enabled = false;
        Text number = Ui.Text(Ui.Fill("Number", faceObject), string.Empty, size * 0.62f, Color.White);
        DemoCell cell = root.AddComponent<DemoCell>();
        (cell.face, cell.icon, cell.number) = (face, icon, number);
        return cell;
    }

    /// <summary>Closed and unflagged again, growing in after <paramref name="delay"/> seconds.</summary>
    public void Reset(float delay)
    {
        Opened = false;
        Flagged = false;
        face.Sprite = DemoArt.ClosedCell;
        face.Color = idle;
        icon.Enabled = false;
        number.Value = string.Empty;
        RectTransform rt = face.RectTransform;
        // Drops an opening still under way without completing it; its ShowInside would otherwise
        // reveal the inside of a cell that is closed again.
        Tweens.Kill(rt);
        rt.LocalScale = new Vector3(0.01f, 0.01f, 1);
        rt.ScaleTo(Vector3.One, 0.35f).SetDelay(delay).SetEase(Ease.OutBack);
    }

    /// <summary>Shows what lies under the cell, after <paramref name="delay"/> seconds.</summary>
    public void Open(float delay)
    {
        if (Opened)
            return;
        // Set before the animation, so that repeated calls return early and the board can count
        // the cell straight away.
        Opened = true;
        Flagged = false;
        RectTransform rt = face.RectTransform;
        // Completes a running press or grow-in first, so the sequence does not start from a
        // half-way scale.
        Tweens.Kill(rt, complete: true);
        // Shrinks the face, swaps the picture while it is smallest, then springs back. Setting the
        // target ties the whole sequence to the face, which lets Reset kill it.
        Tweens.Sequence()
            .Append(rt.ScaleTo(new Vector3(0.7f, 0.7f, 1), PressDuration).SetDelay(delay).SetEase(Ease.InQuad))
            .AppendCallback(ShowInside)
            .Append(rt.ScaleTo(Vector3.One, OpenDuration).SetEase(Ease.OutBack))
            .SetTarget(rt);
    }

    public void ToggleFlag()
    {
        if (Opened)
            return;
        Flagged = !Flagged;
        // Set again on each toggle, because ShowInside leaves the mine picture in the icon.
        icon.Sprite = DemoArt.Flag;
        icon.Enabled = Flagged;
        if (Flagged)
        {
            RectTransform rt = icon.RectTransform;
            // Finishes an earlier punch first, so quick toggling does not build a new one on a
            // distorted scale.
            Tweens.Kill(rt, complete: true);
            rt.PunchScale(new Vector3(0.35f, 0.35f, 0), 0.35f, vibrato: 6);
        }
    }

    /// <summary>
    /// A left click on a flagged cell does nothing, which guards it against opening by mistake; the
    /// flag must come off first.
    /// </summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left && !Flagged)
            Board.Open(this);
        else if (e.Button == PointerButton.Right)
            Board.ToggleFlag(this);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!Opened && e.Button == PointerButton.Left && !Flagged)
            face.RectTransform.ScaleTo(new Vector3(0.9f, 0.9f, 1), PressDuration).SetEase(Ease.OutQuad);
    }

    /// <summary>
    /// Reacts to any button and restores full size; an opened cell is left to its own sequence,
    /// which ends at full size too.
    /// </summary>
    public void OnPointerUp(PointerEventData e)
    {
        if (!Opened)
            face.RectTransform.ScaleTo(Vector3.One, PressDuration).SetEase(Ease.OutQuad);
    }

    /// <summary>
    /// Hover tints apply only to closed cells, since ShowInside chooses the colour of an opened
    /// one.
    /// </summary>
    public void OnPointerEnter(PointerEventData e)
    {
        if (!Opened)
            face.Color = Color.White;
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (!Opened)
            face.Color = idle;
    }

    /// <summary>
    /// Reads IsMine and Adjacent when the callback fires, not when Open was called. The icon
    /// switches from flag to mine and is hidden unless there is one, which also removes a flag. A
    /// count of 0 leaves the number empty.
    /// </summary>
    private void ShowInside()
    {
        face.Sprite = IsMine ? DemoArt.LightCell : DemoArt.OpenCell;
        face.Color = IsMine ? DemoArt.FromHex(0xF0564A) : Color.White;
        icon.Sprite = DemoArt.Mine;
        icon.Enabled = IsMine;
        if (!IsMine && Adjacent > 0)
        {
            number.Value = Adjacent.ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.Color = numberColors[Adjacent - 1];
        }
    }
}
