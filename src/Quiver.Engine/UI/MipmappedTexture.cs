using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Quiver.Engine.UI;

/// <summary>
/// Uploads UI pictures with their mipmap chain made on the CPU. A software GL driver builds mipmaps itself very
/// slowly (about 15 ms a sprite), which was most of the time to the first frame.
/// </summary>
internal static class MipmappedTexture
{
    /// <summary>A trilinear-filtered texture of <paramref name="image"/>, which stays the caller's.</summary>
    public static Texture2D Load(RlImage image, TextureWrap wrap)
    {
        // The chain is grown in place, so it is built on raylib's own copy of the pixels.
        RlImage copy = Raylib.ImageCopy(image);
        Raylib.ImageMipmaps(ref copy);
        Texture2D texture = Raylib.LoadTextureFromImage(copy);
        Raylib.UnloadImage(copy);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }
}
