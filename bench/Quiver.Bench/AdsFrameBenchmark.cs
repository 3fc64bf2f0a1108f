using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Game.Services;

namespace Quiver.Bench;

/// <summary>
/// One frame of the ads manager and the drawn desktop network while a rewarded video counts down (the busiest
/// state: countdown, progress bar, timers). The video is long enough never to end during a run.
/// </summary>
[MemoryDiagnoser]
public class AdsFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        SimulatedAdNetwork network = GameServices.Simulated(_host.Scene, new SimulatedAdNetworkSettings { RewardedLoadSeconds = 0f, RewardedVideoSeconds = 1e7f });
        AdsManager ads = new SceneObject(_host.Scene, "Ads").AddComponent<AdsManager>(m => m.Sdk = network);
        ads.Initialize();
        _host.Step(10);
        ads.ShowRewardedVideo(null);
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
