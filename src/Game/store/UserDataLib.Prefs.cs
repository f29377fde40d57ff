/*
 * Exposes the player's choices and saved progress as properties that read and write the preference
 * store directly. Each property has a fixed key except the helicopter ammo, whose key is built
 * from HelicopteraWID on each access. Setters check no range, so the readers do: GetMapId bounds
 * NowMap, GetShowingMsg raises a low WinScore, and Init replaces a sensitivity that is not finite.
 * String setters turn null into "".
 */
using System.Globalization;
using Armorfield.Engine;

namespace Armorfield.Game;

// Preference-backed properties: every read and write goes to the preference store; nothing is cached here.
public partial class UserDataLib
{
    public int GameModType
    {
        get => PlayerPrefs.GetInt(UserDataKeys.GameModType);
        set => PlayerPrefs.SetInt(UserDataKeys.GameModType, value);
    }

    public int NowMap
    {
        get => PlayerPrefs.GetInt(UserDataKeys.SelectedMap);
        set => PlayerPrefs.SetInt(UserDataKeys.SelectedMap, value);
    }

    public int BgAudioEf
    {
        get => PlayerPrefs.GetInt(UserDataKeys.BgAudioEf);
        set => PlayerPrefs.SetInt(UserDataKeys.BgAudioEf, value);
    }

    public int GameTeamType
    {
        get => PlayerPrefs.GetInt(UserDataKeys.GameTeamType);
        set => PlayerPrefs.SetInt(UserDataKeys.GameTeamType, value);
    }

    /// <summary>
    /// UpdateScoreUI ends a team battle when either side's kills reach this number, but only while
    /// it is above 0.
    /// </summary>
    public int WinScore
    {
        get => PlayerPrefs.GetInt(UserDataKeys.WinScore);
        set => PlayerPrefs.SetInt(UserDataKeys.WinScore, value);
    }

    public string NowSelectedTank
    {
        get => PlayerPrefs.GetString(UserDataKeys.NowSelectedTank);
        set => PlayerPrefs.SetString(UserDataKeys.NowSelectedTank, value ?? "");
    }

    /// <summary>
    /// Init writes 6 here at each start until UserSensitivitySet is non-zero; the label shows ten
    /// times the value, truncated, so 6.58 reads 65.
    /// </summary>
    public float UserSensitivity
    {
        get => PlayerPrefs.GetFloat(UserDataKeys.UserSensitivity);
        set => PlayerPrefs.SetFloat(UserDataKeys.UserSensitivity, value);
    }

    /// <summary>
    /// OnUserSensitivity sets this to 1 along with the value; without it the next Init would
    /// overwrite the player's choice.
    /// </summary>
    public int UserSensitivitySet
    {
        get => PlayerPrefs.GetInt(UserDataKeys.UserSensitivitySet);
        set => PlayerPrefs.SetInt(UserDataKeys.UserSensitivitySet, value);
    }

    /// <summary>The saved owned-tank table as JSON text.</summary>
    public string UserCacheTanksData
    {
        get => PlayerPrefs.GetString(UserDataKeys.UserCacheTanksData);
        // InitTankInfo takes an empty text as no saved table and rebuilds it from the configured
        // tanks.
        set => PlayerPrefs.SetString(UserDataKeys.UserCacheTanksData, value ?? "");
    }

    public int BackMain
    {
        get => PlayerPrefs.GetInt(UserDataKeys.BackMain);
        set => PlayerPrefs.SetInt(UserDataKeys.BackMain, value);
    }

    public int InitWeaponFire
    {
        get => PlayerPrefs.GetInt(UserDataKeys.InitWeaponFire);
        set => PlayerPrefs.SetInt(UserDataKeys.InitWeaponFire, value);
    }

    public int SavedUserSetting
    {
        get => PlayerPrefs.GetInt(UserDataKeys.SavedUserSetting);
        set => PlayerPrefs.SetInt(UserDataKeys.SavedUserSetting, value);
    }

    public int NowSelectedSlot
    {
        get => PlayerPrefs.GetInt(UserDataKeys.NowSelectedSlot);
        set => PlayerPrefs.SetInt(UserDataKeys.NowSelectedSlot, value);
    }

    public int SpawnTime
    {
        get => PlayerPrefs.GetInt(UserDataKeys.SpawnTime);
        set => PlayerPrefs.SetInt(UserDataKeys.SpawnTime, value);
    }

    public int InfoLogStatus
    {
        get => PlayerPrefs.GetInt(UserDataKeys.InfoLogStatus);
        set => PlayerPrefs.SetInt(UserDataKeys.InfoLogStatus, value);
    }

    public string InfoLogMsg
    {
        get => PlayerPrefs.GetString(UserDataKeys.InfoLogMsg);
        set => PlayerPrefs.SetString(UserDataKeys.InfoLogMsg, value ?? "");
    }

    /// <summary>
    /// Changing HelicopteraWID makes this property read and write another count; the earlier id's
    /// count stays under its own key.
    /// </summary>
    public int HelicopteraWpAmmo
    {
        get => PlayerPrefs.GetInt(HelicopteraWpAmmoKey);
        set => PlayerPrefs.SetInt(HelicopteraWpAmmoKey, value);
    }

    /// <summary>
    /// Id 3 gives the prefix followed by "3"; the invariant culture keeps the key the same under
    /// every device language.
    /// </summary>
    string HelicopteraWpAmmoKey => UserDataKeys.HelicopteraWpAmmoPrefix + HelicopteraWID.ToString(CultureInfo.InvariantCulture);
}
