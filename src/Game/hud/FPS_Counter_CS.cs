using System.Globalization;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// Shows the frame rate on its text, measured in real time over windows of at least half a second, so
/// it keeps counting while the game is paused. It shows when the player's setting asks for it; its key
/// switches it on and off and keeps the choice.
/// </summary>
public class FPS_Counter_CS : Behaviour
{
    const string textFormat = "{0} FPS";
    /// <summary>Shortest window the rate is measured over, in seconds.</summary>
    const float Window = 0.5f;

    public Text? thisText;
    public string Toggle_Key = "F3";

    int ignoredFrames;
    float previousTime;
    float deltaTime;
    int oldFPS;
    bool shown;
    /// <summary>The next frame starts a fresh window.</summary>
    bool restart;

    /// <summary>The counter is on the screen.</summary>
    public bool Shown => shown;

    protected override void Start()
    {
        thisText ??= GetComponent<Text>();
        if (thisText == null)
        {
            Debug.LogWarning("'thisText' is not assigned in '" + GameObject.Name + "'.");
            Destroy(this);
            return;
        }
        Show(HudSettings.ShowFps);
    }

    protected override void Update()
    {
        if (Toggle_Key.Length > 0 && Input.GetKeyDown(Toggle_Key))
        {
            Show(!shown);
            HudSettings.ShowFps = shown;
        }
        if (!shown) return;
        float now = Time.RealtimeSinceStartup;
        if (restart)
        {
            restart = false;
            previousTime = now;
            return;
        }
        ignoredFrames++;
        deltaTime = now - previousTime;
        if (deltaTime < Window) return;
        int fps = (int)(ignoredFrames / deltaTime);
        if (fps != oldFPS)
        {
            oldFPS = fps;
            thisText!.Content = string.Format(CultureInfo.InvariantCulture, textFormat, fps);
        }
        ignoredFrames = 0;
        previousTime = now;
    }

    /// <summary>Shows the counter from a fresh window, or empties its text.</summary>
    void Show(bool on)
    {
        shown = on;
        restart = true;
        ignoredFrames = 0;
        // Whatever the first window measures is written.
        oldFPS = -1;
        thisText!.Content = "";
    }
}
