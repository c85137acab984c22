/*
 * Builds the explosion object that BoardTemplates registers and a mined cell later instantiates
 * under its mine picture. Build takes the numbered atlas frames from a static list and attaches
 * either an image driven by BoomEffect or, when the list is empty, a particle burst. Both variants
 * start on being enabled, so no caller has to trigger them.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Kestrel.Update;

/// <summary>Builds the explosion template "TallExplosionFire" from the frames of the effect atlas, or a spark burst without them.</summary>
public static class BoomEffectLayout
{
    public const string AtlasPath = "Atlases/Effects";
    public const string FramePrefix = "TallExplosionFire_";

    private const float Width = 135f;
    private const float Height = 270f;

    /// <summary>
    /// Null means not read yet; an empty result is kept too, so a missing atlas is not looked up
    /// again.
    /// </summary>
    private static IReadOnlyList<Sprite>? frames;

    public static GameObject Build()
    {
        var root = new GameObject(BoardTemplates.BoomEffect);
        RectTransform rt = root.Transform;
        // the fire rises from the mine's centre
        rt.Pivot = new Vector2(0.5f, 0.15f);
        // With the pivot at 0.15, 40.5 of the 270 units lie below the mine's centre and 229.5
        // above.
        rt.SizeDelta = new Vector2(Width, Height);

        IReadOnlyList<Sprite> fire = Frames;
        if (fire.Count > 0)
        {
            Image image = root.AddComponent<Image>();
            image.RaycastTarget = false;
            BoomEffect effect = root.AddComponent<BoomEffect>();
            effect.Image = image;
            effect.Frames = fire;
        }
        else
        {
            ParticleBurst sparks = root.AddComponent<ParticleBurst>();
            sparks.PlayOnEnable = true;
            sparks.Count = 24;
            sparks.MinSpeed = 150f;
            sparks.MaxSpeed = 450f;
            sparks.MinSize = 10f;
            sparks.MaxSize = 24f;
            sparks.StartColor = new Color(1f, 0.85f, 0.3f);
            sparks.EndColor = new Color(0.9f, 0.2f, 0.05f);
        }

        return root;
    }

    /// <summary>The effect atlas's frames in order; read once, empty without the atlas.</summary>
    private static IReadOnlyList<Sprite> Frames => frames ??= ReadFrames();

    private static List<Sprite> ReadFrames()
    {
        var list = new List<Sprite>();
        SpriteAtlas? atlas = UResources.Load<SpriteAtlas>(AtlasPath);
        if (atlas == null)
            return list;
        // Numbering starts at 0 and the first gap ends the list: with frames 0, 1 and 3, only 0
        // and 1 play.
        for (int i = 0; atlas.GetSprite(FramePrefix + i.ToString(CultureInfo.InvariantCulture)) is { } frame; i++)
            list.Add(frame);
        return list;
    }
}
