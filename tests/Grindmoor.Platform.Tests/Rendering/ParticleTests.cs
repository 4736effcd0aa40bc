using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Rendering;

public sealed class ParticleTests
{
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
        using var host = Effect(new ParticleSettings { Burst = 40, LifetimeMin = 5, LifetimeMax = 5 }, quality);
        host.StepFrames(1);
        Assert.Equal(expected, Fx(host).Count);
    }

    [Fact]
    public void SettingsGivenRightAfterAddingTheEffectInALiveSceneStillBurst()
    {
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
        fx.Emit(3);
        Assert.Equal(2, fx.Count);
    }

    [Fact]
    public void ContinuousEmissionFollowsTheRateAndParticlesDieAtTheEndOfTheirLife()
    {
        using var host = Effect(new ParticleSettings { Looping = true, Rate = 30, LifetimeMin = 0.5f, LifetimeMax = 0.5f });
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
        host.Time.TimeScale = 0f;
        int count = Fx(host).Count;
        var first = Fx(host).Positions[0];
        host.StepFrames(30);
        Assert.Equal(count, Fx(host).Count);
        Assert.Equal(first, Fx(host).Positions[0]);
    }
}
