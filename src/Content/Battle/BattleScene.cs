using Armorfield.Content.Maps;
using Armorfield.Game;

namespace Armorfield.Content.Battle;

/// <summary>
/// The battle as the game opens it: the field map, a team battle of <see cref="BattleSetup.TankCount"/> tanks
/// (eight a side unless the set-up says otherwise), all but the player's under their computer brains.
/// </summary>
public static class BattleScene
{
    public const int BuildIndex = Battle_01_Field.BuildIndex;

    /// <summary>The terrain's meshes are made while the loading screen runs.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, Battle_01_Field.SceneName, Build, FieldGround.Ground.Prepare);

    public static void Build() => Build(BattleSetup.Current);

    public static void Build(BattleSetup setup)
    {
        BattleStore.Ensure();
        Battle_01_Field.Build(setup);
    }

    /// <summary>The tanks of the scene, in the order they were placed.</summary>
    public static List<ID_Settings_CS> Tanks() => BattleReport.Tanks();
}
