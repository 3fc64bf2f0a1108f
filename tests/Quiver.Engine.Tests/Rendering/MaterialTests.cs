/*
 * Checks how a renderer's look comes from a shared Material plus its own PropertyBlock, and also
 * covers the default sky colours and texture pixels. A value in the block wins over the
 * material's, and without one the material's shows through. Tests that make renderers need a
 * HeadlessHost first; those on blocks, sky and textures work on plain objects.
 */
using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;

namespace Quiver.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void A_new_property_block_replaces_the_previous_one_and_the_material_stays_shared()
    {
        using var host = new HeadlessHost();
        var shared = new Material(ShaderKind.Lit, Color.White);
        var texture = new Texture("tattoo", 2, 2);
        MeshRenderer a = new SceneObject("a").AddComponent<MeshRenderer>(r => r.Material = shared);
        MeshRenderer b = new SceneObject("b").AddComponent<MeshRenderer>(r => r.Material = shared);

        var first = new PropertyBlock();
        first.SetColor(PropertyBlock.ColorName, Color.Red);
        first.SetTexture(PropertyBlock.MainTextureName, texture);
        a.SetPropertyBlock(first);
        Assert.Equal(Color.Red, a.DisplayedColor);
        Assert.Same(texture, a.DisplayedTexture);
        // The block belongs to one renderer, so the other still shows the material's white.
        Assert.Equal(Color.White, b.DisplayedColor);

        var second = new PropertyBlock();
        second.SetFloat("_Offset", 2f);
        a.SetPropertyBlock(second);
        // The second block names neither colour nor texture. Blocks are not merged, so both fall
        // back to the material.
        Assert.Equal(Color.White, a.DisplayedColor);
        Assert.Null(a.DisplayedTexture);
        // Read through the block that the renderer now holds; 0 would come back if the name were
        // missing.
        Assert.Equal(2f, shared.ResolveFloat(GetBlock(a), "_Offset", 0f));
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void Editing_a_block_after_applying_it_changes_nothing_until_it_is_applied_again()
    {
        using var host = new HeadlessHost();
        MeshRenderer r = new SceneObject("a").AddComponent<MeshRenderer>();
        var block = new PropertyBlock();
        block.SetColor(PropertyBlock.ColorName, Color.Blue);
        r.SetPropertyBlock(block);
        block.SetColor(PropertyBlock.ColorName, Color.Green);
        // Applying takes the values as they are then, so the later change to green does not reach
        // the renderer.
        Assert.Equal(Color.Blue, r.DisplayedColor);
        r.SetPropertyBlock(block);
        Assert.Equal(Color.Green, r.DisplayedColor);
        // Null takes the block off altogether.
        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
    }

    [Fact]
    public void Colours_on_the_0_to_255_scale_are_kept_as_given()
    {
        var block = new PropertyBlock();
        // The block neither clamps nor divides components above 1; bringing them to the unit scale
        // is left to SkyDefaults.Evaluate.
        block.SetColor(SkyDefaults.ColorTop, new Color(58, 185, 253, 255));
        Assert.True(block.TryGetVector(SkyDefaults.ColorTop, out Vector4 v));
        Assert.Equal(new Vector4(58, 185, 253, 255), v);
    }

    [Fact]
    public void Setting_a_name_again_replaces_its_value_and_kind()
    {
        var block = new PropertyBlock();
        block.SetFloat("_Falloff", 1f);
        block.SetFloat("_Falloff", 3f);
        Assert.Equal(1, block.Count);
        Assert.True(block.TryGetFloat("_Falloff", out float f));
        Assert.Equal(3f, f);
        block.SetVector("_Falloff", Vector4.One);
        // A name holds one value of one kind, so the vector pushes the float out and the count
        // stays at 1.
        Assert.False(block.TryGetFloat("_Falloff", out _));
        Assert.Equal(1, block.Count);
    }

    [Theory]
    // The default sky on the 0-255 scale: the bottom colour well below the dome's centre, the top colour high up.
    [InlineData(-50f, 124f, 246f, 255f)]
    [InlineData(100f, 58f, 185f, 253f)]
    public void The_default_sky_blends_from_bottom_to_top_colour_divided_by_255(float height, float r, float g, float b)
    {
        Vector4 c = SkyDefaults.Evaluate(SkyDefaults.TopColor, SkyDefaults.BottomColor, SkyDefaults.OffsetValue, SkyDefaults.DistanceValue, SkyDefaults.FalloffValue, height);
        Assert.Equal(r / 255f, c.X, 3);
        Assert.Equal(g / 255f, c.Y, 3);
        Assert.Equal(b / 255f, c.Z, 3);
    }

    [Fact]
    public void Sky_colours_already_on_the_unit_scale_are_used_unchanged()
    {
        Vector4 top = new(0.2f, 0.4f, 0.9f, 1f), bottom = new(0.9f, 0.9f, 1f, 1f);
        // With offset 0, distance 10 and falloff 1 the blend is height / 10: all top colour at 10,
        // half of each at 5. No component exceeds 1, so nothing is divided by 255.
        Assert.Equal(top, SkyDefaults.Evaluate(top, bottom, 0f, 10f, 1f, 10f));
        Vector4 half = SkyDefaults.Evaluate(top, bottom, 0f, 10f, 1f, 5f);
        Assert.Equal(Vector4.Lerp(bottom, top, 0.5f), half);
    }

    [Fact]
    public void A_texture_keeps_its_pixels_and_counts_its_changes()
    {
        var t = new Texture("icon", 4, 2);
        t.SetPixel(3, 1, Color.Red);
        // Outside the 4 by 2 texture: the write is ignored without an exception.
        t.SetPixel(9, 9, Color.Blue);
        // Read after the pixel writes, so the difference is what Apply alone adds.
        int before = t.Version;
        t.Apply();
        Assert.Equal(Color.Red, t.GetPixel(3, 1));
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
        Assert.Equal(before + 1, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture("huge", 0, 10));
    }

    /// <summary>
    /// GetPropertyBlock fills a block supplied by the caller, so this returns a separate one with
    /// the renderer's current values.
    /// </summary>
    private static PropertyBlock GetBlock(Renderer r)
    {
        var b = new PropertyBlock();
        r.GetPropertyBlock(b);
        return b;
    }
}
