using System.Text.Json.Nodes;

namespace Armorfield.Game;

/// <summary>
/// The training ground's part of the run report: the course chosen, the lap, the route triggers passed, the
/// firing position reached, the countdown, how the run ended and the saved records of each course.
/// </summary>
public static class TrainingReport
{
    public static void Add(JsonObject report)
    {
        var training = PlayTraining.Instance;
        if (training == null) return;
        var store = UserDataLib.Instance;
        var road = new JsonArray();
        foreach (var name in training.RoadData) road.Add(name);
        var section = new JsonObject
        {
            ["course"] = training.ChosenCourse,
            ["choosing"] = training.IsChoosing,
            ["lap"] = store?.DriverTurns ?? 0,
            ["road"] = road,
            ["countdown"] = store?.CoolDownSecond ?? 0,
            ["status"] = kx_TouchHelper.Instance?.PlayTrainingStatus ?? 0,
            ["failure"] = FailureName(kx_TouchHelper.Instance?.TrainingFailReason ?? TrainingFailure.None),
        };
        var range = GameObject.FindObjectOfType<FiringRange>();
        if (range != null) section["firing_position"] = range.Current;
        if (store != null)
            foreach (int type in new[] { 1, 2 })
            {
                var records = new JsonArray();
                foreach (var r in store.GetTrainingLog(type))
                    records.Add(new JsonObject { ["time"] = r.totalSecond, ["score"] = store.RecordScore(r) });
                section[type == 1 ? "driving_records" : "firing_records"] = records;
            }
        report["training"] = section;
    }

    static string FailureName(TrainingFailure why) => why switch
    {
        TrainingFailure.TimeOut => "time_out",
        TrainingFailure.OutOfOrder => "out_of_order",
        TrainingFailure.TankLost => "tank_lost",
        _ => "none",
    };
}
