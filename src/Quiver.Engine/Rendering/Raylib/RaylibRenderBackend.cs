using System.Numerics;
using RL = Raylib_cs;

namespace Quiver.Engine.Rendering.Raylib;

/// <summary>
/// Draws with raylib in the open window. Meshes and textures are uploaded the first time they are drawn.
/// Our shaders are compiled when the backend is made; one that fails falls back to raylib's default shader
/// (unlit) with a warning in the log. Raylib works with column-vector matrices, so ours go in transposed.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int FilterNearest = 0x2600;
    private const int FilterLinear = 0x2601;
    private const int EffectChunk = 3 * 1000;

    private readonly List<RL.Mesh> _meshes = new();
    private readonly List<MeshData> _uploaded = new();
    private readonly List<Texture> _textures = new();
    private readonly ShaderSlot _lit;
    private readonly ShaderSlot _unlit;
    private readonly ShaderSlot _sky;
    private readonly ShaderSlot _litInstanced;
    private readonly ShaderSlot _unlitInstanced;
    private readonly RL.Material _litInstancedMaterial;
    private readonly RL.Material _unlitInstancedMaterial;
    private readonly InstanceGroups _groups = new();
    private readonly RL.Material _litMaterial;
    private readonly RL.Material _unlitMaterial;
    private readonly RL.Material _skyMaterial;
    private bool _disposed;
    private int _drawCalls, _triangles;
    private Matrix4x4[] _transposed = new Matrix4x4[16];

    public RaylibRenderBackend()
    {
        _lit = ShaderSlot.Compile("lit", ShaderSources.LitVertex, ShaderSources.LitFragment, []);
        _unlit = ShaderSlot.Compile("unlit", ShaderSources.LitVertex, ShaderSources.LitFragment, []);
        _sky = ShaderSlot.Compile("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment,
        [
            new(SkyDefaults.ColorTop, PropertyKind.Color, SkyDefaults.TopColor),
            new(SkyDefaults.ColorBottom, PropertyKind.Color, SkyDefaults.BottomColor),
            new(SkyDefaults.Offset, PropertyKind.Float, new Vector4(SkyDefaults.OffsetValue, 0, 0, 0)),
            new(SkyDefaults.Distance, PropertyKind.Float, new Vector4(SkyDefaults.DistanceValue, 0, 0, 0)),
            new(SkyDefaults.Falloff, PropertyKind.Float, new Vector4(SkyDefaults.FalloffValue, 0, 0, 0)),
        ]);
        _litInstanced = ShaderSlot.Compile("lit instanced", ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, [], instanced: true);
        _unlitInstanced = ShaderSlot.Compile("unlit instanced", ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, [], instanced: true);
        // Lit and unlit programs are built from the same sources and differ only in this uniform.
        // A program keeps its uniform values, so setting it once here is enough.
        _unlit.SetFloat("unlit", 1f);
        _lit.SetFloat("unlit", 0f);
        _unlitInstanced.SetFloat("unlit", 1f);
        _litInstanced.SetFloat("unlit", 0f);
        _litInstancedMaterial = MakeMaterial(_litInstanced);
        _unlitInstancedMaterial = MakeMaterial(_unlitInstanced);
        _litMaterial = MakeMaterial(_lit);
        _unlitMaterial = MakeMaterial(_unlit);
        _skyMaterial = MakeMaterial(_sky);
    }

    public bool Draws => !_disposed;

    /// <summary>
    /// Draws every kind of mesh and effect once, out of sight and never shown: a software GL driver compiles a
    /// shader for each kind of draw the first time it is made, which would otherwise all fall in the first frame.
    /// The primitive meshes are uploaded on the way.
    /// </summary>
    public void WarmUp(int width, int height)
    {
        RL.Raylib.BeginDrawing();
        var view = new RenderView(new Vector3(0f, 1f, -4f), Quaternion.Identity, 60f, 0.1f, 100f, Math.Max(width, 1), Math.Max(height, 1));
        var lighting = new SceneLighting();
        lighting.Fog.Set(5f, 50f, Color.White);
        BeginScene(view, lighting);
        var lit = new Material(ShaderKind.Lit, Color.White);
        var unlit = new Material(ShaderKind.Unlit, Color.White);
        var twoSided = new Material(ShaderKind.Lit, Color.White) { TwoSided = true };
        foreach (PrimitiveShape shape in Enum.GetValues<PrimitiveShape>())
        {
            MeshData mesh = PrimitiveMeshes.Get(shape);
            Matrix4x4 at = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(0f, 1f, 0f);
            // One copy goes out as a single draw, several as an instanced one.
            DrawMesh(mesh, at, shape == PrimitiveShape.Box ? unlit : lit, null);
            DrawMesh(mesh, at, twoSided, null);
            DrawMesh(mesh, at, twoSided, null);
        }
        DrawMesh(PrimitiveMeshes.Get(PrimitiveShape.Sphere), Matrix4x4.CreateScale(0.01f), new Material(ShaderKind.Sky), null);
        Span<EffectVertex> triangle =
        [
            new(new Vector3(0f, 1f, 0f), Vector2.Zero, Color.White),
            new(new Vector3(0.01f, 1f, 0f), Vector2.UnitX, Color.White),
            new(new Vector3(0f, 1.01f, 0f), Vector2.UnitY, Color.White),
        ];
        DrawEffect(triangle, null, EffectBlend.Alpha);
        DrawEffect(triangle, null, EffectBlend.Additive);
        EndScene();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Raylib.ClearBackground(RL.Color.Black);
    }

    /// <summary>Draw calls the last finished scene sent to OpenGL (a group of copies is one), the UI apart.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the last finished scene sent to OpenGL, every copy counted, the UI apart.</summary>
    public int Triangles { get; private set; }

    public void BeginScene(in RenderView view, SceneLighting lighting)
    {
        RL.Rlgl.DrawRenderBatchActive();
        _drawCalls = 0;
        _triangles = 0;
        _groups.BeginFrame(view);
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        // Our projection keeps +X to the right of a left-handed world, which mirrors triangle winding on screen.
        RL.Rlgl.SetCullFace(CullFront);
        SceneFog fog = lighting.Fog;
        var fogParams = new Vector3(fog.Start, fog.End, fog.Enabled ? 1f : 0f);
        foreach (ShaderSlot s in (ReadOnlySpan<ShaderSlot>)[_lit, _unlit, _litInstanced, _unlitInstanced])
        {
            s.SetVec3(s.SunDirection, lighting.SunDirection);
            s.SetVec3(s.SunColor, Rgb(lighting.SunColor));
            s.SetVec3(s.SkyAmbient, Rgb(lighting.SkyAmbient));
            s.SetVec3(s.GroundAmbient, Rgb(lighting.GroundAmbient));
            s.SetVec3(s.CameraPosition, view.Position);
            s.SetVec3(s.FogColor, Rgb(fog.Color));
            s.SetVec3(s.FogParams, fogParams);
        }
        _sky.SetVec3(_sky.CameraPosition, view.Position);
    }

    /// <summary>
    /// Lit and unlit meshes are collected into groups that look alike (mesh and material, plus colour and texture
    /// for renderers with overrides) and each group goes out as one instanced draw before the effects, or at the
    /// end of the scene: per-draw overhead, not pixels, is what a software renderer spends most on with hundreds
    /// of small props. The sky is drawn at once.
    /// </summary>
    public void DrawMesh(MeshData mesh, in Matrix4x4 localToWorld, Material material, PropertyBlock? overrides)
    {
        if (material.Shader != ShaderKind.Sky && !_litInstanced.IsFallback && !_unlitInstanced.IsFallback)
        {
            Queue(mesh, localToWorld, material, overrides);
            return;
        }
        // Whatever is queued must be in the depth buffer before the sky fills the rest.
        FlushGroups();
        DrawNow(mesh, localToWorld, material, overrides);
    }

    private void Queue(MeshData mesh, in Matrix4x4 localToWorld, Material material, PropertyBlock? overrides)
    {
        Upload(mesh);
        Texture? texture = material.ResolveTexture(overrides);
        TextureFor(texture);
        // In the bytes the shader would get as a uniform, so a copy in a group shows exactly as it would alone.
        _groups.Add(mesh, material, Quantized(material.ResolveColor(overrides)), texture, localToWorld);
    }

    private void FlushGroups()
    {
        IReadOnlyList<InstanceGroup> groups = _groups.Ordered();
        for (int i = 0; i < groups.Count; i++)
        {
            InstanceGroup g = groups[i];
            if (g.Count == 0) continue;
            InstanceGroupKey key = g.Key;
            if (g.Count == 1)
            {
                Matrix4x4 only = g.Transforms[0];
                DrawOne(key.Mesh, InstanceGroups.PlacementOf(only), key.Shader, key.TwoSided, InstanceGroups.ColorOf(only), key.Texture);
            }
            else
            {
                // Each copy's colour comes with its matrix (see the instanced vertex shader).
                RL.Material m = key.Shader == ShaderKind.Unlit ? _unlitInstancedMaterial : _litInstancedMaterial;
                m.Maps[0].Color = RL.Color.White;
                m.Maps[0].Texture = TextureFor(key.Texture);
                if (_transposed.Length < g.Count) _transposed = new Matrix4x4[g.Transforms.Length];
                for (int k = 0; k < g.Count; k++) _transposed[k] = Matrix4x4.Transpose(g.Transforms[k]);
                if (key.TwoSided) RL.Rlgl.DisableBackfaceCulling();
                fixed (Matrix4x4* transforms = _transposed)
                {
                    RL.Raylib.DrawMeshInstanced(Upload(key.Mesh), m, transforms, g.Count);
                }
                _drawCalls++;
                _triangles += key.Mesh.TriangleCount * g.Count;
                if (key.TwoSided) RL.Rlgl.EnableBackfaceCulling();
            }
            g.Count = 0;
        }
    }

    private void DrawNow(MeshData mesh, in Matrix4x4 localToWorld, Material material, PropertyBlock? overrides)
    {
        if (material.Shader == ShaderKind.Sky) _sky.ApplyProperties(material, overrides);
        DrawOne(mesh, localToWorld, material.Shader, material.TwoSided, material.ResolveColor(overrides), material.ResolveTexture(overrides));
    }

    private void DrawOne(MeshData mesh, in Matrix4x4 localToWorld, ShaderKind shader, bool twoSided, Color color, Texture? texture)
    {
        RL.Mesh gpu = Upload(mesh);
        RL.Material m = shader switch
        {
            ShaderKind.Sky => _skyMaterial,
            ShaderKind.Unlit => _unlitMaterial,
            _ => _litMaterial,
        };
        m.Maps[0].Color = Bytes(color);
        m.Maps[0].Texture = TextureFor(texture);
        bool sky = shader == ShaderKind.Sky;
        twoSided |= sky;
        if (twoSided) RL.Rlgl.DisableBackfaceCulling();
        if (sky) RL.Rlgl.DisableDepthMask();
        RL.Raylib.DrawMesh(gpu, m, Matrix4x4.Transpose(localToWorld));
        _drawCalls++;
        _triangles += mesh.TriangleCount;
        if (sky) RL.Rlgl.EnableDepthMask();
        if (twoSided) RL.Rlgl.EnableBackfaceCulling();
    }

    public void DrawEffect(ReadOnlySpan<EffectVertex> triangles, Texture? texture, EffectBlend blend)
    {
        if (triangles.Length < 3) return;
        FlushGroups();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.SetBlendMode(blend == EffectBlend.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
        uint id = TextureFor(texture).Id;
        int whole = triangles.Length - triangles.Length % 3;
        for (int start = 0; start < whole; start += EffectChunk)
        {
            int end = Math.Min(whole, start + EffectChunk);
            RL.Rlgl.CheckRenderBatchLimit(end - start);
            RL.Rlgl.Begin((int)RL.DrawMode.Triangles);
            // Begin resets the batch texture when the draw mode changes, so the texture is set after it.
            RL.Rlgl.SetTexture(id);
            for (int i = start; i < end; i++)
            {
                EffectVertex v = triangles[i];
                RL.Color b = Bytes(v.Color);
                RL.Rlgl.Color4ub(b.R, b.G, b.B, b.A);
                RL.Rlgl.TexCoord2f(v.TexCoord.X, v.TexCoord.Y);
                RL.Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }
            RL.Rlgl.End();
        }
        _drawCalls++;
        _triangles += whole / 3;
        // Flush while this draw's depth and blend state still hold.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }

    public void EndScene()
    {
        FlushGroups();
        _groups.EndFrame();
        DrawCalls = _drawCalls;
        Triangles = _triangles;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetCullFace(CullBack);
        RL.Raylib.EndMode3D();
    }

    private RL.Mesh Upload(MeshData mesh)
    {
        // A mesh that has a slot is not read again, so changes to its arrays after the first
        // upload do not reach the GPU.
        if (mesh.BackendSlot >= 0 && mesh.BackendSlot < _meshes.Count) return _meshes[mesh.BackendSlot];
        int n = mesh.Positions.Length;
        // The arrays come from raylib's allocator because UnloadMesh frees them with it. Indices
        // are 16-bit, so they can address at most 65,536 vertices.
        var gpu = new RL.Mesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)RL.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)RL.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)RL.Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)RL.Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            Vector3 p = mesh.Positions[i], q = mesh.Normals[i];
            Vector2 t = mesh.TexCoords[i];
            gpu.Vertices[i * 3] = p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = q.X;
            gpu.Normals[i * 3 + 1] = q.Y;
            gpu.Normals[i * 3 + 2] = q.Z;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = t.Y;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) gpu.Indices[i] = mesh.Indices[i];
        RL.Raylib.UploadMesh(ref gpu, false);
        // Taken before the append, so the slot is the index the mesh is about to get.
        mesh.BackendSlot = _meshes.Count;
        _meshes.Add(gpu);
        _uploaded.Add(mesh);
        return gpu;
    }

    private RL.Texture2D TextureFor(Texture? texture)
    {
        // No texture means raylib's white 1x1 default, which leaves the material colour unchanged
        // when the shader multiplies the two.
        if (texture == null)
            return new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        // An id of 0 means not uploaded yet. A differing version means the pixels changed, and
        // they are then written into the existing GPU texture, which relies on width and height
        // being the same as at load.
        if (texture.GpuId == 0 || texture.GpuVersion != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                if (texture.GpuId == 0)
                {
                    texture.GpuId = RL.Rlgl.LoadTexture(pixels, texture.Width, texture.Height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
                    _textures.Add(texture);
                }
                else
                {
                    RL.Rlgl.UpdateTexture(texture.GpuId, 0, 0, texture.Width, texture.Height, RL.PixelFormat.UncompressedR8G8B8A8, pixels);
                }
            }
            // Set only along with an upload, so a change to Smooth shows once Version changes too.
            int filter = texture.Smooth ? FilterLinear : FilterNearest;
            RL.Rlgl.TextureParameters(texture.GpuId, TextureMagFilter, filter);
            RL.Rlgl.TextureParameters(texture.GpuId, TextureMinFilter, filter);
            texture.GpuVersion = texture.Version;
        }
        return new RL.Texture2D { Id = texture.GpuId, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// Each call allocates its own maps, so colour and texture set for one shader's material do not
    /// leak into another's.
    /// </summary>
    private static RL.Material MakeMaterial(ShaderSlot slot)
    {
        RL.Material m = RL.Raylib.LoadMaterialDefault();
        m.Shader = slot.Shader;
        return m;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static RL.Color Bytes(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static Color Quantized(Color c) => new(ToByte(c.R) / 255f, ToByte(c.G) / 255f, ToByte(c.B) / 255f, ToByte(c.A) / 255f);

    /// <summary>
    /// Clamps, then rounds to nearest by adding a half: 0.5 gives 128 and 1 gives 255, while values
    /// above 1 stay at 255 instead of wrapping.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (RL.Mesh m in _meshes) RL.Raylib.UnloadMesh(m);
        _meshes.Clear();
        foreach (Texture t in _textures)
        {
            RL.Rlgl.UnloadTexture(t.GpuId);
            t.GpuId = 0;
            t.GpuVersion = 0;
        }
        _textures.Clear();
        foreach (MeshData m in _uploaded) m.BackendSlot = -1;
        _uploaded.Clear();
        foreach (ShaderSlot s in (ReadOnlySpan<ShaderSlot>)[_lit, _unlit, _sky, _litInstanced, _unlitInstanced]) s.Unload();
        _groups.Clear();
    }
}
