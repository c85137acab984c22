using Engine;

/// <summary>
/// The explosion of a mine: the frames of the effect atlas played once each time the mine picture shows, or,
/// without them, a burst of sparks.
/// </summary>
public sealed class BoomEffect : Behaviour
{
    /// <summary>Frames shown per second.</summary>
    public const float FrameRate = 16f;

    private IReadOnlyList<Sprite> frames = [];
    private Image? image;
    private float clock;
    private int shown = -1;

    /// <summary>The frames played, first to last.</summary>
    public IReadOnlyList<Sprite> Frames
    {
        get => frames;
        set => frames = value ?? [];
    }

    public Image? Image
    {
        get => image;
        set => image = value;
    }

    /// <summary>The last frame has been shown and taken away.</summary>
    public bool IsDone => shown >= frames.Count;

    protected override void OnEnable()
    {
        clock = 0;
        shown = -1;
        ShowFrame(0);
    }

    protected override void Update()
    {
        if (IsDone)
            return;
        clock += Time.DeltaTime;
        ShowFrame((int)(clock * FrameRate));
    }

    private void ShowFrame(int frame)
    {
        if (image == null || frame == shown)
            return;
        shown = frame;
        if (frame < frames.Count)
        {
            image.Sprite = frames[frame];
            image.Enabled = true;
        }
        else
        {
            image.Enabled = false;
        }
    }
}
