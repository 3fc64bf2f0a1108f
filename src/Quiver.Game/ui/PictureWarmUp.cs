using Quiver.Engine;
using Quiver.Game.Core;

namespace Quiver.Game.Ui;

/// <summary>
/// Draws the pictures that screens only ask for later (every arrow of the shop, every accessory a gift can offer) on
/// a worker beside the first frames, so that the shop's first opening or a new gift does not rasterise them inside a
/// frame. Both picture caches are locked, so a screen that asks while the worker is still drawing simply waits for
/// that one picture; what the worker draws is what the screen would have drawn.
/// </summary>
public static class PictureWarmUp
{
    /// <summary>Starts drawing the pictures of <paramref name="shop"/> on a worker; the returned task ends when all are cached.</summary>
    public static Task Start(GameConfig.GameShopConfigSettings shop) => Task.Run(() => DrawAll(shop));

    /// <summary>Draws and caches the shop's arrow pictures and the accessories' gift pictures.</summary>
    public static void DrawAll(GameConfig.GameShopConfigSettings shop)
    {
        try
        {
            foreach (GameConfig.ArrowShopPageItem page in shop.ArrowShopPages)
                foreach (BulletConfig arrow in page.Arrows)
                    ArrowPictures.For(arrow);
            foreach (AccesoryConfig accessory in shop.Accessories) ScreenPictures.ForAccessoryIcon(accessory.Icon);
        }
        catch (Exception e)
        {
            // A picture that cannot be drawn ahead is drawn, or fails with its own message, where a screen needs it.
            Log.Warning($"Pictures: drawing ahead stopped ({e.GetType().Name}: {e.Message}); the screens draw them when first shown");
        }
    }
}
