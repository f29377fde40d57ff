/*
 * Adds a "menu" object to the run report, combining the visible page, the store's choices, the
 * advert state and the focused widget. Add returns without touching the report unless the menu's
 * pages are alive and a MainUI is found.
 */
using System.Text.Json.Nodes;
using Armorfield.Game;

namespace Armorfield.Content.Menu;

/// <summary>The menu's part of the run report: the page on top and the choices the store holds.</summary>
public static class MenuReport
{
    public static void Add(JsonObject report)
    {
        var pages = MenuScene.Current;
        // MenuScene keeps its Pages in a static holder, so a reference alone does not prove that
        // the scene still stands; IsAlive on the home page does.
        if (pages == null || !pages.Home.IsAlive || GameObject.FindObjectOfType<MainUI>(true) == null) return;
        var store = UserDataLib.Instance;
        var menu = new JsonObject { ["page"] = pages.Visible };
        // Without a store, the keys from "map" to "garage" are missing, while the page, advert and
        // focus entries are still written.
        if (store != null)
        {
            menu["map"] = store.NowMap;
            menu["map_id"] = store.GetMapId();
            menu["game_mod_type"] = store.GameModType;
            menu["team"] = store.GameTeamType;
            menu["bg_audio"] = store.BgAudioEf;
            menu["win_score"] = store.WinScore;
            menu["sensitivity"] = store.UserSensitivity;
            menu["tank"] = store.NowSelectedTank;
            var tanks = new JsonObject();
            foreach (var (name, record) in store.MyCacheData)
                tanks[name] = new JsonObject { ["unlocked"] = record.Unlocked, ["trial"] = record.CanTry, ["videos"] = record.NowVd, ["need"] = record.NeedVd };
            menu["garage"] = tanks;
        }
        menu["adverts"] = AdSimulation.Current.Enabled;
        menu["advert_showing"] = AdCard.Showing;
        var nav = Armorfield.Engine.UI.UiNavigator.Current;
        // With no navigator or nothing focused, the key is present with a null value.
        menu["focus"] = nav?.Focused?.GameObject.Name;
        report["menu"] = menu;
    }
}
