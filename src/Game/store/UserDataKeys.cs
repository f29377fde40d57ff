/*
 * Names the entries of the preference store as compile-time constants, so that readers and writers
 * share one spelling. The string values are what counts: a constant can be renamed freely, but
 * changing its text makes values saved under the old text unreachable.
 */
using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>Every preference key the game reads or writes.</summary>
public static class UserDataKeys
{
    public const string GameModType = "GameModType";
    public const string SelectedMap = "SelectedMap";
    public const string BgAudioEf = "BgAudioEf";
    public const string GameTeamType = "GameTeamType";
    public const string WinScore = "WinScore";
    public const string NowSelectedTank = "NowSelectedTank";
    public const string UserSensitivity = "UserSensitivity";
    public const string UserSensitivitySet = "UserSensitivitySet";
    public const string UserCacheTanksData = "UserCacheTanksData";
    public const string TrainingLogData = "TrainingLogData";
    public const string BackMain = "BackMain";
    public const string InitWeaponFire = "InitWeaponFire";
    public const string SavedUserSetting = "SavedUserSetting";
    public const string fbugtip = "fbugtip";
    /// <summary>
    /// The stored text differs from the constant's name here, so search for both when tracing this
    /// preference.
    /// </summary>
    public const string Language = "corvan.settings.language";
    public const string NowSelectedSlot = "NowSelectedSlot";
    public const string SpawnTime = "SpawnTime";
    public const string InfoLogStatus = "InfoLogStatus";
    public const string InfoLogMsg = "InfoLogMsg";
    /// <summary>
    /// This and the next three are beginnings of keys, not whole keys; the text that completes them
    /// follows the underscore.
    /// </summary>
    public const string HelicopteraWpAmmoPrefix = "HelicopteraWpAmmo_";
    public const string WatchAdPrefix = "WatchAd_";
    public const string UnlockedPrefix = "Unlocked_";
    /// <summary>
    /// Also contains "Unlocked_", so telling the two families apart needs a match from the start of
    /// the key.
    /// </summary>
    public const string TryUnlockedPrefix = "TryUnlocked_";

    /// <summary>Where an unreadable saved text is copied before anything replaces it
    /// (the original key followed by this suffix, then "_2", "_3", ... for further distinct texts).</summary>
    public const string UnreadableSuffix = PreferenceFile.UnreadableSuffix;
}
