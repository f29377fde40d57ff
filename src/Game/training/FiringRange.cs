namespace Armorfield.Game;

/// <summary>
/// Judges the live-firing course: the player drives to firing position 1 and destroys its targets, then to
/// position 2 and its targets, against the countdown. With both positions done the run is saved as a
/// live-firing result and the course ends as a success; a countdown that runs out ends it as failed.
/// </summary>
public class FiringRange : Behaviour
{
    /// <summary>Seconds on the countdown of the live-firing course.</summary>
    public const int FiringSeconds = 600;

    /// <summary>The firing positions, in the order they are to be taken.</summary>
    public List<FiringPosition> Positions = new();

    /// <summary>Index of the position the player is sent to; -1 before the course starts, the count once all are done.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Raised when a position's targets are all destroyed, with the position's number (from 1).</summary>
    public event Action<int>? PositionCleared;

    protected override void Start()
    {
        foreach (var p in Positions) p.SetCurrent(false);
        var training = PlayTraining.Instance;
        if (training == null) return;
        training.CourseChosen += t =>
        {
            if (t == 2) Begin();
        };
    }

    /// <summary>Starts the course at position 1, with its countdown.</summary>
    public void Begin()
    {
        if (Current >= 0 || Positions.Count == 0) return;
        Current = 0;
        Positions[0].SetCurrent(true);
        UserDataLib.Instance?.CoolDownTime(FiringSeconds);
    }

    protected override void Update()
    {
        if (Current < 0 || Current >= Positions.Count) return;
        var p = Positions[Current];
        if (!p.Reached || !p.Cleared) return;
        p.SetCurrent(false);
        Current++;
        PositionCleared?.Invoke(Current);
        if (Current < Positions.Count) Positions[Current].SetCurrent(true);
        else Finish();
    }

    void Finish()
    {
        var store = UserDataLib.Instance;
        if (store != null)
        {
            var record = new TrainingLog
            {
                aTime = (int)store.GetTimeStamp(true),
                totalSecond = store.AllCoolDownSecond - store.CoolDownSecond,
                trainingType = 2,
            };
            store.SaveTrainingLogData(record, 2);
        }
        var helper = kx_TouchHelper.Instance;
        if (helper == null) return;
        helper.PlayTrainingStatus = 1;
        helper.GameEnd(2);
    }
}
