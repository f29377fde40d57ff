/*
 * Describes how the player data store's object is put together. Build adds UserDataLib first,
 * because the tank list, the map list and the alert window are all written into it, and adds the
 * advert managers last. Pictures are handed over as functions, so filling the lists renders
 * nothing. MenuScene also reads VideosToUnlock, to choose which tanks to advertise.
 */
using Armorfield.Content.Tanks;
using Armorfield.Engine.UI;
using Armorfield.Game;

namespace Armorfield.Content.Menu;

/// <summary>
/// The player data store's template: the drivable tanks and the maps, the alert window, and the two
/// advert managers, which thus live as long as the store does and are reachable in every scene.
/// </summary>
public static class StoreTemplate
{
    /// <summary>
    /// Static initialisers run from top to bottom, so VideosToUnlock is still null at this point;
    /// Build must not run until the dictionary below is set.
    /// </summary>
    public static Prefab Prefab { get; } = new("LibTool", Build);

    /// <summary>Rewarded videos that unlock each tank for good; the Cromwell is everyone's from the start.</summary>
    public static readonly IReadOnlyDictionary<string, int> VideosToUnlock = new Dictionary<string, int>
    {
        [Cromwell.Prefab.Name] = 0,
        [Humber.Prefab.Name] = 5,
        [M4Sherman.Prefab.Name] = 2,
        [T34_85.Prefab.Name] = 3,
        [PanzerIV.Prefab.Name] = 3,
        [TigerI.Prefab.Name] = 6,
    };

    static void Build(GameObject go)
    {
        var store = go.AddComponent<UserDataLib>();
        store.DestroyedEffectBody = Effects.WreckEffects.Debris;
        store.NightSky = SkyMaterial.Night();
        foreach (var name in TankCatalog.Names)
        {
            var prefab = TankCatalog.Find(name)!;
            // A tank missing from the table needs 5 videos. Cromwell's 0 gives Unlocked = true
            // with NeedVd raised to 1, and TigerI's 6 gives a locked tank with NeedVd 6. NeedVd is
            // therefore at least 1, and only Unlocked tells that a tank is free.
            int need = VideosToUnlock.TryGetValue(name, out int n) ? n : 5;
            store.tanksConfig.Add(new TanksConfig
            {
                TankName = name,
                TankObj = prefab,
                tankData = new MyTankInfo { TankName = name, NeedVd = Math.Max(need, 1), Unlocked = need == 0 },
                TankIconSource = () => MenuPictures.TankIcon(prefab),
            });
        }
        foreach (var map in MenuMaps.All)
        {
            var config = map.Config();
            // MapPreview returns null without an off-screen renderer or when drawing fails, so
            // whoever calls this source must accept having no picture.
            config.MapImageSource = () => MenuPictures.MapPreview(map);
            store.MapListInfo.Add(config);
        }
        AlertWindow(go, store);
        go.AddComponent<AdmobAdManager>();
        go.AddComponent<AurelAdsAdManager>();
    }

    static void AlertWindow(GameObject owner, UserDataLib store)
    {
        var canvas = UiBuilder.CreateCanvas("AlertCanvas", new Vector2(1920, 1080), 0.5f, sortOrder: 15000);
        // As a child of the store's object, the window shares its lifetime.
        canvas.Transform.SetParent(owner.Transform, false);
        var shade = UiBuilder.CreateImage("Shade", canvas.Transform, new Color(0f, 0f, 0f, 0.6f));
        shade.RectTransform.Stretch();
        var panel = UiBuilder.CreateImage("AlertPanel", canvas.Transform, new Color(0.14f, 0.17f, 0.21f, 1f), UiSprites.Panel, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 380), Vector2.Zero);
        var msg = UiBuilder.CreateText("AlertMsg", panel.Transform, "", 36, UiBuilder.TextColor);
        // The 140 inset keeps the message above the button, whose top edge is 36 + 90 = 126 from
        // the panel's bottom.
        msg.RectTransform.Stretch(40, 140, 40, 40);
        var ok = UiBuilder.CreateButton("AlertOK", panel.Transform, GameText.GetText("ok"), new Vector2(260, 90), 36);
        kx_LocalizationUI.Attach(ok.GetComponentInChildren<Text>(true)!, "ok");
        ok.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(260, 90), new Vector2(0, 36), new Vector2(0.5f, 0));
        ok.OnClick.AddListener(store.CloseAlertWindow);
        // The whole canvas is stored, since MenuScene.Back takes its active state as the sign that
        // an alert is open. It must start inactive, or the first Back would only close an empty
        // alert.
        store.AlertMsgUI = canvas.GameObject;
        store.AlertMsg = msg;
        canvas.GameObject.SetActive(false);
    }
}
