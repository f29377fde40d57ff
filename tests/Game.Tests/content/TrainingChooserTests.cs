/*
 * Works the training map in the running game: keys pick a course and close its instructions, a
 * cleared firing position hands over to the next, and a hazard ends the run. The constructor sets
 * up the world, the preferences, the store and the map in that order, anew for each case, because
 * xUnit makes a new instance of the class for each one. Tests act through Press or call
 * TrainingModel directly, then tick the world so that its objects can react before anything is
 * asserted.
 */
using Armorfield.Content.Maps;
using Armorfield.Content.Menu;
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.content;

/// <summary>The training ground's chooser worked with the keys, on the real map and the menu's own store with its alert window.</summary>
public class TrainingChooserTests : IDisposable
{
    readonly HandInput hand;

    public TrainingChooserTests()
    {
        World.Create();
        PlayerPrefs.OpenInMemory();
        Screen.Width = 1280;
        Screen.Height = 720;
        hand = new HandInput();
        UserDataLib.CreateFromTemplate(StoreTemplate.Prefab);
        // The store gets a frame before the scene loads and the map one after it, so a test begins
        // with objects that have already been ticked.
        World.Current.Tick(0.02f);
        Battle_03_Training.Register();
        SceneManager.LoadSceneNow(Battle_03_Training.BuildIndex);
        World.Current.Tick(0.02f);
    }

    /// <summary>
    /// Puts an empty world in place of the loaded map, so the next test does not find this one's
    /// objects.
    /// </summary>
    public void Dispose() => World.Create();

    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the release frame, the two
    /// Returns in a row below could not be told apart from one long press.
    /// </summary>
    void Press(KeyCode key)
    {
        hand.Do(s => s.SetKey(key, true));
        World.Current.Tick(0.02f);
        hand.Do(s => s.SetKey(key, false));
        World.Current.Tick(0.02f);
    }

    /// <summary>
    /// Course 1 is selected when the chooser opens, so it needs no moves; one Right reaches course
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1, new KeyCode[0])]
    [InlineData(2, new[] { KeyCode.Right })]
    public void The_keys_choose_a_course_close_its_instructions_and_then_leave_the_battle_keys_alone(int course, KeyCode[] moves)
    {
        var training = PlayTraining.Instance!;
        var store = UserDataLib.Instance!;
        foreach (var key in moves) Press(key);
        Press(KeyCode.Return);
        Assert.Equal(course, training.ChosenCourse);
        Assert.False(training.IsChoosing);
        Assert.True(store.AlertMsgUI!.ActiveSelf);
        // The courses exclude each other: course 1 brings the route's triggers and leaves the
        // range idle, course 2 starts the range at position index 0 with no triggers to be found.
        Assert.Equal(course == 1, GameObject.Find(TrainingRoute.TriggersName) != null);
        Assert.Equal(course == 2, GameObject.FindObjectOfType<FiringRange>()!.Current == 0);

        Press(KeyCode.Return);
        Assert.False(store.AlertMsgUI.ActiveSelf);
        World.Current.Tick(0.02f);
        Assert.Null(UiNavigator.Current);
        Assert.True(store.CoolDownRunning);
    }

    [Fact]
    public void On_the_real_range_a_position_moves_on_once_the_tank_is_in_it_and_its_targets_are_wrecks()
    {
        var range = GameObject.FindObjectOfType<FiringRange>()!;
        PlayTraining.Instance!.TrainingModel(2);
        World.Current.Tick(0.02f);
        var first = range.Positions[0];
        var body = GameObject.Find("Player")!.Transform.Find("MainBody")!;
        body.Position = first.Transform.Position + new Vector3(0, 1.5f, 0);
        for (int i = 0; i < 5; i++) World.Current.Tick(0.02f);
        Assert.True(first.Reached);
        foreach (var target in first.Targets)
            Assert.True(target.GetComponentInChildren<Damage_Control_Center_CS>()!.Receive_Damage(10000f, 0, 0, "Player", 0));
        for (int i = 0; i < 5; i++) World.Current.Tick(0.02f);
        Assert.Equal(1, range.Current);
        Assert.True(range.Positions[1].Beacon!.ActiveInHierarchy);
        // The message line sends the player on to the next position.
        var line = GameObject.Find("Message_Text")!.GetComponent<UI_Text_Control_CS>()!;
        Assert.Contains(string.Format(GameText.GetText("training_position_done"), 1, 2), line.Queue.Select(t => t.textString));
    }

    [Theory]
    [InlineData("", false, 0)]
    [InlineData(Bomb_Bullet_Control_CS.WaterName, true, 2)]
    public void A_mine_or_the_pond_under_the_players_tank_destroys_it_and_fails_the_run(string hazard, bool inWater, int cameraPoint)
    {
        PlayTraining.Instance!.TrainingModel(1);
        World.Current.Tick(0.02f);
        var under = GameObject.FindObjectsOfType<Bomb_Bullet_Control_CS>().First(b => b.BombName == hazard);
        var player = GameObject.Find("Player")!;
        player.Transform.Find("MainBody")!.Position = under.Transform.Position + new Vector3(0, 1f, 0);
        for (int i = 0; i < 5; i++) World.Current.Tick(0.02f);
        Assert.Equal("Finish", player.Tag);
        // Sunk, the view moves to the camera point above the water.
        var rig = player.GetComponentInChildren<Camera_Points_Manager_CS>(true)!;
        // Only the water row expects InWater and camera index 2; the other hazard leaves the flag
        // false and the index at 0.
        Assert.Equal((inWater, cameraPoint), (UserDataLib.Instance!.InWater, rig.Current_Index));
        Assert.Equal(2, kx_TouchHelper.Instance!.PlayTrainingStatus);
        Assert.True(UserDataLib.Instance!.GameIsEnd);
        Assert.Empty(UserDataLib.Instance.TrainingLogData);
    }
}
