/*
 * Checks what the player sees of the archer and the sky: tattoos, gloves and other accessories,
 * hands on the bow, the menu avatar, and each level's fog and sky colours. The dress tests change
 * the profile or the equipment, run Setup again and then look at which models are active. The
 * avatar test tries on bows the profile does not own, and the sky test skips from one level to the
 * next to see that no setting carries over.
 */
using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Animation;
using Quiver.Engine.Rendering;
using Quiver.Game.Core;
using Quiver.Game.Enemies;
using Quiver.Game.Players;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Players;

public sealed class DressAndSkyTests
{
    private static readonly string OneStage = LevelGame.Layout($"[{LevelGame.Stage(4f, (0f, 20f))}]");

    /// <summary>
    /// Gives the models of one accessory by its config name. Single throws if the name is missing
    /// or listed twice.
    /// </summary>
    private static IEnumerable<SceneObject> Models(Quiver.Game.Players.Player archer, string accessory) =>
        archer.GetComponent<AccessoryManager>()!.PLayerAccessoried.Single(p => p.Config!.Name == accessory).AccesoryModels;

    [Fact]
    public void Without_a_tattoo_every_tattoo_surface_is_hidden_and_choosing_one_shows_them_all_with_its_picture()
    {
        using var game = LevelGame.WithLevel(OneStage);
        AccessoryManager dress = game.Archer.GetComponent<AccessoryManager>()!;
        Assert.Equal(2, dress.Tattoo.Length);
        Assert.All(dress.Tattoo, r => Assert.False(r.Owner.ActiveSelf));

        // Writing the profile changes nothing on screen by itself; Setup reads it and shows the
        // surfaces.
        game.Manager.Profile.PlayerTattoo = "wolf_tattoo";
        dress.Setup();

        Texture wolf = AccessoryTextures.Get("tattoo.wolf")!;
        Assert.All(dress.Tattoo, r => Assert.True(r.Owner.ActiveSelf));
        Assert.All(dress.Tattoo, r => Assert.Same(wolf, r.DisplayedTexture));
    }

    [Fact]
    public void Every_accessory_the_gift_meter_offers_has_a_look_of_its_own_on_the_archer()
    {
        using var game = LevelGame.WithLevel(OneStage);
        AccesoryConfig[] gifts = GameManager.Config.GameShopSettings.Accessories;
        AccessoryManager dress = game.Archer.GetComponent<AccessoryManager>()!;

        Assert.True(gifts.Length >= 8);
        // Tattoos are left out of the glove and bracelet counts, so a tattoo worn on the hand or
        // wrist is not counted there as well.
        Assert.True(gifts.Count(a => a.IsGlove() && !a.IsTattoo()) >= 2 && gifts.Count(a => a.IsBracelet() && !a.IsTattoo()) >= 2);
        Assert.True(gifts.Count(a => a.IsTattoo()) >= 2 && gifts.Count(a => !a.IsTattoo() && !a.IsBracelet() && !a.IsGlove()) >= 2);
        // A tattoo is its own picture; any other accessory is its own set of models.
        Assert.Equal(gifts.Count(a => a.IsTattoo()), gifts.Where(a => a.IsTattoo()).Select(a => AccessoryTextures.Get(a.Texture)).Distinct().Count(t => t != null));
        // Comparing sorted names works both ways: a gift without models fails, and so does a set
        // of models that belongs to no gift.
        Assert.Equal(gifts.Where(a => !a.IsTattoo()).Select(a => a.Name).Order(), dress.PLayerAccessoried.Where(p => p.AccesoryModels.Length > 0).Select(p => p.Config!.Name).Order());
    }

    [Fact]
    public void An_equipped_glove_shows_on_both_hands_while_accessories_not_equipped_stay_hidden()
    {
        using var game = LevelGame.WithLevel(OneStage);
        GameShopManager shop = game.Manager.GameShopManager!;
        shop.AddAccessoryEquipment(shop.GetAccessoryConfig("leather_gloves")!);

        // The same weapon and arrow are passed again; the call is made for its other effect,
        // dressing the archer from the equipment just added.
        game.Archer.Setup(game.Archer.Weapon, game.Archer.Bullet);

        Assert.All(Models(game.Archer, "leather_gloves"), m => Assert.True(m.ActiveSelf));
        Assert.All(Models(game.Archer, "iron_gauntlets"), m => Assert.False(m.ActiveSelf));
        Assert.All(Models(game.Archer, "silver_bracelet"), m => Assert.False(m.ActiveSelf));
        // No property block means the gloves are drawn with their own material, with no per-object
        // override.
        Assert.All(Models(game.Archer, "leather_gloves"), m => Assert.False(m.GetComponent<MeshRenderer>()!.HasPropertyBlock));
    }

