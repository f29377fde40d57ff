using System.Collections;
using System.Globalization;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

// The training countdown and its score table, the voice-clip queue, the death panel's weapon choice,
// and the reset of the battle's bookkeeping.
public partial class UserDataLib
{
    /// <summary>Voice clips waiting to be played, first in line first.</summary>
    public List<AudioClip> audioJob = new();

    Coroutine? coolDown;

    /// <summary>Course type of the training run last saved (1 driving, 2 live firing); the results show its records.</summary>
    public int NowTrainingType = 1;

    /// <summary>Starts an <paramref name="s"/>-second countdown on the battle screen, replacing any that runs.
    /// At 0 a training course has failed and ends.</summary>
    public void CoolDownTime(int s)
    {
        var helper = kx_TouchHelper.Instance;
        if (helper == null || helper.CoolDownUI == null || helper.CoolDownText == null) return;
        StopCoolDown();
        helper.CoolDownUI.GameObject.SetActive(true);
        CoolDownSecond = AllCoolDownSecond = s;
        helper.CoolDownText.Color = helper.CoolTimeColorDefault;
        coolDown = StartCoroutine(CountDown(helper));
    }

    /// <summary>Stops the running countdown, if any; its display keeps the time it showed.</summary>
    public void StopCoolDown()
    {
        if (coolDown != null) StopCoroutine(coolDown);
        coolDown = null;
    }

    /// <summary>Whether a countdown is running.</summary>
    public bool CoolDownRunning => coolDown != null;

    IEnumerator CountDown(kx_TouchHelper helper)
    {
        while (CoolDownSecond > 0)
        {
            if (!helper) { coolDown = null; yield break; }
            if (CoolDownSecond < 60) helper.CoolDownText!.Color = helper.CoolTimeColorPressing;
            helper.CoolDownText!.Content = TimeToDate(CoolDownSecond);
            CoolDownSecond--;
            // Game time: the countdown stands still while the game is paused.
            yield return new WaitForSeconds(1f);
        }
        coolDown = null;
        if (!helper) yield break;
        helper.CoolDownText!.Content = TimeToDate(0);
        if (GameModel == 2) helper.FailTraining(TrainingFailure.TimeOut);
    }

    /// <summary>Minutes and two-digit seconds: 65 reads "1:05", 2000 "33:20"; nothing left (or less) reads "0:00".</summary>
    public string TimeToDate(int s)
    {
        if (s <= 0) return "0:00";
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The training score of a course run in <paramref name="s"/> seconds; a run that used up the
    /// whole countdown scores "0".</summary>
    public string TimeToScore(int s) => s == AllCoolDownSecond ? "0" : Lookup(ScoreTable, s);

    /// <summary>The score of a saved training record, by the table of its own course: a live-firing run is
    /// longer than a drive (two positions, six targets, a 600 s countdown) and is scored on its own scale.</summary>
    public string RecordScore(TrainingLog record) =>
        record.trainingType == 2 ? Lookup(FiringScoreTable, record.totalSecond) : TimeToScore(record.totalSecond);

    static string Lookup((int UpTo, string Score)[] table, int s)
    {
        foreach (var (upTo, score) in table)
            if (s <= upTo) return score;
        return "0";
    }

    static readonly (int UpTo, string Score)[] ScoreTable =
    [
        (100, "100"), (110, "98"), (120, "95"), (125, "90"), (130, "88"), (135, "83"),
        (140, "76"), (150, "69"), (160, "62"), (170, "51"), (180, "43"),
    ];

    // Two minutes for the whole range is a crack crew's run; every finished run has hit all six targets,
    // so even one that took nearly the whole countdown keeps a score.
    static readonly (int UpTo, string Score)[] FiringScoreTable =
    [
        (120, "100"), (150, "95"), (180, "90"), (210, "85"), (240, "80"), (300, "72"),
        (360, "64"), (420, "56"), (480, "48"), (int.MaxValue, "40"),
    ];

    /// <summary>
    /// Clears the running battle's bookkeeping: scores, destroyed targets, flags, queued feed lines, the end
    /// flag and the countdown. Every battle set-up calls it, the reload key's and a scene button's too, so
    /// nothing of one battle leaks into the next.
    /// </summary>
    public void ResetBattle()
    {
        AllScore.Clear();
        AllKillTid.Clear();
        TeamBlueFlag = 0;
        TeamRedFlag = 0;
        MsgJobs.Clear();
        ShownMsgs.Clear();
        GameIsEnd = false;
        FlagBattleWinner = -1;
        StopCoolDown();
    }

    // ---- voice clips ----

    IEnumerator VoiceQueue()
    {
        while (true)
        {
            if (AudioisEnd && audioJob.Count > 0)
            {
                AudioisEnd = false;
                PlayClipData(audioJob[0]);
            }
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>Plays one voice clip on the scene's voice player; when it has played, the queue moves on.</summary>
    public void PlayClipData(AudioClip clip)
    {
        var go = GameObject.Find("AudioTmpObj");
        if (go == null)
        {
            go = new GameObject("AudioTmpObj");
            go.AddComponent<AudioSource>();
        }
        var source = go.GetComponent<AudioSource>();
        if (source == null)
        {
            Debug.Log("没找到播放组件");
            // The queue moves on rather than wait for a clip that never plays.
            if (audioJob.Count > 0) audioJob.RemoveAt(0);
            AudioisEnd = true;
            return;
        }
        source.Clip = clip;
        source.Play();
        StartCoroutine(ClipDone(clip != null ? clip.Length : 0f));
    }

    IEnumerator ClipDone(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (audioJob.Count > 0) audioJob.RemoveAt(0);
        AudioisEnd = true;
    }

    /// <summary>Opens the weapon choice of the death panel 2 s from now.</summary>
    public void ShowReChangeWeapon() => StartCoroutine(ReChangeWeapon());

    IEnumerator ReChangeWeapon()
    {
        yield return new WaitForSeconds(2f);
        var canvas = GameObject.Find("MobileCanvas");
        var panel = canvas?.Transform.Find("DiePanel");
        if (panel == null) yield break;
        panel.GameObject.SetActive(true);
        panel.Find("SelectWeaponPanel")?.GameObject.SetActive(true);
    }
}
