/*
 * Wraps one raylib shader program for the render backend, which compiles its slots at start, sets
 * scene uniforms through SetVec3 and has DrawOne call ApplyProperties before a draw. A location of
 * -1 means there is nothing to set, and the setters skip it. When compiling fails, the slot holds
 * raylib's default shader with -1 for its locations, so callers can use it without checking.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Quiver.Engine.Rendering.Raylib;

/// <summary>One compiled shader with the uniform locations we set on it, found once at start.</summary>
internal sealed unsafe class ShaderSlot
{
    private readonly Property[] _properties;

    private ShaderSlot(string name, RL.Shader shader, bool fallback, Property[] properties)
    {
        // Shader and IsFallback must be assigned before the lookups below, because Location reads
        // both.
        Name = name;
        Shader = shader;
        IsFallback = fallback;
        _properties = properties;
        SunDirection = Location("sunDirection");
        SunColor = Location("sunColor");
        SkyAmbient = Location("skyAmbient");
        GroundAmbient = Location("groundAmbient");
        CameraPosition = Location("cameraPosition");
        FogColor = Location("fogColor");
        FogParams = Location("fogParams");
    }

    public string Name { get; }

    public RL.Shader Shader { get; }

    /// <summary>
    /// The backend stops queueing meshes for instanced draws when this is true for either instanced
    /// slot.
    /// </summary>
    public bool IsFallback { get; }

    /// <summary>
    /// Each of these is -1 when the shader has no such uniform in use, as with the sun and fog
    /// values on the sky shader.
    /// </summary>
    public int SunDirection { get; }
    public int SunColor { get; }
    public int SkyAmbient { get; }
    public int GroundAmbient { get; }
    public int CameraPosition { get; }
    public int FogColor { get; }
    public int FogParams { get; }

    public static ShaderSlot Compile(string name, string vertex, string fragment, PropertyDecl[] declared, bool instanced = false)
    {
        RL.Shader shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib's instanced draw feeds the per-copy matrix to the attribute kept in the model-matrix slot.
        if (instanced && shader.Id != RL.Rlgl.GetShaderIdDefault())
            shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        // Either id counts as failure: 0 is no program at all, and the default id means raylib put
        // its own shader in place.
        bool fallback = shader.Id == 0 || shader.Id == RL.Rlgl.GetShaderIdDefault();
        if (fallback)
        {
            Log.Warning($"render: the {name} shader did not compile; drawing with raylib's default shader instead");
            shader = RL.Raylib.LoadMaterialDefault().Shader;
        }
        var props = new Property[declared.Length];
        for (int i = 0; i < declared.Length; i++)
            props[i] = new Property(declared[i], fallback ? -1 : RL.Raylib.GetShaderLocation(shader, declared[i].Name));
        return new ShaderSlot(name, shader, fallback, props);
    }

    /// <summary>
    /// Looks the name up on each call, unlike SetVec3, which takes a stored location; the backend
    /// uses it only for values set once at start.
    /// </summary>
    public void SetFloat(string uniform, float value)
    {
        int loc = Location(uniform);
        if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, value, RL.ShaderUniformDataType.Float);
    }

    public void SetVec3(int location, Vector3 value)
    {
        if (location >= 0) RL.Raylib.SetShaderValue(Shader, location, value, RL.ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets every property this shader reads: the renderer's override, else the material's, else the default.</summary>
    public void ApplyProperties(Material material, PropertyBlock? overrides)
    {
        for (int i = 0; i < _properties.Length; i++)
        {
            ref readonly Property p = ref _properties[i];
            if (p.Location < 0) continue;
            // A float's default travels in X of the Vector4, so an offset of 5 is declared as (5,
            // 0, 0, 0). Other kinds are sent as all four components.
            if (p.Decl.Kind == PropertyKind.Float)
                RL.Raylib.SetShaderValue(Shader, p.Location, material.ResolveFloat(overrides, p.Decl.Name, p.Decl.Default.X), RL.ShaderUniformDataType.Float);
            else
                RL.Raylib.SetShaderValue(Shader, p.Location, material.ResolveVector(overrides, p.Decl.Name, p.Decl.Default), RL.ShaderUniformDataType.Vec4);
        }
    }

    public void Unload()
    {
        // The fallback is raylib's own default shader, which other drawing shares, so it must not
        // be unloaded here.
        if (!IsFallback) RL.Raylib.UnloadShader(Shader);
    }

    private int Location(string uniform) => IsFallback ? -1 : RL.Raylib.GetShaderLocation(Shader, uniform);

    private readonly record struct Property(PropertyDecl Decl, int Location);
}
