using System.Globalization;

namespace Armorfield.Game;

/// <summary>
/// One trigger volume of the driving route. The route's triggers are siblings named "1", "2", ... in driving
/// order over both laps; each counts once, only for the player's tank and only during its own lap. The lap's
/// checkpoint ends the lap: the first brings out the second lap's markers, the second is the finish, which
/// saves the run's time and ends the course.
/// </summary>
public class StaticTrigger : Behaviour
{
    /// <summary>The lap (1 or 2) during which this trigger counts.</summary>
    public int STurns = 1;
    /// <summary>This trigger ends its lap.</summary>
    public bool IsCheckPoint;
    /// <summary>Passing this trigger shows the next one.</summary>
    public bool IsStartLast;
    /// <summary>The course type written into the result (1 driving).</summary>
    public int SType = 1;
    /// <summary>Set once this trigger has counted.</summary>
    public bool IsSuccessTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other) return;
        var training = PlayTraining.Instance;
        if (training == null) return;
        string name = GameObject.Name;
        if (training.RoadData.Contains(name)) return;
        if (other.Transform.Parent?.GameObject.Name != "Player") return;
        var store = UserDataLib.Instance;
        if (STurns != (store?.DriverTurns ?? 1)) return;

        IsSuccessTrigger = true;
        training.RoadData.Add(name);
        if (IsCheckPoint)
        {
            if (STurns == 1)
            {
                if (store != null) store.DriverTurns = 2;
                training.SetShowDriveFlag();
            }
            else if (STurns == 2) Finish(training, store);
        }
        if (IsStartLast) ShowNext(name);
    }

    void Finish(PlayTraining training, UserDataLib? store)
    {
        bool success = CheckSuccess();
        if (store != null)
        {
            var record = new TrainingLog
            {
                aTime = (int)store.GetTimeStamp(true),
                totalSecond = success ? store.AllCoolDownSecond - store.CoolDownSecond : store.AllCoolDownSecond,
                trainingType = SType,
            };
            store.SaveTrainingLogData(record, SType);
        }
        var helper = kx_TouchHelper.Instance;
        if (helper == null) return;
        if (!success)
        {
            helper.FailTraining(TrainingFailure.OutOfOrder);
            return;
        }
        helper.PlayTrainingStatus = 1;
        helper.GameEnd(2);
    }

    void ShowNext(string name)
    {
        if (!int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        var next = Transform.Parent?.Find((n + 1).ToString(CultureInfo.InvariantCulture));
        if (next != null) next.GameObject.SetActive(true);
        Debug.Log("找到下一个" + (next != null ? "True" : "False"));
    }

    /// <summary>True when the route triggers were passed in numeric order from "1", none skipped.</summary>
    public bool CheckSuccess()
    {
        var road = PlayTraining.Instance?.RoadData;
        if (road == null || road.Count == 0) return false;
        for (int i = 0; i < road.Count; i++)
            if (road[i] != (i + 1).ToString(CultureInfo.InvariantCulture)) return false;
        return true;
    }
}
