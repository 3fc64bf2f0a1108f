using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quiver.Engine;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;
using Quiver.Engine.Storage;
using Quiver.Game.Rigs;

namespace Quiver.Bench;

/// <summary>
/// The CPU side of one demo frame without a GPU: updates, particle simulation, culling and building every draw,
/// sent to a backend that only counts. Shows what the render system itself costs, apart from raylib and the driver.
/// </summary>
[MemoryDiagnoser]
public class RenderCpuBenchmark
{
    private HeadlessHost _host = null!;
    private CountingBackend _backend = null!;

    private sealed class CountingBackend : IRenderBackend
    {
        public int Meshes;
        public int EffectVertices;
        public bool Draws => true;
        public void BeginScene(in RenderView view, SceneLighting lighting) => Meshes = EffectVertices = 0;
        public void DrawMesh(MeshData mesh, in Matrix4x4 localToWorld, Material material, PropertyBlock? overrides) => Meshes++;
        public void DrawEffect(ReadOnlySpan<EffectVertex> triangles, Texture? texture, EffectBlend blend) => EffectVertices += triangles.Length;
        public void EndScene() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        DemoRig.Build(_host.Scene, new RigContext(DataDirectory.Resolve(Path.Combine(Path.GetTempPath(), "quiver-bench"))));
        _backend = new CountingBackend();
        RenderSystem.Of(_host.Scene).Backend = _backend;
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// render cpu: {_backend.Meshes} mesh draws and {_backend.EffectVertices} effect vertices in the last frame");
        _host.Dispose();
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
