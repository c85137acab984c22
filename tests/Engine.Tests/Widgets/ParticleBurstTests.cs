/*
 * Follows a particle burst through its life, by its counters and by the quads it draws. MakeBurst
 * places an emitter at (500, 900) with 20 particles that live exactly 0.6 seconds, and the tests
 * run the host for chosen times around that span. Quads rebuilds the UI's draw list on request,
 * and as the burst is alone in the scene, a quad there stands for a living particle.
 */
using System.Numerics;

namespace Engine.Tests.Widgets;

public sealed class ParticleBurstTests
{
    private static ParticleBurst MakeBurst()
    {
        GameObject go = Ui.Box("Explosion", Ui.Root(), 500, 900, 0, 0);
        ParticleBurst burst = go.AddComponent<ParticleBurst>();
        burst.Count = 20;
        // Equal bounds take the randomness out of the lifetime, so a test knows when the particles
        // are gone.
        burst.MinLifetime = burst.MaxLifetime = 0.6f;
        return burst;
    }

    private static List<DrawCommand> Quads()
    {
        var list = new DrawList();
        UIRenderer.Build(list);
        return list.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).ToList();
    }

    /// <summary>
    /// P0 and P2 are opposite corners, so their midpoint is the centre.
    /// </summary>
    private static Vector2 Centre(DrawCommand c) => (c.P0 + c.P2) / 2;

    [Fact]
    public void ABurstLivesItsLifetimeThenFinishesOnce()
    {
        using var host = new HeadlessHost();
        ParticleBurst burst = MakeBurst();
        int finished = 0;
        burst.OnFinished.AddListener(() => finished++);

        burst.Play();
        host.RunFrames();
        Assert.Equal(20, burst.AliveCount);
        Assert.Equal(20, Quads().Count);

        host.RunFor(0.7f);
        Assert.Equal(0, burst.AliveCount);
        Assert.False(burst.IsPlaying);
        Assert.Empty(Quads());
        // More frames after the end make sure that the event is not raised again.
        host.RunFrames(5);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ParticlesRunOnGameTime()
    {
        using var host = new HeadlessHost();
        ParticleBurst burst = MakeBurst();
        burst.Play();
        host.RunFrames();

        Time.TimeScale = 0;
        // Over three lifetimes pass on the host's clock, yet nothing ages while the time scale is
        // 0.
        host.RunFor(2f);
        Assert.Equal(20, burst.AliveCount);

        Time.TimeScale = 1;
        host.RunFor(0.7f);
        Assert.Equal(0, burst.AliveCount);
    }

    [Fact]
    public void ParticlesFlyOutFallFadeAndShrink()
    {
        using var host = new HeadlessHost();
        ParticleBurst burst = MakeBurst();
        burst.Count = 1;
        // No spread and fixed speed and size leave one particle on a known path, straight up.
        burst.Spread = 0;
        burst.Direction = 90;
        burst.MinSpeed = burst.MaxSpeed = 500;
        burst.Gravity = new Vector2(0, -2500);
        burst.MinSize = burst.MaxSize = 40;
        burst.EndScale = 0;

        burst.Play();
        host.RunFor(0.2f);
        DrawCommand early = Assert.Single(Quads());
        Assert.Equal(500, Centre(early).X, 1);
        // The exact curve gives 900 + 500 x 0.2 - 1250 x 0.04 = 950; the range lies just below,
        // leaving room for movement in frame steps.
        Assert.InRange(Centre(early).Y, 935, 948); // 500 up, slowed by gravity, for a fifth of a second

        host.RunFor(0.1f);
        DrawCommand half = Assert.Single(Quads());
        // 0.3 of 0.6 seconds is half the life, so the alpha is halved and the side of 40 has
        // shrunk to 20.
        Assert.Equal(0.5f, half.Color.A, 2);
        Assert.Equal(20, Vector2.Distance(half.P0, half.P1), 1);

        // At 0.55 seconds the particle is still alive, but well below its starting height.
        host.RunFor(0.25f);
        Assert.True(Centre(Assert.Single(Quads())).Y < Centre(early).Y, "it falls back");
    }

    [Fact]
    public void ALoopingBurstRepeatsUntilStopped()
    {
        using var host = new HeadlessHost();
        ParticleBurst burst = MakeBurst();
        burst.Loop = true;
        burst.LoopInterval = 0.5f;
        burst.EmitDuration = 0.25f;

        burst.Play();
        host.RunFor(0.15f);
        // 0.15 of 0.25 seconds is 60 percent of the emission, about 12 particles.
        Assert.InRange(burst.AliveCount, 8, 16); // streaming out over a quarter second

        host.RunFor(1.9f);
        Assert.True(burst.IsPlaying);
        // Particles outlive the 0.5 second interval, so rounds overlap and more than one round's
        // 20 can be alive.
        Assert.InRange(burst.AliveCount, 20, 40);

        burst.Stop();
        host.RunFor(0.7f);
        Assert.Equal(0, burst.AliveCount);
        Assert.False(burst.IsPlaying);

        burst.Play();
        burst.Stop(clear: true);
        // No frame runs after Stop, so clearing has to take effect within the call.
        Assert.Equal(0, burst.AliveCount);
    }
}
