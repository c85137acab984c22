/*
 * Assembles the main menu's tappable mine and plays its reaction to a tap. Build creates the node
 * tree, starts the endless idle tweens and hands the spark burst and the mine picture to the
 * component through Effect and Body. OnPointerClick then drives those two, and shake remembers the
 * running shake so that the next tap can stop it.
 */
using System.Numerics;
using Engine;

/// <summary>The big mine on the main menu: a tap sets it off with sparks, a shake, the explosion sound and a buzz.</summary>
public sealed class MianBoom : Behaviour, IPointerClickHandler
{
    public const float ShakeTime = 1f;
    public const float ShakeStrength = 10f;

    private Oscillation? shake;

    public ParticleBurst? Effect { get; set; }

    public RectTransform? Body { get; set; }

    public static MianBoom Build(GameObject parent, Vector2 offset)
    {
        GameObject go = UIParts.Box("MianBoom", parent, new Vector2(260, 260), new Vector2(0.5f, 0.5f), offset);
        // Invisible, but it gives the root a surface to receive taps; the larger glow opts out of
        // raycasts so it doesn't widen that area.
        UIParts.Image(go, null, Color.Clear);
        GameObject glow = UIParts.Box("Glow", go, new Vector2(420, 420), new Vector2(0.5f, 0.5f));
        UIParts.Image(glow, ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(1f, 0.72f, 0.35f, 0.75f), raycast: false);
        glow.Transform.ScaleTo(1.12f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Image body = ScreenParts.Picture(go, "Body", ScreenAtlas.Get(ScreenAtlas.Game, "g_boom"), new Vector2(230, 230));
        body.RectTransform.RotateTo(8, 2.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        GameObject sparks = UIParts.Box("Effect", go, new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        ParticleBurst burst = sparks.AddComponent<ParticleBurst>();
        burst.Sprite = ScreenAtlas.Get(ScreenAtlas.Effects, "fx_spark");
        burst.Count = 28;
        burst.MinSpeed = 400;
        burst.MaxSpeed = 1100;
        burst.MinSize = 30;
        burst.MaxSize = 70;
        burst.Gravity = new Vector2(0, -900);
        burst.StartColor = new Color(1f, 0.85f, 0.4f);
        burst.EndColor = new Color(1f, 0.35f, 0.1f);

        MianBoom boom = go.AddComponent<MianBoom>();
        boom.Effect = burst;
        boom.Body = body.RectTransform;
        return boom;
    }

    public void OnPointerClick(PointerEventData e)
    {
        // Other buttons trigger nothing at all, not even the sound.
        if (e.Button != PointerButton.Left)
            return;
        Effect?.Play();
        if (Body != null)
        {
            // a new tap starts the shake again from the mine's place
            shake?.Kill();
            // A shake killed midway can leave the body displaced. Zero is its resting place
            // because Build gives the picture no offset, so an offset added there must be repeated
            // here.
            Body.LocalPosition = Vector3.Zero;
            shake = Body.ShakePosition(new Vector3(ShakeStrength, ShakeStrength, ShakeStrength), ShakeTime, vibrato: 10, randomness: 90, fadeOut: true);
        }

        AudioManager.Ins?.SfxPlayer.Play(AudioPaths.Boom);
        // Read from the store on each tap, so a changed setting applies at once.
        if (StoredValues.SettingVibration.Value)
            BoardVibration.Vibrate(BoardVibration.Duration, BoardVibration.Amplitude);
    }
}
