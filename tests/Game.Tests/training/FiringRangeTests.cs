/*
 * Plays the live-firing course from the choice in PlayTraining to the result list or failure
 * panel. The constructor builds the scene; tests then teleport the player's hull into the trigger
 * boxes and tag targets as destroyed, running frames after each change so that the components
 * notice it. Progress is read from range.Current, which goes from -1 before the choice through 0
 * and 1 to 2 at the end, and the outcome from Store and Helper.
 */
using Armorfield.Engine.UI;
using Armorfield.Game.Tests.rules;

namespace Armorfield.Game.Tests.training;

/// <summary>
/// The live-firing course on two positions 40 m apart, each with two targets (bare top objects; a destroyed one
/// is tagged as a wreck), and the one-life rule of the training ground.
/// </summary>
public class FiringRangeTests : RulesFixture
{
    readonly PlayTraining training;
    readonly FiringRange range;
    readonly GameObject player;

    public FiringRangeTests()
    {
        Store.GameModel = 2;
        training = new GameObject("Chooser").AddComponent<PlayTraining>();
        training.GameObject.AddComponent<Canvas>();
        range = new GameObject("Firing_Range").AddComponent<FiringRange>();
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject($"Firing_Position_{i + 1}");
            go.Transform.Position = new Vector3(40f * i, 1f, 0f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(8f, 6f, 8f);
            // As a trigger the box reports the hull without blocking it. It reaches 4 m to each
            // side and the positions are 40 m apart, so the hull is never in both.
            box.IsTrigger = true;
            var p = go.AddComponent<FiringPosition>();
            p.Beacon = new GameObject($"Beacon_{i + 1}");
            p.Targets.Add(new GameObject($"Target_{i + 1}_1"));
            p.Targets.Add(new GameObject($"Target_{i + 1}_2"));
            range.Positions.Add(p);
        }
        player = new GameObject("Player");
        var body = new GameObject("MainBody") { Layer = Layer_Settings_CS.Body_Layer };
        body.Transform.SetParent(player.Transform, false);
        // Starts 40 m short of the first box, so no position counts as reached before a test
        // drives there.
        body.Transform.Position = new Vector3(0, 1f, -40f);
        body.AddComponent<Rigidbody>().UseGravity = false;
        body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 3f);
        new GameObject("Wreck_Watch").AddComponent<TrainingWreckWatch>();
        Frames(2);
    }

    void DriveTo(int position)
    {
        // Only the hull is moved; the top object stays where it is, so positions must detect the
        // body.
        player.Transform.Find("MainBody")!.Position = new Vector3(40f * position, 1f, 0f);
        Frames(2);
    }

    /// <summary>
    /// Both indices count from zero. The target stays in place, and only its tag makes it a wreck.
    /// </summary>
    void Destroy(int position, int target) => range.Positions[position].Targets[target].Tag = "Finish";

    /// <summary>The position the course is at and which beacons stand.</summary>
    void AssertAt(int current, bool first, bool second)
    {
        Assert.Equal(current, range.Current);
        Assert.Equal(new[] { first, second }, Beacons);
    }

    bool[] Beacons => range.Positions.Select(p => p.Beacon!.ActiveSelf).ToArray();

    [Fact]
    public void Each_position_is_done_once_reached_with_its_targets_destroyed_and_the_second_ends_the_course_with_its_time()
    {
        AssertAt(-1, false, false);
        training.TrainingModel(2);
        Frames(1);
        AssertAt(0, true, false);
        Assert.Equal(FiringRange.FiringSeconds, Store.AllCoolDownSecond);

        // Targets destroyed before the position is reached do not move the course on.
        Destroy(0, 0);
        Destroy(0, 1);
        Frames(2);
        Assert.Equal(0, range.Current);
        // Arriving completes the position at once, because both its targets are already gone.
        DriveTo(0);
        AssertAt(1, false, true);

        DriveTo(1);
        Destroy(1, 0);
        Frames(2);
        // One target of two is not enough to end the course.
        Assert.False(Store.GameIsEnd);
        // Sets the time left just before the last target falls: the record is the full time less
        // what remains, here 95 seconds.
        Store.CoolDownSecond = FiringRange.FiringSeconds - 95;
        Destroy(1, 1);
        Frames(1);
        AssertAt(2, false, false);
        var record = Assert.Single(Store.GetTrainingLog(2));
        Assert.Equal((95, 2), (record.totalSecond, record.trainingType));
        Assert.Empty(Store.GetTrainingLog(1));
        // Status 1 means the run was passed; a failed run gives 2.
        Assert.Equal(1, Helper.PlayTrainingStatus);
        Assert.True(Store.GameIsEnd);
        // The results appear only after ResultsDelay; the extra 0.1 s carries the run safely past
        // it.
        Run(kx_TouchHelper.ResultsDelay + 0.1f);
        var row = Assert.Single(Helper.OneLogList!.Children);
        Assert.Equal(Say("traintype_2"), row.Find("TypeText")!.GameObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_position_entered_before_its_turn_still_has_to_be_reached_in_its_turn()
    {
        training.TrainingModel(2);
        // Position 1 is entered while position 0 is still the current one, and that visit must not
        // be remembered.
        DriveTo(1);
        DriveTo(0);
        Destroy(0, 0);
        Destroy(0, 1);
        Destroy(1, 0);
        Destroy(1, 1);
        Frames(2);
        // All four targets are gone and position 1 was visited earlier, yet the course waits there
        // until the hull comes again.
        Assert.Equal(1, range.Current);
        DriveTo(1);
        Assert.Equal(2, range.Current);
    }

    [Fact]
    public void The_players_tank_going_up_ends_the_run_as_failed_without_a_record()
    {
        // Course 1 is chosen, so the one-life rule is shown not to depend on the firing course.
        training.TrainingModel(1);
        Frames(2);
        Assert.False(Store.GameIsEnd);
        // The wreck tag goes on the top object, not on the hull.
        player.Tag = "Finish";
        Frames(1);
        Assert.Equal(2, Helper.PlayTrainingStatus);
        Assert.True(Store.GameIsEnd);
        Assert.Empty(Store.TrainingLogData);
        Run(kx_TouchHelper.ResultsDelay + 0.1f);
        Assert.True(Helper.OneFailEndUI!.ActiveSelf);
    }
}
