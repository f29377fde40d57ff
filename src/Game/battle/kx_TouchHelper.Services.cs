using System.Collections;

namespace Armorfield.Game;

// The services behind the panel's remaining controls: the machine-gun loop sound, the headlamps,
// the on-screen pause with its advert, the respawn button, and the fuel gauge.
public partial class kx_TouchHelper
{
    /// <summary>The screen never dims while the battle runs.</summary>
    const int NeverSleep = -1;

    /// <summary>The machine-gun loop sound is playing (or fading out).</summary>
    bool oneFire;

    internal bool MachineGunLoopPlaying => oneFire;

    void ServicesAwake()
    {
        // The renderer lights every pixel with up to twelve lights already; nothing to raise here.
        StopAmbienceIfSoundOff();
    }

    protected override void Start()
    {
        // Wakes the audio listener, which a previous scene may have left paused.
        AudioListener.Pause = true;
        AudioListener.Pause = false;
        var store = UserDataLib.Instance;
        if (store != null) store.InWater = false;
        // A glass authored hidden is not found by name; the reference the panel was given stays.
        TankGlass = GameObject.Find("DriverImage") ?? TankGlass;
        if (TankGlass != null) TankGlass.SetActive(false);
        PlayerPrefs.SetInt(UserDataKeys.fbugtip, 0);
        // The ambience may have started on its own wake, after ours.
        StopAmbienceIfSoundOff();
    }

    void StopAmbienceIfSoundOff()
    {
        var store = UserDataLib.Instance;
        if (store != null && store.BgAudioEf == 2 && MapEf != null) MapEf.Stop();
    }

    // ---- machine gun ----
    public void OnGunFireDown(bool s)
    {
        GunFireDown = s;
        if (s)
        {
            if (oneFire) return;
            StartCoroutine(GunLoopStart());
        }
        else
        {
            Debug.Log("按钮抬起");
            StartCoroutine(GunLoopFadeOut());
        }
    }

    IEnumerator GunLoopStart()
    {
        if (GunEfObj == null || GunEf3P == null) yield break;
        yield return new WaitForEndOfFrame();
        oneFire = true;
        GunEfObj.Time = 0f;
        GunEfObj.Volume = 1f;
        GunEfObj.Clip = GunEf3P;
        GunEfObj.Loop = true;
        GunEfObj.Play();
    }

    IEnumerator GunLoopFadeOut()
    {
        yield return new WaitForSeconds(0.1f);
        while (GunEfObj != null && GunEfObj.Volume > 0f)
        {
            yield return new WaitForEndOfFrame();
            GunEfObj.Volume -= 0.2f;
        }
        GunFireDown = false;
        Debug.Log("按钮抬起执行了暂停");
        if (GunEfObj != null)
        {
            GunEfObj.Loop = false;
            GunEfObj.Stop();
            GunEfObj.Time = 0f;
        }
        oneFire = false;
    }

    // ---- headlamps ----
    public void OnTankLightOn()
    {
        TankLightIsOn = !TankLightIsOn;
        var tank = GameObject.FindObjectOfType<TankRScript>();
        if (tank == null || tank.TankHeadlamp == null || !tank.TankHeadlamp.IsAlive) return;
        tank.TankHeadlamp.SetActive(TankLightIsOn);
        TintLightButton();
    }

    /// <summary>The headlamp button shows whether the lamps are on.</summary>
    internal void TintLightButton()
    {
        if (LightImage != null) LightImage.Color = TankLightIsOn ? LightOn : LightOff;
    }

    // ---- pause ----
    public void OnPauseClick()
    {
        if (!OnPaused)
        {
            // The results stop time themselves; a pause now would only start it again on resume.
            var store = UserDataLib.Instance;
            if (store != null && store.GameIsEnd) return;
            OnPaused = true;
            if (Rand.Range(0, 2) == 1)
            {
                var aurel = AurelAdsAdManager.Instance;
                if (aurel != null)
                {
                    aurel.LoadInterstitialAd();
                    aurel.ShowInterstitialAd();
                }
            }
            else
            {
                // A fresh request could not load before the show, and its delayed retry would wait on
                // stopped time and then pop up in the middle of play: show the held advert if it is
                // ready, otherwise load one for the next pause.
                var admob = AdmobAdManager.Instance;
                if (admob != null)
                {
                    var held = admob.interstitial;
                    if (held != null && held.IsLoaded()) held.Show();
                    else admob.LoadInterstitialAd();
                }
            }
            Time.TimeScale = 0f;
            if (MapEf != null) MapEf.Pause();
            if (PausePanel != null) PausePanel.SetActive(true);
        }
        else
        {
            Debug.Log("游戏继续");
            OnPaused = false;
            Time.TimeScale = 1f;
            if (MapEf != null) MapEf.UnPause();
            if (PausePanel != null) PausePanel.SetActive(false);
            Application.SleepTimeout = NeverSleep;
        }
    }

    // ---- fuel gauge ----
    static readonly Color Dimmed = new(0f, 0f, 0f, 128f / 255f);
    static readonly Color LowFuel = new(222f / 255f, 0f, 0f, 1f);

    /// <summary>Shows fuel level <paramref name="v"/> of <paramref name="maxNum"/> on the five segments.</summary>
    public void SetFuelOil(int v, int maxNum)
    {
        if (FuelOilObj == null || FuelOilObj.Count != 5) return;
        int q = maxNum / 5;
        if (3 * q < v && v <= 4 * q) Dim(4);
        if (2 * q < v && v <= 3 * q) Dim(3);
        if (q < v && v <= 2 * q) Dim(2);
        if (0 < v && v <= q)
        {
            if (FuelOilAni != null) FuelOilAni.Play("Blink");
            Dim(1);
            if (FuelOilObj[0] != null) FuelOilObj[0].Color = LowFuel;
            return;
        }
        if (v == 0 && FuelOilAni != null)
        {
            FuelOilEmpty = true;
            FuelOilAni.Speed = 0f;
            Dim(0);
            isUPAndDown = 0;
            isLeftAndRight = 0;
        }
    }

    void Dim(int segment)
    {
        var image = FuelOilObj[segment];
        if (image != null) image.Color = Dimmed;
    }
}
