using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// Keys and the pad for the course chooser: its navigator works while the chooser is up and, once a course is
/// chosen, until the course's instructions are closed; then it steps aside so the battle keys are the
/// battle's. With nobody at the controls (the autopilot) it picks <see cref="AutoCourse"/> itself.
/// </summary>
public class TrainingChooser : Behaviour
{
    public PlayTraining? Training;
    public UiNavigator? Navigator;
    /// <summary>The course chosen at once when set (1 driving, 2 live firing); 0 waits for the player.</summary>
    public int AutoCourse;

    bool done;

    protected override void Start()
    {
        if (AutoCourse == 0 || Training == null) return;
        Training.TrainingModel(AutoCourse);
        // Nobody would read the instructions either.
        UserDataLib.Instance?.CloseAlertWindow();
    }

    protected override void Update()
    {
        if (done || Navigator == null || Training == null) return;
        var alert = UserDataLib.Instance?.AlertMsgUI;
        bool wanted = Training.IsChoosing || (alert != null && alert.ActiveInHierarchy);
        if (Navigator.Enabled != wanted) Navigator.Enabled = wanted;
        // Once chosen and read, the chooser is done for this visit.
        if (!wanted && Training.ChosenCourse != 0) done = true;
    }
}
