using Armorfield.Game;

namespace Armorfield.Content.Battle;

/// <summary>The "Game_Controller" object every battle map has: the tank registry and the scene controller with its pause
/// screen; and the dressing for the player's time of day beside it.</summary>
public static class SceneController
{
    public static GameObject Build()
    {
        var gc = new GameObject("Game_Controller");
        gc.AddComponent<ID_Manager_CS>();
        TankInfoHud.AddMarkers(gc);
        var controller = gc.AddComponent<Game_Controller_CS>();
        controller.Pause_Canvas = BattleCanvas.KeyboardPauseCanvas(General_Settings_CS.Pause_Key);
        new GameObject("GameModType").AddComponent<GameModType>();
        return gc;
    }
}
