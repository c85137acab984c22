/*
 * Computes an object's rectangle and matrices on demand from its anchors, pivot, offset, size,
 * scale and rotation. Setters store a value and call MarkDirty, which flags the subtree; the next
 * read of a rectangle or matrix runs Refresh, which brings the parent up to date first. Position,
 * LocalPosition and the two offsets have no stored input of their own: their setters solve for the
 * anchored position and, for the offsets, the size difference. An object without a parent is laid
 * out against the screen rectangle.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Where an object sits: anchors in the parent's rectangle, a pivot, an offset from the anchors, a size difference,
/// scale and rotation. Units are those of the 1080 x 1920 reference; y points up.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector3 localScale = Vector3.One;
    private float localRotation;

    /// <summary>
    /// While true, the cached fields below are stale. It starts true so that the first read
    /// computes them.
    /// </summary>
    private bool dirty = true;
    private RectF cachedRect;
    private Vector2 cachedLocalPosition;
    private Matrix3x2 cachedLocal;
    private Matrix3x2 cachedWorld;

    /// <summary>Drops cached geometry of every object, as after the screen changed.</summary>
    public static void Invalidate()
    {
        foreach (GameObject root in SceneManager.GetRootObjects())
            root.Transform.MarkDirty();
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => Set(ref localScale, value);
    }

    /// <summary>Rotation about the screen's normal, degrees counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => Set(ref localRotation, value);
    }

    /// <summary>Own rectangle in own local units, relative to the pivot.</summary>
    public RectF Rect
    {
        get
        {
            Refresh();
            return cachedRect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The pivot's position in the parent's local space.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            Refresh();
            return new Vector3(cachedLocalPosition, 0);
        }
        set
        {
            Refresh();
            // Local and anchored position differ by an amount fixed by the anchors and pivot, so
            // both shift equally. With a local x of 10 and an anchored x of 3, setting 15 makes
            // the anchored x 8.
            AnchoredPosition += new Vector2(value.X, value.Y) - cachedLocalPosition;
        }
    }

    /// <summary>The pivot's position on the logical screen.</summary>
    public Vector3 Position
    {
        get
        {
            Vector2 p = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(p, 0);
        }
        set
        {
            // The parent's matrix is inverted, not this object's own, because the local position
            // is measured in the parent's space.
            Matrix3x2 parentToWorld = ParentToWorld();
            Matrix3x2.Invert(parentToWorld, out Matrix3x2 worldToParent);
            Vector2 local = Vector2.Transform(new Vector2(value.X, value.Y), worldToParent);
            LocalPosition = new Vector3(local, 0);
        }
    }

    /// <summary>Scale of this object times every parent's (x and y).</summary>
    public Vector2 LossyScale
    {
        get
        {
            Matrix3x2 m = LocalToWorld;
            // Each matrix row is the image of a unit axis, so its length is the scale whatever the
            // rotation. A negative scale comes out positive.
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return cachedWorld;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            Matrix3x2.Invert(LocalToWorld, out Matrix3x2 inv);
            return inv;
        }
    }

    public Vector2 OffsetMin
    {
        // Offset of the bottom-left corner from the lower anchor point: a size difference of 100,
        // pivot 0.5 and anchored position 0 give -50.
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            // The opposite corner is read before anything changes, so it stays put. With
            // OffsetMax.X at 50 and pivot 0.5, setting x to -150 gives a size difference of 200
            // and an anchored x of -50.
            Vector2 offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + (sizeDelta * pivot);
        }
    }

    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            Vector2 offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + (sizeDelta * pivot);
        }
    }

    /// <summary>Corners on the screen: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        // The span needs room for four points.
        RectF r = Rect;
        Matrix3x2 m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    public Vector2[] GetWorldCorners()
    {
        var corners = new Vector2[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The screen-space bounding box of the rectangle.</summary>
    public RectF WorldRect
    {
        get
        {
            // Needs all four corners, since under rotation any of them can be the outermost.
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            return RectF.Bounds(c);
        }
    }

    public Vector2 ScreenToLocal(Vector2 screenPoint) => Vector2.Transform(screenPoint, WorldToLocal);

    public Vector2 LocalToScreen(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToWorld);

    /// <summary>Whether a screen point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Matrix3x2 world = LocalToWorld;
        // A rectangle scaled to zero has no inverse and contains no point. Testing in local space
        // stays exact under rotation, where the WorldRect box would be too large.
        if (!Matrix3x2.Invert(world, out Matrix3x2 inv))
            return false;
        return Rect.Contains(Vector2.Transform(screenPoint, inv));
    }

    /// <summary>Fills the parent: anchors (0, 0) to (1, 1), no offsets.</summary>
    public void Stretch()
    {
        // Writes the fields directly and marks the subtree once at the end. Scale and rotation are
        // kept.
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        MarkDirty();
    }

    public void SetSize(Vector2 size)
    {
        Vector2 parentSize = ParentRect().Size;
        // The anchors already contribute their span of the parent, so it is subtracted: a width of
        // 300 with anchors 0 to 1 in a parent 1000 wide needs a size difference of -700. With
        // anchors apart, the size still follows later changes of the parent.
        SizeDelta = size - ((anchorMax - anchorMin) * parentSize);
    }

    public void SetSize(float width, float height) => SetSize(new Vector2(width, height));

    /// <summary>
    /// Marks this rectangle and everything below it for recomputation. A clean rectangle always has clean parents
    /// (recomputing walks up first), so a dirty one already has a dirty subtree and the walk can stop there.
    /// </summary>
    internal void MarkDirty()
    {
        if (dirty)
            return;
        dirty = true;
        if (GameObject == null)
            return;
        IReadOnlyList<GameObject> children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Transform.MarkDirty();
    }

    internal void SetWorldMatrix(Matrix3x2 world)
    {
        Matrix3x2.Invert(ParentToWorld(), out Matrix3x2 worldToParent);
        // Solves world = local * parentToWorld for the local matrix, whose rows then yield scale,
        // rotation and position.
        Matrix3x2 local = world * worldToParent;
        float sx = new Vector2(local.M11, local.M12).Length();
        float sy = new Vector2(local.M21, local.M22).Length();
        // A scale near zero gives no usable angle, so the previous scale and rotation stay.
        if (sx > 1e-6f && sy > 1e-6f)
        {
            localScale = new Vector3(sx, sy, localScale.Z);
            localRotation = MathF.Atan2(local.M12, local.M11) * 180f / MathF.PI;
        }

        // The fields above bypass Set, so the cache must be dropped by hand, and before
        // LocalPosition, whose setter measures the shift from a freshly computed position.
        MarkDirty();
        LocalPosition = new Vector3(local.M31, local.M32, 0);
    }

    private Matrix3x2 ParentToWorld() => GameObject.Parent?.Transform.LocalToWorld ?? Matrix3x2.Identity;

    private RectF ParentRect()
    {
        if (GameObject?.Parent is { } parent)
            return parent.Transform.Rect;
        return new RectF(0, 0, Screen.Width, Screen.Height);
    }

    private void Refresh()
    {
        if (!dirty)
            return;
        RectF parentRect = ParentRect();
        // Example in x: a parent rectangle from -500 to 500, anchors 0 and 1, size difference
        // -200, pivot 0.5 and anchored position 10 give a width of 800, a rectangle starting at
        // -400 and a local position of 10.
        Vector2 minPoint = parentRect.Min + (parentRect.Size * anchorMin);
        Vector2 maxPoint = parentRect.Min + (parentRect.Size * anchorMax);
        Vector2 size = maxPoint - minPoint + sizeDelta;
        cachedRect = new RectF(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        cachedLocalPosition = minPoint + ((maxPoint - minPoint) * pivot) + anchoredPosition;
        // The leftmost factor applies first, so scale and rotation act about the pivot, which is
        // the local origin, before the move into the parent's space.
        cachedLocal = Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(cachedLocalPosition);
        cachedWorld = GameObject?.Parent is { } p ? cachedLocal * p.Transform.LocalToWorld : cachedLocal;
        dirty = false;
    }

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        // Writing an equal value keeps the cache, so repeating a setting costs no recomputation of
        // the subtree.
        if (field.Equals(value))
            return;
        field = value;
        MarkDirty();
    }
}
