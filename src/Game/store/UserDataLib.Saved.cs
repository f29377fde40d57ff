using System.Globalization;
using Armorfield.Engine;

namespace Armorfield.Game;

// The training results, the digit-token numbers and the unlock counters.
public partial class UserDataLib
{
    public const int MaxDrivingResults = 10;
    public const int MaxFiringResults = 20;

    static readonly string[] digitTokens =
    [
        "3f9a1c07e2b4d856", "a04e7b19c3d2f560", "5c2d8e3f1a6b9074", "e7b1049d6c3a2f58", "1d6f3a8c0e5b7294",
        "b8c3e5a27d190f46", "7a2e6d0b4f8c1359", "c5049f1e8b3d6a27", "2e8b7c4a9d0f3165", "94d1a0b6f2e7c38b",
    ];

    /// <summary>The saved training results, in stored order. An unreadable text reads as no results;
    /// it is copied to a backup key first so that the next save does not destroy it unseen.</summary>
    public List<TrainingLog> TrainingLogData
    {
        get
        {
            string text = PlayerPrefs.GetString(UserDataKeys.TrainingLogData);
            if (string.IsNullOrWhiteSpace(text)) return new List<TrainingLog>();
            try
            {
                var list = JsonText.FromJson<Serialization<TrainingLog>>(text).ToList();
                list.RemoveAll(r => r == null);
                return list;
            }
            catch (JsonTextException e)
            {
                string? backup = PlayerPrefs.KeepAside(UserDataKeys.TrainingLogData);
                ReportSavedData($"训练记录无法读取 (training results unreadable, kept under '{backup}'): {e.Message}");
                return new List<TrainingLog>();
            }
        }
        set
        {
            var wrapper = new Serialization<TrainingLog>(value ?? new List<TrainingLog>());
            PlayerPrefs.SetString(UserDataKeys.TrainingLogData, JsonText.ToJson(wrapper));
        }
    }

    /// <summary>The stored results of type <paramref name="t"/>, in stored order.</summary>
    public List<TrainingLog> GetTrainingLog(int t)
    {
        var result = new List<TrainingLog>();
        var stored = TrainingLogData;
        if (stored.Count == 0) return result;
        foreach (var r in stored)
            if (r.trainingType == t) result.Add(r);
        return result;
    }

    /// <summary>Adds a result of type <paramref name="a"/> unless that type's list is full, then saves
    /// driving results first and live-firing results after them.</summary>
    public void SaveTrainingLogData(TrainingLog tmp, int a)
    {
        NowTrainingType = a;
        var l1 = GetTrainingLog(1);
        var l2 = GetTrainingLog(2);
        if (a == 2 && l2.Count < MaxFiringResults) l2.Add(tmp);
        else if (a == 1 && l1.Count < MaxDrivingResults) l1.Add(tmp);
        l1.AddRange(l2);
        TrainingLogData = l1;
    }

    // ---- digit tokens ----

    public string NumToString(int s) => digitTokens[s is >= 0 and <= 9 ? s : 0];

    public int StringToNum(string s)
    {
        int i = Array.IndexOf(digitTokens, s);
        return i < 0 ? 0 : i;
    }

    /// <summary>The number stored under <paramref name="Wname"/> as digit tokens joined by "|".</summary>
    public int GetDataValue(string v, string Wname)
    {
        string stored = PlayerPrefs.GetString(Wname);
        if (stored.Length == 0) return 0;
        var pieces = stored.Split('|');
        int unknown = pieces.Count(p => Array.IndexOf(digitTokens, p) < 0);
        if (unknown > 0)
            Debug.Engine(LogLevel.Warning, $"'{Wname}' holds {unknown} piece(s) that are no digit; each reads as 0.");
        var digits = string.Concat(pieces.Select(StringToNum));
        if (digits.Length == 0) return 0;
        if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int value)) return value;
        // More digits than an int holds: give the largest value rather than fail.
        Debug.Engine(LogLevel.Warning, $"'{Wname}' holds a number beyond the int range; read as {int.MaxValue}.");
        return int.MaxValue;
    }

    // ---- unlock counters ----

    static string IdKey(string prefix, int wid) => prefix + wid.ToString(CultureInfo.InvariantCulture);

    public void SetWatchAd(int wid)
    {
        string key = IdKey(UserDataKeys.WatchAdPrefix, wid);
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key) + 1);
        CheckLocked(wid);
        SetTryLocked(wid, 1);
    }

    public bool CheckLocked(int wid)
    {
        if (PlayerPrefs.GetInt(IdKey(UserDataKeys.WatchAdPrefix, wid)) > 0)
        {
            PlayerPrefs.SetInt(IdKey(UserDataKeys.UnlockedPrefix, wid), 1);
            return true;
        }
        return false;
    }

    public void SetTryLocked(int wid, int Type) => PlayerPrefs.SetInt(IdKey(UserDataKeys.TryUnlockedPrefix, wid), Type);

    public bool CheckTryLocked(int wid) => PlayerPrefs.GetInt(IdKey(UserDataKeys.TryUnlockedPrefix, wid)) == 1;
}