    [Fact]
    public void The_archers_hands_take_hold_of_the_bow_marks_and_follow_a_new_bow()
    {
        using var game = LevelGame.WithLevel(OneStage);
        // The hands are moved to the marks as frames run, so they are measured after a step, here
        // and after the change of bow.
        game.Host.Step(2);
        HumanoidSkeleton body = HumanoidSkeleton.Find(game.Archer.Transform.Find("Body")!);
        IKTargets marks = game.Archer.Bow!.GetComponent<IKTargets>()!;
        Assert.True(Vector3.Distance(body.LeftHand.Position, marks.LeftHand!.Position) < 0.03f);
        Assert.True(Vector3.Distance(body.RightHand.Position, marks.RightHand!.Position) < 0.03f);

        game.Archer.SetTryWeapon(game.Manager.GameShopManager!.GetWeaponConfig("longbow")!);
        game.Host.Step(2);

        IKTargets longbow = game.Archer.Bow!.GetComponent<IKTargets>()!;
        Assert.NotSame(marks, longbow);
        // The skeleton is the same one as before, so this shows that the hand left the old bow's
        // mark for the new one.
        Assert.True(Vector3.Distance(body.LeftHand.Position, longbow.LeftHand!.Position) < 0.03f);
    }

    [Fact]
    public void The_menu_avatar_shows_a_locked_bow_without_storing_it_in_the_profile()
    {
        using var game = LevelGame.WithLevel(OneStage);
        GameShopManager shop = game.Manager.GameShopManager!;
        SceneObject avatarObject = game.Host.Scene.Instantiate(game.Manager.CustomizationAvatarTemplate, game.Manager.ShopAvatarContainer);
        PlayerCustomization avatar = avatarObject.GetComponent<PlayerCustomization>()!;

        avatar.Setup(shop.GetWeaponConfig("composite_bow")!, shop.GetBulletConfig("wooden_arrow")!);

        Assert.True(avatar.IsCurrentBowLocked());
        Assert.Equal("hunting_bow", game.Manager.Profile.Bow);
        // A locked bow is still shown in full, with one arrow slot for each of its three mount
        // points.
        Assert.Equal(3, avatar.Bow!.CurrentArrow!.Length);
        avatar.UpdateBowView(shop.GetWeaponConfig("hunting_bow")!);
        // No frame has run since the change, so the former bow must leave the pivot at once and
        // not at the end of a frame.
        Assert.Equal(1, avatarObject.Transform.Find("AimPivot/WeaponPivot")!.ChildCount);

        using var log = Log.Capture();
        avatar.UpdateBowView(new WeaponConfig { Name = "ghost_bow", Template = "bow.ghost" });
        Assert.True(log.Contains("the bow 'ghost_bow' names no known template 'bow.ghost'"));
        // A failed build leaves no bow at all; the previous one is not kept.
        Assert.Null(avatar.Bow);
        Assert.Equal("hunting_bow", game.Manager.Profile.Bow);
    }

    [Fact]
    public void Each_level_sets_its_own_fog_and_sky_and_the_next_level_replaces_them_whole()
    {
        // The first level sets just the top sky colour and the second just the bottom one, so a
        // value left over from the first would show in the second.
        string first = OneStage.Replace("\"Props\"", "\"Graphics\": { \"FogStart\": 10, \"FogEnd\": 50, \"FogColor\": \"#112233\", \"SkyTopColor\": [1, 2, 3, 255] }, \"Props\"");
        string second = OneStage.Replace("\"Props\"", "\"Graphics\": { \"FogStart\": 30, \"FogEnd\": 90, \"FogColor\": \"#445566\", \"SkyBottomColor\": [9, 8, 7, 6] }, \"Props\"");
        using var game = LevelGame.WithLevels([first, second]);
        SkyBoxDisplay sky = game.Manager.SkyManager!.SkyBoxDisplay!;
        PropertyBlock firstBlock = sky.block!;
        SceneFog fog = RenderSystem.Of(game.Host.Scene).Lighting.Fog;
        Assert.Equal((10f, 50f), (fog.Start, fog.End));
        Assert.Equal(Color.FromBytes(0x11, 0x22, 0x33), fog.Color);
        Assert.True(firstBlock.TryGetColor("_ColorTop", out Color top));
        // Sky colours given as arrays are taken as they stand, so 255 stays 255, whereas the hex
        // fog colour is converted from bytes.
        Assert.Equal(new Color(1f, 2f, 3f, 255f), top);

        game.Manager.SkipLevel();

        Assert.NotSame(firstBlock, sky.block);
        // The fog was fetched before the skip and is read again here, so the new level must change
        // that same object.
        Assert.Equal((30f, 90f), (fog.Start, fog.End));
        Assert.True(sky.block!.TryGetColor("_ColorTop", out top));
        // The second level names no top colour, so the default is expected and not the first
        // level's 1, 2, 3.
        Assert.Equal(new Color(58f, 185f, 253f, 255f), top);
        Assert.True(sky.block.TryGetColor("_ColorBottom", out Color bottom));
        Assert.Equal(new Color(9f, 8f, 7f, 6f), bottom);
        Assert.True(sky.block.TryGetFloat("_Falloff", out float falloff));
        // Neither level sets a falloff, so this too is a default written into the new block.
        Assert.Equal(1.3f, falloff);
    }
}
