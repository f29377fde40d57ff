namespace Armorfield.Game;

/// <summary>One training result.</summary>
[Serializable]
public class TrainingLog
{
    /// <summary>When the result was recorded, seconds since 1970-01-01 00:00:00 UTC.</summary>
    public int aTime;
    /// <summary>Seconds the course took; on a failed run the full countdown.</summary>
    public int totalSecond;
    /// <summary>1 mountain driving course, 2 live-firing course.</summary>
    public int trainingType = 1;
}
