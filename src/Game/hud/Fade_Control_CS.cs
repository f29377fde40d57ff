using System.Collections;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// A scene's full-screen fader: when the scene starts it fades the picture in from its overlay and
/// brings the sound up from silence; before a scene change it does the reverse. It counts real time,
/// so it runs while the game is paused.
/// </summary>
public class Fade_Control_CS : Behaviour
{
    // One per world, so worlds on other threads (tests) never see this world's.
    static readonly WorldLocal<Fade_Control_CS> instanceSlot = new();

    /// <summary>The fader made last.</summary>
    public static Fade_Control_CS? Instance { get => instanceSlot.Value; private set => instanceSlot.Value = value; }

    /// <summary>Name of the overlay's canvas.</summary>
    public const string CanvasName = "Fade_Canvas";

    public Image? Fade_Image;
    public float Fade_Time = 1f;

    /// <summary>The overlay over everything, black, with its fader; it lets every pointer through.</summary>
    public static Fade_Control_CS Create()
    {
        var canvas = UiBuilder.CreateCanvas(CanvasName, new Vector2(1920, 1080), 0.5f, sortOrder: 100);
        var image = UiBuilder.CreateImage("Fade_Image", canvas.Transform, Color.Black);
        image.RectTransform.Stretch();
        image.RaycastTarget = false;
        var fader = canvas.GameObject.AddComponent<Fade_Control_CS>();
        fader.Fade_Image = image;
        return fader;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Fade_Image ??= GetComponent<Image>();
        if (Fade_Image == null)
        {
            Debug.LogWarning("'Fade_Image' is not assigned in '" + GameObject.Name + "'.");
            AudioListener.Volume = 1f;
            Destroy(this);
            return;
        }
        StartCoroutine(Fade_In());
    }

    public IEnumerator Fade_In()
    {
        for (float count = 0f; count < Fade_Time; count += Time.UnscaledDeltaTime)
        {
            Set(count / Fade_Time);
            yield return null;
        }
        Set(1f);
    }

    /// <summary>Fades to the overlay and silence; the last step leaves both just short of the end.</summary>
    public IEnumerator Fade_Out()
    {
        for (float count = 0f; count < Fade_Time; count += Time.UnscaledDeltaTime)
        {
            Set(1f - count / Fade_Time);
            yield return null;
        }
    }

    /// <summary>The overlay's alpha now.</summary>
    public float Alpha => Fade_Image != null ? Fade_Image.Color.A : 0f;

    // 1 shows the scene with full sound, 0 is the overlay and silence.
    void Set(float shown)
    {
        AudioListener.Volume = shown;
        if (Fade_Image == null) return;
        var c = Fade_Image.Color;
        Fade_Image.Color = new Color(c.R, c.G, c.B, 1f - shown);
        // A clear overlay is not drawn at all.
        Fade_Image.Enabled = shown < 1f;
    }
}
