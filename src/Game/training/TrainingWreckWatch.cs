namespace Armorfield.Game;

/// <summary>
/// On the training ground the player's tank has no second life: once it is a wreck (a mine, deep water) the
/// run has failed and the course ends, rather than leave the player waiting out the countdown.
/// </summary>
public class TrainingWreckWatch : Behaviour
{
    GameObject? player;

    protected override void Update()
    {
        var helper = kx_TouchHelper.Instance;
        if (helper == null || helper.Is_Game_Over) return;
        // Looked up again only when the tank went away: a search by name every frame walks the whole scene.
        if (player == null || !player.IsAlive) player = GameObject.Find("Player");
        if (player == null || !player.CompareTag("Finish")) return;
        helper.FailTraining(TrainingFailure.TankLost);
    }
}
