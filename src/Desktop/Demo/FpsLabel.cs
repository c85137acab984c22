using System.Globalization;
using Engine;

namespace Desktop.Demo;

/// <summary>Shows the frame rate, averaged over half a second of real time.</summary>
internal sealed class FpsLabel : Behaviour
{
    private const float Window = 0.5f;

    private float elapsed;
    private int frames;

    public Text Label { get; set; } = null!;

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        frames++;
        if (elapsed < Window)
            return;
        Label.Value = string.Format(CultureInfo.InvariantCulture, "{0:0} fps", frames / elapsed);
        elapsed = 0;
        frames = 0;
    }
}
