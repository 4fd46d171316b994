/*
 * Runs a ParticleEmitter on a seeded host and checks its particle count, colour and playing state
 * over time. One test follows a single burst to its death, the other a looping emitter that is
 * switched off.
 */
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class ParticleTests
{
    [Fact]
    public void ABurstFallsFadesAndDiesAfterItsLifetime()
    {
        var host = new HeadlessHost(seed: 7);
        var fx = new SceneObject("fx").AddComponent<ParticleEmitter>();
        fx.Burst = 30;
        fx.Lifetime = 0.5f;
        // Without jitter all 30 particles share one lifetime and die together.
        fx.LifetimeJitter = 0;
        fx.Material = new Material { Color = new Color(1, 0, 0) };
        fx.Play();
        Assert.Equal(30, fx.Count);
        host.Seconds(0.25f);
        Assert.Equal(30, fx.Count);
        var p = fx.Particles[0];
        Assert.Equal(0, fx.ColorOf(p).G);
        // Half of the 0.5 s life has passed, so alpha has faded to about half.
        Assert.InRange(fx.ColorOf(p).A, 0.4f, 0.6f);
        host.Seconds(0.3f);
        Assert.Equal(0, fx.Count);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void ALoopingEmitterRunsUntilStoppedAndSwitchingOffClearsIt()
    {
        var host = new HeadlessHost(seed: 7);
        var obj = new SceneObject("fx");
        var fx = obj.AddComponent<ParticleEmitter>();
        fx.Burst = 0;
        fx.Rate = 60;
        fx.Loop = true;
        fx.Play();
        host.Seconds(2);
        Assert.True(fx.IsPlaying);
        // Two seconds at 60 per second emit about 120 particles; the lower count shows that the
        // older ones have died.
        Assert.InRange(fx.Count, 40, 60);
        obj.SetActive(false);
        Assert.Equal(0, fx.Count);
        Assert.False(fx.IsPlaying);
    }
}
