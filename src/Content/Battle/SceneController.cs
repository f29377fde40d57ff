using Armorfield.Game;

namespace Armorfield.Content.Battle;

/// <summary>The "Game_Controller" object every battle map has: the tank registry and the scene controller with its pause screen.</summary>
public static class SceneController
{
    public static GameObject Build()
    {
        var gc = new GameObject("Game_Controller");
        gc.AddComponent<ID_Manager_CS>();
        TankInfoHud.AddMarkers(gc);
        var controller = gc.AddComponent<Game_Controller_CS>();
        controller.Pause_Canvas = BattleCanvas.KeyboardPauseCanvas(General_Settings_CS.Pause_Key);
        return gc;
    }
}
