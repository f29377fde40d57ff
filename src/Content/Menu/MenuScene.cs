using Armorfield.Content.Sounds;
using Armorfield.Content.Tanks;
using Armorfield.Engine.UI;
using Armorfield.Game;

namespace Armorfield.Content.Menu;

/// <summary>
/// Scene 0, the main menu: the intro loading bar, the home page with its options panel, the map page,
/// the chosen-tank page, the tank list and the battle loading screen, all on one canvas, run by MainUI.
/// Every page works with the mouse, the keyboard and a gamepad through the canvas's navigator.
/// </summary>
public static class MenuScene
{
    public const int BuildIndex = 0;
    public const string Name = "Menu";

    public static void Register() => SceneManager.Register(BuildIndex, Name, Build);

    /// <summary>The pages, as the scene built them; the navigator and the report look at them.</summary>
    public sealed class Pages
    {
        public GameObject Loading = null!, Home = null!, Options = null!, Map = null!, MyTank = null!, TankList = null!, StartLoading = null!;
        public Selectable? HomeFirst, OptionsFirst, MapFirst, MyTankFirst, TankListBack;
        public GameObject? TankRows;

        /// <summary>The name of the page on top, as a player sees it.</summary>
        public string Visible =>
            StartLoading.ActiveSelf ? StartLoading.Name
            : Loading.ActiveSelf ? Loading.Name
            : Options.ActiveSelf ? Options.Name
            : TankList.ActiveSelf ? TankList.Name
            : MyTank.ActiveSelf ? MyTank.Name
            : Map.ActiveSelf ? Map.Name
            : Home.ActiveSelf ? Home.Name : "";
    }

    static readonly WorldLocal<Pages> built = new();

    /// <summary>The pages of the menu scene now loaded, or none.</summary>
    public static Pages? Current => built.Value;

    public static void Build()
    {
        // The menu keeps the game's log quiet from its first line on.
        Debug.LogEnabled = false;
        var canvas = UiBuilder.CreateCanvas("MenuCanvas", new Vector2(1920, 1080), 0.5f);
        var root = canvas.Transform;
        var bg = UiBuilder.CreateImage("Background", root, Color.White,
            Sprite.Gradient(4, 64, new Color(0.17f, 0.22f, 0.2f), new Color(0.04f, 0.05f, 0.05f)));
        bg.RectTransform.Stretch();
        bg.RaycastTarget = false;

        // The store's feed job knows the menu by this object and clears the last battle's end while it is loaded.
        new GameObject("MainCameraUI");
        var controller = new GameObject("MainUI");
        var menu = controller.AddComponent<MainUI>();
        menu.LibTool = StoreTemplate.Prefab;
        menu.TankUIItem = TankRowTemplate.Prefab;

        Fade_Control_CS.Create();

        var pages = new Pages();
        MenuHomePages.Build(root, menu, pages);
        MenuMapPage.Build(root, menu, pages);
        MenuGaragePages.Build(root, menu, pages);
        built.Value = pages;

        var nav = canvas.GameObject.AddComponent<UiNavigator>();
        nav.Blocked = () => AdCard.Showing;
        nav.DefaultFocus = () => DefaultFocus(pages);
        nav.Back = () => Back(menu, pages);

        HouseAdverts();
        // The pictures' scenes are built on worker threads while the intro runs.
        var tanks = TankCatalog.Names.Select(n => TankCatalog.Find(n)!).ToList();
        MenuPictures.Warm(MenuMaps.All, tanks);
        IntroWork(menu.IntroWork, tanks);
        // The maps' previews are drawn behind the home page, each once its scene is built, before Play opens the map page.
        foreach (var map in MenuMaps.All) menu.HomeWork.Add("preview of map " + map.Config().MapId, () => MenuPictures.TryDrawMapPreview(map));
    }

    /// <summary>The intro waits for the sounds and every tank's picture, the chosen tank's first (the home page
    /// shows it).</summary>
    static void IntroWork(StartupWork work, List<Prefab> tanks)
    {
        work.Add("sounds", () => Finished(SoundLibrary.Prepare()));
        work.Add("picture of the chosen tank", () =>
            TankCatalog.Find(UserDataLib.Instance?.NowSelectedTank ?? "") is not { } chosen || MenuPictures.TryDrawTankIcon(chosen));
        foreach (var tank in tanks) work.Add("picture of " + tank.Name, () => MenuPictures.TryDrawTankIcon(tank));
    }

    /// <summary>Whether work on another thread is done; with a fixed frame time (as a scene's preparation is)
    /// it is waited for, so that such a run reaches the home page in the same frame every time.</summary>
    static bool Finished(Task work)
    {
        if (!SceneManager.PrepareInBackground) work.Wait();
        return work.IsCompleted;
    }

    static Selectable? DefaultFocus(Pages p)
    {
        if (p.Options.ActiveSelf) return p.OptionsFirst;
        if (p.TankList.ActiveSelf)
        {
            // The first drivable tank's button, else the way back.
            if (p.TankRows != null)
                foreach (var row in p.TankRows.GetComponentsInChildren<TankUI>())
                    if (row.DriveButton != null && row.DriveButton.IsInteractable()) return row.DriveButton;
            return p.TankListBack;
        }
        if (p.MyTank.ActiveSelf) return p.MyTankFirst;
        if (p.Map.ActiveSelf) return p.MapFirst;
        return p.HomeFirst;
    }

    /// <summary>Escape or B: the alert closes first, then each page leads one page back.</summary>
    static void Back(MainUI menu, Pages p)
    {
        var store = UserDataLib.Instance;
        if (store != null && store.AlertMsgUI != null && store.AlertMsgUI.ActiveSelf)
        {
            store.CloseAlertWindow();
            return;
        }
        if (p.StartLoading.ActiveSelf || p.Loading.ActiveSelf) return;
        if (p.Options.ActiveSelf) MenuHomePages.CloseOptions(p);
        else if (p.TankList.ActiveSelf) menu.GoBackClick(3);
        else if (p.MyTank.ActiveSelf) menu.GoBackClick(2);
        else if (p.Map.ActiveSelf) menu.GoBackClick(1);
    }

    /// <summary>The game's own adverts: each map and each tank a player has to unlock.</summary>
    static void HouseAdverts()
    {
        var list = AdCard.Adverts;
        list.Clear();
        foreach (var map in MenuMaps.All)
        {
            var config = map.Config();
            string id = config.MapId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string nameKey = "mapname_" + id + "_1", infoKey = "mapinfo_" + id + "_1";
            list.Add(new HouseAdvert(
                string.Format(GameText.GetText("ad_map_title"), GameText.GetText(nameKey)),
                GameText.GetText(infoKey),
                () => MenuPictures.MapPreview(map)));
        }
        foreach (var name in TankCatalog.Names)
        {
            if (StoreTemplate.VideosToUnlock.TryGetValue(name, out int need) && need == 0) continue;
            var prefab = TankCatalog.Find(name)!;
            list.Add(new HouseAdvert(string.Format(GameText.GetText("ad_tank_title"), name), GameText.GetText("ad_tank_body"), () => MenuPictures.TankIcon(prefab)));
        }
    }
}
