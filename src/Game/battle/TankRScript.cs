using System.Collections;

namespace Armorfield.Game;

/// <summary>
/// On the player's tank: keeps track of the tank the player drives now and of its headlamp object,
/// which the battle controller's headlamp button shows and hides. When the tank is replaced (destroyed
/// and spawned again) it finds the new one, whose lamps start switched off.
/// </summary>
public class TankRScript : Behaviour
{
    /// <summary>The player's turret base, found at run time.</summary>
    public Transform? target;
    /// <summary>The player's headlamp object, found at run time.</summary>
    public GameObject? TankHeadlamp;

    static readonly WaitForSeconds wt = new(0.03f);
    static readonly WaitForSeconds lookAgain = new(1f);

    protected override void Awake() => Invoke(nameof(Init), 1f);

    void Init() => StartCoroutine(Loop());

    IEnumerator Loop()
    {
        while (true)
        {
            if (target == null || !target.IsAlive)
            {
                yield return lookAgain;
                var helper = kx_TouchHelper.Instance;
                if (helper != null)
                {
                    helper.TankLightIsOn = false;
                    helper.TintLightButton();
                }
                GetTank();
                continue;
            }
            yield return wt;
        }
    }

    public void GetTank()
    {
        var player = GameObject.Find("Player");
        if (player == null) return;
        target = player.Transform.Find("MainBody/Turret_Objects/Turret_Base");
        if (TankHeadlamp == null || !TankHeadlamp.IsAlive)
            TankHeadlamp = player.Transform.Find("MainBody/TankHeadlamp")?.GameObject;
    }
}
