using Armorfield.Content.Sounds;
using Armorfield.Game;

namespace Armorfield.Content.Battle;

/// <summary>
/// The battle controller's sounds of the player's own gun, heard flat (not from a place): the empty
/// click, the breech closing half way through a reload, and the clang of a round striking the player's tank.
/// </summary>
public static class GunSounds
{
    public static void Wire(kx_TouchHelper helper)
    {
        var sounds = SoundLibrary.Shared;
        var source = helper.GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        source.Volume = 0.8f;
        helper.AudioEf = source;
        helper.AmmoEmpty = sounds.EmptyClick;
        helper.ReloadEfs.Add(sounds.ReloadClick);
        helper.TankHitEfs.Add(sounds.Ricochet);
        helper.TankFireEfs.Add(sounds.CannonShot);
        helper.TankBomEfs.Add(sounds.Explosion);
    }
}
