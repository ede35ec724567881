using CoreGame;
using Sundown.Engine;
using Xunit;
using WeaponType = CoreGame.WeaponBase.WeaponType;

namespace Sundown.Game.Tests.weapons;

public class WeaponDoubleHandgunTests
{
    [Theory]
    [InlineData(WeaponType.None, 30f)]
    [InlineData(WeaponType.ShotGun, 64f)]
    [InlineData(WeaponType.Machine, 30f)]
    [InlineData(WeaponType.Magnum, 30f)]
    [InlineData(WeaponType.Bomb, 0f)]
    public void Set_up_gives_each_gun_its_side_angle(WeaponType gun, float angle)
    {
        using var host = GameTestHost.Start();
        var w = host.Create("Gun").AddComponent<WeaponDoubleHandgun>();
        w.SetupWeapon(gun, null, null);
        Assert.Equal(gun, w.type);
        Assert.Equal(angle, w.ShootAngle);
    }

    [Fact]
    public void Shots_are_refused_until_the_pause_between_them_has_passed()
    {
        using var host = GameTestHost.Start();
        var w = host.Create("Gun").AddComponent<WeaponDoubleHandgun>();
        w.SetupWeapon(WeaponType.None, null, null);
        int fired = 0;
        w.Fired += _ => fired++;
        host.RunFrames(1);
        Assert.True(w.CurrentWeaponFire(0f));
        Assert.False(w.CurrentWeaponFire(0f));
        host.RunSeconds(0.45f);
        Assert.False(w.CurrentWeaponFire(0f));
        host.RunSeconds(0.1f);
        Assert.True(w.CurrentWeaponFire(-30f));
        Assert.Equal(2, fired);
    }

    [Fact]
    public void A_special_gun_with_no_ammunition_is_out_and_does_not_fire()
    {
        using var host = GameTestHost.Start();
        var w = host.Create("Gun").AddComponent<WeaponDoubleHandgun>();
        host.RunFrames(1);
        w.SetupWeapon(WeaponType.Magnum, null, null);
        Assert.True(w.CheckOutOfAmmo());
        Assert.False(w.CurrentWeaponFire(0f));
        w.SetupWeapon(WeaponType.None, null, null);
        Assert.False(w.CheckOutOfAmmo());
    }
}
