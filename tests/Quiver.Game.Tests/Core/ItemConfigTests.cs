/*
 * Pins down the small rules and default values of the configuration classes without starting a
 * game. Theories cover the level lock and the accessory kind; a single fact compares freshly
 * constructed settings with literal numbers. A default changed in those classes therefore has to
 * be changed here as well.
 */
using Quiver.Game.Core;

namespace Quiver.Game.Tests.Core;

public sealed class ItemConfigTests
{
    /// <summary>
    /// The required level is 3 and the bound is inclusive: 2 is still locked, 3 is open. A negative
    /// level is locked like any other low one, and the largest long must not overflow into a locked
    /// answer.
    /// </summary>
    [Theory]
    [InlineData(0L, true)]
    [InlineData(2L, true)]
    [InlineData(3L, false)]
    [InlineData(-1L, true)]
    [InlineData(long.MaxValue, false)]
    public void Bows_and_arrows_are_locked_below_their_required_level(long levelId, bool locked)
    {
        Assert.Equal(locked, new WeaponConfig { LevelRequired = 3 }.IsLocked(levelId));
        Assert.Equal(locked, new BulletConfig { LevelRequired = 3 }.IsLocked(levelId));
    }

    /// <summary>
    /// The flags overlap on purpose: the first row has a tattoo texture and both flags set, the
    /// second has both flags, so the rows show which kind wins.
    /// </summary>
    [Theory]
    [InlineData("tattoo.png", true, true, "tattoo")]
    [InlineData("", true, true, "bracelet")]
    [InlineData("", true, false, "glove")]
    [InlineData("", false, false, "plain")]
    public void An_accessory_kind_is_decided_tattoo_then_bracelet_then_glove(string texture, bool glove, bool bracelet, string kind)
    {
        var a = new AccesoryConfig { Texture = texture, _IsGlove = glove, _IsBracelet = bracelet };

        // The order of the questions is part of the rule, since an accessory with both flags
        // counts as a bracelet only because IsBracelet is asked before IsGlove.
        string decided = a.IsTattoo() ? "tattoo" : a.IsBracelet() ? "bracelet" : a.IsGlove() ? "glove" : "plain";

        Assert.Equal(kind, decided);
    }

    [Fact]
    public void A_new_configuration_holds_the_designed_defaults()
    {
        var c = new GameConfig();

        // Each tuple is compared as a whole and by position, so a literal on the left must stand
        // in the same place as its field on the right.
        Assert.Equal((10, 5, 3, true, 2f), (c.GlobalSettings.MaxHeadShotsForBuff, c.GlobalSettings.LevelsToBoss, c.GlobalSettings.MaxBuffedShots, c.GlobalSettings.UseSlowMotion, c.GlobalSettings.ArrowScaleAfterShot));
        Assert.Equal((2, 5, 3), (c.RateSettings.MinLevelToShow, c.RateSettings.LevelStepToNextRateUs, c.AdsSettings.MinInterstitialLevel));
        Assert.Equal((15, 130f, 70f, 100f, 35f, 250f, 250f, 7f), (c.DamageConfigSettings.ShootDamage, c.DamageConfigSettings.ForceSettings.BaseDamageForce, c.DamageConfigSettings.ForceSettings.DamageBodyPartUpForce, c.DamageConfigSettings.ForceSettings.DamageBodyUpForce, c.DamageConfigSettings.ForceSettings.DamagePartForce, c.DamageConfigSettings.ForceSettings.PartTorqueForce, c.DamageConfigSettings.ForceSettings.BodyTorqueForce, c.DamageConfigSettings.ForceSettings.MaxTwistSpeed));
        Assert.Equal((32f, 3f, 3f, 3f, 5f, 7f), (c.CommonEnemySettings.RotationSpeed, c.CommonEnemySettings.MoveSpeed, c.CommonEnemySettings.Acceleration, c.CommonEnemySettings.MinDistanceToFollow, c.CommonEnemySettings.EnableAnimationDelay, c.CommonEnemySettings.EnableAnimationDelayArrowHit));
        Assert.Equal((2f, 2f, 2f, 0.5f, 8f, 4f), (c.MissionSettings.SearchNearestEnemyDelay, c.MissionSettings.PathToMissionStartDelay, c.MissionSettings.SetFinalPathDelay, c.MissionSettings.WeaponDirectionRestoreDelay, c.MissionSettings.WeaponDirectionRestoreSpeed, c.MissionSettings.LevelCompleteEventDelay));
        // The page price is read from a page constructed here, so it is the default of the class
        // and not a value from a content file.
        Assert.Equal((250L, 500L), (c.GameShopSettings.ShopCoinsVideoReward, new GameConfig.ArrowShopPageItem().UnlockArrowPrice));
        var sky = new GameConfig.RenderingConfigSettings();
        Assert.Equal((24f, 100f, 58f, 253f, 5.6f, 19.6f, 1.3f), (sky.Fog.FogRange.Min, sky.Fog.FogRange.Max, sky.SkyBoxConfigSettings.TopColor.R, sky.SkyBoxConfigSettings.TopColor.B, sky.SkyBoxConfigSettings.Offset, sky.SkyBoxConfigSettings.Distance, sky.SkyBoxConfigSettings.FallOff));
        Assert.Equal(RewardType.COINS, new Reward().TypeReward);
    }
}
