namespace Armorfield.Game;

/// <summary>Why a training run failed; <see cref="None"/> while it runs, once it succeeded, or when it was ended otherwise.</summary>
public enum TrainingFailure { None, TimeOut, OutOfOrder, TankLost }

// The end of a failed training run, with the reason the results give the player.
public partial class kx_TouchHelper
{
    /// <summary>Name of the failure panel's line that says why the run failed.</summary>
    public const string FailInfoName = "FailInfo";

    /// <summary>Why the training run failed, once it has.</summary>
    public TrainingFailure TrainingFailReason { get; private set; }

    /// <summary>Ends the training run as failed for <paramref name="why"/>. Only the run's first end counts:
    /// a tank lost under the end banner does not turn a finished course into a failure.</summary>
    public void FailTraining(TrainingFailure why)
    {
        if (Is_Game_Over) return;
        PlayTrainingStatus = 2;
        TrainingFailReason = why;
        GameEnd(2);
    }

    /// <summary>The text key of the failure panel's explanation for <paramref name="why"/>.</summary>
    public static string FailureTextKey(TrainingFailure why) => why switch
    {
        TrainingFailure.TimeOut => "trainingfailed_timeout",
        TrainingFailure.OutOfOrder => "trainingfailed_order",
        TrainingFailure.TankLost => "trainingfailed_lost",
        _ => "trainingfailed_info",
    };

    /// <summary>Points the failure panel's explanation at the reason of this run.</summary>
    void ExplainFailure(GameObject panel)
    {
        var info = panel.Transform.Find(FailInfoName)?.GetComponent<kx_LocalizationUI>();
        if (info == null) return;
        info.StringID = FailureTextKey(TrainingFailReason);
        info.Localize();
    }
}
