/*
 * Runs particle effects in a headless scene and checks how many particles are alive after a set
 * time. Effect builds a scene with one object named fx, and Fx finds that effect again through the
 * host, so a test can pass settings in and read Count, IsEmitting or Positions back. Time moves
 * only through StepFrames and StepSeconds, so the expected counts follow from rate, lifetime and
 * quality level. Where emission may fall a frame either way, a range is asserted.
 */
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Rendering;

public sealed class ParticleTests
{
    /// <summary>
    /// The quality level is set before the effect is added. The default of 3 is the level at which
    /// a burst of 40 stays 40.
    /// </summary>
    private static HeadlessHost Effect(ParticleSettings settings, int quality = 3) => TestScenes.Host(s =>
    {
        s.Engine.Graphics.QualityLevel = quality;
        s.CreateObject("fx").AddComponent<ParticleSystem>().Settings = settings;
    });

    private static ParticleSystem Fx(HeadlessHost host) => host.Scene.Find("fx")!.GetComponent<ParticleSystem>()!;

    [Theory]
    [InlineData(3, 40)]
    [InlineData(1, 24)]
    [InlineData(0, 14)]
    public void ABurstIsThinnedByTheQualityLevel(int quality, int expected)
    {
        // Lifetimes of 5 seconds outlast the single frame, so thinning alone sets the count: 24 of
        // 40 is 0.6 at level 1, and 14 of 40 is 0.35 at level 0.
        using var host = Effect(new ParticleSettings { Burst = 40, LifetimeMin = 5, LifetimeMax = 5 }, quality);
        host.StepFrames(1);
        Assert.Equal(expected, Fx(host).Count);
    }

    [Fact]
    public void SettingsGivenRightAfterAddingTheEffectInALiveSceneStillBurst()
    {
        // The scene is already live when the effect is added, and its settings come one statement
        // later. The burst must therefore wait for the next frame rather than happen inside
        // AddComponent.
        using var host = TestScenes.Host(s => s.Engine.Graphics.QualityLevel = 3);
        var fx = host.Scene.CreateObject("boom").AddComponent<ParticleSystem>();
        fx.Settings = ParticleSettings.Explosion;
        host.StepFrames(1);
        Assert.Equal(ParticleSettings.Explosion.Burst, fx.Count);
    }

    [Fact]
    public void StoppingAnEffectBeforeItStartsKeepsItQuiet()
    {
        using var host = TestScenes.Host(_ => { });
        var fx = host.Scene.CreateObject("smoke").AddComponent<ParticleSystem>();
        fx.Stop();
        host.StepSeconds(1f);
        Assert.False(fx.IsEmitting);
        Assert.Equal(0, fx.Count);
        // Emit still works on a stopped effect. No quality level is set here, so getting 2
        // particles for 3 asked rests on the level the host starts with.
        fx.Emit(3);
        Assert.Equal(2, fx.Count);
    }

    [Fact]
    public void ContinuousEmissionFollowsTheRateAndParticlesDieAtTheEndOfTheirLife()
    {
        using var host = Effect(new ParticleSettings { Looping = true, Rate = 30, LifetimeMin = 0.5f, LifetimeMax = 0.5f });
        // A quarter second at 30 a second makes about 7.5 particles. Later the count levels off at
        // rate times lifetime, 30 * 0.5 = 15, and 0.6 seconds after Stop the last ones have
        // outlived their half second.
        host.StepSeconds(0.25f);
        Assert.InRange(Fx(host).Count, 6, 9);
        host.StepSeconds(2f);
        Assert.InRange(Fx(host).Count, 13, 16);
        Fx(host).Stop();
        host.StepSeconds(0.6f);
        Assert.Equal(0, Fx(host).Count);
    }

    [Fact]
    public void AOneShotStopsEmittingAfterItsDurationAndFreezesWithGameTime()
    {
        using var host = Effect(ParticleSettings.Sparks);
        host.StepSeconds(0.5f);
        Assert.False(Fx(host).IsEmitting);
        // Frames still run at a time scale of 0, but no particle may move, age or be born in them.
        host.Time.TimeScale = 0f;
        int count = Fx(host).Count;
        var first = Fx(host).Positions[0];
        host.StepFrames(30);
        Assert.Equal(count, Fx(host).Count);
        Assert.Equal(first, Fx(host).Positions[0]);
    }

    [Fact]
    public void AnEffectBeyondTheFarClipHasNoParticlesUntilTheCameraComesNear()
    {
        var fire = new ParticleSettings { Looping = true, Rate = 30, LifetimeMin = 1, LifetimeMax = 1, SpeedMin = 1, SpeedMax = 1 };
        using var host = Effect(fire);
        var camera = host.Scene.CreateObject("cam");
        camera.AddComponent<Camera>().FarClip = 100f;
        camera.Transform.Position = new System.Numerics.Vector3(0, 0, 150f);
        host.StepSeconds(1f);
        Assert.Equal(0, Fx(host).Count);
        Assert.True(Fx(host).IsEmitting);
        // The camera comes from 150 to 50 units away, inside its far clip of 100. Half a second at
        // 30 a second gives about 15 particles; making up the hidden second as well would give
        // about 30.
        camera.Transform.Position = new System.Numerics.Vector3(0, 0, 50f);
        host.StepSeconds(0.5f);
        Assert.InRange(Fx(host).Count, 12, 17);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void EffectsTogetherStayWithinTheQualityLevelsBudget(int quality)
    {
        // Unthinned, each effect would want 100 + 2 * 200 = 500 particles after two seconds,
        // 100,000 for all 200, so the shared budget is the limit. No particle dies of age, as the
        // test runs 2.5 seconds and they live 5.
        var fire = new ParticleSettings { Looping = true, Burst = 100, Rate = 200, LifetimeMin = 5, LifetimeMax = 5, MaxParticles = 1000 };
        using var host = TestScenes.Host(s =>
        {
            s.Engine.Graphics.QualityLevel = quality;
            for (int i = 0; i < 200; i++) s.CreateObject("fire" + i).AddComponent<ParticleSystem>().Settings = fire;
        });
        host.StepSeconds(2f);
        int budget = RenderConfig.ForLevel(quality).ParticleBudget;
        int alive = host.Scene.FindObjectsOfType<ParticleSystem>().Sum(p => p.Count);
        Assert.InRange(alive, budget * 9 / 10, budget);
        // Destroying half the effects must give their share back: the survivors have half a second
        // to fill the budget to nine tenths again.
        foreach (var fx in host.Scene.FindObjectsOfType<ParticleSystem>().Take(100)) host.Scene.Destroy(fx.GameObject);
        host.StepSeconds(0.5f);
        Assert.InRange(host.Scene.FindObjectsOfType<ParticleSystem>().Sum(p => p.Count), budget * 9 / 10, budget);
    }
}
