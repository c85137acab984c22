/*
 * Checks that QuadBatcher gathers quads into few runs by texture without changing the order in
 * which overlapping quads are drawn. Short scenes written as text go through Parse and have their
 * runs compared exactly, while seeded random scenes test the ordering rule pair by pair. Both
 * build their quads with the Quad helper, which settles from the texture number whether a fill can
 * share that texture's run.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Desktop.Tests.Rendering;

public sealed class QuadBatcherTests
{
    // textures 1 and 2 have a white texel, 3 has none; 0 is a plain fill
    private static readonly Vector2 White = new(0.99f);

    /// <summary>
    /// In the second scene the last quad overlaps the quad of texture 2 before it, so it cannot
    /// join the first run and the result is three runs. In the third nothing overlaps and it joins,
    /// giving 1:2 2:1. Quads that only share an edge, such as 0 to 10 and 10 to 20, do not count as
    /// overlapping.
    /// </summary>
    public static TheoryData<string, string> Scenes => new()
    {
        // quads as texture@x,y,w,h[/scissor][>preferred texture of a fill]; expected runs as texture:quads, in drawing order
        { "0@0,0,10,10 1@0,0,10,10 0@10,0,10,10 1@10,0,10,10 0@20,0,10,10 1@20,0,10,10", "1:6" },
        { "1@0,0,10,10 2@5,5,10,10 1@8,8,10,10", "1:1 2:1 1:1" },
        { "1@0,0,10,10 2@20,0,10,10 1@40,0,10,10", "1:2 2:1" },
        { "0@0,0,10,10 2@20,0,10,10", "2:2" },
        { "0@0,0,10,10 3@5,0,10,10 0@20,0,10,10", "0:2 3:1" },
        { "3@0,0,10,10 0@5,0,10,10", "3:1 0:1" },
        { "1@0,0,10,10 1@20,0,10,10/1 1@40,0,10,10", "1:2 1:1" },
        { "1@0,0,10,10 2@10,0,10,10 1@20,0,10,10", "1:2 2:1" },

        // a tile's back goes with its cover rather than with the flag on the tile before
        { "0@0,0,10,10>1 1@0,0,10,10 2@2,2,6,6 0@10,0,10,10>1 1@10,0,10,10", "1:4 2:1" },
        { "0@0,0,10,10>1 1@0,0,10,10 2@2,2,6,6 0@10,0,10,10 1@10,0,10,10", "1:2 2:2 1:1" },
        { "1@0,0,10,10 2@2,2,6,6 0@5,5,10,10>1 1@10,0,10,10", "1:1 2:2 1:1" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void GroupsByTextureWhereNothingBetweenOverlaps(string quads, string expected)
    {
        var batcher = new QuadBatcher();
        foreach (string q in quads.Split(' '))
            batcher.Add(Parse(q));

        string runs = string.Join(' ', batcher.Runs.ToArray().Select(r => $"{r.Texture}:{r.Count}"));
        Assert.Equal(expected, runs);
    }

    [Fact]
    public void OverlappingQuadsAreDrawnInTheOrderTheyCameIn()
    {
        // The fixed seed gives the same scenes on each run, so a scene number in a failure message
        // can be replayed.
        var rng = new Random(16);
        for (int scene = 0; scene < 200; scene++)
        {
            var batcher = new QuadBatcher();
            var added = new List<BatchQuad>();
            int count = rng.Next(2, 120);
            for (int i = 0; i < count; i++)
            {
                var r = new RectF(rng.Next(0, 300), rng.Next(0, 300), rng.Next(1, 60), rng.Next(1, 60));
                BatchQuad q = Quad((uint)rng.Next(0, 4), r, rng.Next(6) == 0 ? 1 : 0);
                // The upper bound of Next is exclusive, so a preference is 1 or 2, the textures
                // that have a white texel.
                if (q.IsFill && rng.Next(2) == 0)
                    q.Prefer = (uint)rng.Next(1, 3);
                q.Rgba = (uint)i; // tells the quads apart
                added.Add(q);
                batcher.Add(q);
            }

            var position = new int[count];
            int drawn = 0;
            foreach (QuadRun run in batcher.Runs.ToArray())
            {
                // A run is a linked list: First is an index into the batcher, Next leads to the
                // following quad, and a negative index ends it.
                for (int i = run.First; i >= 0; i = batcher[i].Next)
                {
                    BatchQuad q = batcher[i];
                    Assert.True(q.Scissor == run.Scissor && (q.Texture == run.Texture || (q.IsFill && run.TakesFills)),
                        $"scene {scene}: quad {q.Rgba} of texture {q.Texture} in a run of texture {run.Texture}");
                    position[q.Rgba] = drawn++;
                }
            }

            // A quad missing from the runs lowers this total and one drawn twice raises it.
            Assert.Equal(count, drawn);
            for (int a = 0; a < count; a++)
            {
                for (int b = a + 1; b < count; b++)
                {
                    // Quads that do not overlap may change places, which is what leaves the
                    // batcher free to merge them.
                    if (added[a].Bounds.Overlaps(added[b].Bounds))
                        Assert.True(position[a] < position[b], $"scene {scene}: quad {b} is drawn before quad {a}, which it overlaps");
                }
            }
        }
    }

    /// <summary>
    /// For example, 0@10,0,10,10&gt;1 gives a fill at 10,0 with scissor 0 that prefers texture 1.
    /// </summary>
    private static BatchQuad Parse(string text)
    {
        string[] preferred = text.Split('>');
        string[] parts = preferred[0].Split('@');
        string[] place = parts[1].Split('/');
        float[] r = [.. place[0].Split(',').Select(float.Parse)];
        BatchQuad q = Quad(uint.Parse(parts[0]), new RectF(r[0], r[1], r[2], r[3]), place.Length > 1 ? int.Parse(place[1]) : 0);
        q.Prefer = preferred.Length > 1 ? uint.Parse(preferred[1]) : 0;
        return q;
    }

    /// <summary>
    /// A WhiteUv of NaN says that the texture has no white texel, so a fill cannot be drawn from
    /// it: 3 followed by 0 stays two runs.
    /// </summary>
    private static BatchQuad Quad(uint texture, RectF r, int scissor) => new()
    {
        TopLeft = new(r.X, r.Y),
        BottomLeft = new(r.X, r.YMax),
        BottomRight = new(r.XMax, r.YMax),
        TopRight = new(r.XMax, r.Y),
        Texture = texture,
        WhiteUv = texture is 1 or 2 ? White : new Vector2(float.NaN),
        Scissor = scissor,
        Bounds = r,
    };
}
