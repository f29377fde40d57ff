/*
 * Turns widget events into status text: its public handlers are attached as listeners by the
 * gallery scene and pass their message to Show. Update works apart from events, driving the radial
 * fill and its percentage from the clock. The widget references are set from outside and may be
 * null, so their users check first, and ReportFields reads live widget values with fallbacks.
 */
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Content.Showcase;

/// <summary>Keeps the gallery's counters and labels in step with its widgets; its fields go into the run report.</summary>
public sealed class UiGalleryController : Behaviour
{
    public Text? Status;
    public Text? SliderLabel;
    public Text? ReloadLabel;
    public Image? Reload;
    public Toggle? Day;
    public Toggle? Night;
    public Dropdown? Score;
    public Slider? Sensitivity;

    /// <summary>Seconds the radial fill takes to go round; 0 leaves it where it is.</summary>
    public float ReloadTime = 4f;

    public int Presses { get; private set; }
    public int ListClicks { get; private set; }
    public string LastEvent { get; private set; } = "";

    public void Pressed()
    {
        Presses++;
        Show($"Button pressed {Presses}×");
    }

    public void RowClicked(int row)
    {
        ListClicks++;
        Show($"Row {row} · Строка {row} · 第{row}行");
    }

    public void ToggleChanged(string which, bool on)
    {
        // Choosing one toggle of a pair can also switch the other off; ignoring the off event
        // keeps the chosen one as the last event.
        if (on) Show($"Toggle: {which}");
    }

    public void ScoreChanged(int index)
    {
        if (Score != null) Show($"Win score: {Score.Options[index].Text}");
    }

    public void SliderChanged(float v)
    {
        if (SliderLabel != null) SliderLabel.Content = $"Sensitivity · Чувствительность · 灵敏度: {v:0}";
        Show($"Slider: {v:0}");
    }

    private void Show(string what)
    {
        // Recorded even when there is no Status label, so the report does not depend on one.
        LastEvent = what;
        if (Status != null) Status.Content = what;
    }

    protected override void Update()
    {
        if (Reload == null) return;
        // A sawtooth from 0 to just under 1: at 9 s with a ReloadTime of 4, 9 % 4 = 1 gives 0.25,
        // shown as 25%.
        if (ReloadTime > 0) Reload.FillAmount = (Time.Elapsed % ReloadTime) / ReloadTime;
        if (ReloadLabel != null) ReloadLabel.Content = $"{Reload.FillAmount * 100f:0}%";
    }

    /// <summary>What an end-to-end run checks: the widgets' state after the script.</summary>
    public IReadOnlyDictionary<string, object> ReportFields() => new Dictionary<string, object>
    {
        ["presses"] = Presses,
        ["list_clicks"] = ListClicks,
        ["night"] = Night?.IsOn ?? false,
        ["day"] = Day?.IsOn ?? false,
        ["dropdown"] = Score?.Value ?? -1,
        ["dropdown_text"] = Score != null && Score.Options.Count > 0 ? Score.Options[Score.Value].Text : "",
        ["slider"] = Sensitivity?.Value ?? 0f,
        ["last_event"] = LastEvent,
    };
}
