namespace Armorfield.Game;

/// <summary>Turns the free finger's drag over the screen into a two-axis input (the mouse is finger 0).
/// It reads the drag before the cameras that use it, after the buttons have claimed their fingers.</summary>
[DefaultExecutionOrder(kx_KeyboardControls.InputOrder)]
public class kx_TouchPad : Behaviour
{
    // One per world, so worlds on other threads (tests) never see this world's.
    static readonly WorldLocal<kx_TouchPad> instanceSlot = new();
    static kx_TouchPad? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public static kx_TouchPad? Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive) instance = GameObject.FindObjectOfType<kx_TouchPad>();
            return instance;
        }
    }

    /// <summary>The free finger's movement this frame, in screen pixels.</summary>
    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        int finger = kx_TouchHelper.GetUsableTouch();
        if (finger < 0)
        {
            // Nothing is dragging: a drag cut off without its last frame must not keep turning the view.
            Horizontal = Vertical = 0f;
            return;
        }
        foreach (var touch in Input.Touches)
        {
            if (touch.FingerId != finger) continue;
            if (touch.Phase == TouchPhase.Moved)
            {
                Horizontal = touch.DeltaPosition.X;
                Vertical = touch.DeltaPosition.Y;
            }
            else
            {
                Horizontal = Vertical = 0f;
            }
            return;
        }
    }

    /// <summary>Frame time the drag is scaled by: the battle's 50 frames a second.</summary>
    public const float ReferenceFrameTime = 0.02f;

    /// <summary>
    /// The drag scaled by the sensitivity and the frame time the controls were tuned at. A drag is
    /// already a distance per frame, so scaling it by the real frame time would make the same drag
    /// turn three times as far at 20 frames a second as at 60; a paused game still reads nothing.
    /// </summary>
    public Vector2 GetInput(float sensitivity)
    {
        float dt = Time.TimeScale > 0f ? ReferenceFrameTime : 0f;
        return new Vector2(Horizontal * sensitivity * dt, Vertical * sensitivity * dt);
    }
}
